/*
 * Plays the opening of the game through its real start scene: what is hidden until the tutorial
 * ends, how a broke shop gets going again, and how the cutter returns once the player gets off.
 * Each test calls Start to reach play, then moves the player by setting the position and lets
 * frames or seconds pass before checking. Tests that need an earlier run change saved state, swap
 * the harness for its relaunched one and call Start again.
 */
using System.Numerics;
using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.Level;

public sealed class FirstMinuteTests : IDisposable
{
    /// <summary>
    /// Not readonly, because a relaunch replaces it; Dispose then ends the latest run.
    /// </summary>
    private GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Before_the_tutorial_leads_there_no_level_ring_upgrades_or_hire_is_out_and_walking_past_them_costs_nothing()
    {
        Start();
        var boxStand = Map.Instance!.Stands.Single(s => s.ItemType == ItemType.FlowerBoxRed);
        var ring = boxStand.upgradeArea!;
        // These objects are switched off at this point, so the search has to include inactive
        // ones.
        var hire = game.World.FindFirstObjectOfType<TutorialGate>(includeInactive: true)!.GameObject;
        var upgrades = game.World.FindFirstObjectOfType<UpgradeArea>(includeInactive: true)!;
        Assert.False(ring.ActiveInHierarchy);
        Assert.False(hire.ActiveInHierarchy);
        Assert.False(upgrades.GameObject.ActiveInHierarchy);

        // Where the rings would lie: standing there a while takes no coin and opens no panel.
        foreach (var place in new[] { ring.Transform.Position, hire.Transform.Position, upgrades.Transform.Position })
        {
            PlayerCtrl.Instance!.Transform.Position = place;
            game.Seconds(2f);
        }

        Assert.Equal(ShopDesign.StartingCoins, GameData.Instance!.Data.Coins);
        Assert.Equal(0, boxStand.CurrentUpgrade);
        Assert.False(Recruiter.Instance!.IsOpen);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Once_the_tutorial_is_over_every_level_ring_and_hire_are_there()
    {
        Start();
        // Marks each task from mounting to upgrading as done in the preferences, which the
        // relaunched game reads when it starts.
        for (var task = ShopDesign.TaskMount; task <= ShopDesign.TaskUpgrade; task++)
            PreferencesX.SetBool(PreferenceKeys.TutorialTask(task), true);
        game = game.Relaunch();
        Start();

        Assert.Null(GameTutorial.Instance!.CurrentTask);
        Assert.All(Map.Instance!.Stands, s => Assert.True(s.upgradeArea!.ActiveInHierarchy, s.GameObject.Name));
        Assert.True(game.World.FindFirstObjectOfType<TutorialGate>(includeInactive: true)!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_shop_with_nothing_to_sell_and_too_few_coins_for_its_spot_finds_the_shortfall_on_the_desk_and_buys_the_stand()
    {
        // An old save from before the rings waited for the tutorial: its coins went into the box stand's level.
        Start();
        // With no coins at all the shortfall is the whole price of the red stand's spot, so the
        // desk should hold 10 pieces of cash.
        GameData.Instance!.Data.Coins = 0;
        game.Step();
        game = game.Relaunch();
        Start();
        var desk = (Cashier)Map.Instance!.Cashier!;
        game.Seconds(1.5f);

        Assert.Equal(ShopDesign.RedStandSpot.Price, desk.Cashes!.Count);
        // The expected text has the 0 coins and the price of 10 written in, so a new price for the
        // spot means changing it here too.
        Assert.Single(game.Infos, l => l.StartsWith("The shop has nothing to sell and 0 coins for a 10-coin spot", StringComparison.Ordinal));
        // Three more seconds with the cash left lying there must not add a second helping.
        game.Seconds(3f);
        Assert.Equal(ShopDesign.RedStandSpot.Price, desk.Cashes.Count);

        // The cash has to be picked up first; only then can standing on the spot pay for the
        // stand.
        var player = PlayerCtrl.Instance!.Transform;
        player.Position = desk.Cashes.Transform.Position;
        game.Seconds(2f);
        player.Position = Map.Instance.Spots[0].Transform.Position;
        game.Seconds(3f);

        Assert.Single(Map.Instance.FlowerRedStands);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Parked_in_the_white_ring_the_cutter_drives_itself_back_to_the_yellow_ring_instead_of_jumping()
    {
        Start();
        var player = PlayerCtrl.Instance!;
        var drive = MachineAreaDrive.Instance!;
        var parked = drive.parkedCutter!.Transform;
        // Nobody drives yet: the white ring is not out.
        Assert.False(MachineAreaExit.Instance!.model!.ActiveSelf);
        player.Transform.Position = drive.Position;
        game.Step(3);
        Assert.True(player.IsDriving);

        player.Transform.Position = MachineAreaExit.Instance!.Position;
        game.Step(3);
        Assert.False(player.IsDriving);
        var gap = Vector3.Distance(drive.Position, MachineAreaExit.Instance.Position);
        // Just after getting off, the cutter must still be about the full gap from the yellow
        // ring, give or take one unit for where it was left and what it drove in these steps. With
        // a gap of 10, that is 9 to 11.
        Assert.InRange(Vector3.Distance(parked.Position, drive.Position), gap - 1f, gap + 1f);

        game.Seconds(0.25f);
        Assert.True(Vector3.Distance(parked.Position, drive.Position) > 0.5f, "back in a moment, not in one frame");
        // Distance over speed gives the driving time, and the extra second is slack. The cutter
        // must then rest exactly on the ring, unturned, as the checks below allow no tolerance.
        game.Seconds(gap / drive.parkedCutter.speed + 1f);
        Assert.Equal(drive.Position, parked.Position);
        Assert.Equal(Quaternion.Identity, parked.LocalRotation);
        Assert.False(drive.parkedCutter.IsReturning);
    }

    /// <summary>
    /// Needed again after each relaunch, since the new harness has no scene loaded yet. The steps
    /// before the click let the scene come up so the button can be found, and those after it let
    /// the click take effect.
    /// </summary>
    private void Start()
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(3);
        game.Headless.Click(game.World.Find("Start button")!.GetComponent<UIRect>()!);
        game.Step(2);
    }
}
