/*
 * Tests how the cashier's desk serves its queue: packing time, cash laid down, customer counters
 * and what the customer carries away. QueuedCustomer prepares a customer who already holds
 * everything on the list and waits at the desk. GetPaid then starts a service that runs over the
 * following frames, so each test advances time before checking the results.
 */
using System.Numerics;
using Bloomyard.Engine.Scene;
using Bloomyard.Game.Tests.People;
using static Bloomyard.Game.Tests.People.ShopPeopleRig;

namespace Bloomyard.Game.Tests.Shop;

public sealed class CashierTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Serving_packs_one_flower_every_half_second_then_the_list_is_paid_and_counted()
    {
        var shop = new ShopScene(game);
        var customer = QueuedCustomer(shop, Needs(red: 3, blue: 2, perfumes: 1), red: 3, blue: 2, perfumes: 1);
        var served = game.Time;

        shop.Desk.GetPaid();
        Assert.True(shop.Desk.processingOrder);
        // The five second limit turns a service that never finishes into a failed assertion
        // instead of an endless loop.
        while (!customer.Payed && game.Time - served < 5f)
            game.Step(1);

        // Five flowers: the end of the first frame, then five waits of half a second.
        Assert.InRange(game.Time - served, 2.5f - 1e-3f, 2.5f + (2f / 60f));
        Assert.Equal(9, shop.Desk.Cashes!.Count);
        // A perfume raises the perfume counter but not the VIP one, which the bouquet test below
        // raises instead.
        Assert.Equal((1, 0, 1), (Cashier.HistoryCustomersCount, Cashier.HistoryVIPCustomersCount, Cashier.HistoryPerfumeCustomersCount));
        Assert.Equal(1, game.World.Preferences.GetInt("cashier-history-perfume-customers-count"));
        Assert.False(shop.Desk.processingOrder);
        var package = customer.carryPoint!.GetChild(0).GameObject.GetComponent<PackageItems>()!;
        Assert.Equal((3, 2), (package.ItemTypeCount(ItemType.FlowerRed), package.ItemTypeCount(ItemType.FlowerBlue)));
        // The stack's total of 1 is the perfume itself: the five flowers have moved into the
        // package, and the package is not counted as an item.
        Assert.Equal((0, 1), (customer.CustomerStack!.ItemsCount - 1, customer.CustomerStack.ItemTypeCount(ItemType.Perfume)));
        Assert.Null(shop.Desk.SeatList[0].CustomerAI);
    }

    [Fact]
    public void Two_servers_in_one_frame_start_one_service_and_an_empty_queue_starts_none()
    {
        var shop = new ShopScene(game);
        // With nobody queued the call must leave the desk idle, or the later calls would be taken
        // for repeats.
        shop.Desk.GetPaid();
        Assert.False(shop.Desk.processingOrder);
        var customer = QueuedCustomer(shop, Needs(red: 1), red: 1);
        var second = QueuedCustomer(shop, Needs(red: 2), red: 2);

        shop.Desk.GetPaid();
        // This call arrives while the first service is running and must be ignored; otherwise cash
        // and customers would be counted twice.
        shop.Desk.GetPaid();
        // One flower takes about half a second, so 0.7 seconds complete the first customer but
        // could not pack the second one's two flowers.
        game.Seconds(0.7f);

        Assert.True(customer.Payed);
        Assert.False(second.Payed);
        Assert.Equal(1, shop.Desk.Cashes!.Count);
        Assert.Equal(1, Cashier.HistoryCustomersCount);
        Assert.Same(second, shop.Desk.SeatList[0].CustomerAI);
    }

    [Fact]
    public void A_bouquet_list_counts_as_a_VIP_customer_and_the_bouquet_leaves_with_the_customer()
    {
        var shop = new ShopScene(game);
        var customer = QueuedCustomer(shop, Needs(red: 2, bouquets: 1), red: 2, bouquets: 1);

        shop.Desk.GetPaid();
        // Two flowers take two waits of half a second; the remaining 0.2 seconds leave no room for
        // a further wait for the bouquet.
        game.Seconds(1.2f);

        Assert.True(customer.Payed);
        // One red flower alone leaves 1 cash in the test above, so 6 fits 2 for the flowers and 4
        // for the bouquet.
        Assert.Equal(6, shop.Desk.Cashes!.Count);
        Assert.Equal((1, 1, 0), (Cashier.HistoryCustomersCount, Cashier.HistoryVIPCustomersCount, Cashier.HistoryPerfumeCustomersCount));
        Assert.Equal(1, customer.CustomerStack!.ItemTypeCount(ItemType.Bouquet));
    }

    // A customer holding the given items, seated in the desk's queue; it heads to the desk since it needs nothing more.
    private CustomerAI QueuedCustomer(ShopScene shop, CustomerAI.Needs needs, int red = 0, int blue = 0, int bouquets = 0, int perfumes = 0)
    {
        var customer = game.Customer(ShopScene.DeskPosition + new Vector3(0, 0, -2), needs, shop.SpawnPoint);
        var carried = new List<Item>();
        carried.AddRange(game.Items(ItemTemplates.FlowerRed, red));
        carried.AddRange(game.Items(ItemTemplates.FlowerBlue, blue));
        carried.AddRange(game.Items(ItemTemplates.Bouquet, bouquets));
        carried.AddRange(game.Items(ItemTemplates.Perfume, perfumes));
        // The items are stacked before the first step, so the customer's needs are already met
        // when it begins to act.
        foreach (var item in carried)
            customer.CustomerStack!.AddItem(item);
        game.Step(2);
        // Checks the setup itself, so a customer who never headed for the desk fails here and not
        // later as a service that did not start.
        Assert.True(customer.cashierGUI!.ActiveSelf);
        return customer;
    }
}
