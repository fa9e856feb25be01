/*
 * Tests the stack that carries items on points grouped into layers. CreateStack builds layers with
 * named points, CreateItem makes stackable or non-stackable items, and PointName turns an item's
 * anchor back into a name such as "B0", so that placement can be compared as text. A non-stackable
 * item needs an empty layer and uses it up; stackable items share a layer until its points run
 * out. Most tests act without stepping the scene, because adding and taking work at once. Those
 * that depend on start-up or reuse step explicitly.
 */
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.Items;

public sealed class StackTests : IDisposable
{
    private readonly GameTestHarness scene = new();

    public void Dispose() => scene.Dispose();

    // Adds are 's' (stackable flower) or 'n' (non-stackable item); each expected placement is a layer
    // letter and point index, or '-' for an item no layer took.
    [Theory]
    [InlineData(new[] { 3, 3 }, 5, "sssss", "A0 A1 A2 B0 B1", true)]
    [InlineData(new[] { 3, 3 }, 5, "ssss", "A0 A1 A2 B0", false)]
    [InlineData(new[] { 3, 3 }, 10, "sssss", "A0 A1 A2 B0 B1", false)]
    [InlineData(new[] { 3, 3 }, 10, "ssssss", "A0 A1 A2 B0 B1 B2", true)]
    [InlineData(new[] { 4, 4 }, 5, "n", "A0", false)]
    [InlineData(new[] { 4, 4 }, 5, "ns", "A0 B0", true)]
    [InlineData(new[] { 6 }, 5, "n", "A0", true)]
    [InlineData(new[] { 3, 3, 3 }, 9, "ssn", "A0 A1 B0", false)]
    [InlineData(new[] { 3, 3, 3 }, 9, "ssnn", "A0 A1 B0 C0", false)]
    [InlineData(new[] { 3, 3 }, 9, "nss", "A0 B0 B1", false)]
    [InlineData(new[] { 3, 3 }, 9, "nnn", "A0 B0 -", true)]
    [InlineData(new[] { 1, 1 }, 9, "sss", "A0 B0 -", true)]
    public void Items_land_on_the_first_free_point_of_the_first_accepting_layer(int[] layerSizes, int maxCapacity, string adds, string expected, bool full)
    {
        // The fullness results fit a count in which a non-stackable item uses all points of its
        // layer. For "ns" on two layers of 4 with capacity 5, the first item uses 4 and the second
        // 1, which reaches 5, so two items make it full. For "ssnn" on three layers of 3, 2 + 3 +
        // 3 = 8 stays below 9.
        var (stack, points) = CreateStack(layerSizes, maxCapacity);
        var placements = new List<string>();
        foreach (var kind in adds)
        {
            var item = CreateItem(stackable: kind == 's');
            stack.AddItem(item);
            placements.Add(PointName(points, item.parent));
        }

        Assert.Equal(expected, string.Join(' ', placements));
        Assert.Equal(full, stack.IsFull);
        // ItemsCount counts items and not points used, so a non-stackable item adds one here.
        // Refused items add nothing.
        Assert.Equal(placements.Count(p => p != "-"), stack.ItemsCount);
    }

    [Fact]
    public void Filling_while_not_full_stops_at_the_capacity_and_capacity_is_clamped_to_the_points()
    {
        var (stack, _) = CreateStack([3, 3], maxCapacity: 5);
        while (!stack.IsFull)
            stack.AddItem(CreateItem(stackable: true));

        Assert.Equal(5, stack.ItemsCount);
        Assert.Equal(5, stack.MaxCapacity);

        // There are six points, so 10 is cut to 6 and -1 is raised to 0. The field keeps what was
        // written; MaxCapacity is the limited value.
        stack.maxCapacity = 10;
        Assert.Equal(6, stack.MaxCapacity);
        stack.maxCapacity = -1;
        Assert.Equal(0, stack.MaxCapacity);
    }

    [Fact]
    public void Take_returns_the_first_item_and_the_next_add_fills_its_point_again()
    {
        var (stack, points) = CreateStack([3, 3], maxCapacity: 6);
        var first = CreateItem(stackable: true);
        var second = CreateItem(stackable: true);
        stack.AddItem(first);
        stack.AddItem(second);

        // Point A0 is now free before the occupied A1. The next item must go there and not to A2,
        // and the second item must not shift down.
        Assert.Same(first, stack.TakeItem());
        var third = CreateItem(stackable: true);
        stack.AddItem(third);

        Assert.Same(points[0][0], third.Transform.Parent);
        Assert.Same(points[0][1], second.Transform.Parent);
    }

