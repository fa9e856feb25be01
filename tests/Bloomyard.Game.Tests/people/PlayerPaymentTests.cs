/*
 * Checks how standing on a spot or in a stand's upgrade area turns coins into payments: the first
 * after 0.2 seconds, then one every 0.1. The tests place or walk the player into trigger volumes,
 * let time pass and compare the coins lost with the fall in price. Overlapping volumes show which
 * target is paid and when paying stops. The last tests buy a station for one coin and check where
 * the player is pushed to. Paying needs the game started, so the rig is stepped and started before
 * the player is placed.
 */
using System.Numerics;
using Bloomyard.Engine.Scene;
using Bloomyard.Game.Tests.Shop;

namespace Bloomyard.Game.Tests.People;

public sealed class PlayerPaymentTests : IDisposable
{
    private const string TooFewCoins = "You don't have enough money to puchase this spot";

    /// <summary>
    /// Not readonly, because the timing test swaps in a harness with its own frame length before
    /// building its rig.
    /// </summary>
    private GameTestHarness scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void The_first_coin_goes_after_the_delay_then_one_every_interval_and_never_two_in_a_frame(float dt)
    {
        scene = Fresh(dt);
        var rig = new PlayerRig(scene, coins: 100);
        var spot = rig.Spot("a", new Vector3(3f, 0f, 0f));
        scene.Step(2);
        rig.StartGame();

        var payments = new List<float>();
        rig.Place(new Vector3(3f, 0f, 0f));
        // The volume was entered in the physics of the frame just stepped.
        Assert.Same(spot, rig.Player.nearSpot);
        // Time has already moved past the frame that noticed the volume, so one frame is taken off
        // to get the moment of entry.
        var entered = scene.Time - dt;
        for (var frame = 0; frame < (int)(1.5f / dt); frame++)
        {
            var coins = rig.Data.Coins;
            scene.Step(1);
            // Compared frame by frame, so two coins taken in one long frame fail here even if the
            // total were right.
            Assert.InRange(coins - rig.Data.Coins, 0, 1);
            if (coins != rig.Data.Coins)
                payments.Add(scene.Time);
        }

        // A payment can only fall on a frame, so it may come up to one frame late: at 1/60 the
        // first is due between 0.2 and about 0.217 seconds. The small margin absorbs float
        // rounding.
        Assert.InRange(payments[0] - entered, 0.2f - 1e-4f, 0.2f + dt + 1e-4f);
        for (var i = 1; i < payments.Count; i++)
            Assert.InRange(payments[i] - payments[i - 1], 0.1f - 1e-4f, 0.1f + dt + 1e-4f);
        Assert.Equal(300 - payments.Count, spot.Price);
        // Here the frame is as long as the interval, so no frame may be missed: payments spread
        // over 1.2 seconds must number 13.
        if (dt == 0.1f)
            Assert.Equal(payments.Count, (int)MathF.Round((payments[^1] - payments[0]) / 0.1f) + 1);
    }

    [Fact]
    public void A_spot_over_a_stand_upgrade_area_shares_the_one_timer_and_the_spot_is_paid_first()
    {
        var rig = new PlayerRig(scene, coins: 100);
        var stand = StandWithUpgradeArea(new Vector3(3f, 0f, 0f));
        var spot = rig.Spot("a", new Vector3(3f, 0f, 0f));
        scene.Step(2);
        rig.StartGame();
        var standPrice = stand.CurrentUpgradePrice;

        rig.Place(new Vector3(3f, 0f, 0f));
        scene.Seconds(1.2f);

        Assert.Same(stand, rig.Player.upgradeAreaStand);
        var paid = 100 - rig.Data.Coins;
        // After the 0.2 delay, 1.2 seconds leave room for 1 + 10 = 11 coins; waiting for whole
        // frames can cost a few.
        Assert.InRange(paid, 9, 11);
        // The spot took the full amount and the stand nothing, although the player stands in both.
        // Two separate timers would have charged both.
        Assert.Equal(300 - paid, spot.Price);
        Assert.Equal(standPrice, stand.CurrentUpgradePrice);
    }

    [Fact]
    public void Standing_in_a_stand_upgrade_area_alone_pays_the_stand_one_coin_at_a_time_and_leaving_any_upgrade_area_stops_it()
    {
        var rig = new PlayerRig(scene, coins: 100);
        var stand = StandWithUpgradeArea(new Vector3(3f, 0f, 0f));
        // The areas cover x from 2.5 to 3.5 and from 3.4 to 4.4, so they overlap in a narrow strip
        // around 3.45. At 3.1 the player stands in the first alone.
        var other = StandWithUpgradeArea(new Vector3(3.9f, 0f, 0f), "Other stand");
        scene.Step(2);
        rig.StartGame();
        var standPrice = stand.CurrentUpgradePrice;

        rig.Place(new Vector3(3.1f, 0f, 0f));
        scene.Seconds(0.75f);
        Assert.Equal(standPrice - (100 - rig.Data.Coins), stand.CurrentUpgradePrice);
        Assert.InRange(100 - rig.Data.Coins, 5, 7);

        rig.WalkTo(new Vector3(3.45f, 0f, 0f));
        Assert.Same(other, rig.Player.upgradeAreaStand);
        // This leaves the first area while still inside the second, and that exit alone clears the
        // stand being paid.
        rig.WalkTo(new Vector3(4.3f, 0f, 0f));
        Assert.Null(rig.Player.upgradeAreaStand);
        var coins = rig.Data.Coins;
        scene.Seconds(0.5f);
        Assert.Equal(coins, rig.Data.Coins);
    }

