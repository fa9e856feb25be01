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

    // A key tap and the frames it takes to be seen; the window must stay open through them.
    private void Press(GameWindow window, SyntheticPointer keys, int symbol)
    {
        keys.TapKey(symbol);
        for (var i = 0; i < 3; i++)
            Assert.True(window.RunFrame(), $"the window closed. {Log()}");
    }

    private string Log() => "The window's log: " + string.Join(" | ", lines.Lines.Select(l => l.Message));
}
