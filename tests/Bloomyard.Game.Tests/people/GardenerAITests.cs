/*
 * Runs gardeners in a full simulated shop and checks which flowers they collect, which stand gets
 * them and what they do when there is nowhere to go. Shop lays the floor, the game data and the
 * wanted beds; a test then adds stands and gardeners, creates the map and hires, which sets the
 * gardeners to work. StepUntil advances the world until its condition holds or the seconds run out
 * and returns which it was, and several conditions also record what they see on the way. The
 * expected numbers rest on a back of five flowers, of which half, rounded down to two, is red.
 */
using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;
using Tolvane;

namespace Bloomyard.Game.Tests.People;

public sealed class GardenerAITests : IDisposable
{
    /// <summary>
    /// The beds lie at positive Z, the stands at negative Z and gardeners start near the origin, so
    /// collecting and delivering pull in opposite directions.
    /// </summary>
    private static readonly Vector3 RedBedAt = new(-4f, 0f, 6f);
    private static readonly Vector3 BlueBedAt = new(4f, 0f, 6f);

    private readonly GameTestHarness scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_hired_gardener_fills_up_red_to_half_then_blue_and_takes_each_colour_to_its_emptiest_stand_then_collects_again()
    {
        Shop(redBed: true, blueBed: true);
        // The emptier stand is added second, so being first in line does not explain the choice.
        // The two reds of the first load bring it from 1 to 3, while this one stays at 3.
        var fuller = scene.Stand(StationLooks.RedStand, "Red stand A", new Vector3(-5f, 0f, -3f), items: 3);
        var emptier = scene.Stand(StationLooks.RedStand, "Red stand B", new Vector3(-1f, 0f, -3f), items: 1);
        var blue = scene.Stand(StationLooks.BlueStand, "Blue stand", new Vector3(3f, 0f, -3f));
        var gardener = Gardener();
        scene.Map();
        scene.Step(2);
        Assert.False(gardener.model!.ActiveSelf);
        // Flowers are there to be had for three seconds, so the empty back shows that an unhired
        // gardener does not collect.
        scene.Seconds(3f);
        Assert.Equal(0, gardener.gardenerAIStack!.ItemsCount);

        Recruiter.Hire(AssistanceType.Gardener);
        Assert.True(gardener.model.ActiveSelf);

        var stack = gardener.gardenerAIStack;
        var redWhenFull = -1;
        Assert.True(scene.Headless.StepUntil(() =>
        {
            // Keeps the red count from the first moment the back is full. The -1 marks that this
            // has not happened yet, and later loads do not overwrite it.
            if (stack.IsFull && redWhenFull < 0)
                redWhenFull = stack.ItemTypeCount(ItemType.FlowerRed);
            // The first round is over when the three blue of a five-flower load are on their stand
            // and the back is empty.
            return blue.ItemCount == 3 && stack.ItemsCount == 0;
        }, 90f));

        Assert.Equal(2, redWhenFull);
        Assert.Equal(3, fuller.ItemCount);
        Assert.Equal(3, emptier.ItemCount);
        Assert.True(scene.Headless.StepUntil(() => stack.ItemsCount > 0, 30f), "it went back to the beds");
        Assert.True(gardener.pickItems);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void Gardeners_sharing_the_beds_all_fill_their_backs_and_deliver()
    {
        Shop(redBed: true, blueBed: true);
        var red = scene.Stand(StationLooks.RedStand, "Red stand", new Vector3(-3f, 0f, -3f));
        var blue = scene.Stand(StationLooks.BlueStand, "Blue stand", new Vector3(3f, 0f, -3f));
        var gardeners = new[] { Gardener(), Gardener(new Vector3(1f, 0f, 0f)) };
        scene.Map();
        // One call hires for the job and not for a single worker: both gardeners are expected to
        // be hired by it.
        Recruiter.Hire(AssistanceType.Gardener);

        // Both go for the same first flower; the one beaten to it stands among the bed's flowers and
        // must still pick the ones under its feet.
        Assert.True(scene.Headless.StepUntil(() => red.ItemCount + blue.ItemCount >= 8, 120f), $"delivered {red.ItemCount} red and {blue.ItemCount} blue");
        Assert.All(gardeners, g => Assert.True(g.IsHired));
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void The_stand_it_chose_stays_chosen_while_it_has_room_even_once_another_holds_fewer()
    {
        // Without beds nothing can be collected, so the test sees delivery alone.
        Shop(redBed: false, blueBed: false);
        var chosen = scene.Stand(StationLooks.RedStand, "Red stand A", new Vector3(-3f, 0f, -3f), items: 1);
        var other = scene.Stand(StationLooks.RedStand, "Red stand B", new Vector3(3f, 0f, -3f), items: 2);
        var gardener = Gardener();
        scene.Map();
        Recruiter.Hire(AssistanceType.Gardener);
        var stack = gardener.gardenerAIStack!;
        // Filling the back to its capacity is what sends the gardener to a stand without a
        // collecting round.
        foreach (var item in scene.Items(ItemTemplates.FlowerRed, stack.MaxCapacity, new Vector3(0f, 3f, 0f)))
            stack.AddItem(item);

        Assert.True(scene.Headless.StepUntil(() => stack.ItemsCount == 0, 60f));

        // The chosen stand starts at 1 against 2. After two flowers it holds 3 and is no longer
        // the emptier one, yet it gets the remaining three as well and ends at 6.
        Assert.Equal(1 + stack.MaxCapacity, chosen.ItemCount);
        Assert.Equal(2, other.ItemCount);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void The_flower_it_walks_to_taken_by_someone_else_makes_it_choose_another_at_once()
    {
        var (red, _) = Shop(redBed: true, blueBed: false);
        scene.Stand(StationLooks.RedStand, "Red stand", new Vector3(0f, 0f, -3f));
        var gardener = Gardener();
        scene.Map();
        Recruiter.Hire(AssistanceType.Gardener);
        scene.Step(2);
        // Waits for a second grown flower too, because with only one there would be nothing else
        // to choose after it is taken.
        Assert.True(scene.Headless.StepUntil(() => gardener.item is not null && red.flowers.Count(f => f.item is not null) >= 2, 10f));
        var chosen = gardener.item!;

        // Someone else carries it off.
        var other = scene.Create("Other hand", new Vector3(10f, 1f, 10f));
        chosen.Move(other.Transform);

        // No frame is stepped between the move and these checks, so the new choice has to happen
        // within the call to Move itself.
        Assert.NotNull(gardener.item);
        Assert.NotSame(chosen, gardener.item);
    }

    [Fact]
    public void The_last_bed_of_the_wanted_colour_decides_even_when_it_has_no_flower()
    {
        var (first, _) = Shop(redBed: true, blueBed: false);
        // Created after the first bed, which makes it the last red one. The growth delay of 1000
        // seconds, set before the first step, keeps it bare for the three seconds of the test.
        var second = GardenLooks.FlowerBed(scene.World, "Red bed B", new Vector3(-4f, 0f, 9f), ItemType.FlowerRed);
        second.growthDelay = 1000f;
        var gardener = Gardener();
        scene.Map();
        Recruiter.Hire(AssistanceType.Gardener);

        scene.Seconds(3f);

        // Shows that a red flower was ready in the first bed, so the gardener's empty choice comes
        // from the bare last bed.
        Assert.NotNull(first.FindFirstFlower());
        Assert.Null(gardener.item);
        Assert.Equal(0, gardener.gardenerAIStack!.ItemsCount);
    }

    [Fact]
    public void Without_a_blue_bed_it_stops_walking_at_half_red_and_delivers_only_once_its_back_is_full()
    {
        Shop(redBed: true, blueBed: false);
        var stand = scene.Stand(StationLooks.RedStand, "Red stand", new Vector3(0f, 0f, -3f));
        var gardener = Gardener();
        scene.Map();
        Recruiter.Hire(AssistanceType.Gardener);
        var stack = gardener.gardenerAIStack!;
        Assert.True(scene.Headless.StepUntil(() => stack.ItemTypeCount(ItemType.FlowerRed) == 2, 30f));
        // Half a second to come to rest. Taking the position at once would count the last steps of
        // its walk as drift.
        scene.Step(30);
        var stoppedAt = gardener.Transform.Position;

        // It wants blue now and no bed grows blue: it chooses nothing and stays put; only the red
        // regrowing under its feet still reaches its back, and a back that is not full is not delivered.
        var drift = 0f;
        var choseAFlower = false;
        var deliveredEarly = false;
        Assert.True(scene.Headless.StepUntil(() =>
        {
            // Only the waiting phase is measured. Once the back is full the gardener walks to the
            // stand, which would spoil all three records.
            if (!stack.IsFull && gardener.pickItems)
            {
                // Keeps the largest distance, so that wandering off and coming back is noticed as
                // well. Height is left out because only walking matters.
                drift = MathF.Max(drift, Vector3.Distance(gardener.Transform.Position with { Y = 0f }, stoppedAt with { Y = 0f }));
                choseAFlower |= gardener.item is not null;
                deliveredEarly |= stand.ItemCount > 0;
            }

            // Ends when a whole back has arrived, which proves that the red regrowing underfoot
            // did fill it in the end.
            return stand.ItemCount == stack.MaxCapacity;
        }, 120f));

        Assert.InRange(drift, 0f, 0.05f);
        Assert.False(choseAFlower);
        Assert.False(deliveredEarly);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void Holding_a_colour_no_stand_takes_it_keeps_those_flowers_delivers_the_other_colour_and_goes_on_collecting()
    {
        Shop(redBed: true, blueBed: true);
        var blue = scene.Stand(StationLooks.BlueStand, "Blue stand", new Vector3(3f, 0f, -3f));
        var gardener = Gardener();
        scene.Map();
        Recruiter.Hire(AssistanceType.Gardener);
        var stack = gardener.gardenerAIStack!;

        // A first load has two red and three blue, so the stand can get only three from it. The
        // fourth blue needs a second trip, made with the two red still on the back.
        Assert.True(scene.Headless.StepUntil(() => blue.ItemCount >= 4, 120f));

        // The red it picked first stays on its back; every blue it picked reached the stand or its back.
        Assert.Equal(2, stack.ItemTypeCount(ItemType.FlowerRed));
        Assert.Empty(scene.Errors);
        Assert.False(gardener.IsIdle);
    }

    [Fact]
    public void With_no_stand_for_anything_it_holds_it_waits_beside_the_beds_and_delivers_once_a_stand_appears()
    {
        Shop(redBed: true, blueBed: false);
        var gardener = Gardener();
        var map = scene.Map();
        Recruiter.Hire(AssistanceType.Gardener);
        var stack = gardener.gardenerAIStack!;

        // Without a blue bed it stops at half red; give it a full back of red to hold.
        Assert.True(scene.Headless.StepUntil(() => stack.ItemTypeCount(ItemType.FlowerRed) == 2, 30f));
        foreach (var item in scene.Items(ItemTemplates.FlowerRed, 3, gardener.Transform.Position + new Vector3(0f, 3f, 0f)))
            stack.AddItem(item);
        Assert.True(stack.IsFull);

        // Red has no stand yet, so a full back leaves it nothing to do. The three seconds that
        // follow show that it stays idle and does not merely pause.
        Assert.True(scene.Headless.StepUntil(() => gardener.IsIdle, 2f));
        scene.Seconds(3f);
        Assert.True(gardener.IsIdle);
        // Near the bed but not at its centre: it waits where it stood when its back became full.
        Assert.InRange(Vector3.Distance(gardener.Transform.Position with { Y = 0f }, RedBedAt), 0.9f, 1.5f);
        Assert.Equal(Vector3.Zero, gardener.agent!.Velocity);
        Assert.Equal(5, stack.ItemsCount);

        var stand = scene.Stand(StationLooks.RedStand, "Red stand", new Vector3(0f, 0f, -3f));
        // The stand was placed after the map was created, so the test calls the map's spawn
        // handler itself to make it take notice.
        map.HandleOnSpawn(null);
        Assert.True(scene.Headless.StepUntil(() => stand.ItemCount == 5, 30f));
        Assert.Empty(scene.Errors);
    }

    // The bouquet machine's output pile lies where the gardener starts: with no bed it stands in it, with
    // a red bed beyond it walks across it. Either way the bouquets stay on the pile for the player.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_gardener_standing_in_or_crossing_a_machines_output_pile_leaves_its_products_there(bool redBed)
    {
        Shop(redBed, blueBed: false);
        var machine = scene.World.Instantiate(StationLooks.BouquetMachine, new Vector3(-5.25f, 0f, 0f), Quaternion.Identity).GetComponent<BouquetMachine>()!;
        scene.Stand(StationLooks.RedStand, "Red stand", new Vector3(3f, 0f, -3f));
        var pile = machine.ProduceAutostack!;
        // Three bouquets on the pile before the gardener appears, so any it picked up would be
        // missing from the count at the end.
        pile.Add(ItemTemplates.For(ItemType.Bouquet), 3);
        // Starts a little on the near side of the pile's centre, so the way to the red bed at Z =
        // 6 leads across it.
        var gardener = Gardener(pile.Transform.Position + new Vector3(0f, 0f, -0.2f));
        scene.Map();
        Recruiter.Hire(AssistanceType.Gardener);
        var stack = gardener.gardenerAIStack!;

        var crossed = false;
        var done = scene.Headless.StepUntil(() =>
        {
            // Remembers whether the gardener was ever clearly beyond the pile, which proves the
            // crossing in the red bed case and the standing still in the other.
            crossed |= gardener.Transform.Position.Z > pile.Transform.Position.Z + 0.3f;
            // Without a red bed this is never true, so the run lasts the full eight seconds and
            // StepUntil returns false. With one it ends at the first red flower on the back. That
            // is why the result is compared with redBed.
            return redBed && stack.ItemTypeCount(ItemType.FlowerRed) > 0;
        }, 8f);

        Assert.Equal(redBed, done);
        Assert.Equal(redBed, crossed);
        Assert.Equal(0, stack.ItemTypeCount(ItemType.Bouquet));
        Assert.Equal(3, pile.Count);
        Assert.Empty(scene.Errors);
    }

    // A back holding goods a gardener does not collect, as saves of older builds have it: a full back of
    // bouquets goes to the bouquet stand while it has room; the rest rides along while the gardener
    // collects flowers again, and reaches the stand once customers have made room.
    [Fact]
    public void A_back_full_of_bouquets_goes_to_the_bouquet_stand_as_it_has_room_and_the_gardener_collects_flowers_meanwhile()
    {
        Shop(redBed: true, blueBed: true);
        scene.Stand(StationLooks.RedStand, "Red stand", new Vector3(-3f, 0f, -3f));
        var bouquets = scene.Stand(StationLooks.BouquetStand, "Bouquet stand", new Vector3(3f, 0f, -3f));
        var gardener = Gardener();
        scene.Map();
        Recruiter.Hire(AssistanceType.Gardener);
        var stack = gardener.gardenerAIStack!;
        var carried = stack.MaxCapacity;
        // A precondition of the test: only a back larger than the stand leaves bouquets over to
        // ride along.
        Assert.True(carried > bouquets.MaxCapacity);
        foreach (var item in scene.Items(ItemTemplates.For(ItemType.Bouquet), carried, new Vector3(0f, 3f, 0f)))
            stack.AddItem(item);
        Assert.True(stack.IsFull);

        Assert.True(scene.Headless.StepUntil(() => bouquets.IsFull, 30f), $"the stand holds {bouquets.ItemCount} bouquets");
        Assert.True(scene.Headless.StepUntil(() => stack.ItemTypeCount(ItemType.FlowerRed) > 0, 30f), "it went back to the beds");
        Assert.Equal(carried - bouquets.MaxCapacity, stack.ItemTypeCount(ItemType.Bouquet));

        // Customers buy the stand empty; the bouquets left on its back follow on its next round.
        while (bouquets.TakeItem() is { } sold)
            sold.Remove();
        Assert.True(scene.Headless.StepUntil(() => stack.ItemTypeCount(ItemType.Bouquet) == 0, 90f), $"{stack.ItemTypeCount(ItemType.Bouquet)} bouquets still on its back");
        // The stand was emptied in between, so what it holds now is exactly the rest of the first
        // load.
        Assert.Equal(carried - bouquets.MaxCapacity, bouquets.ItemCount);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void A_gardener_hired_in_an_earlier_run_works_from_the_first_frame()
    {
        // Hired before any gardener exists, so the one created after the relaunch can know of it
        // only from what was kept between the two runs.
        Recruiter.Hire(AssistanceType.Gardener);
        var next = scene.Relaunch();
        try
        {
            next.World.CreateObject("Data").AddComponent<GameData>();
            var gardener = next.World.Instantiate(WorkerLooks.Gardener, Vector3.Zero, Quaternion.Identity).GetComponent<GardenerAI>()!;
            next.Step(1);

            Assert.True(gardener.IsHired);
            Assert.True(gardener.model!.ActiveSelf);
            Assert.True(gardener.agent!.Enabled);
        }
        finally
        {
            // Dispose of the test class covers only the first harness, so the relaunched one has
            // to be released here, even when an assertion fails.
            next.Dispose();
        }
    }

    /// <summary>
    /// Lays the ground shared by the tests and must run before gardeners are placed. Red is null
    /// when redBed is false, despite its type, so only callers that ask for a red bed may use it.
    /// </summary>
    private (GardenFlower Red, GardenFlower? Blue) Shop(bool redBed, bool blueBed)
    {
        var floor = scene.Create("Floor", new Vector3(0f, -0.5f, 0f));
        floor.Layer = Layers.Ground;
        // Centred at Y = -0.5 and one unit high, so its top is at 0, and it reaches 15 units each
        // way to hold beds and stands.
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(30f, 1f, 30f));
        scene.World.CreateObject("Data").AddComponent<GameData>(d => d.data = new Data(0, 0, 0, 0));
        var red = redBed ? GardenLooks.FlowerBed(scene.World, "Red bed", RedBedAt, ItemType.FlowerRed) : null;
        var blue = blueBed ? GardenLooks.FlowerBed(scene.World, "Blue bed", BlueBedAt, ItemType.FlowerBlue) : null;
        return (red!, blue);
    }

    /// <summary>
    /// The gardener comes unhired unless an earlier hire was kept, so a caller still has to hire
    /// before it works.
    /// </summary>
    private GardenerAI Gardener(Vector3 position = default) =>
        scene.World.Instantiate(WorkerLooks.Gardener, position, Quaternion.Identity).GetComponent<GardenerAI>()!;
}
