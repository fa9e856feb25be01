/*
 * Checks the Garden field: how it spreads plants and grass over its positions, counts cuts, and
 * grows back after a countdown. A new field comes up over several frames, while Generate plants it
 * in one call; Field waits for the slow way to finish and NewField returns before it starts.
 * Regrowth reuses the items and fragments already built, so several tests compare the world's
 * object count before and after. Tests collect plants before cutting them, because a cut changes
 * what stands under a position.
 */
using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.Garden;

public sealed class GardenTests : IDisposable
{
    private readonly GameTestHarness scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(100f)]
    [InlineData(50f)]
    [InlineData(0f)]
    public void Every_generation_places_exactly_108_plants_and_177_tufts(float percentage)
    {
        // The percentage changes the order of the picks and not the totals: 108 plants and 177
        // tufts fill the 285 positions at any of the three settings.
        var garden = Field(percentage);

        var kinds = Kinds(garden);
        Assert.Equal(285, kinds.Length);
        Assert.Equal(108, kinds.Count(k => k == ItemType.FlowerRed));
        Assert.Equal(177, kinds.Count(k => k == ItemType.None));
    }

    [Fact]
    public void At_percentage_100_the_first_108_positions_hold_plants_and_the_rest_grass()
    {
        var kinds = Kinds(Field(100f));

        Assert.All(kinds.Take(108), k => Assert.Equal(ItemType.FlowerRed, k));
        Assert.All(kinds.Skip(108), k => Assert.Equal(ItemType.None, k));
    }

    [Fact]
    public void At_percentage_50_plants_and_grass_are_mixed_until_one_allowance_runs_out()
    {
        var kinds = Kinds(Field(50f));

        var firstGrass = Array.IndexOf(kinds, ItemType.None);
        // At even odds a run of 21 plants from the start is about a one in two million chance. A
        // field without grass gives -1 and fails as well.
        Assert.InRange(firstGrass, 0, 20);
        Assert.Contains(ItemType.FlowerRed, kinds.Skip(firstGrass));
        // Plants run out before grass here (108 of 285 at even odds), so the tail is all grass.
        var lastPlant = Array.LastIndexOf(kinds, ItemType.FlowerRed);
        Assert.All(kinds.Skip(lastPlant + 1), k => Assert.Equal(ItemType.None, k));
    }

    [Fact]
    public void Positions_beyond_both_allowances_all_get_plants()
    {
        // Five positions lie beyond the 108 + 177 = 285 that the allowances cover; as plants they
        // bring the total to 108 + 5 = 113.
        var kinds = Kinds(Field(100f, positions: 290));

        Assert.Equal(113, kinds.Count(k => k == ItemType.FlowerRed));
        Assert.All(kinds.Skip(285), k => Assert.Equal(ItemType.FlowerRed, k));
    }

    [Fact]
    public void A_new_field_comes_up_a_few_positions_a_frame_with_the_picks_of_one_planted_at_once()
    {
        var garden = NewField(scene, 50f);
        var planted = new List<int>();
        // The field has not been stepped yet, so the loop records the filled positions from its
        // first frame on. The limit of 60 frames ends the loop if planting never does.
        do
        {
            scene.Step(1);
            planted.Add(garden.points.Count(p => p.ChildCount > 0));
        }
        while (garden.IsRegrowing && planted.Count < 60);

        Assert.False(garden.IsRegrowing);
        Assert.InRange(planted[0], 1, 30);
        // Neighbouring counts are subtracted to get the positions planted per frame. At most 30 a
        // frame means at least ten frames for 285 positions.
        Assert.True(planted.Count > 5 && planted.Zip(planted.Skip(1), (a, b) => b - a).All(d => d is > 0 and <= 30), $"positions planted frame by frame: {string.Join(", ", planted)}");
        Assert.Equal(285, planted[^1]);

        // The same seed planted in one go: the random numbers ran the same way.
        using var atOnce = new GameTestHarness();
        var whole = NewField(atOnce, 50f);
        whole.Generate();
        // Comparing the kinds position by position shows that spreading the work over frames does
        // not change the random picks.
        Assert.Equal(Kinds(whole), Kinds(garden));
    }

    [Fact]
    public void The_108th_cut_starts_the_20_second_countdown_that_replaces_everything_under_the_positions()
    {
        var garden = Field(100f);
        var plants = Items(garden).Where(i => i.ItemType == ItemType.FlowerRed).ToList();
        var grass = Items(garden).Where(i => i.ItemType == ItemType.None).ToList();
        // One cut short of the 108 needed to start the countdown.
        for (var i = 0; i < 107; i++)
            plants[i].Cut();
        // This is longer than the countdown, so had it started early, the timer or the count would
        // show it.
        scene.Seconds(25f);
        Assert.Equal(107, garden.destroyedItems);
        Assert.Equal(20f, garden.generateTimer);

        // Leaves one tuft turning, so that the freshness check at the end has a rotation to find
        // if regrowth does not reset it.
        grass[0].TargetRotation = Rotation.Euler(30f, 0f, 0f);
        scene.Seconds(1f);
        plants[107].Cut();
        // A tenth of a second before the end, the field must still be as it was mowed.
        scene.Seconds(19.9f);
        Assert.Equal(108, garden.destroyedItems);
        Assert.False(garden.IsRegrowing);
        Assert.Equal(108, Fragments(garden));

        // The field grows back a few positions a frame, in order, with what was cut and cleared.
        for (var i = 0; i < 12 && !garden.IsRegrowing; i++)
            scene.Step(1);
        Assert.True(garden.IsRegrowing, "no regrowth 20 seconds after the last cut");
        // Taken as regrowth begins, and used below as the upper limit for the number of objects.
        var created = scene.World.Objects.Count;
        var fragments = new List<int> { Fragments(garden) };
        while (garden.IsRegrowing)
        {
            scene.Step(1);
            fragments.Add(Fragments(garden));
            Assert.True(fragments.Count < 60, "the regrowth did not end");
        }

        Assert.Equal(0, garden.destroyedItems);
        Assert.Equal(20f, garden.generateTimer);
        // A frame may clear no fragments at all, because the positions after the first 108 held
        // grass and have none.
        Assert.True(fragments.Count > 5 && fragments.Zip(fragments.Skip(1), (a, b) => a - b).All(d => d is >= 0 and <= 30), $"fragments left frame by frame: {string.Join(", ", fragments)}");
        Assert.All(garden.points, p => Assert.Equal(1, p.ChildCount));
        Assert.Equal(0, Fragments(garden));
        Assert.Equal(108, Kinds(garden).Count(k => k == ItemType.FlowerRed));
        Assert.All(Items(garden), i => Assert.True(i.GameObject.ActiveInHierarchy && !i.rotate && i.Transform.Rotation == Quaternion.Identity, $"{i.GameObject.Name} is not a fresh plant"));
        // All 285 earlier items must be found among the 285 now standing, so the field consists of
        // the same objects again.
        Assert.Subset(Items(garden).ToHashSet(), plants.Concat(grass).ToHashSet());
        Assert.True(scene.World.Objects.Count <= created, "the regrowth built new plants instead of growing the kept ones");

        // A plant that grew again is cut and counted like a new one.
        var cuts = garden.destroyedItems;
        Items(garden)[0].Cut();
        Assert.Equal(cuts + 1, garden.destroyedItems);
    }

    [Fact]
    public void Mowing_a_field_that_grew_back_builds_nothing_new_and_its_fragments_fly_again()
    {
        var garden = Field(100f);
        foreach (var plant in Items(garden).Where(i => i.ItemType == ItemType.FlowerRed).ToList())
            plant.Cut();
        // Five seconds let the fragments land while the 20 second countdown is still running.
        scene.Seconds(5f);
        // Collects the fragments through the positions, since a fragment takes its plant's place
        // under the same parent.
        var firstFragments = garden.points.SelectMany(p => Enumerable.Range(0, p.ChildCount).Select(i => p.GetChild(i).GameObject.GetComponent<GardenItemCut>())).OfType<GardenItemCut>().ToHashSet();
        Assert.Equal(108, firstFragments.Count);
        Assert.All(firstFragments, f => Assert.False(f.Enabled, "a fragment still flies five seconds after the cut"));
        // The total of 21.5 seconds since the cuts covers the countdown and leaves 1.5 seconds for
        // the field to come up.
        scene.Seconds(16.5f);
        Assert.False(garden.IsRegrowing);
        var objects = scene.World.Objects.Count;

        var plants = Items(garden).Where(i => i.ItemType == ItemType.FlowerRed).ToList();
        foreach (var plant in plants)
            plant.Cut();
        // Read without a step in between, so the kept fragments must be back under their positions
        // as soon as Cut returns.
        var again = garden.points.SelectMany(p => Enumerable.Range(0, p.ChildCount).Select(i => p.GetChild(i).GameObject.GetComponent<GardenItemCut>())).OfType<GardenItemCut>().ToList();
        Assert.Equal(108, again.Count);
        // The same set of objects, and not just the same number, shows that the fragments were
        // used again.
        Assert.True(again.ToHashSet().SetEquals(firstFragments));
        Assert.All(again, f => Assert.True(f.Enabled && f.physicsBody!.Enabled && f.GameObject.ActiveInHierarchy, "a kept fragment was not thrown again"));
        scene.Step(3);

        Assert.Equal(objects, scene.World.Objects.Count);
        Assert.Equal(108, garden.destroyedItems);
    }

    [Fact]
    public void Mowing_a_new_field_builds_nothing_either_and_a_fragment_made_with_its_plant_flies_as_a_new_one()
    {
        var garden = Field(100f);
        // Counted before the first cut, so it already includes the fragments made along with the
        // plants.
        var objects = scene.World.Objects.Count;
        var plants = Items(garden).Where(i => i.ItemType == ItemType.FlowerRed).ToList();
        var where = plants[0].Transform.Position;

        // The same seed is set before each of the two cuts being compared, so the random part of
        // both throws is equal.
        scene.World.Random.Reseed(5);
        plants[0].Cut();
        scene.Step(2);
        var madeAhead = garden.points[0].GetChild(0).GameObject.GetComponent<GardenItemCut>()!.physicsBody!.Velocity;
        // The remaining plants are cut after the velocity was read, so their throws cannot use up
        // random numbers in between.
        foreach (var other in plants.Skip(1))
            other.Cut();
        scene.Step(3);
        Assert.Equal(objects, scene.World.Objects.Count);

        // A plant placed by hand has no field to keep a fragment for it: its cut builds one.
        var byHand = scene.World.Instantiate(GardenLooks.PlantRed, where, Quaternion.Identity).GetComponent<GardenItem>()!;
        scene.Step(1);
        scene.World.Random.Reseed(5);
        byHand.Cut();
        scene.Step(2);
        // The field's fragments have a position as parent, so the one without a parent belongs to
        // the plant placed by hand.
        var built = scene.World.FindObjectsOfType<GardenItemCut>().Single(f => f.Transform.Parent is null);

        // Position, seed and number of steps are alike, so a fragment made in advance must fly
        // exactly as one built at the cut.
        Assert.Equal(built.physicsBody!.Velocity, madeAhead);
    }

    [Fact]
    public void Grass_and_plants_of_the_other_colour_are_not_counted()
    {
        var garden = Field(100f);
        // Red is the field's own item type, so the blue plant is the other colour here.
        var blue = scene.World.Instantiate(GardenLooks.PlantBlue).GetComponent<GardenItem>()!;
        var grass = Items(garden).First(i => i.ItemType == ItemType.None);
        var red = Items(garden).First(i => i.ItemType == ItemType.FlowerRed);

        blue.Cut();
        grass.Cut();
        // Counting happens within Cut, so no step is needed before the check.
        Assert.Equal(0, garden.destroyedItems);
        red.Cut();
        Assert.Equal(1, garden.destroyedItems);
    }

    [Fact]
    public void Clearing_the_field_announces_no_cuts()
    {
        var garden = Field(100f);
        var cuts = 0;
        // Subscribed once the field is up, so it hears just what replacing the plants announces.
        void Count(GardenItem _) => cuts++;
        GardenItem.OnItemDestroy += Count;
        try
        {
            garden.Generate();
            scene.Step(1);
        }
        finally
        {
            GardenItem.OnItemDestroy -= Count;
        }

        Assert.Equal(0, cuts);
        Assert.All(garden.points, p => Assert.Equal(1, p.ChildCount));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_box_completes_the_garden_task_only_while_it_is_current(bool current)
    {
        scene.Add<GameTutorial>("Tutorial");
        var earlier = scene.Add<GameTutorialTask>("Earlier task", t => t.number = 1);
        var task = scene.Add<GameTutorialTask>("Box full task", t => t.number = 2);
        var garden = Field(100f, task: task);
        // Completing task 1 makes task 2 the current one; otherwise the full box comes too early
        // and must leave task 2 open.
        if (current)
            earlier.Completed();

        FillOneBox();

        Assert.Equal(current, task.IsCompleted);
        Assert.NotNull(garden);
    }

    /// <summary>
    /// Fills a box that belongs to no machine, adding flowers up to the design's capacity. The step
    /// lets the new box start up before the first one goes in.
    /// </summary>
    private void FillOneBox()
    {
        var box = scene.World.Instantiate(GardenLooks.GardenBox).GetComponent<GardenMachineBoxStack>()!;
        box.ItemType = ItemType.FlowerBoxRed;
        scene.Step(1);
        for (var i = 0; i < GardenDesign.BoxCapacity; i++)
            box.AddItem(scene.World.Instantiate(ItemTemplates.FlowerRed).GetComponent<Item>()!);
    }

    // A field that has come up whole: it plants a few positions a frame from its first.
    private global::Garden Field(float percentage, int positions = 285, GameTutorialTask? task = null)
    {
        var garden = NewField(scene, percentage, positions, task);
        // The first step gets the planting going before IsRegrowing is looked at.
        scene.Step(1);
        for (var frame = 0; garden.IsRegrowing; frame++)
        {
            // Fails the test instead of looping without end if the field does not finish.
            Assert.True(frame < 60, "the new field did not come up");
            scene.Step(1);
        }

        return garden;
    }

    private static global::Garden NewField(GameTestHarness scene, float percentage, int positions = 285, GameTutorialTask? task = null)
    {
        var field = scene.Create("Field");
        var points = new Transform[positions];
        // Lays the positions out in rows of 15, half a unit apart. The second division is on
        // integers: i = 16 gives column 1 and row 1, so x = 0.5 and z = 0.5.
        for (var i = 0; i < positions; i++)
            points[i] = field.CreateChild($"Point {i}", new Vector3(i % 15 * 0.5f, 0f, i / 15 * 0.5f)).Transform;
        var garden = field.AddComponent<global::Garden>(g =>
        {
            g.percentage = percentage;
            g.itemType = ItemType.FlowerRed;
            g.itemTemplates = [GardenLooks.PlantRed];
            g.grassItemTemplate = GardenLooks.GrassTuft;
            g.gameTutorialTask = task;
            g.points = points;
        });
        return garden;
    }

    /// <summary>
    /// Reads the first child under each position, so the field must be fully up. After a cut the
    /// first child can be a fragment, which would put a null in the array.
    /// </summary>
    private static GardenItem[] Items(global::Garden garden) =>
        garden.points.Select(p => p.GetChild(0).GameObject.GetComponent<GardenItem>()!).ToArray();

    private static ItemType[] Kinds(global::Garden garden) => Items(garden).Select(i => i.ItemType).ToArray();

    /// <summary>
    /// Looks through all children of each position and counts live fragments, so it can be used
    /// while plants, grass and fragments are mixed.
    /// </summary>
    private static int Fragments(global::Garden garden) =>
        garden.points.Sum(p => Enumerable.Range(0, p.ChildCount).Count(i => p.GetChild(i).GameObject.GetComponent<GardenItemCut>() is { IsAlive: true }));
}
