/*
 * Plays the upgrade and hire panels with fake keys and a fake pad, frame by frame. Shop starts a
 * game and sets its coins, OpenPanel opens a panel and waits out its pop-in, and Tap and Walk
 * change the raw input and advance through Step. Step passes menu presses to the UI before feeding
 * the devices to the game, and records the actions of each frame so that a test can replay them.
 * Panels, coins and purchases are read through the game's static instances, so the helpers speak
 * of the shop started last.
 */
using System.Numerics;
using Bloomyard.Desktop;
using Bloomyard.Engine.Scene;
using Raylib_cs;
using Tolvane;
using Tolvane.UI;

namespace Bloomyard.Desktop.Tests;

/// <summary>The shop's panels played without a mouse: the keys and the pad pass through the window's menu keys as in a window.</summary>
[Collection(WindowCollection.Name)]
public sealed class PanelKeysTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    // The pop-in takes under a quarter of a second.
    private const int FramesToOpen = 20;

    private readonly ShopWorlds shops = new();
    /// <summary>
    /// Kept for the whole test, as it must see a key held before a panel opens as still held
    /// afterwards.
    /// </summary>
    private readonly MenuKeys menuKeys = new();
    /// <summary>
    /// One entry per frame played by Step, including those of Shop and OpenPanel.
    /// </summary>
    private readonly List<RecordedActions> recorded = [];

    public enum Device
    {
        Keys,
        Pad,
    }

    public enum Press
    {
        Down,
        Confirm,
        Back,
    }

    public void Dispose() => shops.Dispose();

    [Theory]
    [InlineData(Device.Keys, "Upgrade")]
    [InlineData(Device.Pad, "Upgrade")]
    [InlineData(Device.Keys, "Hire")]
    [InlineData(Device.Pad, "Hire")]
    public void A_player_without_a_mouse_buys_the_second_choice_and_closes_the_panel_and_a_replay_of_it_buys_the_same(Device device, string panelName)
    {
        var (world, raw) = Shop(coins: 500);
        var panel = OpenPanel(world, raw, panelName);
        // Drops the start press and the opening frames, so the replay begins where OpenPanelAlone
        // leaves off: with the panel open.
        recorded.Clear();
        // The first thing the coins pay for has the focus: the player's speed, the cashier.
        Assert.Equal(Buttons(panelName)[0], world.UI.Focused);

        Tap(world, raw, device, Press.Down);
        Assert.Equal(Buttons(panelName)[1], world.UI.Focused);
        Tap(world, raw, device, Press.Confirm);
        Tap(world, raw, device, Press.Back);
        // Gives the closed panel time to shrink away, and puts these frames in the recording too.
        Step(world, raw, FramesToOpen);

        Assert.False(panel.IsOpen);
        // Read before the second shop starts, because Outcome looks at the static instances.
        var (coins, bought) = Outcome(panelName);
        Assert.Equal(500 - Price(panelName), coins);
        Assert.Equal(["second"], bought);

        // The recording keeps the window's presses beside the input: played again into a fresh shop, they buy the same.
        var frames = recorded.ToArray();
        // This start goes through Step and adds to the recording, which is why the frames were
        // copied to an array beforehand.
        var (again, _) = Shop(coins: 500);
        OpenPanelAlone(again, panelName);
        // No device is touched during the replay, so whatever is bought comes from the recorded
        // actions alone.
        var still = new FakeRawInput();
        foreach (var actions in frames)
        {
            // Applied before feeding and stepping, the same order in which Step passed the presses
            // on.
            InputReplay.Apply(actions, again);
            InputFeeder.Feed(again.Input.Next, still, Width, Height);
            again.Step(1f / 60f);
        }

        var replayed = Outcome(panelName);
        Assert.Equal(coins, replayed.Coins);
        Assert.Equal(bought, replayed.Bought);
    }

    [Theory]
    [InlineData(KeyboardKey.Space, null)]
    [InlineData(KeyboardKey.Enter, null)]
    [InlineData(null, Raylib_cs.GamepadButton.RightFaceDown)]
    public void A_confirm_held_from_before_the_panel_opened_presses_nothing_and_only_a_new_press_buys(KeyboardKey? key, Raylib_cs.GamepadButton? button)
    {
        // Exactly one of key and button is set in each case; the button also decides whether a pad
        // is connected.
        var (world, raw) = Shop(coins: 500);
        raw.HasGamepad = button is not null;
        if (key is { } k)
        {
            raw.Keys.Add(k);
            raw.PressedKeys.Add(k);
        }
        else
        {
            raw.PadButtons.Add(button!.Value);
        }

        // The press happens on this frame, before the panel exists on screen. Step then clears
        // PressedKeys but leaves Keys alone, so from here on the key is only held.
        Step(world, raw, 1);
        OpenPanel(world, raw, "Upgrade");
        Step(world, raw, 30);

        Assert.Equal(500, GameData.Instance!.Data.Coins);
        Assert.Equal(0, Upgrade.GetUpgrade(Category.Player, UpgradeItemType.Speed));

        // Let go and pressed again while the panel is open: that press buys.
        raw.Keys.Clear();
        raw.PadButtons.Clear();
        // A frame with nothing down is needed; without it the next press would look like the old
        // one still held.
        Step(world, raw, 1);
        if (key is { } again)
        {
            raw.Keys.Add(again);
            raw.PressedKeys.Add(again);
        }
        else
        {
            raw.PadButtons.Add(button!.Value);
        }

        Step(world, raw, 1);
        Assert.Equal(1, Upgrade.GetUpgrade(Category.Player, UpgradeItemType.Speed));
    }

    [Theory]
    [InlineData(Device.Keys)]
    [InlineData(Device.Pad)]
    public void Presses_while_a_closed_panel_still_shrinks_away_buy_nothing(Device device)
    {
        var (world, raw) = Shop(coins: 500);
        var panel = OpenPanel(world, raw, "Upgrade");

        // Each tap lasts two frames, so all four are over in eight frames, about 0.13 seconds,
        // while the panel is still shrinking.
        Tap(world, raw, device, Press.Back);
        Tap(world, raw, device, Press.Down);
        Tap(world, raw, device, Press.Confirm);
        Tap(world, raw, device, Press.Confirm);

        Assert.False(panel.IsOpen);
        Assert.Equal(500, GameData.Instance!.Data.Coins);
        // Checks the rows of all categories, since a stray press could have landed on another than
        // the focused one.
        Assert.All(UpgradeRows(), r => Assert.Equal(0, r.CurrentUpgrade));
    }

    [Theory]
    // The arrows lead the focus while the panel is open; WASD and the stick walk on and move no focus.
    [InlineData(KeyboardKey.Up, false, false)]
    [InlineData(KeyboardKey.W, false, true)]
    [InlineData(null, true, true)]
    public void While_a_panel_is_open_only_the_arrows_stop_walking_and_they_walk_again_once_it_is_closed(KeyboardKey? key, bool stick, bool walksWhileOpen)
    {
        var (world, raw) = Shop(coins: 500);
        OpenPanel(world, raw, "Upgrade");
        var player = PlayerCtrl.Instance!.Transform;
        var focused = world.UI.Focused;

        // In the stick case there is no key, and Walk ignores the Null passed for it.
        var walked = Walk(world, raw, player, key ?? KeyboardKey.Null, stick);

        Assert.Equal(walksWhileOpen, walked > 1f);
        // The two effects exclude each other: a key that walks must leave the focus where it was,
        // and the Up arrow, which does not walk, must move it.
        Assert.Equal(walksWhileOpen, world.UI.Focused == focused);
        Tap(world, raw, Device.Keys, Press.Back);
        Step(world, raw, FramesToOpen);
        Assert.True(Walk(world, raw, player, key ?? KeyboardKey.Null, stick) > 1f);
    }

    [Theory]
    [InlineData("Upgrade", 5)]
    [InlineData("Hire", 1)]
    public void Once_the_focused_row_has_nothing_left_to_buy_the_focus_goes_on_to_the_next_thing_the_coins_pay_for(string panelName, int presses)
    {
        var (world, raw) = Shop(coins: 1000);
        OpenPanel(world, raw, panelName);

        // Five confirms use up the speed row's levels and one uses up a hire; 1000 coins leave
        // enough for the next choice.
        for (var i = 0; i < presses; i++)
            Tap(world, raw, Device.Keys, Press.Confirm);

        Assert.False(Buttons(panelName)[0].Interactable);
        Assert.Equal(Buttons(panelName)[1], world.UI.Focused);
    }

    [Fact]
    public void With_nothing_the_coins_pay_for_the_focus_starts_on_the_close_button_and_Enter_closes_the_panel()
    {
        var (world, raw) = Shop(coins: 0);
        var panel = OpenPanel(world, raw, "Hire");

        Assert.Same(panel.closeButton, world.UI.Focused);
        Tap(world, raw, Device.Keys, Press.Confirm);
        Assert.False(panel.IsOpen);
    }

    /// <summary>
    /// In the order the world finds the rows. The tests take index 0 as the first choice and 1 as
    /// the second, so that order matters.
    /// </summary>
    private static Bloomyard.Engine.UI.Button[] Buttons(string panelName) => panelName == "Upgrade"
        ? [.. UpgradeRows().Where(r => r.Category == Category.Player).Select(r => r.button!)]
        : [.. HireRows().Select(r => r.button!)];

    private static List<UpgradeItem> UpgradeRows() => Upgrade.Instance!.World.FindObjectsOfType<UpgradeItem>();

    private static List<RecruiterUI> HireRows() => Recruiter.Instance!.World.FindObjectsOfType<RecruiterUI>();

    /// <summary>
    /// What the second choice costs: the first level of an upgrade row, or the second offer's own
    /// price.
    /// </summary>
    private static int Price(string panelName) => panelName == "Upgrade" ? UpgradePanelDesign.Prices[0] : RecruiterDesign.Offers[1].Price;

    // The coins left and which of the first two choices were bought.
    private static (int Coins, string[] Bought) Outcome(string panelName)
    {
        // Same order as the names below, which pick by index: false and true give only "second".
        bool[] bought = panelName == "Upgrade"
            ? [Upgrade.GetUpgrade(Category.Player, UpgradeItemType.Speed) > 0, Upgrade.GetUpgrade(Category.Player, UpgradeItemType.CollectSpeed) > 0]
            : [Recruiter.IsHired(RecruiterDesign.Offers[0].AssistanceType), Recruiter.IsHired(RecruiterDesign.Offers[1].AssistanceType)];
        string[] names = ["first", "second"];
        return (GameData.Instance!.Data.Coins, [.. names.Where((_, i) => bought[i])]);
    }

    /// <summary>
    /// Opens the panel without menu keys and without recording, so that the replay's frames are the
    /// only source of presses.
    /// </summary>
    private static Panel OpenPanelAlone(World world, string panelName)
    {
        Panel panel = panelName == "Upgrade" ? Upgrade.Instance! : Recruiter.Instance!;
        // What walking into the panel's ring does.
        panel.Open();
        for (var i = 0; i < FramesToOpen; i++)
        {
            InputFeeder.Feed(world.Input.Next, new FakeRawInput(), Width, Height);
            world.Step(1f / 60f);
        }

        return panel;
    }

    private (World World, FakeRawInput Raw) Shop(int coins)
    {
        var world = shops.Start(w =>
        {
            w.Input.Next.ScreenWidth = Width;
            w.Input.Next.ScreenHeight = Height;
        });
        var raw = new FakeRawInput();
        // One frame must pass before the start press, so that the world has come to life and has a
        // screen to take it.
        Step(world, raw, 1);
        // START, as Enter presses it.
        Tap(world, raw, Device.Keys, Press.Confirm);
        Assert.True(GameManager.Instance!.IsGameStarted);
        // Set only after the game has started, so each test begins with exactly this sum.
        GameData.Instance!.Data.Coins = coins;
        return (world, raw);
    }

    /// <summary>
    /// Opens through Step with the caller's raw input, so a key that is already down stays held
    /// through the pop-in.
    /// </summary>
    private Panel OpenPanel(World world, FakeRawInput raw, string panelName)
    {
        Panel panel = panelName == "Upgrade" ? Upgrade.Instance! : Recruiter.Instance!;
        panel.Open();
        Step(world, raw, FramesToOpen);
        Assert.True(panel.IsOpen);
        return panel;
    }

    /// <summary>
    /// Holds the key or pushes the stick for half a second, lets go for one frame, and gives the
    /// distance covered on the ground. All keys are cleared at the end, not just this one.
    /// </summary>
    private float Walk(World world, FakeRawInput raw, Bloomyard.Engine.Scene.Transform player, KeyboardKey key, bool stick)
    {
        var start = player.Position;
        raw.HasGamepad = stick;
        raw.LeftStick = stick ? new Vector2(0f, -1f) : Vector2.Zero;
        if (!stick)
        {
            raw.Keys.Add(key);
            raw.PressedKeys.Add(key);
        }

        Step(world, raw, 30);
        raw.Keys.Clear();
        raw.LeftStick = Vector2.Zero;
        Step(world, raw, 1);
        var walked = player.Position - start;
        walked.Y = 0f;
        return walked.Length();
    }

    /// <summary>
    /// One frame pressed and one released, so two taps in a row count as two presses. The pad stays
    /// connected after a pad tap.
    /// </summary>
    private void Tap(World world, FakeRawInput raw, Device device, Press press)
    {
        if (device == Device.Keys)
        {
            var key = press switch
            {
                Press.Down => KeyboardKey.Down,
                Press.Confirm => KeyboardKey.Enter,
                _ => KeyboardKey.Escape,
            };
            raw.Keys.Add(key);
            raw.PressedKeys.Add(key);
            Step(world, raw, 1);
            raw.Keys.Remove(key);
        }
        else
        {
            raw.HasGamepad = true;
            var button = press switch
            {
                Press.Down => Raylib_cs.GamepadButton.LeftFaceDown,
                Press.Confirm => Raylib_cs.GamepadButton.RightFaceDown,
                _ => Raylib_cs.GamepadButton.RightFaceRight,
            };
            raw.PadButtons.Add(button);
            Step(world, raw, 1);
            raw.PadButtons.Remove(button);
        }

        Step(world, raw, 1);
    }

    // A frame as the window plays it: its menu keys reach the game's screens first, then the devices feed the game's input.
    private void Step(World world, FakeRawInput raw, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            var key = menuKeys.Read(raw);
            var actions = MenuFocus.PassToGame(world.UI, key, menuKeys.ByStick);
            recorded.Add(actions);
            InputFeeder.Feed(world.Input.Next, raw, Width, Height);
            // Cleared only after both the menu keys and the feeder have read it, so a press counts
            // for one frame; held keys stay until the caller removes them.
            raw.PressedKeys.Clear();
            world.Step(1f / 60f);
        }
    }
}
