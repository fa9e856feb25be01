/*
 * Plays a whole shop round in one test, where each stage needs the result of the one before. Build
 * sets up the field, machine, stands, desk and customer. The test then alternates between WalkTo,
 * which steers the player, and StepUntil, which waits for a result up to a limit and names the
 * stage that failed. Flowers are followed from the machine's boxes to the player's stack, the red
 * stand and the customer, and the closing checks compare those counts with the coins gained.
 */
using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;
using Bloomyard.Game.Tests.Presentation;
using static Bloomyard.Game.Tests.People.ShopPeopleRig;

namespace Bloomyard.Game.Tests.People;

/// <summary>
/// One round of the shop played by stick readings alone: mount the cutting machine, cut the field,
/// get off, carry a flower box's flowers to the red stand, serve the customer who buys them and
/// collect the cash.
/// </summary>
public sealed class PlayerShopRoundTests : IDisposable
{
    private static readonly Vector3 FieldAt = new(0f, 0f, 12f);
    private static readonly Vector3 DriveAt = new(-7f, 0f, 9f);
    private static readonly Vector3 ExitAt = new(-7f, 0f, 15f);
    private static readonly Vector3 GardenMachineAt = new(9f, 0f, 14f);
    private static readonly Vector3 BoxStandAt = new(9f, 0f, 5f);
    private static readonly Vector3 RedStandAt = new(0f, 0f, -3f);
    private static readonly Vector3 DeskAt = new(8f, 0f, -7f);
    private static readonly Vector3 CustomerStart = new(0f, 0f, -13f);

    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Cutting_boxing_stocking_and_serving_are_all_done_with_the_stick()
    {
        var shop = Build();
        var player = shop.Player;
        var stack = player.GetComponent<PlayerGardenerStack>()!;
        game.Step(2);
        shop.Rig.StartGame();

        // On the machine.
        shop.Rig.WalkTo(DriveAt, until: () => player.IsDriving);
        Assert.True(player.IsDriving);

        // Up and down the field until a box holds at least two flowers.
        var west = FieldAt.X - 4.2f;
        var east = FieldAt.X + 4.2f;
        // Stops as soon as two flowers are boxed, the number the customer needs; eight rows is the
        // limit if cutting yields too little.
        for (var row = 0; row < 8 && FlowersBoxed(shop.GardenMachine) < 2; row++)
        {
            // Rows start 4 units before the field's centre, at z = 8, and lie 1.1 apart, so the
            // eighth is at 15.7. Even rows run west to east and odd rows back, so each starts on
            // the side where the last one ended.
            var z = FieldAt.Z - 4f + row * 1.1f;
            shop.Rig.WalkTo(new Vector3(row % 2 == 0 ? west : east, 0f, z));
            shop.Rig.WalkTo(new Vector3(row % 2 == 0 ? east : west, 0f, z));
        }

        // Every four red cuts make one boxed flower.
        Assert.True(FlowersBoxed(shop.GardenMachine) >= 2);

        // Off the machine.
        shop.Rig.WalkTo(new Vector3(ExitAt.X + 2f, 0f, ExitAt.Z));
        // Approached from two units to the side, and stopped on the frame the player gets off.
        shop.Rig.WalkTo(ExitAt, until: () => !player.IsDriving);
        Assert.False(player.IsDriving);

        // The box onto its stand, then its flowers out of the box and onto the back.
        var delivery = shop.BoxStand.Area!.Transform.Position;
        // A waypoint in front of the area sets the direction of the last stretch; the later stages
        // use such points too.
        shop.Rig.WalkTo(new Vector3(delivery.X, 0f, delivery.Z + 1.5f));
        shop.Rig.WalkTo(delivery);
        Assert.True(game.Headless.StepUntil(() => shop.BoxStand.ItemCount > 0, 5f), "the box reached its stand");
        var pick = Pick(shop.BoxStand);
        shop.Rig.WalkTo(new Vector3(pick.X + 1.5f, 0f, pick.Z + 1.5f));
        shop.Rig.WalkTo(pick);
        // Also waits for picking to end, so the count read next is final and the walk does not
        // start in the middle of a pick.
        Assert.True(game.Headless.StepUntil(() => stack.ItemTypeCount(ItemType.FlowerRed) >= 2 && !player.IsPicking, 15f), "the flowers came out of the box");
        var carried = stack.ItemTypeCount(ItemType.FlowerRed);

        // Onto the red stand.
        var standArea = shop.RedStand.Area!.Transform.Position;
        shop.Rig.WalkTo(new Vector3(standArea.X + 3f, 0f, standArea.Z + 1f));
        shop.Rig.WalkTo(standArea);
        Assert.True(game.Headless.StepUntil(() => stack.ItemsCount == 0, 10f), "the flowers went onto the stand");

        // The customer buys two and queues; the player serves and collects at the desk.
        Assert.True(game.Headless.StepUntil(() => shop.Desk.WaitingCustomersCount == 1, 40f), "the customer queued");
        // Read before serving, so the check below counts just this sale's gain of two coins.
        var coins = shop.Flights.Coins;
        var workArea = shop.Desk.Area!.Transform.Position;
        shop.Rig.WalkTo(new Vector3(workArea.X - 3f, 0f, workArea.Z + 2f));
        shop.Rig.WalkTo(workArea);
        Assert.True(game.Headless.StepUntil(() => shop.Customer.Payed, 10f), "the customer was served");
        Assert.True(game.Headless.StepUntil(() => shop.Flights.Coins == coins + 2, 5f), "the cash became coins");

        // The customer took two, so the stand keeps the rest of what was carried: none if it was
        // exactly two.
        Assert.Equal(carried - 2, shop.RedStand.ItemCount);
        Assert.Equal(0, shop.Desk.Cashes!.Count);
        Assert.Equal(1, Cashier.HistoryCustomersCount);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Adds up the flowers over the machine's stack; an entry without a box counts as nothing.
    /// </summary>
    private static int FlowersBoxed(GardenMachine machine)
    {
        var flowers = 0;
        foreach (var entry in machine.stack)
        {
            if (entry.box is { } box)
                flowers += box.ItemsCount;
        }

        return flowers;
    }

    /// <summary>
    /// Returns the position of the first box collider tagged as the picking area, and throws if
    /// there is none, so a changed template fails here and not as a walk to a wrong place.
    /// </summary>
    private static Vector3 Pick(Stand stand)
    {
        foreach (var collider in stand.GameObject.GetComponentsInChildren<BoxCollider>())
        {
            if (collider.Tag == "Area/Stand/Pick")
                return collider.Transform.Position;
        }

        throw new InvalidOperationException("the box stand has no picking area");
    }

    /// <summary>
    /// The order matters: with withData false the rig takes the saved data and canvas that already
    /// exist, so the coin scene must come before it. The customer is created last, once the stands
    /// and desk are in place.
    /// </summary>
    private Shop Build()
    {
        var flights = new CoinFlightScene(game, startingCoins: 0);
        // One unit thick around -0.51, so its top lies at -0.01. It reaches 20 units each way,
        // enough for all the positions above.
        var floor = game.Create("Shop floor", new Vector3(0f, -0.51f, 0f));
        floor.Layer = Bloomyard.Engine.Physics.Layers.Ground;
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 1f, 40f));
        var rig = new PlayerRig(game, withData: false);
        rig.Manager.coinUI = flights.CoinTemplate;
        GardenLooks.Field(game.World, "Red field", FieldAt, ItemType.FlowerRed);
        GardenLooks.DriveArea(game.World, DriveAt, Quaternion.Identity);
        GardenLooks.ExitArea(game.World, ExitAt);
        var gardenMachine = GardenLooks.Machine(game.World, GardenMachineAt, Quaternion.Identity);
        // Ties the player's stack to the same machine whose boxes FlowersBoxed counts.
        rig.Player.GetComponent<PlayerGardenerStack>()!.gardenMachine = gardenMachine;
        var boxStand = game.Stand(StationLooks.RedBoxStand, "Red box stand", BoxStandAt);
        var redStand = game.Stand(StationLooks.RedStand, "Red stand", RedStandAt);
        var desk = game.World.Instantiate(CashierLooks.Desk, DeskAt, Quaternion.Identity).GetComponent<Cashier>()!;
        game.Map();
        var customer = game.Customer(CustomerStart, Needs(red: 2));
        return new Shop(rig, flights, gardenMachine, boxStand, redStand, desk, customer);
    }

    private sealed record Shop(PlayerRig Rig, CoinFlightScene Flights, GardenMachine GardenMachine, Stand BoxStand, Stand RedStand, Cashier Desk, CustomerAI Customer)
    {
        public PlayerCtrl Player => Rig.Player;
    }
}
