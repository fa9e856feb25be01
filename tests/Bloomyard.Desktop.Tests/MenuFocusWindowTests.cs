using Bloomyard.Desktop;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Scene;
using Raylib_cs;

namespace Bloomyard.Desktop.Tests;

/// <summary>The window's menus played with the keys alone, as a player without a mouse does.</summary>
[Collection(WindowCollection.Name)]
public sealed class MenuFocusWindowTests : IDisposable
{
    private const int FramesToAnswer = 20;

    private readonly ShopWorlds shops = new();
    private readonly MemoryLogSink lines = new();

    public void Dispose() => shops.Dispose();

    [SkippableFact]
    public void The_arrows_reach_Settings_and_back_and_then_Quit_which_Enter_presses()
    {
        WindowRequirement.NeedDisplay();
        var world = shops.Start(seed: 3);
        var log = new Log();
        log.AddSink(lines);
        using var window = WindowRequirement.Opened(GameWindow.TryOpen(DesktopOptions.Parse(["--size", "1280x720", "--mute"]), log, out var error), error);
        using var keys = new SyntheticPointer();
        window.Show(world);
        // Keys go to the window under the pointer; it stays away from every button.
        var origin = Raylib.GetWindowPosition();
        keys.MoveTo((int)origin.X + 20, (int)origin.Y + GameWindow.Height / 2);
        for (var i = 0; i < 5; i++)
            window.RunFrame();
        keys.TapKey(SyntheticPointer.ReturnKeySymbol);
        Assert.True(WindowFrames.RunUntil(window, FramesToAnswer, () => GameManager.Instance!.IsGameStarted), $"Enter did not press START. {Log()}");

        // Esc pauses on Resume; Down and Enter open the settings, Enter presses their Back, and the
        // focus is on Settings again: Up, Down and Down reach Quit only if each step went where it should.
        Press(window, keys, SyntheticPointer.EscapeKeySymbol);
        var paused = world.Time.FrameCount;
        foreach (var key in (int[])[SyntheticPointer.DownKeySymbol, SyntheticPointer.ReturnKeySymbol, SyntheticPointer.ReturnKeySymbol, SyntheticPointer.UpKeySymbol, SyntheticPointer.DownKeySymbol, SyntheticPointer.DownKeySymbol])
            Press(window, keys, key);
        Assert.Equal(paused, world.Time.FrameCount);

        keys.TapKey(SyntheticPointer.ReturnKeySymbol);
        var quit = false;
        for (var i = 0; i < FramesToAnswer && !quit; i++)
            quit = !window.RunFrame();
        Assert.True(quit, $"Enter on Quit did not leave. {Log()}");
        Assert.Equal(paused, world.Time.FrameCount);
    }

    [SkippableFact]
    public void The_arrows_Enter_and_Esc_walk_the_start_screen_and_the_look_store_and_start_the_game()
    {
        WindowRequirement.NeedDisplay();
        var world = shops.Start(seed: 3);
        var log = new Log();
        log.AddSink(lines);
        using var window = WindowRequirement.Opened(GameWindow.TryOpen(DesktopOptions.Parse(["--size", "1280x720", "--mute", "--no-ads"]), log, out var error), error);
        using var keys = new SyntheticPointer();
        window.Show(world);
        var origin = Raylib.GetWindowPosition();
        keys.MoveTo((int)origin.X + GameWindow.Width - 20, (int)origin.Y + GameWindow.Height / 2);
        for (var i = 0; i < 5; i++)
            window.RunFrame();
        var store = world.Objects.First(o => o.Name == "Store");

        // Up from START reaches LOOKS, Enter opens the store on the look worn, Right and Enter try the
        // next one on; Esc puts it back, Esc again closes the store on LOOKS, and Down and Enter start.
        Press(window, keys, SyntheticPointer.UpKeySymbol);
        Assert.Equal(StorePanel.LooksButtonName, world.UI.Focused?.GameObject.Name);
        Press(window, keys, SyntheticPointer.ReturnKeySymbol);
        Assert.True(store.ActiveSelf, $"Enter on LOOKS did not open the store. {Log()}");
        Press(window, keys, SyntheticPointer.RightKeySymbol);
        Press(window, keys, SyntheticPointer.ReturnKeySymbol);
        Assert.True(world.Objects.First(o => o.Name == "Look preview").ActiveSelf, $"Enter on a tile did not try its look on. {Log()}");
        Assert.Equal("Straw hat", world.Objects.First(o => o.Name == "Look").Transform.GetChild(0).GameObject.Name);
        Press(window, keys, SyntheticPointer.EscapeKeySymbol);
        Assert.True(store.ActiveSelf);
        Assert.Equal("Straw hat", world.UI.Focused?.GameObject.Name);
        Press(window, keys, SyntheticPointer.EscapeKeySymbol);
        Assert.False(store.ActiveSelf);
        Press(window, keys, SyntheticPointer.DownKeySymbol);
        keys.TapKey(SyntheticPointer.SpaceKeySymbol);
        Assert.True(WindowFrames.RunUntil(window, FramesToAnswer, () => GameManager.Instance!.IsGameStarted), $"Space on START did not start the game. {Log()}");
    }

