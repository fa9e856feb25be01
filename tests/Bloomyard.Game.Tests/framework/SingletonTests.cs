/*
 * Exercises the Singleton<T> base component through an empty subclass inside a simulated game
 * world. The harness owns the world, collects logged errors and infos, and moves time on when Step
 * is called. Removal of a duplicate waits for the end of a frame, so the tests look at the state
 * before and after a step.
 */
using Tolvane;

namespace Bloomyard.Game.Tests.Framework;

public sealed class SingletonTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Instance_is_looked_up_in_the_scene_and_logged_when_absent()
    {
        Assert.Null(Unique.Instance);
        Assert.Equal(["Singleton<Unique> instance has been not found."], game.Errors);

        // The inactive object is created first, so a lookup that did not skip inactive objects
        // could return its component here.
        var inactive = game.World.CreateObject("Inactive");
        inactive.SetActive(false);
        inactive.AddComponent<Unique>();
        var unique = game.World.CreateObject("Unique").AddComponent<Unique>();

        Assert.Same(unique, Unique.Instance);
    }

    [Fact]
    public void A_second_instance_removes_itself_but_not_its_object_at_the_end_of_the_frame()
    {
        var first = game.World.CreateObject("First").AddComponent<Unique>();
        var second = game.World.CreateObject("Second").AddComponent<Unique>();
        // The duplicate is still alive here, because its removal is deferred until the step below.
        Assert.True(second.IsAlive);

        game.Step();

        Assert.False(second.IsAlive);
        Assert.True(second.GameObject.IsAlive);
        Assert.Same(first, Unique.Instance);
        Assert.Contains("Singleton<Unique> already has an instance on scene. Component will be destroyed.", game.Infos);
    }

    [Fact]
    public void An_instance_destroyed_with_its_scene_counts_as_absent()
    {
        var first = game.World.CreateObject("First").AddComponent<Unique>();
        game.World.DestroyImmediate(first.GameObject);

        var next = game.World.CreateObject("Next").AddComponent<Unique>();
        // The step gives a wrongly detected duplicate time to remove itself before the checks.
        game.Step();

        Assert.True(next.IsAlive);
        Assert.Same(next, Unique.Instance);
    }

    public sealed class Unique : Singleton<Unique>;
}
