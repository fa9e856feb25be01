using System.Diagnostics;
using Bloomyard.Engine.Input;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Services;
using Bloomyard.Engine.UI;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>
/// The native window: opens it, runs frames of a world (input in, one world step, the scene, labels,
/// the ad banner, UI, the ad card, overlay and pause menu drawn), paces them to the game's frame rate, and closes it again.
/// raylib is process-wide, so there is at most one window at a time.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private const string WindowTitle = "Bloomyard";

    // The grass round the shop, so the start screen turns into the shop without a flash.
    private static readonly Raylib_cs.Color StartScreenColor = ColorConversion.ToRaylib(Palette.Grass);

    private readonly Log log;
    // How long the frame's wait sleeps between two polls of the window's events.
    private const double PollSliceSeconds = 0.004;

    private readonly RaylibInput rawInput;
    private readonly FramePacer pacer = new();
    private readonly CountingRenderBatch batch;
    private readonly SceneRenderer scene;
    private readonly FontLibrary fonts;
    private readonly LabelPainter labels;
    private readonly UiPainter ui;
    private readonly DebugOverlay overlay;
    private readonly PauseMenu pause;
    private readonly MenuKeys menuKeys = new();
    private readonly SettingsScreen settingsScreen;
    private readonly AdPainter adPainter;
    private readonly RaylibAudioOutput? audio;
    // Why the settings' sound controls are greyed out when this run has no sound at all.
    private readonly string? soundOffNote;
    private readonly Action drawFrame;
    private World? world;
    private RenderSystem? renderSystem;
    private UISystem? uiSystem;
    private InputSystem? input;
    private LocalAdsNetwork? ads;
    private string? screenshotRequest;
    private bool screenshotSaved;
    private bool quitChosen;
    private bool replayOver;
    private (int Width, int Height) replaySize;
    private bool saidReplayResizes;
    private bool adCardPressed;
    private bool bannerPressed;
    private bool reportedNoCamera;
    private RecordedActions actionsThisFrame;

    // True while the keys or a gamepad lead the menus: the focused button lights up instead of the one
    // under the mouse, until the mouse moves again.
    private bool keysLead;
    private System.Numerics.Vector2 lastMouse;
    private PlayerSettings? savedSettings;
    private string? settingsFolder;
    private bool adsThisRun = true;
    private int volume;
    private bool muted;
    private readonly List<Rectangle> labelKeepOut = [];

    private GameWindow(DesktopOptions options, PlayerSettings settings, Log log)
    {
        this.log = log;
        Raylib.SetExitKey(KeyboardKey.Null);
        if (settings.Fullscreen)
            Raylib.ToggleBorderlessWindowed();
        batch = new CountingRenderBatch();
        scene = new SceneRenderer();
        fonts = new FontLibrary(log);
        var text = new TextPainter(fonts);
        var sprites = new SpritePainter(log);
        labels = new LabelPainter(text, sprites);
        ui = new UiPainter(text, sprites);
        overlay = new DebugOverlay(text);
        pause = new PauseMenu(text);
        settingsScreen = new SettingsScreen(text);
        adPainter = new AdPainter(text);
        volume = settings.Volume;
        muted = settings.Mute;
        audio = OpenAudio(options.Mute, log);
        soundOffNote = audio is not null ? null : options.Mute ? MutedByOptionNote : NoDeviceNote;
        ApplyVolume();
        drawFrame = DrawFrame;
        // Last, so nothing above can fail with the listener's X connection left open.
        rawInput = new RaylibInput(RawButtonListener.Open(log));
    }

    /// <summary>What draws the world in 3D.</summary>
    public SceneRenderer Scene => scene;

    /// <summary>What the settings say under the sound controls when the game was started with --mute.</summary>
    public const string MutedByOptionNote = "Started with --mute: no sound this time.";

    /// <summary>What the settings say under the sound controls when no sound device could be opened.</summary>
    public const string NoDeviceNote = "No sound device was found, so the game is silent.";

    /// <summary>What the last frame cost to draw.</summary>
    public DrawStats Stats { get; } = new();

    /// <summary>Averaged frame figures, as the overlay shows them.</summary>
    public FrameTimings Timings { get; } = new();

    /// <summary>Frames at the start of a run left out of the frame-rate line logged on quit.</summary>
    public const int WarmUpFrames = 60;

    /// <summary>Milliseconds the last frame's world step took, drawing excluded (0 while paused).</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>The window's width in pixels.</summary>
    public static int Width => Raylib.GetScreenWidth();

    /// <summary>The window's height in pixels.</summary>
    public static int Height => Raylib.GetScreenHeight();

    /// <summary>Opens the window as the command line alone says (no saved settings); see the overload below.</summary>
    public static GameWindow? TryOpen(DesktopOptions options, Log log, out string error) =>
        TryOpen(options, new PlayerSettings().WithCommandLine(options), options.Width, options.Height, log, out error);

    /// <summary>
    /// Opens the window at a size with the run's settings (sound, fullscreen), or returns null with the
    /// one line to tell the player when there is no display or the window cannot open.
    /// </summary>
    public static GameWindow? TryOpen(DesktopOptions options, PlayerSettings settings, int width, int height, Log log, out string error)
    {
        if (DisplayCheck.Problem() is { } noWindow)
        {
            error = noWindow;
            return null;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!OpenNativeWindow(width, height, options.Multisampling == Multisampling.On))
        {
            error = DisplayCheck.WindowFailedMessage;
            return null;
        }

        if (options.Multisampling == Multisampling.Auto)
        {
            // Smoothing edges costs a software rasteriser about half the frame; a real GPU does it nearly
            // free, so there the window is opened again with it.
            var renderer = GlRenderer.CurrentName();
            if (GlRenderer.IsSoftware(renderer))
            {
                log.Info($"Edge smoothing is off: the OpenGL renderer {renderer} draws in software (--msaa on turns it on).");
            }
            else
            {
                Raylib.CloseWindow();
                if (!OpenNativeWindow(width, height, multisampling: true))
                {
                    error = DisplayCheck.WindowFailedMessage;
                    return null;
                }
            }
        }

        // A software rasteriser frees and takes again its working memory every frame (see NativeHeap).
        if (GlRenderer.IsSoftware(GlRenderer.CurrentName()))
            NativeHeap.KeepFreedMemory();
        Raylib.SetWindowMinSize(320, 200);
        ShowStartScreen(log);
        try
        {
            error = "";
            return new GameWindow(options, settings, log);
        }
        catch (InvalidOperationException e)
        {
            Raylib.CloseWindow();
            error = e.Message + " Run it with --headless to run the game without a window.";
            return null;
        }
    }

    // The window shows the game's name on its own colour the moment it opens, before the fonts, the
    // shaders and the shop are ready (they take most of a second), instead of staying blank.
    private static void ShowStartScreen(Log log)
    {
        int width = Width, height = Height;
        var size = Math.Max(20, height / 8);
        var textWidth = Raylib.MeasureText(WindowTitle, size);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(StartScreenColor);
        Raylib.DrawText(WindowTitle, (width - textWidth) / 2, (height - size) / 2, size, Raylib_cs.Color.White);
        Raylib.EndDrawing();
        log.Info($"First frame on screen {SinceStart():0} ms after the start.");
    }

    private static double SinceStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    private static bool OpenNativeWindow(int width, int height, bool multisampling)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (multisampling ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, WindowTitle);
        return Raylib.IsWindowReady();
    }

    /// <summary>Shows a world in the window from the next frame on; its sound goes to the window's audio device.</summary>
    public void Show(World shown)
    {
        world = shown;
        renderSystem = shown.Rendering;
        uiSystem = shown.UI;
        input = shown.Input;
        ads = shown.Services.Ads as LocalAdsNetwork;
        if (audio is not null)
            shown.Audio.Output = audio;
    }

    /// <summary>Runs after the frame's input is read and before the world steps (the autoplay bot writes its input here).</summary>
    public Action? BeforeStep { get; set; }

    /// <summary>Keeps every frame's input, step and window actions while the game runs.</summary>
    public InputRecorder? Recorder { get; set; }

    /// <summary>Plays a recording instead of the devices: live input is ignored, and Esc or closing the window stops it.</summary>
    public InputReplay? Replay { get; set; }

    /// <summary>
    /// Clears the progress and builds the shop anew, giving the world to show from then on; null when
    /// this run cannot start again (a recording or a replay), which the settings then say.
    /// </summary>
    public Func<World>? StartAgain { get; set; }

    /// <summary>The settings the settings screen changes and keeps in the data folder (none: they last for this run).</summary>
    public void UseSettings(PlayerSettings saved, string? folder, bool adsThisRun)
    {
        savedSettings = saved;
        settingsFolder = folder;
        this.adsThisRun = adsThisRun;
    }

    /// <summary>True while the window fills the screen.</summary>
    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>What F11 and the settings screen do: fullscreen or a window again, kept in the settings for the next start.</summary>
    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        var saved = savedSettings ??= new PlayerSettings();
        saved.Fullscreen = IsFullscreen;
        saved.Save(settingsFolder, log);
    }

    /// <summary>Saves the next frame drawn to a PNG file.</summary>
    public void RequestScreenshot(string path) => screenshotRequest = path;

    /// <summary>
    /// Runs frames until the player quits, a stop signal comes or the given number has run, then runs the
    /// quit step. False when the screenshot asked for could not be saved.
    /// </summary>
    public bool Run(long? frames, string? screenshotPath, StopSignals stop)
    {
        var shown = world ?? throw new InvalidOperationException("Show a world before running the window.");
        var clock = Stopwatch.StartNew();
        var allocatedBefore = GC.GetTotalAllocatedBytes();
        double drawing = 0.0, stepping = 0.0;
        long count = 0, measured = 0;
        while (frames is null || count < frames)
        {
            if (screenshotPath is not null && frames is not null && count == frames - 1)
                RequestScreenshot(screenshotPath);
            var goOn = RunFrame();
            count++;
            if (count == 1)
                log.Info($"The game's first frame on screen {SinceStart():0} ms after the start.");
            if (count == WarmUpFrames)
            {
                // The figures below are of play, not of building the level and filling the caches.
                clock.Restart();
                allocatedBefore = GC.GetTotalAllocatedBytes();
            }
            else if (count > WarmUpFrames)
            {
                measured++;
                drawing += Stats.RenderMilliseconds;
                stepping += LastStepMilliseconds;
            }

            if (!goOn || stop.Requested)
                break;
        }

        if (measured > 0)
        {
            var seconds = clock.Elapsed.TotalSeconds;
            var allocated = (GC.GetTotalAllocatedBytes() - allocatedBefore) / measured;
            log.Info($"Drew {measured} frames after the first {WarmUpFrames} in {seconds:0.00} s ({measured / seconds:0} frames per second; a frame on average: {stepping / measured:0.00} ms of game step, {drawing / measured:0.00} ms of drawing, {allocated} bytes allocated).");
        }

        shown.Quit();
        // A choice the disk refused earlier gets one more try, so a disk that recovered keeps it.
        if (savedSettings is { Unsaved: true })
            savedSettings.Save(settingsFolder, log);
        return screenshotPath is null || screenshotSaved;
    }

    /// <summary>Runs one frame; false once the player has asked to leave (or the game quit).</summary>
    public bool RunFrame()
    {
        var shown = world ?? throw new InvalidOperationException("Show a world before running the window.");
        var frameStart = Raylib.GetTime();
        var delta = pacer.NextDelta(frameStart, shown.Time.TargetFrameRate);
        pacer.FrameRateChanged(shown.Time.TargetFrameRate);
        HandleWindowKeys();
        int width = Width, height = Height;

        Raylib.BeginDrawing();
        Stats.Reset();
        var stepClock = Stopwatch.GetTimestamp();
        if (pause.IsOpen)
        {
            UpdatePauseMenu(width, height);
            DrawFrame();
        }
        else if (Replay is not null)
        {
            if (Replay.Next(input!.Next, out var recordedDelta, out var actions))
            {
                FollowRecordedSize(input.Next);
                InputReplay.Apply(actions, shown);
                shown.Step(recordedDelta, drawFrame);
            }
            else
            {
                replayOver = true;
                DrawFrame();
            }
        }
        else
        {
            if (ads?.ShowingAd is not null)
            {
                UpdateAdCard();
            }
            else
            {
                UpdateBanner(width, height);
                InputFeeder.Feed(input!.Next, rawInput, width, height);
            }

            BeforeStep?.Invoke();
            Recorder?.Add(input!.Next, delta, actionsThisFrame);
            actionsThisFrame = RecordedActions.None;
            // The world draws through drawFrame between its late steps and its end-of-frame routines.
            shown.Step(delta, drawFrame);
        }

        var stepMilliseconds = Stopwatch.GetElapsedTime(stepClock).TotalMilliseconds;
        if (screenshotRequest is not null)
        {
            screenshotSaved = Screenshot.Save(screenshotRequest, log);
            screenshotRequest = null;
        }

        Raylib.SwapScreenBuffer();
        // The wait polls now and then, so a click pressed and let go within the frame is seen as both.
        rawInput.StartCollecting();
        var applied = pacer.AppliedFrameRate;
        if (applied > 0)
        {
            var frameEnd = frameStart + (1.0 / applied);
            for (var remaining = frameEnd - Raylib.GetTime(); remaining > 0; remaining = frameEnd - Raylib.GetTime())
            {
                Raylib.WaitTime(Math.Min(remaining, PollSliceSeconds));
                rawInput.Poll();
            }
        }

        rawInput.Poll();
        LastStepMilliseconds = pause.IsOpen ? 0 : stepMilliseconds - Stats.RenderMilliseconds;
        Timings.Add(delta, LastStepMilliseconds, Stats.RenderMilliseconds);
        return !quitChosen && !replayOver && !Raylib.WindowShouldClose() && !shown.QuitRequested;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        rawInput.Dispose();
        audio?.Dispose();
        if (audio is not null)
            Raylib.CloseAudioDevice();
        fonts.Dispose();
        scene.Dispose();
        batch.Dispose();
        Raylib.CloseWindow();
    }

    private static RaylibAudioOutput? OpenAudio(bool mute, Log log)
    {
        if (mute)
        {
            log.Info("Sound is off (--mute).");
            return null;
        }

        // Probing for a device makes the sound libraries print dozens of lines of their own.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        QuietNativeCall.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady())
            return new RaylibAudioOutput();

        log.Info("Sound is off: no sound device could be opened.");
        return null;
    }

    // The game laid each recorded frame out at the size it was played at (fullscreen, or a window the
    // player resized); the window takes that size, so the frame is drawn as it was seen. Only a change
    // in the recording asks, so a desktop that refuses a size is not asked again every frame.
    private void FollowRecordedSize(InputSnapshot frame)
    {
        var size = (frame.ScreenWidth, frame.ScreenHeight);
        if (size == replaySize)
            return;
        replaySize = size;
        if (size == (Width, Height) || !ReplayHeader.IsWindowSize(size.ScreenWidth, size.ScreenHeight))
            return;
        if (!saidReplayResizes)
            log.Info($"The replay's window takes the sizes the game was played at, from {Width}x{Height} to {size.ScreenWidth}x{size.ScreenHeight} first.");
        saidReplayResizes = true;
        Raylib.SetWindowSize(size.ScreenWidth, size.ScreenHeight);
    }

    private void HandleWindowKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // A replay keeps the window at the size the game saw when it was recorded.
        if (Replay is null && (rawInput.WasKeyPressed(KeyboardKey.F11) || (alt && rawInput.WasKeyPressed(KeyboardKey.Enter))))
            ToggleFullscreen();
        if (rawInput.WasKeyPressed(KeyboardKey.F3))
            overlay.Visible = !overlay.Visible;
        if (rawInput.WasKeyPressed(KeyboardKey.F12))
        {
            if (world?.DataDirectory is { } folder)
                RequestScreenshot(Screenshot.NextPath(folder));
            else
                log.Error("Cannot save a screenshot: there is no data directory.");
        }

        var menuKey = menuKeys.Read(rawInput);
        var mouse = rawInput.MousePosition;
        if (mouse != lastMouse)
            keysLead = false;
        lastMouse = mouse;
        // Walking with WASD is the keys leading too, so a panel walked into shows its focus at once.
        if (menuKey != MenuKey.None || WalkKeyPressed())
            keysLead = true;
        if (Replay is not null)
        {
            // A replay takes no live input: Esc (or B) only stops it.
            if (menuKey == MenuKey.Back)
                quitChosen = true;
            return;
        }

        switch (menuKey)
        {
            case MenuKey.Back:
                Back();
                break;
            case MenuKey.Confirm:
                Confirm();
                break;
            case MenuKey.Pause:
                SetPaused(!pause.IsOpen);
                break;
            case MenuKey.Up or MenuKey.Down or MenuKey.Left or MenuKey.Right:
                MoveFocus(menuKey);
                break;
        }
    }

    private bool WalkKeyPressed() =>
        rawInput.WasKeyPressed(KeyboardKey.W) || rawInput.WasKeyPressed(KeyboardKey.A) || rawInput.WasKeyPressed(KeyboardKey.S) || rawInput.WasKeyPressed(KeyboardKey.D);

    // The window's own menus take a direction first, then the game's screen in front (the start screen,
    // the store, a panel open in the shop); while the game is played with no panel open the same keys
    // drive the player through its input, and the game's UI leaves its focus where it is.
    private void MoveFocus(MenuKey direction)
    {
        int width = Width, height = Height;
        if (settingsScreen.IsOpen)
            settingsScreen.Focused = settingsScreen.Neighbour(settingsScreen.Focused, direction, width, height, StartAgain is not null);
        else if (pause.IsOpen)
            pause.Focused = PauseMenu.Neighbour(pause.Focused, direction, width, height);
        else if (ads?.ShowingAd is null && world is not null)
            actionsThisFrame |= MenuFocus.PassToGame(world.UI, direction, menuKeys.ByStick);
    }

    // Esc closes a full-screen ad first, then the game's window in front (the store, a panel); it pauses
    // only when neither is open.
    private void Back()
    {
        if (!pause.IsOpen && ads?.ShowingAd is not null)
            DismissAd();
        else if (settingsScreen.Confirming)
            settingsScreen.Confirming = false;
        else if (settingsScreen.IsOpen)
            CloseSettings();
        else if (pause.IsOpen)
            SetPaused(false);
        else if (world is not null && MenuFocus.PassToGame(world.UI, MenuKey.Back, byStick: false) is not RecordedActions.None and var closed)
            actionsThisFrame |= closed;
        else
            SetPaused(true);
    }

    // Enter presses the focused button of the window's menus (they open on their main one: the pause
    // menu on Resume, the settings on Back, the question to start again on keeping the shop), the ad
    // card closes as a click on it does, and otherwise the game's screen takes it (START).
    private void Confirm()
    {
        if (!pause.IsOpen && ads?.ShowingAd is not null)
            DismissAd();
        else if (settingsScreen.IsOpen)
            UpdateSettings(settingsScreen.Focused);
        else if (pause.IsOpen)
            Choose(pause.Focused);
        else if (world is not null)
            actionsThisFrame |= MenuFocus.PassToGame(world.UI, MenuKey.Confirm, byStick: false);
    }

    private void DismissAd()
    {
        adCardPressed = false;
        ads!.Dismiss();
        actionsThisFrame |= RecordedActions.DismissAd;
    }

    private void SetPaused(bool paused)
    {
        if (paused == pause.IsOpen)
            return;
        pause.IsOpen = paused;
        settingsScreen.IsOpen = false;
        settingsScreen.Confirming = false;
        if (paused && input is not null)
        {
            // The game should see every key and button let go, not held through the menu.
            InputFeeder.ReleaseAll(input.Next);
        }
    }

    private void UpdateAdCard()
    {
        // The game behind the card hears nothing. The click that closes it must start on the card (a
        // drag let go as the card appears does not close it) and acts on release, so it never reaches
        // the game either.
        InputFeeder.ReleaseAll(input!.Next);
        if (rawInput.WasMouseButtonPressed(MouseButton.Left))
            adCardPressed = true;
        if (adCardPressed && rawInput.WasMouseButtonReleased(MouseButton.Left))
            DismissAd();
    }

    // A click that starts and ends on the banner strip is a banner click; the game still sees it,
    // as a tap too short to move the joystick.
    private void UpdateBanner(int width, int height)
    {
        if (ads?.Banner is not { IsOnScreen: true } banner)
            return;
        var onBanner = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), AdPainter.BannerRect(banner.Position, width, height));
        if (rawInput.WasMouseButtonPressed(MouseButton.Left))
            bannerPressed = onBanner;
        if (!rawInput.WasMouseButtonReleased(MouseButton.Left))
            return;
        if (bannerPressed && onBanner)
        {
            ads.ClickBanner();
            actionsThisFrame |= RecordedActions.ClickBanner;
        }
        bannerPressed = false;
    }

    private void UpdatePauseMenu(int width, int height)
    {
        // Acting on release keeps the click that closes the menu from reaching the game; a click quicker
        // than a frame counts too.
        if (!rawInput.WasMouseButtonReleased(MouseButton.Left))
            return;
        if (settingsScreen.IsOpen)
        {
            UpdateSettings(settingsScreen.ControlAt(Raylib.GetMousePosition(), width, height, StartAgain is not null));
            return;
        }

        Choose(PauseMenu.ChoiceAt(Raylib.GetMousePosition(), width, height));
    }

    private void Choose(PauseChoice choice)
    {
        switch (choice)
        {
            case PauseChoice.Resume:
                SetPaused(false);
                break;
            case PauseChoice.Settings:
                settingsScreen.IsOpen = true;
                break;
            case PauseChoice.Quit:
                quitChosen = true;
                break;
        }
    }

    private void UpdateSettings(SettingsControl control)
    {
        var saved = savedSettings ??= new PlayerSettings();
        switch (control)
        {
            case SettingsControl.VolumeDown or SettingsControl.VolumeUp when audio is not null && !muted:
                // A volume given off the steps (--volume 45) comes onto them with its first press.
                var step = PlayerSettings.VolumeStep;
                volume = control == SettingsControl.VolumeUp ? Math.Min(100, (volume / step + 1) * step) : Math.Max(0, (volume + step - 1) / step * step - step);
                saved.Volume = volume;
                break;
            case SettingsControl.Mute when audio is not null:
                muted = !muted;
                saved.Mute = muted;
                break;
            case SettingsControl.Fullscreen:
                ToggleFullscreen();
                return;
            case SettingsControl.Ads:
                saved.NoAds = !saved.NoAds;
                break;
            case SettingsControl.StartAgain:
                settingsScreen.Confirming = true;
                return;
            case SettingsControl.ConfirmStartAgain when StartAgain is not null:
                Show(StartAgain());
                SetPaused(false);
                return;
            case SettingsControl.CancelStartAgain:
                settingsScreen.Confirming = false;
                return;
            case SettingsControl.Back:
                CloseSettings();
                return;
            default:
                return;
        }

        ApplyVolume();
        saved.Save(settingsFolder, log);
    }

    // Back on the pause menu, the focus is where the settings were opened from.
    private void CloseSettings()
    {
        settingsScreen.IsOpen = false;
        pause.Focused = PauseChoice.Settings;
    }

    private void ApplyVolume()
    {
        if (audio is not null)
            Raylib.SetMasterVolume(muted ? 0f : volume / 100f);
    }

    private SettingsView SettingsNow() => new(
        volume, muted, SoundAvailable: audio is not null, soundOffNote, IsFullscreen,
        AdsOn: !(savedSettings?.NoAds ?? !adsThisRun), AdsChangePending: (savedSettings?.NoAds ?? !adsThisRun) == adsThisRun,
        CanStartAgain: StartAgain is not null);

    private void DrawFrame()
    {
        var clock = Stopwatch.GetTimestamp();
        int width = Width, height = Height;
        var camera = renderSystem!.MainCamera ?? FirstCamera(renderSystem);
        if (camera is null)
        {
            if (!reportedNoCamera)
                log.Error("The scene has no camera; only its UI is drawn.");
            reportedNoCamera = true;
            Raylib.ClearBackground(new Raylib_cs.Color((byte)40, (byte)44, (byte)56, (byte)255));
        }
        else
        {
            scene.Draw(renderSystem, camera, width, height, world!.Time.FrameCount, batch, Stats);
        }

        // Everything from here on is the 2D layer over the scene.
        var layerStart = Stopwatch.GetTimestamp();
        var layerCalls = Stats.DrawCalls;
        var layerGl = Stats.GlMilliseconds;
        if (camera is not null)
            labels.Draw(renderSystem, camera, width, height, LabelKeepOut(width, height), world!.Time.UnscaledDeltaTime);
        adPainter.DrawBanner(ads?.Banner, width, height);
        uiSystem!.ShowsFocus = keysLead && !pause.IsOpen && ads?.ShowingAd is null;
        ui.Draw(uiSystem);
        if (uiSystem.ShowsFocus && uiSystem.FocusedArea is { } focused)
            MenuFocus.DrawGameRing(focused, MenuFocus.Unit(height));
        adPainter.DrawCard(ads?.ShowingAd, width, height);
        batch.Flush(Stats);
        overlay.Draw(Timings, Stats, world!.Objects.Count, width, height);
        if (settingsScreen.IsOpen)
            settingsScreen.Draw(width, height, Raylib.GetMousePosition(), keysLead, SettingsNow());
        else
            pause.Draw(width, height, Raylib.GetMousePosition(), keysLead);
        batch.Flush(Stats);
        Stats.LayerDrawCalls = Stats.DrawCalls - layerCalls;
        Stats.LayerMilliseconds = Stopwatch.GetElapsedTime(layerStart).TotalMilliseconds - (Stats.GlMilliseconds - layerGl);
        Stats.RenderMilliseconds = Stopwatch.GetElapsedTime(clock).TotalMilliseconds;
    }

    // Where world labels may not go this frame: the ad banner and the HUD's marked parts.
    private List<Rectangle> LabelKeepOut(int width, int height)
    {
        labelKeepOut.Clear();
        if (ads?.Banner is { IsOnScreen: true } banner)
            labelKeepOut.Add(AdPainter.BannerRect(banner.Position, width, height));
        var items = uiSystem!.RefreshDrawList();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Rect.KeepsWorldLabelsOut && item.Rect.IsActiveAndEnabled && item.PixelScale.X > 0f && item.PixelScale.Y > 0f)
                labelKeepOut.Add(new Rectangle(item.Area.X, item.Area.Y, item.Area.Width, item.Area.Height));
        }

        return labelKeepOut;
    }

    private static Bloomyard.Engine.Rendering.Camera? FirstCamera(RenderSystem system) =>
        system.Cameras.Count > 0 ? system.Cameras[0] : null;
}
