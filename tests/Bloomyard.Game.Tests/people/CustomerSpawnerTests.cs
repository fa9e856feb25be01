/*
 * Checks how many customers the spawner keeps in the shop, how fast it fills up, and which
 * template a customer gets. Each test places its stations first, then calls Map, creates the
 * spawner through the Spawner helper and only then steps the world, so the stations are there when
 * the spawner starts.
 */
using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.People;

public sealed class CustomerSpawnerTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public CustomerSpawnerTests() => PersonRig.Floor(game);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Beds and bouquet machines are counted together, and only one of them is free: 3 beds and 1
    /// machine give 2 + (4 - 1) = 5, and 2 machines alone give 2 + (2 - 1) = 3. With none at all
    /// the default of 2 is not lowered.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2)]
    [InlineData(1, 0, 2)]
    [InlineData(3, 1, 5)]
    [InlineData(0, 2, 3)]
    public void The_maximum_is_the_default_plus_every_bed_and_bouquet_machine_beyond_the_first(int beds, int machines, int maximum)
    {
        for (var i = 0; i < beds; i++)
            GardenLooks.FlowerBed(game.World, $"Bed {i}", new Vector3(-6 + (2 * i), 0, 6), ItemType.FlowerRed);
        for (var i = 0; i < machines; i++)
            game.World.Instantiate(StationLooks.BouquetMachine, new Vector3(-6 + (2 * i), 0, -6), Quaternion.Identity).Name = $"Machine {i}";
        game.Map();
        var spawner = Spawner();
        game.Step(1);

        Assert.Equal(maximum, spawner.maxCustomers);
        // No red flower stand was placed, so the maximum is worked out while nobody comes.
        Assert.Empty(spawner.CustomerAIs);
    }

    [Fact]
    public void Below_the_maximum_one_customer_is_made_per_frame_and_a_leaver_is_replaced_the_next_frame()
    {
        game.Stand(StationLooks.RedStand, "Red stand", new Vector3(0, 0, 5));
        game.Map();
        var spawner = Spawner(s => s.defaultMaxCustomers = 5);
        var points = spawner.spawnPoints;

        var counts = new List<int>();
        // Two steps more than the maximum, to show that the count stays at 5.
        for (var i = 0; i < 7; i++)
        {
            game.Step(1);
            counts.Add(spawner.CustomerAIs.Count);
            // The newest one is made at its spawn point with its list, before it begins.
            var newest = spawner.CustomerAIs[^1];
            // Only the first five steps make a customer; after that the newest one may already
            // have begun.
            if (i < 5)
                Assert.Equal((newest.StartPoint!.Position, false), (newest.Transform.Position, newest.HasBegun));
        }

        Assert.Equal([1, 2, 3, 4, 5, 5, 5], counts);
        Assert.All(spawner.CustomerAIs, c =>
        {
            Assert.NotNull(c._Needs);
            Assert.Contains(c.StartPoint!, points);
        });

        // Taking a customer off the list is enough to free a place.
        spawner.CustomerAIs.RemoveAt(0);
        game.Step(1);
        Assert.Equal(5, spawner.CustomerAIs.Count);
    }

    [Fact]
    public void Without_a_red_flower_stand_nobody_comes()
    {
        game.Stand(StationLooks.BlueStand, "Blue stand", new Vector3(0, 0, 5));
        game.Map();
        var spawner = Spawner();

        game.Step(10);

        Assert.Empty(spawner.CustomerAIs);
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(0, 0, false)]
    public void A_list_with_a_bouquet_uses_the_VIP_template(int machines, int perfumeStands, bool vip)
    {
        // After seven customers the first bouquet is guaranteed where a machine stands, so the
        // result does not hang on a lucky draw. A perfume stand alone gives no bouquet and so no
        // VIP.
        Cashier.HistoryCustomersCount = 7;
        for (var i = 0; i < machines; i++)
            game.World.Instantiate(StationLooks.BouquetMachine, new Vector3(-6, 0, -6), Quaternion.Identity);
        for (var i = 0; i < perfumeStands; i++)
            game.Stand(StationLooks.PerfumeStand, "Perfume stand", new Vector3(4, 0, 4));
        game.Map();
        var spawner = Spawner();
        game.Step(1);

        var (template, needs) = spawner.GetCustomer();

        Assert.Equal(vip, needs.Bouquets > 0);
        Assert.Same(vip ? CustomerLooks.Vip : CustomerLooks.Customer, template);
    }

    /// <summary>
    /// The configure action runs last, so a test can override the values set here or add to them,
    /// as one does with defaultMaxCustomers.
    /// </summary>
    private CustomerSpawner Spawner(Action<CustomerSpawner>? configure = null)
    {
        var points = new[] { game.Create("Door A", new Vector3(-2, 0, -6)).Transform, game.Create("Door B", new Vector3(2, 0, -6)).Transform };
        return game.Add<CustomerSpawner>("Spawner", s =>
        {
            s.customerTemplate = CustomerLooks.Customer;
            s.customerVIPTemplate = CustomerLooks.Vip;
            s.spawnPoints = points;
            configure?.Invoke(s);
        });
    }
}
