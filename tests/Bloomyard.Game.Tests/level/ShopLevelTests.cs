/*
 * Plays the shop headless from its start scene and checks what a player would meet: the opening
 * state, the chain of spots, the camera's framing, what a restart brings back, the later tutorial
 * tasks and the effects. Tests that need a shop already under way write the saved keys, step a
 * frame so the run takes them in, relaunch and load the scene again, because the stations are
 * expected to come back from those keys. After a relaunch the singletons and scene objects have to
 * be looked up anew, since those found before belong to the run that ended.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

namespace Bloomyard.Game.Tests.Level;

public sealed partial class ShopLevelTests : IDisposable
{
    /// <summary>
    /// Not readonly: Relaunch returns the harness of the next run, and a test must store it here so
    /// that later lookups and Dispose reach that run.
    /// </summary>
    private GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_fresh_start_opens_on_the_start_screen_with_the_first_spot_and_the_first_task()
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(3);

        Assert.Empty(game.Errors);
        Assert.Equal(ShopDesign.StartingCoins, Tolvane.GameData.Instance!.Data.Coins);
        // Single both checks and returns: no open spot, or a second one, fails here before the
        // identifier is compared.
        var spot = Assert.Single(Map.Instance!.Spots);
        Assert.Equal(ShopDesign.RedStandSpot.Guid, spot.GUID);
        Assert.Equal("$" + ShopDesign.RedStandSpot.Price, spot.priceText!.Text);
        Assert.Equal(ShopDesign.TaskMount, GameTutorial.Instance!.CurrentTask!.Number);
        Assert.Single(Map.Instance.Stands, s => s.ItemType == ItemType.FlowerBoxRed);

        // The start screen hides the hint and the joystick until START is pressed.
        var hint = game.World.FindFirstObjectOfType<TaskHint>()!;
        Assert.Null(hint.Line);
        // The pattern is false for a joystick that is not found as well as for one that is
        // inactive, so either counts as hidden. The check after START is stricter and needs the
        // object to be there.
        Assert.False(game.World.FindWithTag("Joystick") is { ActiveInHierarchy: true });
        game.Headless.Click(game.World.Find("Start button")!.GetComponent<UIRect>()!);
        game.Step(2);
        Assert.True(GameManager.Instance!.IsGameStarted);
        Assert.Equal(ShopDesign.TaskHint(ShopDesign.TaskMount), hint.Line);
        Assert.True(game.World.FindWithTag("Joystick")!.ActiveInHierarchy);

        // The control hint stays until the player first moves, then makes room for the panels' buttons.
        Assert.Contains(game.World.FindObjectsOfType<Text>(), t => t.Value == ControlHints.SwerveText);
        game.Input.SetStick(new System.Numerics.Vector2(0f, 1f));
        game.Step(5);
        Assert.DoesNotContain(game.World.FindObjectsOfType<Text>(), t => t.Value == ControlHints.SwerveText);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_spot_chain_opens_in_teaching_order_and_every_spot_and_station_has_its_own_keys()
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(2);
        var names = new List<string>();
        var guids = new HashSet<string>();
        var prices = 0;
        // Only the first spot is open on a fresh start, so the others are reached through linkSpot
        // while still closed. The chain ends at a null link; a link leading back would meet a GUID
        // already in the set and fail instead of looping forever.
        for (var spot = Map.Instance!.Spots[0]; spot is not null; spot = spot.linkSpot)
        {
            names.Add(spot.stationTemplate!.Name);
            // The GUID is part of the saved keys, such as "spot-bought-" plus the GUID. Two spots
            // with the same one would share a purchase, and buying one would bring both back after
            // a restart.
            Assert.Matches(GuidPattern(), spot.GUID);
            Assert.True(guids.Add(spot.GUID), $"{spot.GUID} is used twice");
            prices += spot.price;
        }

        Assert.Equal(
            ["Red Flower Stand", "Red Flower Bed", "Blue Field", "Blue Flower Stand", "Blue Flower Bed", "Bouquet Stand", "Bouquet Machine", "Perfume Machine", "Perfume Stand", "Red Flower Stand 2"],
            names);
        Assert.True(prices > 0);
    }

    /// <summary>
    /// The sizes cover both sides of 16:9: 1280x720 lies exactly on it, 2560x1080 and 1920x720 are
    /// wider, and the others are taller than they are wide.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    [InlineData(2560, 1080, false)]
    [InlineData(1920, 720, true)]
    [InlineData(720, 1280, false)]
    [InlineData(720, 1280, true)]
    [InlineData(1080, 2400, true)]
    public void The_camera_keeps_the_shops_width_in_view_on_tall_windows(int width, int height, bool driving)
    {
        game.Input.SetScreen(width, height);
        game.Headless.Load(StartScene.Scene);
        game.Step(2);
        var follow = ExtendedCameraFollow.Instance!;
        follow.SetCameraSize(driving);
        var camera = Camera.Main!;

        // Wide windows keep the designed close-up; no window ever shows less than it.
        var designed = driving ? ShopDesign.DriveCameraSize : ShopDesign.WalkCameraSize;
        // Compares with 16:9 in whole numbers, free of rounding: 1280 * 9 = 720 * 16 = 11520, so
        // that window still counts as wide and must keep the designed size exactly. For 720x1280
        // it is 6480 against 20480, and only the lower limit below applies.
        if (width * 9 >= height * 16)
            Assert.Equal(designed, camera.OrthographicSize, 3);
        Assert.True(camera.OrthographicSize >= designed - 1e-3f);

        // With the player in the middle of the shop, every corner of its floor is on the screen.
        follow.target!.Position = Vector3.Zero;
        follow.FollowTarget();
        // ShopSize is flat: its Y is the depth of the floor and goes into Z for the corners.
        var half = ShopDesign.ShopSize / 2f;
        foreach (var corner in new[] { new Vector3(-half.X, 0f, -half.Y), new Vector3(half.X, 0f, -half.Y), new Vector3(-half.X, 0f, half.Y), new Vector3(half.X, 0f, half.Y) })
        {
            // Just the X of the screen point is checked. The width of the shop has to fit, while
            // its depth may run past the top or bottom of the window.
            var onScreen = camera.WorldToScreenPoint(corner, width, height);
            Assert.InRange(onScreen.X, 0f, width);
        }

        // A tall window lays the controls out by its width, so they still fit across it.
        Assert.Equal(width >= height ? 1f : 0f, game.World.FindFirstObjectOfType<Canvas>()!.MatchWidthOrHeight);
    }

    [Fact]
    public void Spots_bought_in_an_earlier_run_come_back_as_their_stations_with_the_next_spot_open()
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(2);
        Tolvane.PreferencesX.SetBool("spot-bought-" + ShopDesign.RedStandSpot.Guid, true);
        Tolvane.PreferencesX.SetBool("spot-bought-" + ShopDesign.RedBedSpot.Guid, true);
        // A price saved under the next spot's key must win over the designed one, so its label has
        // to read $17 after the restart.
        game.World.Preferences.SetInt("spot-price-" + ShopDesign.BlueFieldSpot.Guid, 17);
        game.Step(1);

        game = game.Relaunch();
        game.Headless.Load(StartScene.Scene);
        game.Step(3);

        var map = Map.Instance!;
        // The two saved purchases are the first two links of the chain, so they return as one red
        // stand and one flower garden, and the third link is the spot left open.
        Assert.Single(map.FlowerRedStands);
        Assert.Single(map.GardenFlowers);
        var open = Assert.Single(map.Spots);
        Assert.Equal(ShopDesign.BlueFieldSpot.Guid, open.GUID);
        Assert.Equal("$17", open.priceText!.Text);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_field_bought_and_saved_while_it_comes_up_is_whole_after_a_restart()
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(2);
        Tolvane.PreferencesX.SetBool("spot-bought-" + ShopDesign.RedStandSpot.Guid, true);
        Tolvane.PreferencesX.SetBool("spot-bought-" + ShopDesign.RedBedSpot.Guid, true);
        game.Step(1);
        game = game.Relaunch();
        game.Headless.Load(StartScene.Scene);
        game.Step(3);

        var spot = Assert.Single(Map.Instance!.Spots);
        Assert.Equal(ShopDesign.BlueFieldSpot.Guid, spot.GUID);
        // Setting Bought buys the spot without coins or a player standing on it, which leaves the
        // test in control of the frame the field starts to come up.
        spot.Bought = true;
        game.Step(3);
        var field = BlueField();
        Assert.True(field.IsRegrowing);
        // At least one point is planted and at least one is still bare, so the restart really
        // falls in the middle of the growth. A field that was whole by now would make the rest of
        // the test prove nothing.
        Assert.InRange(Planted(field), 1, field.points.Length - 1);

        game = game.Relaunch();
        game.Headless.Load(StartScene.Scene);
        game.Step(3);
        field = BlueField();
        // The limit of 60 frames turns a field that never finishes into a failure with a message
        // instead of a hang. A field already whole after the load skips the loop.
        for (var frame = 0; field.IsRegrowing; frame++)
        {
            Assert.True(frame < 60, "the field did not come up after the restart");
            game.Step(1);
        }

        Assert.Equal(field.points.Length, Planted(field));
        Assert.Equal(ShopDesign.BlueStandSpot.Guid, Assert.Single(Map.Instance!.Spots).GUID);
        Assert.Empty(game.Errors);

        // Reads the game field at each call, so the same function finds the new field after the
        // relaunch.
        global::Garden BlueField() => Assert.Single(game.World.FindObjectsOfType<global::Garden>(), g => g.itemType == ItemType.FlowerBlue);
        // A point counts as planted once something hangs under it as a child.
        static int Planted(global::Garden garden) => garden.points.Count(p => p.ChildCount > 0);
    }

    [Fact]
    public void Machines_bought_in_play_have_their_goods_kept_in_the_order_they_were_built()
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(2);
        // These are the first six links of the chain, which leaves the Bouquet Machine as the open
        // spot and the Perfume Machine right behind it.
        foreach (var spot in new[] { ShopDesign.RedStandSpot, ShopDesign.RedBedSpot, ShopDesign.BlueFieldSpot, ShopDesign.BlueStandSpot, ShopDesign.BlueBedSpot, ShopDesign.BouquetStandSpot })
            Tolvane.PreferencesX.SetBool("spot-bought-" + spot.Guid, true);
        game.Step(1);
        game = game.Relaunch();
        game.Headless.Load(StartScene.Scene);
        game.Step(3);
        Assert.Empty(ShopState.Instance!.Stock.Machines);

        // The feeds differ, 2 and then 1, so stock kept in the wrong order or under the wrong
        // machine shows up in the final comparison.
        foreach (var feed in new[] { 2, 1 })
        {
            Assert.Single(Map.Instance!.Spots).Bought = true;
            game.Step(2);
            // The last machine found is taken as the one just built. The frame stepped afterwards
            // lets the stock pick up its feed before the next purchase.
            game.World.FindObjectsOfType<Machine>()[^1].items = feed;
            game.Step(1);
        }

        Assert.Equal([("Bouquet Machine", 2), ("Perfume Machine", 1)], ShopState.Instance!.Stock.Machines.Select(m => (m.Machine, m.Feed)));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void After_the_red_bed_the_tutorial_teaches_the_blue_field_then_the_upgrade_panel_and_ends()
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(2);
        // Marks every task up to and including TaskBuyNextSpot as done, so the new run begins at
        // the blue field.
        for (var task = ShopDesign.TaskMount; task <= ShopDesign.TaskBuyNextSpot; task++)
            Tolvane.PreferencesX.SetBool(Tolvane.PreferenceKeys.TutorialTask(task), true);
        Tolvane.PreferencesX.SetBool("spot-bought-" + ShopDesign.RedStandSpot.Guid, true);
        Tolvane.PreferencesX.SetBool("spot-bought-" + ShopDesign.RedBedSpot.Guid, true);
        Tolvane.GameData.Instance!.Data.Coins = 100;
        game.Step(1);

        game = game.Relaunch();
        game.Input.SetScreen(1280, 720);
        game.Headless.Load(StartScene.Scene);
        game.Step(3);
        game.Headless.Click(game.World.Find("Start button")!.GetComponent<UIRect>()!);
        game.Step(2);
        var tutorial = GameTutorial.Instance!;
        var hint = game.World.FindFirstObjectOfType<TaskHint>()!;
        var player = PlayerCtrl.Instance!.Transform;
        // The ring is hidden at this point, so inactive objects have to be included. The reference
        // is kept to see the same ring switch on later.
        var upgradeArea = game.World.FindFirstObjectOfType<UpgradeArea>(includeInactive: true)!;

        // The blue field's spot, pointed at, with its own line; the upgrade ring is not there yet.
        var field = Assert.Single(Map.Instance!.Spots);
        Assert.Equal(ShopDesign.TaskBuyBlueField, tutorial.CurrentTask!.Number);
        Assert.Same(field.Transform, tutorial.CurrentTask.Transform.Parent);
        Assert.Same(tutorial.CurrentTask, GameTutorialArrow.Instance!.targetTask);
        // Without this, a missing line would pass the next check if TaskHint also gave null for
        // the task.
        Assert.NotNull(hint.Line);
        Assert.Equal(ShopDesign.TaskHint(ShopDesign.TaskBuyBlueField), hint.Line);
        var fieldLine = hint.Line;
        Assert.False(upgradeArea.GameObject.ActiveInHierarchy);

        // The player is put on the spot and left there to pay. The wait allows 0.15 seconds a coin
        // plus one second: a price of 40 would need about 4 seconds and get 7.
        player.Position = field.Transform.Position;
        // One coin a tenth of a second, at most one a frame.
        game.Seconds(1f + (ShopDesign.BlueFieldSpot.Price * 0.15f));

        // Its box stand makes the third stand: the upgrade ring shows itself and is the next task.
        Assert.DoesNotContain(Map.Instance.Spots, s => s.GUID == ShopDesign.BlueFieldSpot.Guid);
        Assert.True(upgradeArea.GameObject.ActiveInHierarchy);
        Assert.Equal(ShopDesign.TaskUpgrade, tutorial.CurrentTask!.Number);
        Assert.Equal(ShopDesign.UpgradeArea.X, tutorial.CurrentTask.Transform.Position.X, 3);
        Assert.Equal(ShopDesign.UpgradeArea.Z, tutorial.CurrentTask.Transform.Position.Z, 3);
        Assert.Same(tutorial.CurrentTask, GameTutorialArrow.Instance.targetTask);
        // The line on screen moves on with the task.
        Assert.Equal(ShopDesign.TaskHint(ShopDesign.TaskUpgrade), hint.Line);
        Assert.NotEqual(fieldLine, hint.Line);

        player.Position = ShopDesign.UpgradeArea;
        game.Seconds(1f);
        Assert.True(Upgrade.Instance!.IsOpen);
        var capacity = game.World.FindObjectsOfType<UpgradeItem>().First(r => r is { Category: Category.Player, Data.UpgradeItemType: UpgradeItemType.Capacity });
        game.Headless.Click(capacity.button!.GetComponent<UIRect>()!);
        game.Step(2);

        // One click takes the capacity from no upgrade to level 1. That finishes the last task, so
        // the task, its line and the arrow all have to go.
        Assert.Equal(1, Upgrade.GetUpgrade(Category.Player, UpgradeItemType.Capacity));
        Assert.Null(tutorial.CurrentTask);
        Assert.Null(hint.Line);
        Assert.False(GameTutorialArrow.Instance.model!.ActiveSelf);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Clippings_fly_while_the_cutter_is_driven_and_a_purchase_shakes_the_view_without_moving_the_follow()
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(3);
        game.Headless.Click(game.World.Find("Start button")!.GetComponent<UIRect>()!);
        game.Step(2);
        var player = PlayerCtrl.Instance!;
        // The cutter is inactive until it is driven, so its particles can only be found by
        // including inactive objects.
        var clippings = game.World.FindFirstObjectOfType<GardenKnifeMachine>(includeInactive: true)!.cutParticleSystems[0];

        player.UseMachine(true);
        game.Step(30);
        Assert.True(clippings.IsEmitting);
        Assert.True(clippings.ParticleCount > 0);
        // Parked in the exit ring, the machine and its clippings are put away.
        player.Transform.Position = MachineAreaExit.Instance!.Transform.Position;
        game.Seconds(1f);
        Assert.False(player.IsDriving);
        Assert.False(clippings.IsEmitting);

        // The lens under the follow rig shakes while a spot is paid off, and rests again after.
        var lens = Camera.Main!.Transform;
        Assert.NotSame(ExtendedCameraFollow.Instance!.Transform, lens);
        var spot = Map.Instance!.Spots[0];
        player.Transform.Position = spot.Transform.Position;
        var shook = false;
        // Ends when the paid spot leaves the map's list, or after 240 frames. The lens is sampled
        // after each frame and the result kept with |=, because a shake may pass through its rest
        // position on any single frame.
        for (var i = 0; i < 240 && Map.Instance.Spots.Contains(spot); i++)
        {
            game.Step();
            shook |= lens.LocalPosition != Vector3.Zero;
        }

        Assert.True(shook);
        game.Seconds(1f);
        // Compared exactly: a shake that left even a small offset behind would fail here.
        Assert.Equal(Vector3.Zero, lens.LocalPosition);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Accepts lower-case hexadecimal only, in groups of 8, 4, 4, 4 and 12. The method body is
    /// generated at build time, which is why the class is partial.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")]
    private static partial Regex GuidPattern();
}
