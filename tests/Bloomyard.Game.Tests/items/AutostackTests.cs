/*
 * Tests the pile that stores items on a square grid, layer upon layer, and gives them back from
 * the top. Each test builds a pile through CreatePile, fills it from the Bouquet template and
 * reads back positions, counts and events. xUnit creates a new instance of the class per test, so
 * every test has its own harness, and Dispose tears it down. Tests that depend on start-up or
 * destruction step the scene before they assert.
 */
using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.Items;

public sealed class AutostackTests : IDisposable
{
    private static readonly Template Bouquet = new("Bouquet", root => root.AddComponent<Item>(i => i.itemType = ItemType.Bouquet));

    private readonly GameTestHarness scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The rows pin a 4 by 4 grid with 0.5 between places and 0.25 between layers, centred on the
    /// pile. Item 5 has index 4, so it starts the second row at z = -0.75 + 0.5 = -0.25; item 17
    /// has index 16, so it starts again at the first corner, one layer up.
    /// </summary>
    [Theory]
    [InlineData(1, -0.75f, 0f, -0.75f)]
    [InlineData(2, -0.25f, 0f, -0.75f)]
    [InlineData(4, 0.75f, 0f, -0.75f)]
    [InlineData(5, -0.75f, 0f, -0.25f)]
    [InlineData(16, 0.75f, 0f, 0.75f)]
    [InlineData(17, -0.75f, 0.25f, -0.75f)]
    public void The_nth_item_lies_on_its_grid_position_in_world_axes(int n, float x, float y, float z)
    {
        // The pile is turned: the grid must not turn with it.
        var pile = CreatePile(new Vector3(10, 1, 5), Rotation.Euler(0, 90, 0));
        pile.Add(Bouquet, n);

        var offset = pile.items[n - 1].Transform.Position - pile.Transform.Position;
        Assert.True(VectorMath.Approximately(new Vector3(x, y, z), offset), $"offset {offset}");
        Assert.Equal(n, pile.Count);
    }

    [Fact]
    public void Items_leave_from_the_top_and_the_next_one_takes_the_freed_place()
    {
        var pile = CreatePile(Vector3.Zero, Quaternion.Identity);
        pile.Add(Bouquet, 3);
        var third = pile.items[2];
        var thirdPlace = third.Transform.Position;
        var collected = 0;
        pile.OnCollect += () => collected++;

        // FirstItem only looks: the same item is still there for Collect, and only Collect raises
        // the event, so the count below is 1.
        Assert.Same(third, pile.FirstItem());
        Assert.Same(third, pile.Collect());
        pile.Add(Bouquet, 1);

        Assert.Equal(1, collected);
        Assert.Equal(3, pile.Count);
        Assert.Equal(thirdPlace, pile.items[2].Transform.Position);
        Assert.NotSame(third, pile.items[2]);
    }

    [Fact]
    public void An_empty_pile_gives_nothing_and_says_so_when_asked_to_remove()
    {
        var pile = CreatePile(Vector3.Zero, Quaternion.Identity);
        var collected = 0;
        pile.OnCollect += () => collected++;
        pile.Add(Bouquet, 0);

        // Collect and FirstItem return null quietly on an empty pile. The single error expected
        // below comes from RemoveFirstItem alone.
        Assert.Null(pile.Collect());
        Assert.Null(pile.FirstItem());
        pile.RemoveFirstItem();

        Assert.Equal(0, pile.Count);
        Assert.Equal(0, collected);
        Assert.Equal(["Autostack Pile has no item to remove."], scene.Headless.Errors);
    }

    [Fact]
    public void Piled_items_cannot_be_picked_from_the_ground_and_removal_destroys_the_top()
    {
        var pile = CreatePile(Vector3.Zero, Quaternion.Identity);
        pile.Add(Bouquet, 2);
        // The items get a frame to start, so the check shows that start-up does not make them
        // collectable again.
        scene.Step(1);
        var top = pile.items[1];

        Assert.False(pile.items[0].IsCollectable);
        Assert.Same(pile.Transform, top.Transform.Parent);
        pile.RemoveFirstItem();
        scene.Step(1);

        Assert.False(top.IsAlive);
        Assert.Equal(1, pile.Count);
        Assert.True(pile.items[0].IsAlive);
    }

    [Fact]
    public void Replacing_an_item_removes_it_and_piles_a_fresh_copy()
    {
        var pile = CreatePile(Vector3.Zero, Quaternion.Identity);
        var loose = scene.Add<Item>("Loose");

        pile.Add(loose, Bouquet);
        scene.Step(1);

        Assert.False(loose.IsAlive);
        Assert.Equal(ItemType.Bouquet, Assert.Single(pile.items).ItemType);
    }

    private Autostack CreatePile(Vector3 position, Quaternion rotation)
    {
        var pile = scene.Create("Pile", position);
        pile.Transform.Rotation = rotation;
        return pile.AddComponent<Autostack>();
    }
}
