/*
 * Checks that recorded input plays back as the same game, at three levels. Some tests write a file
 * with InputRecorder and read it with InputReplay, comparing each frame, its time step and its
 * actions; some damage or rewrite the bytes in between; others run the whole program through
 * ProgramTests.Start with --record and --replay and compare saves or screenshots. ScriptedFrames,
 * Actions and OldActions belong together by index, and Record joins them into a file. A recorder
 * has to be disposed before its file is read, which is why each one that is read back sits in a
 * using block.
 */
using System.Buffers.Binary;
using System.Numerics;
using Bloomyard.Desktop;
using Bloomyard.Engine.Input;
using Bloomyard.Engine.Logging;

namespace Bloomyard.Desktop.Tests;

/// <summary>Recording a game's input and playing it back.</summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// The size equals that of the first scripted frame. The recorder puts the first frame's size
    /// into the header, so with another size here the header read back would no longer equal this
    /// one.
    /// </summary>
    private static readonly ReplayHeader Header = new(Seed: 9, Width: 1024, Height: 600, NoAds: true, Scene: "start");

    // A frame's window actions, with focus moves, which go in a byte of their own.
    private static readonly RecordedActions[] Actions = [RecordedActions.None, RecordedActions.Back, RecordedActions.FocusLeft, RecordedActions.DismissAd | RecordedActions.ClickBanner, RecordedActions.Confirm, RecordedActions.FocusDown | RecordedActions.ClickBanner];

    // The actions a recording could hold before focus moves were kept.
    private static readonly RecordedActions[] OldActions = [RecordedActions.None, RecordedActions.Back, RecordedActions.None, RecordedActions.DismissAd | RecordedActions.ClickBanner, RecordedActions.Confirm, RecordedActions.None];

    /// <summary>
    /// xunit makes a new instance for each test, so each has a folder of its own and the fixed file
    /// names below do not collide.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("bloomyard-replay-").FullName;
    private readonly ShopWorlds shops = new();

    public void Dispose()
    {
        shops.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_bot_game_recorded_headless_replays_into_a_fresh_folder_to_the_same_saves_byte_for_byte()
    {
        var recording = Path.Combine(folder, "game.rec");
        string played = Path.Combine(folder, "played"), replayed = Path.Combine(folder, "replayed");

        // Playing and replaying use separate data folders, so the replay starts from nothing and
        // cannot pass by finding the first game's saves.
        var (code, output, error) = ProgramTests.Start(["--headless", "--autoplay", "--seed", "7", "--frames", "12000", "--data-dir", played, "--record", recording], withDisplay: false);
        Assert.True(code == 0, error);
        // The bot bought something, so the saves hold a game, not a fresh shop.
        Assert.Contains("spot: Red Flower Stand", output, StringComparison.Ordinal);
        Assert.Contains("Recorded 12000 frames", output, StringComparison.Ordinal);

        (code, output, error) = ProgramTests.Start(["--headless", "--replay", recording, "--data-dir", replayed], withDisplay: false);
        Assert.True(code == 0, error);
        Assert.Contains("Replayed all 12000 recorded frames.", output, StringComparison.Ordinal);

        // Sorted, because GetFiles promises no order. Only the json files are compared; the log is
        // left out.
        var saves = Directory.GetFiles(played, "*.json").Select(Path.GetFileName).Order().ToArray();
        // Guards the comparison below, which would also succeed on two empty lists.
        Assert.Contains("playerData.json", saves);
        Assert.Equal(saves, Directory.GetFiles(replayed, "*.json").Select(Path.GetFileName).Order().ToArray());
        foreach (var save in saves)
            Assert.True(File.ReadAllBytes(Path.Combine(played, save!)).SequenceEqual(File.ReadAllBytes(Path.Combine(replayed, save!))), $"{save} differs after the replay");
    }

    [SkippableFact]
    public void A_replay_opens_its_window_at_the_recorded_size_whatever_the_size_and_settings_say()
    {
        WindowRequirement.NeedDisplay();
        var recorded = new ReplayHeader(Seed: 2, Width: 800, Height: 600, NoAds: true, Scene: "stacks");
        var recording = Path.Combine(folder, "small.rec");
        // The block closes the recorder, and with it the file, before the program opens it.
        using (var recorder = InputRecorder.TryStart(recording, recorded, new Log(), out var problem))
        {
            Assert.Null(problem);
            var frame = new InputSnapshot { ScreenWidth = recorded.Width, ScreenHeight = recorded.Height };
            for (var i = 0; i < 5; i++)
                recorder!.Add(frame, 1f / 60f, RecordedActions.None);
        }

        // The player keeps fullscreen for their own games; the replay is shown as it was played all the same.
        var replayed = Path.Combine(folder, "replayed");
        Directory.CreateDirectory(replayed);
        // Saved where the replay will look for its settings, so fullscreen competes with the
        // recorded size along with the --size option.
        Assert.True(new PlayerSettings { Fullscreen = true }.Save(replayed, new Log()));
        var shot = Path.Combine(folder, "shot.png");

        var (code, output, error) = ProgramTests.Start(["--replay", recording, "--data-dir", replayed, "--size", "1024x576", "--mute", "--frames", "3", "--screenshot", shot], withDisplay: true);

        Assert.True(code == 0, error);
        Assert.Contains("The replay's window opens at its recorded size, 800x600, not 1024x576.", output, StringComparison.Ordinal);
        // The picture is the size of the window that drew it, so this checks the real window and
        // not just the message.
        Assert.Equal((800, 600), PngHeader.Size(shot));
    }

    [Theory]
    // Fullscreen from the saved settings: the first frame is drawn at the screen's size.
    [InlineData(1920, 1080, 1920, 1080)]
    // The size the command line asked for.
    [InlineData(1024, 600, 1024, 600)]
    // A window minimised before its first frame has no size to open at; the asked size stays.
    [InlineData(0, 0, 1024, 600)]
    public void The_header_keeps_the_size_the_first_frame_was_drawn_at_and_the_frames_keep_its_changes(int firstWidth, int firstHeight, int headerWidth, int headerHeight)
    {
        var path = Path.Combine(folder, "sized.rec");
        (int, int)[] sizes = [(firstWidth, firstHeight), (firstWidth, firstHeight), (800, 500), (1280, 720)];
        using (var recorder = InputRecorder.TryStart(path, Header, new Log(), out var problem))
        {
            Assert.Null(problem);
            foreach (var (width, height) in sizes)
                recorder!.Add(new InputSnapshot { ScreenWidth = width, ScreenHeight = height }, 1f / 60f, RecordedActions.None);
        }

        var replay = InputReplay.TryOpen(path, out var notReplayable)!;
        Assert.Null(notReplayable);
        // Only the size may differ from the header handed to the recorder. In the minimised case
        // the first frame is 0x0 and the header stays at 1024x600.
        Assert.Equal(Header with { Width = headerWidth, Height = headerHeight }, replay.Header);
        var played = new InputSnapshot();
        foreach (var size in sizes)
        {
            Assert.True(replay.Next(played, out _, out _), replay.Problem);
            // The frames keep what was recorded, even 0x0, although the header has replaced that
            // size.
            Assert.Equal(size, (played.ScreenWidth, played.ScreenHeight));
        }

        // Next returns false at a clean end and at damage alike; ReachedEnd is what tells the two
        // apart.
        Assert.False(replay.Next(played, out _, out _));
        Assert.True(replay.ReachedEnd, replay.Problem);
    }

    [SkippableFact]
    public void A_replay_window_takes_each_size_the_game_was_played_at_even_from_an_older_header()
    {
        WindowRequirement.NeedDisplay();
        var recording = Path.Combine(folder, "resized.rec");
        using (var recorder = InputRecorder.TryStart(recording, new ReplayHeader(Seed: 2, Width: 800, Height: 600, NoAds: true, Scene: "stacks"), new Log(), out var problem))
        {
            Assert.Null(problem);
            // Four frames at 640x480, then eight at 720x540, so the window has to change its size
            // during the replay.
            for (var i = 0; i < 12; i++)
                recorder!.Add(new InputSnapshot { ScreenWidth = i < 4 ? 640 : 720, ScreenHeight = i < 4 ? 480 : 540 }, 1f / 60f, RecordedActions.None);
        }

        // Recordings made before the header kept the first frame's size say the command line's size.
        var bytes = File.ReadAllBytes(recording);
        // The recorder has already put 640x480 here, from the first frame. Width and height are
        // two little-endian 32-bit numbers next to each other, and 800x600 is written over them so
        // that header and first frame disagree.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(ReplayHeader.SizeOffset), 800);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(ReplayHeader.SizeOffset + 4), 600);
        File.WriteAllBytes(recording, bytes);
        var shot = Path.Combine(folder, "shot.png");

        var (code, output, error) = ProgramTests.Start(["--replay", recording, "--data-dir", Path.Combine(folder, "replayed"), "--mute", "--frames", "12", "--screenshot", shot], withDisplay: true);

        Assert.True(code == 0, error);
        Assert.Contains("The replay's window takes the sizes the game was played at, from 800x600 to 640x480 first.", output, StringComparison.Ordinal);
        // --frames 12 plays the whole recording, so the picture is taken after the change to the
        // second size.
        Assert.Equal((720, 540), PngHeader.Size(shot));
    }

    [Fact]
    public void A_recording_of_another_format_version_is_refused_in_one_line_with_exit_1()
    {
        var recording = Path.Combine(folder, "old.rec");
        var bytes = Header.ToBytes();
        // The version is a 16-bit number right after the eight characters BLOOMREC.
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), ReplayHeader.FormatVersion + 1);
        // A header and an end mark make a recording without frames, so the version is the only
        // thing to refuse.
        File.WriteAllBytes(recording, [.. bytes, InputRecorder.EndMark]);

        var (code, _, error) = ProgramTests.Start(["--headless", "--replay", recording, "--data-dir", Path.Combine(folder, "d")], withDisplay: false);

        Assert.Equal(1, code);
        Assert.Equal($"Cannot replay {recording}: it was recorded in replay format {ReplayHeader.FormatVersion + 1} and this build replays formats 1 to {ReplayHeader.FormatVersion}; replay it with the build that recorded it.", error.Trim());
        // No save was written, so the refusal came before a game could leave anything in the
        // folder.
        Assert.False(File.Exists(Path.Combine(folder, "d", "playerData.json")));
    }

    [Fact]
    public void A_recording_from_before_focus_moves_were_kept_still_plays_every_frame()
    {
        var frames = ScriptedFrames();
        // OldActions has no focus moves, so the frames hold nothing that format 1 lacks and only
        // the version number remains to be changed.
        var path = Record(frames, deltas: [.. Enumerable.Repeat(1f / 60f, frames.Length)], withFocusMoves: false);
        var bytes = File.ReadAllBytes(path);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), 1);
        File.WriteAllBytes(path, bytes);

        var replay = InputReplay.TryOpen(path, out var problem)!;
        Assert.Null(problem);
        var played = new InputSnapshot();
        var actions = new List<RecordedActions>();
        while (replay.Next(played, out _, out var done))
            actions.Add(done);

        Assert.True(replay.ReachedEnd, replay.Problem);
        // Frames whose actions were focus moves in Actions come back as None here, and the others
        // are unchanged.
        Assert.Equal(OldActions, actions);
    }

    [Fact]
    public void Recorded_focus_moves_Enter_and_Esc_walk_the_replayed_start_screen_and_store_as_they_walked_the_played_one()
    {
        // The screen size is set on the input before the first step, so the screen is laid out at
        // 1280x720 from the start.
        var world = shops.Start(w =>
        {
            w.Input.Next.ScreenWidth = 1280;
            w.Input.Next.ScreenHeight = 720;
        });
        RecordedActions[] frames = [RecordedActions.FocusUp, RecordedActions.Confirm, RecordedActions.FocusRight, RecordedActions.FocusRight, RecordedActions.FocusLeft, RecordedActions.Confirm, RecordedActions.Back, RecordedActions.Back, RecordedActions.FocusDown];
        var seen = new List<string?>();
        world.Step(1f / 60f);
        foreach (var actions in frames)
        {
            // The actions are applied before the step and the focus is read after it, so each name
            // in seen belongs to the action at the same index.
            InputReplay.Apply(actions, world);
            world.Step(1f / 60f);
            seen.Add(world.UI.Focused?.GameObject.Name);
        }

        // Up goes to Looks and Confirm opens the store at Classic. Right, right, left ends on
        // Straw hat, and Confirm moves to Buy. The first Back returns to Straw hat, the second to
        // the Looks button on the start screen, and Down reaches Start.
        Assert.Equal(["Looks button", "Classic", "Straw hat", "Flower crown", "Straw hat", "Buy", "Straw hat", "Looks button", "Start button"], seen);
        // Start has the focus now, so Confirm starts the game, and does so without another step.
        InputReplay.Apply(RecordedActions.Confirm, world);
        Assert.True(GameManager.Instance!.IsGameStarted);
    }

    /// <summary>
    /// The first text lacks the opening mark and the second has no bytes at all. The third has the
    /// eight characters of the mark and one byte more, so it is recognised but ends before the
    /// header does.
    /// </summary>
    [Theory]
    [InlineData("is not a Bloomyard recording", "not a recording at all")]
    [InlineData("is not a Bloomyard recording", "")]
    [InlineData("is cut short inside its header", "BLOOMREC\u0001")]
    public void A_file_that_is_no_recording_says_why(string reason, string content)
    {
        var path = Path.Combine(folder, "x.rec");
        File.WriteAllText(path, content);

        Assert.Null(InputReplay.TryOpen(path, out var problem));
        Assert.Equal($"Cannot replay {path}: it {reason}.", problem);
    }

    [Fact]
    public void Every_part_of_the_input_comes_back_exactly_frame_by_frame()
    {
        var frames = ScriptedFrames();
        // Steps that repeat and steps that change are both here, so a step that is the same as the
        // one before must come back too.
        var path = Record(frames, deltas: [1f / 120f, 1f / 120f, 0.0173f, 0.0173f, 0.1f, 1f / 60f]);

        var replay = InputReplay.TryOpen(path, out var problem)!;
        Assert.Null(problem);
        Assert.Equal(Header, replay.Header);
        // One snapshot takes every frame, so a key or touch that the replay failed to clear would
        // show up in the next comparison.
        var played = new InputSnapshot();
        var steps = new List<float>();
        var actions = new List<RecordedActions>();
        for (var i = 0; i < frames.Length; i++)
        {
            Assert.True(replay.Next(played, out var step, out var done), replay.Problem);
            steps.Add(step);
            actions.Add(done);
            AssertSame(frames[i], played, i);
        }

        Assert.False(replay.Next(played, out _, out _));
        Assert.True(replay.ReachedEnd);
        Assert.Null(replay.Problem);
        // Compared without a tolerance: a step that is off by one bit could make a replayed game
        // drift away from the played one.
        Assert.Equal([1f / 120f, 1f / 120f, 0.0173f, 0.0173f, 0.1f, 1f / 60f], steps);
        Assert.Equal(Actions, actions);
    }

    [Theory]
    // Cut inside the last frame: the whole frames before it play, and the replay says it stopped short.
    [InlineData(3, "ends inside frame")]
    // A frame mark no recording writes.
    [InlineData(-1, "is damaged at byte")]
    public void A_damaged_recording_plays_its_whole_frames_then_says_what_is_wrong(int cutBytes, string reason)
    {
        var frames = ScriptedFrames();
        var path = Record(frames, deltas: [.. Enumerable.Repeat(1f / 120f, frames.Length)]);
        var bytes = File.ReadAllBytes(path);
        // One byte for the end mark and cutBytes from the last frame: with 3, the final four bytes
        // go, and five of the six frames are still whole.
        if (cutBytes > 0)
            bytes = bytes[..^(1 + cutBytes)];
        else
            bytes[^1] = 0x7F;
        File.WriteAllBytes(path, bytes);

        var replay = InputReplay.TryOpen(path, out _)!;
        var played = new InputSnapshot();
        var whole = 0;
        while (replay.Next(played, out _, out _))
            whole++;

        // Five frames when the last is cut; all six when only the end mark was overwritten with
        // 0x7F, since the damage lies after them.
        Assert.Equal(cutBytes > 0 ? frames.Length - 1 : frames.Length, whole);
        Assert.False(replay.ReachedEnd);
        Assert.Contains(reason, replay.Problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', replay.Problem!);
    }

    [Fact]
    public void Recording_allocates_nothing_per_frame()
    {
        var path = Path.Combine(folder, "long.rec");
        using var recorder = InputRecorder.TryStart(path, Header, new Log(), out _)!;
        // Reused for all frames, because a new snapshot each time would itself count as an
        // allocation.
        var next = new InputSnapshot();
        // Varies the input so that there is something to write: the pointer moves each frame, W
        // changes every 20 frames and the step runs through 30 values, from 1/100 to 1/129 of a
        // second.
        void Frame(int i)
        {
            next.PointerPosition = new Vector2(i % 1280, i % 720);
            next.GamepadLeftStick = new Vector2(MathF.Sin(i * 0.01f), 0.5f);
            next.Keys.Set(Key.W, i % 40 < 20);
            recorder.Add(next, 1f / (100 + (i % 30)), RecordedActions.None);
        }

        // A warm-up, so that compiling the code and filling buffers for the first time happen
        // before the measuring starts.
        for (var i = 0; i < 20_000; i++)
            Frame(i);
        // Counts this thread's allocations only, so other threads cannot disturb the result, and
        // work done on them would not be seen.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Far more than one chunk's worth, so the chunks written to the file are measured too.
        for (var i = 0; i < 50_000; i++)
            Frame(i);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Six frames, each there for a case of its own. The number has to match Actions and
    /// OldActions, which are read by the same index.
    /// </summary>
    private static InputSnapshot[] ScriptedFrames()
    {
        var frames = new InputSnapshot[6];
        for (var i = 0; i < frames.Length; i++)
            frames[i] = new InputSnapshot();

        // A tap over within the frame keeps both edges; the window is resized; the mouse and wheel move.
        frames[0].Keys.Press(Key.Space);
        frames[0].Keys.Release(Key.Space);
        frames[0].Keys.Set(Key.W, true);
        frames[0].PointerPosition = new Vector2(300.25f, 200.5f);
        frames[0].Scroll = new Vector2(0f, -1f);
        frames[0].ScreenWidth = 1024;
        frames[0].ScreenHeight = 600;
        // W still held, nothing else new.
        frames[1].Keys.Set(Key.W, true);
        frames[1].PointerPosition = frames[0].PointerPosition;
        frames[1].ScreenWidth = 1024;
        frames[1].ScreenHeight = 600;
        // A click, the pad's stick and a button, and fingers.
        frames[2].PointerButtons.Press(PointerButton.Left);
        frames[2].GamepadButtons.Press(GamepadButton.South);
        frames[2].GamepadLeftStick = new Vector2(-0.75f, 0.31f);
        frames[2].SetTouch(4, new Vector2(10f, 20f));
        frames[2].SetTouch(8, new Vector2(500f, 90f));
        frames[2].ScreenWidth = 1024;
        frames[2].ScreenHeight = 600;
        // Let go of everything; a stick back at -0 is not the 0 before it.
        frames[3].PointerButtons.Press(PointerButton.Left);
        frames[3].PointerButtons.Release(PointerButton.Left);
        frames[3].GamepadLeftStick = new Vector2(-0f, 0f);
        frames[3].ScreenWidth = 1280;
        frames[3].ScreenHeight = 720;
        frames[4].ScreenWidth = 1280;
        frames[4].ScreenHeight = 720;
        frames[5].ScreenWidth = 1280;
        frames[5].ScreenHeight = 720;
        frames[5].Keys.Set(Key.F12, true);
        // A place outside the window and the largest float have to survive unrounded and
        // unclamped.
        frames[5].PointerPosition = new Vector2(-1f, float.MaxValue);
        return frames;
    }

    /// <summary>
    /// Writes the frames with their steps and actions and returns the path of the closed file. The
    /// deltas need an entry for each frame. Without focus moves, OldActions takes the place of
    /// Actions.
    /// </summary>
    private string Record(InputSnapshot[] frames, float[] deltas, bool withFocusMoves = true)
    {
        var path = Path.Combine(folder, "frames.rec");
        var actions = withFocusMoves ? Actions : OldActions;
        using (var recorder = InputRecorder.TryStart(path, Header, new Log(), out var problem))
        {
            Assert.Null(problem);
            for (var i = 0; i < frames.Length; i++)
                recorder!.Add(frames[i], deltas[i], actions[i]);
        }

        return path;
    }

    /// <summary>
    /// Compares a played frame with the recorded one; the frame's number goes into the messages, as
    /// the caller runs through many.
    /// </summary>
    private static void AssertSame(InputSnapshot expected, InputSnapshot actual, int frame)
    {
        var because = $"frame {frame}";
        Assert.True(Bits(expected.PointerPosition) == Bits(actual.PointerPosition), because);
        Assert.True(Bits(expected.Scroll) == Bits(actual.Scroll), because);
        Assert.True(Bits(expected.GamepadLeftStick) == Bits(actual.GamepadLeftStick), because);
        Assert.Equal((expected.ScreenWidth, expected.ScreenHeight), (actual.ScreenWidth, actual.ScreenHeight));
        // Goes through all keys and not only the pressed ones, so a key that appears from nowhere
        // is caught too.
        foreach (var key in Enum.GetValues<Key>())
            Assert.True(State(expected.Keys, key) == State(actual.Keys, key), $"{because}: {key}");
        foreach (var button in Enum.GetValues<PointerButton>())
            Assert.True(State(expected.PointerButtons, button) == State(actual.PointerButtons, button), $"{because}: {button}");
        foreach (var button in Enum.GetValues<GamepadButton>())
            Assert.True(State(expected.GamepadButtons, button) == State(actual.GamepadButtons, button), $"{because}: {button}");
        // The count comes first: the loop runs to the expected count and would miss additional
        // touches.
        Assert.Equal(expected.TouchCount, actual.TouchCount);
        for (var i = 0; i < expected.TouchCount; i++)
            Assert.Equal(expected.GetTouch(i), actual.GetTouch(i));
    }

    /// <summary>
    /// Compares bit patterns, since == on floats takes -0 and 0 as equal. Frame 3's stick at -0 has
    /// only the sign bit set, so a replay that returned 0 would pass without this.
    /// </summary>
    private static (int, int) Bits(Vector2 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y));

    /// <summary>
    /// Held, went down, went up. Both edges are needed: a tap over within the frame is not held at
    /// its end, and the first value alone would make it look like no input.
    /// </summary>
    private static (bool, bool, bool) State<T>(ButtonStates<T> states, T button)
        where T : struct, Enum => (states.IsHeld(button), states.WentDown(button), states.WentUp(button));
}