    [Fact]
    public void Stepping_from_spot_to_spot_pays_the_newest_and_leaving_it_stops_even_inside_the_first()
    {
        var rig = new PlayerRig(scene, coins: 100);
        var a = rig.Spot("a", new Vector3(3f, 0f, 0f));
        // The two squares meet at x = 3.5, so a player standing there touches both, while 2.9 and
        // 4.3 are inside one alone.
        var b = rig.Spot("b", new Vector3(4f, 0f, 0f));
        scene.Step(2);
        rig.StartGame();

        rig.Place(new Vector3(3f, 0f, 0f));
        scene.Seconds(0.5f);
        // The coins fall due at about 0.2, 0.3, 0.4 and 0.5 seconds, and the last may slip past
        // the end.
        Assert.InRange(300 - a.Price, 3, 4);

        // Into B while still inside A: B is paid from now on.
        rig.WalkTo(new Vector3(3.5f, 0f, 0f));
        Assert.Same(b, rig.Player.nearSpot);
        var paidToA = 300 - a.Price;
        scene.Seconds(0.5f);
        Assert.Equal(paidToA, 300 - a.Price);
        Assert.InRange(300 - b.Price, 3, 5);

        // Out of B, back inside A alone: no spot is paid.
        rig.WalkTo(new Vector3(2.9f, 0f, 0f));
        Assert.Null(rig.Player.nearSpot);
        var coins = rig.Data.Coins;
        scene.Seconds(0.5f);
        Assert.Equal(coins, rig.Data.Coins);

        // Into B again, then out of A: B keeps being paid.
        rig.WalkTo(new Vector3(3.5f, 0f, 0f));
        rig.WalkTo(new Vector3(4.3f, 0f, 0f));
        Assert.Same(b, rig.Player.nearSpot);
        var paidToB = 300 - b.Price;
        scene.Seconds(0.3f);
        Assert.True(300 - b.Price > paidToB);
        // What the player lost equals what both spots gained, so no coin vanished or was counted
        // twice while switching.
        Assert.Equal(100 - rig.Data.Coins, (300 - a.Price) + (300 - b.Price));
    }

    [Fact]
    public void Leaving_a_spot_stops_paying_in_that_very_frame()
    {
        var rig = new PlayerRig(scene, coins: 100);
        var spot = rig.Spot("a", new Vector3(3f, 0f, 0f));
        scene.Step(2);
        rig.StartGame();
        rig.Place(new Vector3(3f, 0f, 0f));
        scene.Seconds(0.45f);

        // Step out so that the physics notices it in the very frame the next coin is due.
        var dt = scene.World.Time.DeltaTime;
        // Place steps two frames and the exit is noticed in the second. Stopping with at most two
        // frames left on the timer makes the next coin due in that second frame, so paying before
        // handling the exit would lower the price.
        while (rig.Player.purchaseSmallUnitTimer - 2f * dt > 0f)
            scene.Step(1);
        var price = spot.Price;
        rig.Place(Vector3.Zero);

        Assert.Null(rig.Player.nearSpot);
        Assert.Equal(price, spot.Price);
    }

    [Fact]
    public void Too_few_coins_logs_the_refusal_at_every_attempt_and_changes_nothing()
    {
        var rig = new PlayerRig(scene, coins: 0);
        var spot = rig.Spot("a", new Vector3(3f, 0f, 0f));
        scene.Step(2);
        rig.StartGame();

        rig.Place(new Vector3(3f, 0f, 0f));
        scene.Seconds(0.75f);

        // Refused attempts keep the rhythm of payments: 0.2, 0.3 and so on up to 0.7 make six in
        // 0.75 seconds, not one a frame.
        Assert.InRange(scene.Infos.Count(m => m == TooFewCoins), 5, 6);
        Assert.Equal(300, spot.Price);
        Assert.Equal("$300", spot.priceText!.Text);
        Assert.Equal(0, rig.Data.Coins);
    }

    [Fact]
    public void Before_the_game_starts_standing_on_a_spot_pays_nothing()
    {
        var rig = new PlayerRig(scene, coins: 100);
        var spot = rig.Spot("a", new Vector3(3f, 0f, 0f));
        scene.Step(2);

        rig.Place(new Vector3(3f, 0f, 0f));
        // Five times the first delay, so a timer running before the start would have paid by now.
        scene.Seconds(1f);

        Assert.Equal(300, spot.Price);
        Assert.Equal(100, rig.Data.Coins);
    }