    [SkippableFact]
    public void In_the_shop_Down_and_Enter_buy_in_the_open_upgrade_panel_and_Esc_closes_it_without_pausing()
    {
        WindowRequirement.NeedDisplay();
        var world = shops.Start(seed: 3);
        var log = new Log();
        log.AddSink(lines);
        using var window = WindowRequirement.Opened(GameWindow.TryOpen(DesktopOptions.Parse(["--size", "1280x720", "--mute", "--no-ads"]), log, out var error), error);
        using var keys = new SyntheticPointer();
        window.Show(world);
        var origin = Raylib.GetWindowPosition();
        keys.MoveTo((int)origin.X + 20, (int)origin.Y + GameWindow.Height / 2);
        for (var i = 0; i < 5; i++)
            window.RunFrame();
        keys.TapKey(SyntheticPointer.ReturnKeySymbol);
        Assert.True(WindowFrames.RunUntil(window, FramesToAnswer, () => GameManager.Instance!.IsGameStarted), $"Enter did not press START. {Log()}");
        Tolvane.GameData.Instance!.Data.Coins = 100;
        // The mouse moved hands the lead to the pointer; a step with W gives it back to the keys, so
        // the panel walked into shows its focus at once.
        keys.MoveTo((int)origin.X + 40, (int)origin.Y + GameWindow.Height / 2);
        window.RunFrame();
        window.RunFrame();
        Assert.False(world.UI.ShowsFocus);
        Press(window, keys, SyntheticPointer.WKeySymbol);
        var panel = Upgrade.Instance!;
        // What walking into the UPGRADES ring does.
        panel.Open();
        for (var i = 0; i < FramesToAnswer; i++)
            window.RunFrame();
        Assert.True(world.UI.ShowsFocus);

        Press(window, keys, SyntheticPointer.DownKeySymbol);
        Press(window, keys, SyntheticPointer.ReturnKeySymbol);
        Assert.Equal(1, Upgrade.GetUpgrade(Category.Player, UpgradeItemType.CollectSpeed));
        Assert.Equal(100 - UpgradePanelDesign.Prices[0], Tolvane.GameData.Instance.Data.Coins);
        Press(window, keys, SyntheticPointer.EscapeKeySymbol);
        var frame = world.Time.FrameCount;
        Press(window, keys, SyntheticPointer.DownKeySymbol);

        Assert.False(panel.IsOpen, $"Esc did not close the panel. {Log()}");
        Assert.True(world.Time.FrameCount > frame, "Esc paused the game instead of closing the panel");
    }

    // A key tap and the frames it takes to be seen; the window must stay open through them.
    private void Press(GameWindow window, SyntheticPointer keys, int symbol)
    {
        keys.TapKey(symbol);
        for (var i = 0; i < 3; i++)
            Assert.True(window.RunFrame(), $"the window closed. {Log()}");
    }

    private string Log() => "The window's log: " + string.Join(" | ", lines.Lines.Select(l => l.Message));
}
