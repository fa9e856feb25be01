using Bloomyard.Desktop;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Raylib_cs;

namespace Bloomyard.Desktop.Tests;

/// <summary>
/// Clicks whose press and release reach the window in one batch of events, as a tool sends them or as a
/// tap during a long frame arrives: raylib alone sees the button up before and after and nothing else.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuickClickTests : IDisposable
{
    // Frames a click may take to show: it is found one poll after it came, at most a frame later.
    private const int FramesToAnswer = 20;

    private readonly ShopWorlds shops = new();
    private readonly MemoryLogSink lines = new();

    public void Dispose() => shops.Dispose();

    [SkippableFact]
    public void A_click_with_no_time_between_press_and_release_starts_the_game_and_resumes_it_from_the_pause_menu()
    {
        WindowRequirement.NeedDisplay();
        var world = shops.Start(seed: 3);
        using var window = OpenWindow();
        using var pointer = new SyntheticPointer();
        window.Show(world);
        for (var i = 0; i < 5; i++)
            window.RunFrame();

        var start = world.Find("Start button")!.GetComponent<UIRect>()!.ScreenRect.Center;
        ClickAt(window, pointer, (int)start.X, (int)start.Y);
        Assert.True(WindowFrames.RunUntil(window, FramesToAnswer, () => GameManager.Instance!.IsGameStarted), $"START did not take the click. {Log()}");

        pointer.TapEscape();
        var frameAtPause = world.Time.FrameCount;
        for (var i = 0; i < 5; i++)
            window.RunFrame();
        Assert.True(world.Time.FrameCount - frameAtPause <= 2, "Esc did not pause the game");

        var resume = PauseMenu.ResumeButton(GameWindow.Width, GameWindow.Height);
        var paused = world.Time.FrameCount;
        ClickAt(window, pointer, (int)(resume.X + resume.Width * 0.5f), (int)(resume.Y + resume.Height * 0.5f));
        Assert.True(WindowFrames.RunUntil(window, FramesToAnswer, () => world.Time.FrameCount > paused), $"Resume did not take the click. {Log()}");
    }

    [SkippableFact]
    public void Enter_starts_the_game_and_Space_resumes_it_from_the_pause_menu_without_the_mouse()
    {
        WindowRequirement.NeedDisplay();
        var world = shops.Start(seed: 3);
        using var window = OpenWindow();
        using var keys = new SyntheticPointer();
        window.Show(world);
        // Keys go to the window under the pointer; it stays away from every button.
        var origin = Raylib.GetWindowPosition();
        keys.MoveTo((int)origin.X + 20, (int)origin.Y + GameWindow.Height / 2);
        for (var i = 0; i < 5; i++)
            window.RunFrame();

        keys.TapKey(SyntheticPointer.ReturnKeySymbol);
        Assert.True(WindowFrames.RunUntil(window, FramesToAnswer, () => GameManager.Instance!.IsGameStarted), $"Enter did not press START. {Log()}");

        keys.TapEscape();
        for (var i = 0; i < 5; i++)
            window.RunFrame();
        var paused = world.Time.FrameCount;
        window.RunFrame();
        Assert.Equal(paused, world.Time.FrameCount);
        keys.TapKey(SyntheticPointer.SpaceKeySymbol);
        Assert.True(WindowFrames.RunUntil(window, FramesToAnswer, () => world.Time.FrameCount > paused), $"Space did not resume. {Log()}");
    }

    [SkippableFact]
    public void A_click_with_no_time_between_press_and_release_closes_the_ad_card()
    {
        WindowRequirement.NeedDisplay();
        var world = shops.Start(w => w.Services.Resources.Register(AdsSettings.ResourcePath, new AdsSettings { InterstitialDelay = 0.2f }), seed: 3, rethrow: false);
        var ads = (Bloomyard.Engine.Services.LocalAdsNetwork)world.Services.Ads;
        try
        {
            using var window = OpenWindow();
            using var pointer = new SyntheticPointer();
            window.Show(world);
            for (var i = 0; i < 300 && ads.ShowingAd is null; i++)
                window.RunFrame();
            Assert.NotNull(ads.ShowingAd);

            ClickAt(window, pointer, GameWindow.Width / 3, GameWindow.Height / 3);
            Assert.True(WindowFrames.RunUntil(window, FramesToAnswer, () => ads.ShowingAd is null), $"the ad card did not take the click. {Log()}");
        }
        finally
        {
            AdsManager.ResetRun();
        }
    }

    [SkippableFact]
    public void Each_click_is_counted_once_whether_raylib_saw_it_or_only_the_raw_events_did()
    {
        WindowRequirement.NeedDisplay();
        using var window = OpenWindow();
        using var pointer = new SyntheticPointer();
        using var input = new RaylibInput(RawButtonListener.Open(new Log()));
        var origin = Raylib.GetWindowPosition();
        pointer.MoveTo((int)origin.X + 300, (int)origin.Y + 200);
        Assert.Equal((0, 0), CountFrames(input, 5));

        // Held across polls: raylib sees it go down and up, the raw press only matches it.
        pointer.SetLeftButton(down: true);
        Assert.Equal((1, 0), CountFrames(input, 5));
        pointer.SetLeftButton(down: false);
        Assert.Equal((0, 1), CountFrames(input, 5));

        // Down and up in one write, once and twice: only the raw events have them, one a frame.
        pointer.Click();
        Assert.Equal((1, 1), CountFrames(input, 5));
        pointer.Click();
        pointer.Click();
        Assert.Equal((2, 2), CountFrames(input, 8));
    }

    // Runs frames of three polls 4 ms apart, as the window's wait does, and counts the frames that
    // saw the left button go down and go up.
    private static (int Pressed, int Released) CountFrames(RaylibInput input, int frames)
    {
        int pressed = 0, released = 0;
        for (var frame = 0; frame < frames; frame++)
        {
            input.StartCollecting();
            for (var poll = 0; poll < 3; poll++)
            {
                Thread.Sleep(4);
                input.Poll();
            }

            pressed += input.WasMouseButtonPressed(MouseButton.Left) ? 1 : 0;
            released += input.WasMouseButtonReleased(MouseButton.Left) ? 1 : 0;
        }

        return (pressed, released);
    }

    // Points the pointer first and lets the window see it there, then clicks in one write.
    private static void ClickAt(GameWindow window, SyntheticPointer pointer, int x, int y)
    {
        var origin = Raylib.GetWindowPosition();
        pointer.MoveTo((int)origin.X + x, (int)origin.Y + y);
        for (var i = 0; i < 3; i++)
            window.RunFrame();
        pointer.Click();
    }

    private GameWindow OpenWindow()
    {
        var log = new Log();
        log.AddSink(lines);
        var options = DesktopOptions.Parse(["--size", "1280x720", "--mute"]);
        return WindowRequirement.Opened(GameWindow.TryOpen(options, log, out var error), error);
    }

    private string Log() => "The window's log: " + string.Join(" | ", lines.Lines.Select(l => l.Message));
}