    [Theory]
    [InlineData(1.5f, 2f)]
    [InlineData(0.5f, 2f)]
    [InlineData(2f, 2f)]
    [InlineData(3f, 3f)]
    public void A_station_bought_near_the_player_pushes_it_out_to_two_units_on_its_side_late_in_that_frame(float distance, float after)
    {
        var rig = new PlayerRig(scene, coins: 1);
        // At price 1 the first coin buys the station. The side of 6 keeps even the farthest start,
        // 1.8 across and 2.4 along, inside the volume.
        var spot = rig.Spot("a", new Vector3(0f, 0f, 5f), price: 1, size: 6f);
        scene.Step(2);
        rig.StartGame();
        // The direction (0.6, -0.8) has length one, so the offset is exactly the given distance:
        // 1.5 puts the player at (0.9, 0, 3.8).
        var from = new Vector3(distance * 0.6f, 0f, 5f - distance * 0.8f);
        rig.Place(from);

        scene.Seconds(0.5f);

        Assert.True(spot.Bought);
        var position = rig.Player.Transform.Position;
        // Starts nearer than 2 end at 2, while 2 and 3 stay as they are. Height is left out
        // because the distance is measured on the floor.
        Assert.Equal(after, Vector3.Distance(new Vector3(position.X, 0f, position.Z), new Vector3(0f, 0f, 5f)), 2);
        var side = Vector3.Normalize(new Vector3(position.X, 0f, position.Z - 5f));
        Assert.Equal(0.6f, side.X, 2);
        Assert.Equal(-0.8f, side.Z, 2);
    }

    [Fact]
    public void A_station_bought_right_under_the_player_pushes_it_out_backwards_instead_of_to_nowhere()
    {
        var rig = new PlayerRig(scene, coins: 1);
        rig.Spot("a", new Vector3(0f, 0f, 5f), price: 1, size: 6f);
        scene.Step(2);
        rig.StartGame();
        // Exactly on the centre the offset has no length, and normalizing it would give a position
        // that is not a number.
        rig.Place(new Vector3(0f, 0f, 5f));

        scene.Seconds(0.5f);

        var position = rig.Player.Transform.Position;
        Assert.True(float.IsFinite(position.X) && float.IsFinite(position.Z));
        Assert.Equal(2f, Vector3.Distance(new Vector3(position.X, 0f, position.Z), new Vector3(0f, 0f, 5f)), 2);
    }

    [Theory]
    // A wall across the way out: the nearest place off the spot's square on the player's side, beside it.
    [InlineData(0f)]
    [InlineData(0.6f)]
    [InlineData(-0.8f)]
    public void A_station_bought_with_a_wall_in_the_way_out_steps_the_player_aside_on_its_own_side_of_the_wall(float x)
    {
        var rig = new PlayerRig(scene, coins: 1);
        rig.Spot("a", new Vector3(0f, 0f, 5f), price: 1, size: 2f);
        // The wall fills z from 3.8 to 4.0, right along the near edge of the spot's square, and at
        // 10 wide it blocks the push toward -z.
        var wall = scene.Create("Wall", new Vector3(0f, 0.3f, 3.9f));
        wall.AddComponent<Bloomyard.Engine.Physics.BoxCollider>(b => b.Size = new Vector3(10f, 0.6f, 0.2f));
        scene.Step(2);
        rig.StartGame();
        rig.Place(new Vector3(x, 0f, 4.3f));

        scene.Seconds(0.5f);

        // Off the square by the body's radius, toward the nearer edge, at the same distance from the wall.
        var position = rig.Player.Transform.Position;
        Assert.Equal(4.3f, position.Z, 2);
        // Half the square's side plus the body's radius, with up to 0.1 of clearance. From x = 0
        // both sides are equally near, so the sign is checked only for the other starts.
        Assert.InRange(MathF.Abs(position.X), 1f + rig.Player.Radius, 1f + rig.Player.Radius + 0.1f);
        if (x != 0f)
            Assert.Equal(MathF.Sign(x), MathF.Sign(position.X));
    }

    private static GameTestHarness Fresh(float dt) => new(deltaTime: dt);

    /// <summary>
    /// The volume is added here with the tag the player reacts to. It is one unit wide around the
    /// given position, which the overlap tests count on.
    /// </summary>
    private Stand StandWithUpgradeArea(Vector3 position, string name = "Red stand")
    {
        var stand = scene.Stand<FlowerStand>(name, ItemType.FlowerRed, [2, 4, 6], prices: [0, 30, 60], position: position);
        var area = stand.upgradeArea!;
        area.Tag = "Area/Stand/Upgrade";
        area.AddComponent<Bloomyard.Engine.Physics.BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(1f, 1f, 1f);
            b.Center = new Vector3(0f, 0.5f, 0f);
        });
        return stand;
    }
}
