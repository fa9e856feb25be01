/*
 * Covers two behaviours: SpawnOnDestroy, which leaves a copy of a template behind when its object
 * is destroyed, and Spawner, which holds the settings of a row and clears its children. Build
 * loads a scene with a game manager and one leaver, so the same scene can also be restarted. The
 * tests then destroy the leaver, quit or restart, and count the living objects named Puff.
 * Destruction is finished by a step, so each check of its result comes after one.
 */
using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Scene;
using Tolvane;

namespace Bloomyard.Game.Tests.Shop;

public sealed class SpawnerTests : IDisposable
{
    /// <summary>
    /// An empty template is enough, as copies are recognised by name alone.
    /// </summary>
    private static readonly Template Puff = new("Puff", _ => { });

    private readonly List<GameTestHarness> runs = [new()];

    private GameTestHarness Game => runs[^1];

    public void Dispose()
    {
        for (var i = runs.Count - 1; i >= 0; i--)
            runs[i].Dispose();
    }

    private int Puffs => Game.World.Objects.Count(o => o.IsAlive && o.Name == "Puff");

    [Fact]
    public void Destroying_the_object_leaves_one_copy_at_the_offset_with_the_custom_rotation_and_scale_then_tells_its_listeners()
    {
        var leaver = Build(s =>
        {
            s.positionOffset = new Vector3(0, 1, 0);
            s.rotation = new Vector3(0, 45, 0);
            s.scale = new Vector3(2, 2, 2);
        });
        // The expected place is this position plus the offset: (3, 0, -2) + (0, 1, 0) = (3, 1,
        // -2). The object's own turn of 10 degrees must not show in the copy, because the custom
        // rotation replaces it.
        leaver.Transform.Position = new Vector3(3, 0, -2);
        leaver.Transform.Rotation = Rotation.Euler(0, 10, 0);
        GameObject? copyWhenTold = null;
        // Looking the copy up inside the event shows the order: listeners can already find it when
        // they are told.
        leaver.OnDestroyBegin += () => copyWhenTold = Game.World.Find("Puff");

        Game.World.Destroy(leaver.GameObject);
        Game.Step();

        var copy = Assert.Single(Game.World.Objects, o => o.IsAlive && o.Name == "Puff");
        Assert.Same(copy, copyWhenTold);
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(new Vector3(3, 1, -2), copy.Transform.Position);
        Assert.True(Quaternion.Dot(Rotation.Euler(0, 45, 0), copy.Transform.Rotation) > 0.9999f);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);
    }

    [Fact]
    public void Without_the_custom_rotation_the_offset_turns_the_objects_own_rotation_further()
    {
        var leaver = Build(s =>
        {
            s.useCustomRotation = false;
            s.rotationOffset = new Vector3(0, 90, 0);
        });
        // Tipped over on its side, so turning about its own up differs from turning about the world's.
        leaver.Transform.Rotation = Rotation.Euler(0, 30, 90);

        // Spawning directly leaves the object alive, so its own rotation can still be compared
        // afterwards.
        leaver.Spawn();

        var turned = Game.World.Find("Puff")!.Transform.Rotation;
        var own = leaver.Transform.Rotation;
        // A quaternion and its negative are the same rotation, so only the size of the dot product
        // matters. The offset stands on the right of the product, which turns about the object's
        // own axes.
        Assert.True(MathF.Abs(Quaternion.Dot(own * Rotation.Euler(0, 90, 0), turned)) > 0.9999f);
        // A turn about the object's own up leaves that axis where it was; a turn about the world's
        // up would have swung it round.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitY, own), Vector3.Transform(Vector3.UnitY, turned)) < 1e-4f);
    }

    [Fact]
    public void Quitting_leaves_no_copies()
    {
        var leaver = Build();
        // The order matters: the world is already quitting when the object is destroyed, and that
        // alone must hold the copy back.
        Game.World.Quit();

        Game.World.Destroy(leaver.GameObject);
        Game.Step();

        Assert.Equal(0, Puffs);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Objects_destroyed_by_a_restart_leave_no_copies_even_after_being_switched_off(bool toggled, bool offAtRestart)
    {
        var leaver = Build();
        // Going off and on again must not lose the leaver's knowledge of a coming restart, nor may
        // being off when it happens.
        if (toggled)
        {
            leaver.GameObject.SetActive(false);
            leaver.GameObject.SetActive(true);
        }

        if (offAtRestart)
            leaver.GameObject.SetActive(false);

        GameManager.Instance!.Restart();
        Game.Step();

        Assert.Equal(0, Puffs);
        Assert.False(leaver.IsAlive);
        // A new leaver in the scene proves that the restart did rebuild it, so the missing copies
        // are not just the result of nothing having happened.
        Assert.NotNull(Game.World.FindFirstObjectOfType<SpawnOnDestroy>());
    }

    [Fact]
    public void A_cancelled_or_template_less_leaver_leaves_nothing_and_the_missing_template_is_logged()
    {
        var cancelled = Build();
        cancelled.Cancel();
        var empty = Game.Add<SpawnOnDestroy>("Empty");
        Game.Step();

        Game.World.Destroy(cancelled.GameObject);
        Game.World.Destroy(empty.GameObject);
        Game.Step();

        Assert.Equal(0, Puffs);
        // Exactly one message is expected: the cancelled leaver stays silent, as leaving nothing
        // is what it was told to do.
        Assert.Equal("Empty (SpawnOnDestroy) has no template to leave behind.", Assert.Single(Game.Errors, e => e.Contains("SpawnOnDestroy", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_spawner_starts_its_row_at_its_offset_and_clears_every_child_at_the_end_of_the_frame()
    {
        var spawner = Game.Add<Spawner>("Row", s => s.offset = new Vector3(1, 0, 0), position: new Vector3(0, 0, 5));
        var children = Enumerable.Range(0, 3).Select(i => Game.Create("Copy " + i, parent: spawner.Transform)).ToArray();

        // The origin is the position plus the offset: (0, 0, 5) + (1, 0, 0) = (1, 0, 5).
        Assert.Equal(new Vector3(1, 0, 5), spawner.OriginPoint);
        Assert.Equal((new Vector3(0, 0, 1), Vector3.One, 10), (spawner.increasement, spawner.scale, spawner.length));
        spawner.Clear();
        // Clear only marks the children, so code running in the same frame still finds them alive.
        Assert.All(children, c => Assert.True(c.IsAlive));
        Game.Step();

        Assert.All(children, c => Assert.False(c.IsAlive));
        Assert.True(spawner.IsAlive);
    }

    /// <summary>
    /// Returns the leaver of the first load. A restart builds the scene again with a new one, so
    /// the returned reference is then the destroyed one, which the restart test relies on.
    /// </summary>
    private SpawnOnDestroy Build(Action<SpawnOnDestroy>? configure = null)
    {
        SpawnOnDestroy? leaver = null;
        Game.LoadScene(world =>
        {
            world.CreateObject("Game").AddComponent<GameManager>();
            leaver = world.CreateObject("Plant").AddComponent<SpawnOnDestroy>(s =>
            {
                s.spawnTemplate = Puff;
                configure?.Invoke(s);
            });
        });
        Game.Step();
        return leaver!;
    }
}
