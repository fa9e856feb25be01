/*
 * Tests how a person's stack trades items with the world: loose items, piles, stands, machines and
 * boxes. Each test sets up a worker with scene.Worker, moves it by writing its position, and steps
 * the harness so that areas are entered or left and timers run. Picking takes one second at speed
 * level 0, while handing over takes three tenths of a second per item. Saved upgrade levels are
 * written to the world's preferences before the worker is created. Timing checks therefore depend
 * on the order of position changes and steps.
 */
using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Scene;
using Bloomyard.Game.Tests.People;

namespace Bloomyard.Game.Tests.Items;

public sealed class PersonStackTests : IDisposable
{
    private readonly GameTestHarness scene = new();

    /// <summary>
    /// xUnit runs the constructor before each test, so each new harness has its floor before any
    /// worker is placed.
    /// </summary>
    public PersonStackTests() => PersonRig.Floor(scene);

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Capacity_follows_the_upgrade_level_and_a_purchase_hides_the_full_sign_whichever_was_made_first(bool panelFirst)
    {
        // The default capacity is 5 and each level adds one: level 2 gives 7 and level 3 gives 8.
        // The level is stored before either the panel or the stack exists, so both creation orders
        // start from the same saved value.
        scene.World.Preferences.SetInt("upgrade-Player-Capacity", 2);
        if (panelFirst)
            scene.Add<Upgrade>("Upgrade panel");
        var sign = scene.Create("Full sign").AddComponent<Animator>(a => a.Controller = new AnimatorController("Sign").AddBool("Visible"));
        var (_, stack) = scene.Worker<GardenerStack>(new Vector3(0, 0, 5), configure: s => s.maxAnimation = sign);
        scene.Step(1);
        if (!panelFirst)
            scene.Add<Upgrade>("Upgrade panel");
        Assert.Equal(7, stack.maxCapacity);
        Assert.Equal(5, stack.defaultMaxCapacity);

        // Seven items reach the capacity of 7 and show the sign. The purchase below raises the
        // limit to 8 while 7 are carried, so there is room again and the sign must go without any
        // item moving.
        foreach (var item in scene.Items(ItemTemplates.FlowerRed, 7))
            stack.AddItem(item);
        Assert.True(sign.GetBool("Visible"));

        Upgrade.SetUpgrade(Category.Player, UpgradeItemType.Capacity, 3);
        Assert.Equal(8, stack.maxCapacity);
        Assert.False(sign.GetBool("Visible"));
        // Another category's levels are not this stack's.
        Upgrade.SetUpgrade(Category.Assistance, UpgradeItemType.Capacity, 9);
        Assert.Equal(8, stack.maxCapacity);
    }

    /// <summary>
    /// The delay is one second divided by 1 + 0.1 per level: level 5 gives 1 / 1.5, about 0.67 s,
    /// and level 2 gives 1 / 1.2, about 0.83 s.
    /// </summary>
    [Theory]
    [InlineData(Category.Player, 0, 1f)]
    [InlineData(Category.Player, 5, 1f / 1.5f)]
    [InlineData(Category.Assistance, 2, 1f / 1.2f)]
    public void A_loose_item_is_picked_after_the_delay_shortened_by_the_collect_speed_level(Category category, int level, float seconds)
    {
        scene.World.Preferences.SetInt($"upgrade-{category}-CollectSpeed", level);
        var fill = scene.Create("Fill").AddComponent<Bloomyard.Engine.UI.Image>();
        var (person, stack) = scene.Worker<GardenerStack>(new Vector3(0, 0, 5), category, s => s.pickingImage = fill);
        var item = scene.Items(ItemTemplates.FlowerRed, 1, new Vector3(3, 0, 0))[0];
        // The worker starts well away from the item, so this frame settles start-up without
        // beginning a pick.
        scene.Step(1);

        // The pick starts in this frame, and this frame's time already counts toward it.
        var start = scene.Time;
        person.Transform.Position = new Vector3(3, 0, 0);
        scene.Step(1);
        Assert.True(person.IsPicking);
        // The two-second limit ends the loop if no pick ever completes; the range check below then
        // fails instead of the test hanging.
        while (stack.ItemsCount == 0 && scene.Time - start < 2f)
            scene.Step(1);

        // The first frame in which the whole delay has passed, not one later.
        Assert.InRange(scene.Time - start, seconds - 1e-4f, seconds + 1e-4f);
        Assert.Equal(1, stack.ItemTypeCount(ItemType.FlowerRed));
        Assert.False(person.IsPicking);
        Assert.Same(item.Transform.Parent, stack.layers[0].SlotPoints[0]);
        Assert.Equal(1f, fill.FillAmount, 5);
    }

