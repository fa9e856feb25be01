/*
 * Runs customers through a small shop frame by frame and checks which stand they choose, how they
 * pick and when they leave. Stands go up before the customer, and the test then advances the
 * harness and reads the customer's public state after each step. Where the moment of a change
 * matters, the test steps single frames in a loop capped at 60 frames per simulated second
 * allowed, so a stuck customer ends in a failed assertion instead of a hang. Elsewhere it lets a
 * span of seconds pass and looks only at the outcome.
 */
using System.Numerics;
using Bloomyard.Engine.Scene;
using static Bloomyard.Game.Tests.People.ShopPeopleRig;

namespace Bloomyard.Game.Tests.People;

public sealed class CustomerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees the world, stock or
    /// errors of another.
    /// </summary>
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_emptiest_stands_are_visited_first_and_each_kind_is_shopped_once()
    {
        // The stands are listed red, blue, bouquet but hold 5, 0 and 2, so the expected order
        // blue, bouquet, red can come only from the counts and not from the list.
        var shop = new ShopScene(game, (StationLooks.RedStand, 5), (StationLooks.BlueStand, 0), (StationLooks.BouquetStand, 2));
        var customer = game.Customer(ShopScene.Entrance, Needs(red: 1, blue: 1, bouquets: 1));
        var visited = new List<ItemType>();

        for (var frame = 0; frame < 60 * 25 && !customer.cashierGUI!.ActiveSelf; frame++)
        {
            game.Step(1);
            // Notes a kind only when the target changes to it. Returning to an earlier kind would
            // add another entry, so the exact comparison below also proves that each kind was
            // shopped once.
            if (customer.TargetStand is { } stand && (visited.Count == 0 || visited[^1] != stand.ItemType))
                visited.Add(stand.ItemType);
            // The blue stand has to be empty when the choice is made, so its flower arrives only
            // once the customer stands there. Without it the customer would wait there until the
            // loop runs out.
            if (customer.TargetStand == shop.Stands[1] && customer.IsNearStand && shop.Stands[1].ItemCount == 0)
                shop.Restock(shop.Stands[1], ItemTemplates.FlowerBlue, 1);
        }

        Assert.Equal([ItemType.FlowerBlue, ItemType.Bouquet, ItemType.FlowerRed], visited);
        Assert.Equal((1, 1, 1), (customer.FlowersRed, customer.FlowersBlue, customer.Bouquets));
    }

    [Fact]
    public void A_customer_stays_with_the_first_of_two_equal_stands_even_after_it_runs_empty()
    {
        var shop = new ShopScene(game, (StationLooks.RedStand, 3), (StationLooks.RedStand, 3));
        var customer = game.Customer(ShopScene.Entrance, Needs(red: 4));

        game.Seconds(20f);

        // It took three of its four flowers here. The other stand still holds the missing one, yet
        // the target does not change and the cashier sign stays off.
        Assert.Same(shop.Stands[0], customer.TargetStand);
        Assert.Equal(0, shop.Stands[0].ItemCount);
        Assert.Equal(3, shop.Stands[1].ItemCount);
        Assert.Equal(3, customer.FlowersRed);
        Assert.True(customer.IsNearStand);
        Assert.False(customer.cashierGUI!.ActiveSelf);
    }

    [Fact]
    public void The_bubble_counts_up_from_nought_one_item_per_second_and_only_wanted_kinds_show()
    {
        // Blue is in stock but not wanted, so a blue bubble that stays hidden follows from the
        // needs and not from a missing stand.
        var shop = new ShopScene(game, (StationLooks.RedStand, 5), (StationLooks.BlueStand, 3));
        var customer = game.Customer(ShopScene.Entrance, Needs(red: 2));
        var texts = new List<string>();
        var takes = new List<float>();
        var blueShown = false;
        var bubble = customer.flowersRedUI!;

        for (var frame = 0; frame < 60 * 20 && !customer.cashierGUI!.ActiveSelf; frame++)
        {
            var before = customer.FlowersRed;
            game.Step(1);
            blueShown |= customer.flowersBlueUI!.IsActive;
            if (texts.Count == 0 || texts[^1] != bubble.text!.Value)
                texts.Add(bubble.text!.Value);
            if (customer.FlowersRed != before)
                takes.Add(game.Time);
        }

        Assert.Equal(["0/2", "1/2", "2/2"], texts);
        Assert.False(blueShown);
        Assert.False(bubble.IsActive);
        // The tolerance is far below a sixtieth of a second, so a pick that comes even one frame
        // early or late fails.
        Assert.InRange(takes[1] - takes[0], 1f - 1e-3f, 1f + 1e-3f);
        Assert.Equal(3, shop.Stands[0].ItemCount);
        Assert.Equal((2, false), (customer.CustomerStack!.ItemTypeCount(ItemType.FlowerRed), customer.IsNearStand));
    }

    [Fact]
    public void A_pick_whose_stand_was_emptied_meanwhile_ends_without_an_item_and_no_new_one_starts()
    {
        var shop = new ShopScene(game, (StationLooks.RedStand, 1));
        var stand = shop.Stands[0];
        var customer = game.Customer(ShopScene.Entrance, Needs(red: 2));
        // Stops on the first frame of the pick, while the only flower is still on the stand, so
        // that taking it away falls inside the pick.
        for (var frame = 0; frame < 60 * 15 && !customer.IsPicking; frame++)
            game.Step(1);
        Assert.True(customer.IsPicking);

        stand.TakeItem()!.Remove();
        // Longer than the one second a pick takes, so both the end of this pick and a wrongly
        // started next one would show.
        game.Seconds(3f);

        Assert.Equal(0, customer.FlowersRed);
        Assert.False(customer.IsPicking);
        Assert.True(customer.IsNearStand);
        Assert.Same(stand, customer.TargetStand);
    }

    [Fact]
    public void Near_the_stand_means_within_three_tenths_of_the_seat_point()
    {
        var shop = new ShopScene(game, (StationLooks.RedStand, 0));
        var customer = game.Customer(ShopScene.Entrance, Needs(red: 1));
        var seat = shop.Stands[0].SeatList[0].Point;
        var nearWhenFar = false;

        for (var frame = 0; frame < 60 * 15; frame++)
        {
            game.Step(1);
            // The extra 0.05 allows for movement between setting the flag and reading the
            // position. The final check, with the customer at rest, has no such slack.
            nearWhenFar |= customer.IsNearStand && Vector3.Distance(customer.Transform.Position, seat.Position) > 0.3f + 0.05f;
        }

        Assert.False(nearWhenFar);
        Assert.True(customer.IsNearStand);
        Assert.InRange(Vector3.Distance(customer.Transform.Position, seat.Position), 0f, 0.3f);
    }

    [Fact]
    public void A_customer_without_a_free_seat_waits_where_it_is_and_takes_the_first_seat_that_frees()
    {
        var shop = new ShopScene(game, (StationLooks.RedStand, 0));
        var stand = shop.Stands[0];
        var first = new List<CustomerAI>();
        // One customer per seat, each wanting a flower the empty stand cannot give, keeps all the
        // seats taken until the restock.
        for (var i = 0; i < stand.SeatList.Count; i++)
            first.Add(game.Customer(new Vector3(-3 + i, 0, -3), Needs(red: 1)));
        game.Seconds(8f);
        var late = game.Customer(new Vector3(2, 0, -5), Needs(red: 1));
        game.Seconds(3f);

        Assert.All(first, c => Assert.True(c.IsNearStand, $"{c.Transform.Position} seat {stand.FindSeat(c)?.Point.Position}"));
        Assert.False(late.IsNearStand);
        Assert.True(Vector3.Distance(late.Transform.Position, new Vector3(2, 0, -5)) < 0.5f, "a customer without a seat stands where it was");
        Assert.Empty(game.Errors);

        // One flower meets the need of exactly one customer, so a single seat comes free for the
        // late one.
        shop.Restock(stand, ItemTemplates.FlowerRed, 1);
        game.Seconds(12f);

        Assert.Equal(1, first[0].FlowersRed);
        Assert.Same(stand.SeatList[^1].CustomerAI, late);
        Assert.True(late.IsNearStand);
    }

    [Fact]
    public void A_customer_leaves_its_list_one_frame_after_reaching_its_start_point_and_is_destroyed_with_what_it_carries()
    {
        var spawner = game.Add<CustomerSpawner>("Spawner", s => s.maxCustomers = 0);
        var start = game.Create("Start", new Vector3(0, 0, -2)).Transform;
        PersonRig.Floor(game);
        var map = game.Map();
        var customer = game.Customer(new Vector3(0, 0, 2), Needs(red: 1), start);
        var carried = game.Items(ItemTemplates.Bouquet, 2);
        foreach (var item in carried)
            customer.CustomerStack!.AddItem(item);
        game.Step(1);
        // Counted while the items are still carried, so that the empty map at the end proves a
        // removal and not that they were never registered.
        Assert.Equal(2, map.Items.Count);
        spawner.CustomerAIs.Add(customer);
        // Nothing to shop for and nobody at a desk to pay: mark it paid so it heads out at once.
        customer.Payed = true;
        var arrivedAt = -1;
        var removedAt = -1;
        for (var frame = 0; frame < 60 * 10 && customer.IsAlive; frame++)
        {
            game.Step(1);
            if (arrivedAt < 0 && customer.CheckIfArrived(start).Arrived)
                arrivedAt = frame;
            if (removedAt < 0 && !spawner.CustomerAIs.Contains(customer))
                removedAt = frame;
        }

        Assert.False(customer.IsAlive);
        Assert.All(carried, i => Assert.False(i.IsAlive));
        Assert.Empty(map.Items);
        // Arrival seen in frame 100 allows removal in frame 101 or 102. If the removal was never
        // seen, removedAt is still -1 and the difference falls below the range.
        Assert.InRange(removedAt - arrivedAt, 1, 2);
        Assert.False(customer.happyGUI!.ActiveSelf);
    }
}