    [Fact]
    public void Take_by_kind_skips_other_kinds()
    {
        var (stack, _) = CreateStack([3, 3], maxCapacity: 6);
        var red = CreateItem(stackable: true, ItemType.FlowerRed);
        var blue = CreateItem(stackable: true, ItemType.FlowerBlue);
        stack.AddItem(red);
        stack.AddItem(blue);

        // Red was added first, so an untyped take would return it. The second typed take finds no
        // blue and gives null without touching the red one.
        Assert.Same(blue, stack.TakeItem(ItemType.FlowerBlue));
        Assert.Null(stack.TakeItem(ItemType.FlowerBlue));
        Assert.Equal(1, stack.ItemTypeCount(ItemType.FlowerRed));
        Assert.Equal(0, stack.ItemTypeCount(ItemType.FlowerBlue));
    }

    [Fact]
    public void Layer_counts_look_at_occupied_layers_not_free_points()
    {
        var (stack, _) = CreateStack([3, 3, 3], maxCapacity: 9);
        stack.AddItem(CreateItem(stackable: false));
        stack.AddItem(CreateItem(stackable: true));

        // The second layer counts as full with one of its three points taken; only the untouched
        // third layer is empty.
        Assert.Equal(2, stack.FullLayersCount);
        Assert.Equal(1, stack.EmptyLayersCount);
    }

    [Fact]
    public void Notifications_come_value_changed_first_and_only_when_something_moved()
    {
        var (stack, _) = CreateStack([1], maxCapacity: 1);
        var calls = new List<string>();
        stack.OnStackValueChanged += () => calls.Add("changed");
        stack.OnAddItem += () => calls.Add("add");
        stack.OnTakeItem += () => calls.Add("take");

        // One point gives room for one item, so the second add is refused and the second take
        // finds nothing. Neither may raise an event, which leaves four calls out of four attempts.
        stack.AddItem(CreateItem(stackable: true));
        var refused = CreateItem(stackable: true);
        var refusedAnchor = refused.Transform.Parent;
        stack.AddItem(refused);
        stack.TakeItem();
        stack.TakeItem();

        Assert.Equal(["changed", "add", "changed", "take"], calls);
        // A refused item must be left as it was, with its old parent and still collectable, so
        // that it can be picked later.
        Assert.Same(refusedAnchor, refused.Transform.Parent);
        Assert.True(refused.IsCollectable);
    }

    [Fact]
    public void A_stack_without_layers_is_full_and_accepts_nothing()
    {
        var (stack, _) = CreateStack([], maxCapacity: 5);

        // With no points the capacity is limited to 0, so zero items already fill it. Loops that
        // add until full therefore end at once.
        Assert.True(stack.IsFull);
        Assert.Equal(0, stack.ItemsCount);
        Assert.False(stack.IsItemAddable(CreateItem(stackable: true)));
        Assert.Null(stack.TakeItem());
    }

    /// <summary>
    /// Each layer has a single point. After "n" the second layer is still empty, so another
    /// non-stackable item fits; after "ns" or "ss" both layers are occupied and it does not.
    /// </summary>
    [Theory]
    [InlineData("", true, true)]
    [InlineData("", false, true)]
    [InlineData("s", true, true)]
    [InlineData("n", true, true)]
    [InlineData("n", false, true)]
    [InlineData("ns", false, false)]
    [InlineData("ss", false, false)]
    public void Addable_when_stackable_or_a_layer_is_empty(string before, bool stackable, bool addable)
    {
        var (stack, _) = CreateStack([1, 1], maxCapacity: 2);
        foreach (var kind in before)
            stack.AddItem(CreateItem(kind == 's'));

        Assert.Equal(addable, stack.IsItemAddable(CreateItem(stackable)));
    }

    [Fact]
    public void Begin_keeps_the_designer_capacity_and_a_point_listed_twice_holds_one_item()
    {
        var shared = scene.Create("Point").Transform;
        var stack = scene.Add<Stack>("Stack", s =>
        {
            s.maxCapacity = 3;
            s.layers = [new StackLayer { layerName = "Back", points = [shared, shared] }];
        });
        // Start-up records 3 as the default, and the later change to 4 must not alter it. The
        // shared point counts once, so the capacity of 4 is limited to 1.
        scene.Step(1);
        stack.maxCapacity = 4;

        Assert.Equal(3, stack.defaultMaxCapacity);
        Assert.Equal(1, stack.MaxCapacity);
    }

