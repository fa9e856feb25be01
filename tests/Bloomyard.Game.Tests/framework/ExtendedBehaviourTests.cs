/*
 * Checks the helpers that ExtendedBehaviour gives to components, through the empty subclass Probe:
 * the stored first-time flag, access to the game manager and data, scaling independent of the
 * parent, and removal of children. Each test builds its own objects in a fresh game and calls the
 * helper directly, stepping a frame only where the end of the frame matters.
 */
using System.Numerics;
using Bloomyard.Engine.Scene;
using Tolvane;

namespace Bloomyard.Game.Tests.Framework;

public sealed class ExtendedBehaviourTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Is_first_time_is_true_once_for_each_component_across_runs()
    {
        var stand = game.World.CreateObject("Stand").AddComponent<Probe>();
        var other = game.World.CreateObject("Other stand").AddComponent<Probe>();

        Assert.True(stand.IsFirstTime());
        Assert.False(stand.IsFirstTime());
        Assert.True(other.IsFirstTime());
        // The flag is stored under the object's name and component type, not per instance, so a
        // new "Stand" with a Probe in the relaunched game counts as already seen.
        Assert.Equal(1, game.World.Preferences.GetInt("is-Stand (Probe)-first-start"));

        using var second = game.Relaunch();
        Assert.False(second.World.CreateObject("Stand").AddComponent<Probe>().IsFirstTime());
    }

    [Fact]
    public void Accessors_reach_the_game_manager_and_the_record_not_its_holder()
    {
        var manager = game.World.CreateObject("Game").AddComponent<GameManager>();
        var holder = game.World.CreateObject("Data").AddComponent<GameData>();
        var probe = game.World.CreateObject("Probe").AddComponent<Probe>();
        var started = 0;

        // Subscribed through the probe but raised by the manager's start button, with no frame in
        // between.
        probe.onGameStarted += () => started++;
        manager.GameStartBtn();

        Assert.Equal(1, started);
        Assert.True(probe.IsGameStarted);
        Assert.Same(manager, probe.GameManager);
        Assert.Same(holder.Data, probe.GameData);
    }

    [Fact]
    public void Set_global_scale_cancels_the_parents_scale()
    {
        var parent = game.World.CreateObject("Parent");
        parent.Transform.LocalScale = new Vector3(2, 4, 0.5f);
        var probe = parent.CreateChild("Child").AddComponent<Probe>();
        // This scale must be replaced, not multiplied: the result is 1 divided by the parent's
        // scale on each axis, so 2, 4 and 0.5 give 0.5, 0.25 and 2.
        probe.Transform.LocalScale = new Vector3(7, 7, 7);

        probe.SetGlobalScale(Vector3.One);

        Assert.Equal(new Vector3(0.5f, 0.25f, 2f), probe.Transform.LocalScale);
        Assert.Equal(Vector3.One, probe.Transform.LossyScale);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(false, 3)]
    [InlineData(true, 3)]
    public void Destroy_childs_removes_every_child_at_once_only_in_the_editor_form(bool isEditor, int children)
    {
        var probe = game.World.CreateObject("Parent").AddComponent<Probe>();
        var list = new List<GameObject>();
        for (var i = 0; i < children; i++)
            list.Add(probe.GameObject.CreateChild($"Child {i}"));

        probe.DestroyChilds(isEditor);
        // Counted before the step because that is where the two forms differ: the editor form has
        // already removed the children, the other leaves them alive until the frame ends. With no
        // children both counts are 0.
        var aliveBeforeFrameEnd = list.Count(c => c.IsAlive);
        game.Step();

        Assert.Equal(isEditor ? 0 : children, aliveBeforeFrameEnd);
        Assert.All(list, c => Assert.False(c.IsAlive));
        Assert.True(probe.IsAlive);
    }

    /// <summary>
    /// Adds nothing to its base, but its name is part of the preference key checked above, so
    /// renaming it breaks that test.
    /// </summary>
    private sealed class Probe : ExtendedBehaviour;
}
