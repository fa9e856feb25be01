/*
 * Feeds the world frame times that are unusable or far too long and checks what reaches the clock,
 * waiting routines, delayed destruction and a moving character. Each test builds its own
 * HeadlessWorld, advances it by hand and then reads the clock, the objects or the collected
 * errors.
 */
using System.Collections;
using System.Numerics;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Tests.Physics;
using Bloomyard.Engine.Tests.Scene;
using Bloomyard.Engine.Timing;
using Bloomyard.Testing;

namespace Bloomyard.Engine.Tests.Timing;

public class FrameStepTests
{
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-0.5f)]
    public void An_unusable_step_advances_nothing_and_is_reported_once(float bad)
    {
        using var h = new HeadlessWorld();
        var owner = h.World.CreateObject("Owner").AddComponent<LifecycleRecorder>();
        var resumed = false;
        owner.StartRoutine(WaitThen(0.5f, () => resumed = true));
        var doomed = h.World.CreateObject("Doomed");
        h.World.Destroy(doomed, 0.4f);
        h.Frames(3);

        h.World.Step(bad);
        h.World.Step(bad);
        // The three good frames make 0.05 seconds, and the two bad steps add nothing to them.
        Assert.Equal(3f / 60f, h.World.Time.Time, 5);
        Assert.Equal(0f, h.World.Time.DeltaTime);
        Assert.False(resumed);

        // With the 0.05 seconds already run, this passes both the 0.5 second wait and the 0.4
        // second destruction delay, so the bad steps did not break either timer.
        h.Seconds(0.5f);
        Assert.True(resumed);
        Assert.False(doomed.IsAlive);
        var line = Assert.Single(h.Errors);
        Assert.StartsWith("Ignored a frame step of ", line);
    }

    [Fact]
    public void A_long_step_is_cut_to_the_maximum_frame_time_which_is_a_setting()
    {
        using var h = new HeadlessWorld();
        h.World.Step(5f);
        Assert.Equal(0.1f, h.World.Time.DeltaTime);
        Assert.Equal(5f, h.World.Time.UnscaledDeltaTime);

        h.World.Time.MaximumDeltaTime = 0.25f;
        h.World.Step(5f);
        // 0.1 from the first step plus 0.25 from the second.
        Assert.Equal(0.35f, h.World.Time.Time, 5);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_mover_given_a_five_second_frame_does_not_pass_through_a_thin_wall()
    {
        using var h = new HeadlessWorld();
        TestShapes.Floor(h.World);
        TestShapes.Box(h.World, "Wall", new Vector3(0f, 1f, 2f), new Vector3(6f, 2f, 0.1f));
        var walker = h.World.CreateObject("Walker").AddComponent<SteadyWalker>();
        h.Frames(2);

        // Uncut, this step would be a move of 20 units, far beyond the wall at 2. Cut to 0.1
        // seconds it is 0.4 units, and the 30 frames after it add 2 more, enough to bring the
        // walker up against the wall.
        h.World.Step(5f);
        h.Frames(30);

        Assert.True(walker.Transform.Position.Z < 2f, $"the walker ended at {walker.Transform.Position}");
    }

    private static IEnumerator WaitThen(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }

    /// <summary>Walks forward at 4 units a second, by the frame's time, the way characters do.</summary>
    private sealed class SteadyWalker : Component
    {
        private CharacterMover mover = null!;

        protected override void OnCreate() => mover = GameObject.AddComponent<CharacterMover>();

        protected override void OnFrame() => mover.Move(new Vector3(0f, 0f, 4f * World.Time.DeltaTime));
    }
}