    [Fact]
    public void Replacing_the_layers_builds_the_new_ones_and_keeps_a_kept_layer_filled()
    {
        var (stack, points) = CreateStack([2], maxCapacity: 9);
        scene.Step(1);
        stack.AddItem(CreateItem(true));
        var kept = stack.layers[0];
        var extra = scene.Create("Extra").Transform;

        // The kept layer and the new one have two points each, giving 4, below the limit of 9. The
        // first item still holds A0, so the next add takes A1 and the one after it the new layer's
        // first point.
        stack.layers = [kept, new StackLayer { layerName = "Top", points = [extra, scene.Create("Extra 2").Transform] }];

        Assert.Equal(4, stack.MaxCapacity);
        Assert.Equal(1, stack.ItemsCount);
        stack.AddItem(CreateItem(true));
        stack.AddItem(CreateItem(true));
        Assert.Same(points[0][1], stack.layers[0].ItemAt(1)!.parent);
        Assert.Same(extra, stack.layers[1].ItemAt(0)!.parent);
    }

    [Fact]
    public void A_stack_back_from_reuse_starts_empty_fills_from_its_first_point_and_allocates_nothing_to_come_back()
    {
        var template = new Template("Carried", root =>
        {
            var points = new[] { root.CreateChild("P0").Transform, root.CreateChild("P1").Transform };
            root.AddComponent<Stack>(s => s.layers = [new StackLayer { layerName = "Back", points = points }]);
        }, static root => root.GetComponent<Stack>()!.Renew());
        Stack stack = null!;
        // Each life ends with an item still in the stack, so a reused copy has something to
        // forget. The repeats also get first-time allocations out of the way before measuring.
        for (var life = 0; life < 3; life++)
        {
            stack = scene.World.Instantiate(template, null).GetComponent<Stack>()!;
            scene.Step(1);
            stack.AddItem(CreateItem(true));
            scene.World.Destroy(stack.GameObject);
            scene.Step(1);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = scene.World.Instantiate(template, null).GetComponent<Stack>()!;
        scene.Step(1);
        // Read before the assertions, and before the next item is created, so that their own
        // allocations are not counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(stack, again);
        Assert.Equal(0, allocated);
        Assert.Equal(0, again.ItemsCount);
        var item = CreateItem(true);
        again.AddItem(item);
        Assert.Same(again.Transform.Find("P0"), item.parent);
    }

    /// <summary>
    /// Names each point by layer letter and index, so layer 1, point 2 is "B2". These names are
    /// what the expected placement strings refer to. The point arrays are returned as well, so
    /// tests can compare anchors directly.
    /// </summary>
    private (Stack Stack, Transform[][] Points) CreateStack(int[] layerSizes, int maxCapacity)
    {
        var carrier = scene.Create("Carrier");
        var points = new Transform[layerSizes.Length][];
        var layers = new StackLayer[layerSizes.Length];
        for (var l = 0; l < layerSizes.Length; l++)
        {
            points[l] = new Transform[layerSizes[l]];
            for (var p = 0; p < layerSizes[l]; p++)
                points[l][p] = carrier.CreateChild($"{(char)('A' + l)}{p}", new(p, l, 0)).Transform;
            layers[l] = new StackLayer { layerName = $"Layer {l}", points = points[l] };
        }

        var stack = carrier.AddComponent<Stack>(s =>
        {
            s.layers = layers;
            s.maxCapacity = maxCapacity;
        });
        return (stack, points);
    }

    private Item CreateItem(bool stackable, ItemType itemType = ItemType.FlowerRed) =>
        scene.Add<Item>("Item", i =>
        {
            i.isStackable = stackable;
            i.itemType = itemType;
        });

    /// <summary>
    /// Returns "-" for an anchor that is none of the stack's points, which is how a refused item
    /// appears in the placements.
    /// </summary>
    private static string PointName(Transform[][] points, Transform? anchor)
    {
        foreach (var layer in points)
        {
            foreach (var point in layer)
            {
                if (point == anchor)
                    return point.GameObject.Name;
            }
        }

        return "-";
    }
}
