/*
 * Runs a small shop with stands, a desk, a server and a customer spawner, and watches it one frame
 * at a time. The first test follows a single customer from spawn to replacement and matches stock,
 * cash and coins; the second keeps a crowd of twenty moving and limits how long anyone stays. Both
 * gather what they see inside the frame loop, because queueing, flying coins and crowd size are
 * passing states, and assert on it afterwards.
 */
using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.People;

/// <summary>The road of one sale and a busy shop, headless, frame by frame.</summary>
public sealed class SaleSceneTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_customer_shops_queues_is_served_pays_its_list_leaves_and_is_replaced_and_every_cash_becomes_one_coin()
    {
        var shop = new ShopScene(game, (StationLooks.RedStand, 5), (StationLooks.BouquetStand, 2));
        var spawner = Spawner(shop, maximum: 1);
        shop.Server();
        game.Step(1);
        var customer = Assert.Single(spawner.CustomerAIs);
        // Replaces the needs right after the spawn, so the expected stock and payment below are
        // fixed.
        customer._Needs = ShopPeopleRig.Needs(red: 2, bouquets: 1);
        // A customer who walked out may come back as the next one: a new visit, made after the first.
        var firstVisit = customer.GameObject.CreationIndex;
        var left = false;

        var queued = false;
        var cashSeen = 0;
        var flights = new HashSet<CoinUI>();
        var coinSteps = new List<int>();
        CustomerAI? replacement = null;
        // Gives the whole visit 3600 frames, a minute at 60 frames a second, and ends early once a
        // replacement appears.
        for (var frame = 0; frame < 60 * 60 && replacement is null; frame++)
        {
            // Read before the step, so the difference below is what this one frame added.
            var coins = shop.Flights.Coins;
            game.Step(1);
            queued |= customer.IsAlive && shop.Desk.WaitingCustomersCount == 1 && shop.Desk.SeatList[0].CustomerAI == customer;
            cashSeen = Math.Max(cashSeen, shop.Desk.Cashes!.Count);
            // A coin in flight shows up in many frames; the set counts it once.
            foreach (var flight in game.World.FindObjectsOfType<CoinUI>())
                flights.Add(flight);
            if (shop.Flights.Coins != coins)
                coinSteps.Add(shop.Flights.Coins - coins);
            left |= !customer.IsAlive;
            // Waits for left first, or the original customer would be taken for its own
            // replacement.
            if (left && spawner.CustomerAIs.Count == 1)
                replacement = spawner.CustomerAIs[0];
        }

        Assert.NotNull(replacement);
        Assert.True(replacement.GameObject.CreationIndex > firstVisit, "the replacement is a new visit");
        Assert.False(replacement.Payed);
        Assert.True(queued, "the customer waited at the desk's first seat");
        // Five red less two leaves three, and two bouquets less one leaves one.
        Assert.Equal((3, 1), (shop.Stands[0].ItemCount, shop.Stands[1].ItemCount));
        Assert.Equal((1, 1, 0), (Cashier.HistoryCustomersCount, Cashier.HistoryVIPCustomersCount, Cashier.HistoryPerfumeCustomersCount));
        // Only the peak on the desk is known here, and cash may be collected while more arrives,
        // so anything from one to six passes.
        Assert.InRange(cashSeen, 1, 6);
        // Gives the last cash time to be cleared. The flights and coin steps checked below were
        // gathered before this wait, so all six coins must already have been seen and counted when
        // the replacement came.
        game.Seconds(3f);
        Assert.Equal(0, shop.Desk.Cashes!.Count);
        Assert.Equal(6, shop.Flights.Coins);
        Assert.Equal(6, flights.Count);
        Assert.Equal(6, coinSteps.Sum());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Twenty_customers_at_two_stands_and_one_desk_all_get_served_without_stalling()
    {
        var shop = new ShopScene(game, (StationLooks.RedStand, 6), (StationLooks.RedStand, 6), (StationLooks.BouquetStand, 3));
        var spawner = Spawner(shop, maximum: 20);
        shop.Server();
        var born = new Dictionary<CustomerAI, float>();
        var lifetimes = new List<float>();
        var crowd = 0;

        // Thirty sales exceed the crowd of twenty, so replacements have to be served as well
        // within the 240 seconds.
        for (var frame = 0; frame < 60 * 240 && Cashier.HistoryCustomersCount < 30; frame++)
        {
            game.Step(1);
            foreach (var stand in shop.Stands)
            {
                // Tops up by three below two items, so empty stands don't hold up the queue.
                if (stand.ItemCount < 2)
                    shop.Restock(stand, stand.ItemType == ItemType.Bouquet ? ItemTemplates.Bouquet : ItemTemplates.FlowerRed, 3);
            }

            crowd = Math.Max(crowd, spawner.CustomerAIs.Count);
            foreach (var c in spawner.CustomerAIs)
                born.TryAdd(c, game.Time);
            foreach (var (c, time) in born)
            {
                if (!c.IsAlive && time >= 0f)
                {
                    lifetimes.Add(game.Time - time);
                    // Minus one marks a finished stay, so it is recorded once. Overwriting an
                    // existing key is allowed while enumerating; adding one would not be.
                    born[c] = -1f;
                }
            }
        }

        Assert.Equal(20, crowd);
        Assert.True(Cashier.HistoryCustomersCount >= 30, $"only {Cashier.HistoryCustomersCount} customers paid in four minutes");
        // Covers those still inside, whom lifetimes misses: first seen at 100 s and still there at
        // 190 s gives 90. The default of zero keeps Max from throwing when nobody is left.
        var oldest = born.Where(p => p.Value >= 0f).Select(p => game.Time - p.Value).DefaultIfEmpty(0f).Max();
        Assert.True(oldest < 120f, $"a customer has been in the shop for {oldest:0} s");
        Assert.True(lifetimes.Max() < 120f, $"a customer took {lifetimes.Max():0} s");
        Assert.Empty(game.Errors);
    }

    private CustomerSpawner Spawner(ShopScene shop, int maximum) =>
        game.Add<CustomerSpawner>("Spawner", s =>
        {
            s.customerTemplate = CustomerLooks.Customer;
            s.customerVIPTemplate = CustomerLooks.Vip;
            s.spawnPoints = [shop.SpawnPoint];
            s.defaultMaxCustomers = maximum;
        });
}
