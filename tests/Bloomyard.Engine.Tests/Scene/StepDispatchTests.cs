/*
 * Checks that World.Step calls only components whose type overrides a step, in creation order
 * within each pass. A thousand Idle components, which override nothing, stand beside three that
 * write to a journal.
 */
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Tests.Scene;

public class StepDispatchTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Only_components_with_a_step_of_their_own_are_visited_and_in_creation_order()
    {
        var world = new World(1) { RethrowComponentErrors = true };
        var journal = new List<string>();
        for (var i = 0; i < 1000; i++)
            world.CreateObject("Idle " + i).AddComponent<Idle>();
        world.CreateObject("Late").AddComponent<LateOnly>().Journal = journal;
        world.CreateObject("Both").AddComponent<LifecycleRecorder>().Journal = journal;
        world.CreateObject("Frame").AddComponent<FrameOnly>().Journal = journal;
        // Takes the begin steps out of the way before the measured frame.
        world.Step(Dt);
        journal.Clear();

        world.Step(Dt);

        Assert.Equal(["Both:frame", "Frame:frame", "Late:late", "Both:late"], journal);
        // One late call for LateOnly, one frame call for FrameOnly and two calls for
        // LifecycleRecorder make 4, with none for the idle thousand.
        Assert.Equal(4, world.ComponentStepsLastFrame);
    }

    private sealed class Idle : Component;

    private sealed class LateOnly : Component
    {
        public List<string> Journal { get; set; } = [];

        protected override void OnLateFrame() => Journal.Add(Name + ":late");
    }

    private sealed class FrameOnly : Component
    {
        public List<string> Journal { get; set; } = [];

        protected override void OnFrame() => Journal.Add(Name + ":frame");
    }
}