    [Fact]
    public void Walking_out_of_a_loose_item_before_the_delay_cancels_the_pick()
    {
        var (person, stack) = scene.Worker<GardenerStack>(new Vector3(0, 0, 5));
        var item = scene.Items(ItemTemplates.FlowerBlue, 1, new Vector3(3, 0, 0))[0];
        scene.Step(1);

        person.Transform.Position = new Vector3(3, 0, 0);
        // Half a second underfoot and a full second away add up to 1.5 s, more than the one-second
        // delay. A pick that only paused, or ran on after leaving, would show up as a carried
        // item.
        scene.Seconds(0.5f);
        person.Transform.Position = new Vector3(0, 0, 5);
        scene.Seconds(1f);

        Assert.Equal(0, stack.ItemsCount);
        Assert.False(person.IsPicking);
        Assert.Null(item.Transform.Parent);
        Assert.True(item.IsCollectable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_loose_item_met_with_a_full_stack_is_picked_once_there_is_room_only_while_still_underfoot(bool staysOnIt)
    {
        var (person, stack) = scene.Worker<GardenerStack>(new Vector3(0, 0, 5));
        // Five flowers fill the default capacity, so standing on the item for 1.5 s, longer than
        // the delay, must not start a pick.
        foreach (var carried in scene.Items(ItemTemplates.FlowerRed, 5))
            stack.AddItem(carried);
        var item = scene.Items(ItemTemplates.FlowerBlue, 1, new Vector3(3, 0, 0))[0];
        scene.Step(1);

        person.Transform.Position = new Vector3(3, 0, 0);
        scene.Seconds(1.5f);
        Assert.False(person.IsPicking);
        // Stepping away for a single frame is enough for the stack to forget the item, so room
        // made later brings nothing.
        if (!staysOnIt)
        {
            person.Transform.Position = new Vector3(0, 0, 5);
            scene.Step(1);
        }

        // Taking an item frees the first slot of the first layer, which is where the blue flower
        // is expected. The 1.1 s that follow cover one full delay, so the pick has to start on its
        // own, without the person entering the item again.
        stack.TakeItem();
        scene.Seconds(1.1f);

        Assert.Equal(staysOnIt ? 1 : 0, stack.ItemTypeCount(ItemType.FlowerBlue));
        Assert.Equal(staysOnIt, item.Transform.Parent == stack.layers[0].SlotPoints[0]);
        Assert.False(person.IsPicking);
    }

    [Fact]
    public void At_a_machines_output_pile_one_item_comes_per_pick_until_full_and_none_while_delivering()
    {
        var machine = scene.World.Instantiate(StationLooks.BouquetMachine, Vector3.Zero, Quaternion.Identity).GetComponent<Machine>()!;
        var pile = machine.ProduceAutostack!;
        pile.Add(ItemTemplates.Bouquet, 7);
        // A worker's stack that takes what piles hold; a hired gardener's takes flowers only.
        var (person, stack) = scene.Worker<GardenerStack>(new Vector3(4, 0, 4), Category.Assistance, s => s.maxCapacity = 4);
        scene.Step(1);

        // Set before the person enters the pile's area, so no pick can begin on arrival. The pile
        // is still registered as the nearby one; only the picking waits.
        person.IsAdding = true;
        person.Transform.Position = pile.Transform.Position;
        scene.Seconds(1.5f);
        Assert.Same(pile, stack.Autostack);
        Assert.Equal((0, 7), (stack.ItemsCount, pile.Count));

        person.IsAdding = false;
        scene.Step(1);
        Assert.True(person.IsPicking);
        // Seven items in the pile and a capacity of 4 leave 3 behind. The two extra seconds at the
        // end show that a full stack takes no more.
        var counts = new List<int>();
        for (var second = 0; second < 6; second++)
        {
            scene.Seconds(1f);
            counts.Add(stack.ItemsCount);
        }

        // A pick starts in the frame the previous one ended, so one item per second until the stack is full.
        Assert.Equal([1, 2, 3, 4, 4, 4], counts);
        Assert.Equal(3, pile.Count);
        Assert.True(stack.IsFull);

        person.Transform.Position = new Vector3(4, 0, 4);
        scene.Step(1);
        Assert.Null(stack.Autostack);
    }

    [Fact]
    public void A_second_layer_in_use_switches_to_both_hands_and_back()
    {
        var (person, stack) = scene.Worker<GardenerStack>(new Vector3(0, 0, 5));
        // The one-handed controller is kept for comparison, so any other controller on the
        // animation set counts as both hands.
        var oneHand = person.leftHandController;
        var items = scene.Items(ItemTemplates.FlowerRed, 4);
        scene.Step(1);
        var seen = new List<(bool Carry, bool BothHands)>();
        void Look() => seen.Add((person.IsCarrying, person.animationSet!.Controller != oneHand));

        Look();
        for (var i = 0; i < 4; i++)
        {
            stack.AddItem(items[i]);
            Look();
        }

        // Three takes leave one item, which can occupy only one layer, so the one-handed pose
        // returns. The last take ends carrying altogether. With the looks before and after each
        // add, that makes the seven entries expected below.
        stack.TakeItem();
        stack.TakeItem(ItemType.FlowerRed);
        stack.TakeItem();
        Look();
        stack.TakeItem();
        Look();

        Assert.Equal([(false, false), (true, false), (true, false), (true, false), (true, true), (true, false), (false, false)], seen);
    }

    [Fact]
    public void Carried_flowers_go_onto_a_stand_one_every_three_tenths_until_it_is_full()
    {
        // The stand starts with four flowers and is full after two more, so the third carried
        // flower must stay in the stack.
        var stand = scene.Stand(StationLooks.RedStand, "Red stand", Vector3.Zero, items: 4);
        var (person, stack) = scene.Worker<PlayerGardenerStack>(new Vector3(4, 0, 4));
        foreach (var item in scene.Items(ItemTemplates.FlowerRed, 3))
            stack.AddItem(item);
        scene.Step(1);

        person.Transform.Position = stand.Area!.Transform.Position;
        var times = new List<float>();
        var count = stand.ItemCount;
        for (var i = 0; i < 120; i++)
        {
            scene.Step(1);
            // Only changes are recorded, so each entry in times is one hand-over. The gap between
            // the two is the interval under test, with up to two sixtieths of a second allowed for
            // frame rounding.
            if (stand.ItemCount != count)
            {
                count = stand.ItemCount;
                times.Add(scene.Time);
            }
        }

        Assert.Equal(2, times.Count);
        Assert.InRange(times[1] - times[0], 0.3f - 1e-3f, 0.3f + (2f / 60f));
        Assert.True(stand.IsFull);
        Assert.Equal(1, stack.ItemTypeCount(ItemType.FlowerRed));
        // The adding flag must drop once the stand is full, even though the person still stands
        // there with a flower in hand.
        Assert.False(person.IsAdding);
    }

    [Fact]
    public void Carried_flowers_feed_a_machine_of_their_kind_one_every_three_tenths()
    {
        var machine = scene.World.Instantiate(StationLooks.BouquetMachine, Vector3.Zero, Quaternion.Identity).GetComponent<Machine>()!;
        var (person, stack) = scene.Worker<GardenerAIStack>(new Vector3(4, 0, 4), Category.Assistance);
        foreach (var item in scene.Items(ItemTemplates.FlowerRed, 3))
            stack.AddItem(item);
        stack.AddItem(scene.Items(ItemTemplates.FlowerBlue, 1)[0]);
        scene.Step(1);

        person.Transform.Position = machine.Transform.Find("Feed area")!.Position;
        // Just under the 0.3 s interval, so the first flower must still be in the stack. Feeding
        // waits one interval before the first item too.
        scene.Seconds(0.29f);
        Assert.Equal(3, stack.ItemTypeCount(ItemType.FlowerRed));
        // Three intervals need 0.9 s, so this is ample for the red flowers. The blue one stays
        // because the machine does not take its kind.
        scene.Seconds(1.5f);

        Assert.Equal(0, stack.ItemTypeCount(ItemType.FlowerRed));
        Assert.Equal(1, stack.ItemTypeCount(ItemType.FlowerBlue));
        Assert.Equal(3, machine.Items);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Boxes_go_from_the_garden_machine_to_a_box_stand_when_the_stack_has_nothing_of_its_kind(bool carriesBlue)
    {
        var garden = GardenLooks.Machine(scene.World, new Vector3(-6, 0, 6), Quaternion.Identity);
        scene.Step(1);
        MakeRedBoxes(garden, flowers: 10);
        Assert.Equal(2, garden.ItemTypeCount(ItemType.FlowerBoxRed));
        var stand = scene.Stand(StationLooks.RedBoxStand, "Red box stand", Vector3.Zero);
        // The boxes are never carried: the stack holds a reference to the garden machine, and they
        // go from there to the stand while the person is in the stand's area.
        var (person, stack) = scene.Worker<PlayerGardenerStack>(new Vector3(4, 0, 4), configure: s => s.gardenMachine = garden);
        if (carriesBlue)
        {
            foreach (var item in scene.Items(ItemTemplates.FlowerBlue, 2))
                stack.AddItem(item);
        }

        scene.Step(1);

        person.Transform.Position = stand.Area!.Transform.Position;
        // With one box per 0.3 s, the first has moved by 0.4 s and the second, due at 0.6 s, by
        // 0.7 s.
        scene.Seconds(0.4f);
        Assert.Equal(1, stand.ItemCount);
        scene.Seconds(0.3f);

        Assert.Equal(2, stand.ItemTypeCount(ItemType.FlowerBoxRed));
        Assert.Equal(0, garden.ItemTypeCount(ItemType.FlowerBoxRed));
        Assert.Equal(carriesBlue ? 2 : 0, stack.ItemTypeCount(ItemType.FlowerBlue));
    }

    [Fact]
    public void In_a_box_stands_pick_area_flowers_come_out_one_per_pick_and_an_emptied_box_goes()
    {
        var garden = GardenLooks.Machine(scene.World, new Vector3(-6, 0, 6), Quaternion.Identity);
        scene.Step(1);
        MakeRedBoxes(garden, flowers: 2);
        var stand = scene.Stand(StationLooks.RedBoxStand, "Red box stand", Vector3.Zero);
        // This box holds the two flowers made above, so it should survive the first pick and
        // disappear with the second.
        var box = garden.TakeItem(ItemType.FlowerBoxRed)!;
        stand.AddItem(box);
        var (person, stack) = scene.Worker<PlayerGardenerStack>(new Vector3(4, 0, 4));
        scene.Step(1);

        person.Transform.Position = stand.Transform.Find("Picking area")!.Position;
        // The small margin over one second allows for entering the area. The second pick follows
        // straight after the first, so it is done by about two seconds.
        scene.Seconds(1.05f);
        Assert.Equal(1, stack.ItemTypeCount(ItemType.FlowerRed));
        Assert.True(box.IsAlive);
        scene.Seconds(1f);

        Assert.Equal(2, stack.ItemTypeCount(ItemType.FlowerRed));
        Assert.False(box.IsAlive);
        Assert.Equal(0, stand.ItemCount);
    }

    [Fact]
    public void Leaving_a_neighbours_area_keeps_the_stand_whose_area_the_person_is_still_in()
    {
        var first = scene.Stand(StationLooks.RedStand, "First stand", Vector3.Zero);
        var second = scene.Stand(StationLooks.BlueStand, "Second stand", new Vector3(0.8f, 0, 0));
        var (person, stack) = scene.Worker<GardenerStack>(new Vector3(4, 0, 4));
        scene.Step(1);
        var firstArea = first.Area!.Transform.Position;
        var secondArea = second.Area!.Transform.Position;

        // The stands are 0.8 apart, and halfway between their areas the person is in both. The
        // next move leaves only the first, and that exit must not clear the reference to the
        // second.
        person.Transform.Position = (firstArea + secondArea) * 0.5f;
        scene.Step(1);
        person.Transform.Position = secondArea + new Vector3(0.3f, 0, 0);
        scene.Step(1);

        Assert.Same(second, stack.NearStandArea);
        person.Transform.Position = new Vector3(4, 0, 4);
        scene.Step(1);
        Assert.Null(stack.NearStandArea);
    }

    /// <summary>
    /// Cuts minGardenFlowers plants for each flower wanted, with a frame after each batch so the
    /// garden can take it in. The final second gives the machine time to finish packing. Ten
    /// flowers give two boxes, two flowers give one. Callers step the scene once after creating the
    /// garden, before calling this.
    /// </summary>
    private void MakeRedBoxes(GardenMachine garden, int flowers)
    {
        for (var f = 0; f < flowers; f++)
        {
            for (var c = 0; c < garden.minGardenFlowers; c++)
                scene.World.Instantiate(GardenLooks.PlantRed, new Vector3(0f, 0f, 10f), Quaternion.Identity).GetComponent<GardenItem>()!.Cut();
            scene.Step(1);
        }

        scene.Seconds(1f);
    }
}
