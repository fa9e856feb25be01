/*
 * Tests the player's settings from file to screen: loading and saving them, laying the command
 * line over them, opening a window with them, and clicking the controls that change them. The last
 * test restarts a whole shop and compares its save files with those of a player who never played.
 * Each test works in a temporary folder of its own, and shops built through Keep are emptied in
 * Dispose, since the game's single instances outlive a test. Two tests need a display and are
 * skipped without one.
 */
using System.Numerics;
using Bloomyard.Desktop;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Scene;
using Tolvane;

namespace Bloomyard.Desktop.Tests;

/// <summary>The settings screen's choices, where they are kept, and starting the shop again.</summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// A scene that builds nothing. Loading it into a world clears out the shop that was there,
    /// which is how both Dispose and the restart test let go of the single instances.
    /// </summary>
    private static readonly SceneDefinition Empty = new("empty", static _ => { });

    /// <summary>
    /// xunit makes a new instance of the class for each test and each theory row, so no case finds
    /// the settings or saves of another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("bloomyard-settings-").FullName;
    /// <summary>
    /// Filled through Keep only; a shop created without it would not be emptied after the test.
    /// </summary>
    private readonly List<World> worlds = [];

    public void Dispose()
    {
        // The game's single instances are shared: every shop built here goes before the next test's.
        foreach (var world in worlds)
        {
            // The world has to be current before its scene is changed, because several worlds may
            // have been built in one test and the last one made current need not be this one.
            world.MakeCurrent();
            world.LoadScene(Empty);
        }

        // The ads manager's run state is not part of a world, so emptying the worlds leaves it as
        // it was and it is reset on its own.
        AdsManager.ResetRun();
        // Goes last, as the shops' data folders lie inside it.
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// One log serves the missing, the good and the damaged load, so the single error counted after
    /// them also shows that a missing file is not reported as an error.
    /// </summary>
    [Fact]
    public void Settings_are_kept_in_their_own_file_and_a_missing_or_damaged_one_gives_the_defaults()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var defaults = PlayerSettings.Load(folder, log);
        Assert.Equal((100, false, false, false), (defaults.Volume, defaults.Mute, defaults.Fullscreen, defaults.NoAds));

        Assert.True(new PlayerSettings { Volume = 30, Mute = true, Fullscreen = true, NoAds = true }.Save(folder, log));
        var loaded = PlayerSettings.Load(folder, log);
        Assert.Equal((30, true, true, true), (loaded.Volume, loaded.Mute, loaded.Fullscreen, loaded.NoAds));

        // The closing brace is left out, so this is not valid JSON and the whole file is given up
        // for the defaults. The same number in a whole file, further down, is read and then
        // limited to 100.
        File.WriteAllText(Path.Combine(folder, PlayerSettings.FileName), "{\"Volume\": 7000");
        var damaged = PlayerSettings.Load(folder, log);
        Assert.Equal(100, damaged.Volume);
        Assert.Single(lines.Messages(LogLevel.Error));

        // Out of range by hand is brought back into it.
        File.WriteAllText(Path.Combine(folder, PlayerSettings.FileName), "{\"Volume\": 7000}");
        Assert.Equal(100, PlayerSettings.Load(folder, log).Volume);
    }

    /// <summary>
    /// Each row gives the file's text, the four values expected from it and the words expected in
    /// the log. A number out of range goes to the nearer end, so -5000 gives 0 and 5000 gives 100,
    /// while text in place of a number gives the default, 100. Good values beside a bad one are
    /// kept.
    /// </summary>
    [Theory]
    [InlineData("{\"Volume\":30,\"Mute\":\"maybe\",\"Fullscreen\":true,\"NoAds\":true}", 30, false, true, true,
        "\"Mute\" is \"maybe\", not true or false, so false is used")]
    [InlineData("{\"Volume\":5000,\"NoAds\":true}", 100, false, false, true, "\"Volume\" is 5000, not a number from 0 to 100, so 100 is used")]
    [InlineData("{\"Volume\":-5000,\"Mute\":true}", 0, true, false, false, "\"Volume\" is -5000, not a number from 0 to 100, so 0 is used")]
    [InlineData("{\"Volume\":\"loud\",\"Mute\":null,\"NoAds\":true}", 100, false, false, true,
        "\"Volume\" is \"loud\", not a number from 0 to 100, so 100 is used; \"Mute\" is null, not true or false, so false is used")]
    public void A_bad_setting_falls_back_alone_is_said_once_and_the_next_save_writes_what_is_used(string file, int volume, bool mute, bool fullscreen, bool noAds, string said)
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        File.WriteAllText(Path.Combine(folder, PlayerSettings.FileName), file);

        var loaded = PlayerSettings.Load(folder, log);
        Assert.Equal((volume, mute, fullscreen, noAds), (loaded.Volume, loaded.Mute, loaded.Fullscreen, loaded.NoAds));
        // The inner Assert.Single returns the only error line, so a file with two bad values must
        // name both in one message, joined by a semicolon.
        Assert.Contains(said, Assert.Single(lines.Messages(LogLevel.Error)), StringComparison.Ordinal);
        // What is in use now differs from what the file says, so the settings count as unsaved
        // although the player has changed nothing.
        Assert.True(loaded.Unsaved);

        Assert.True(loaded.Save(folder, log));
        var again = PlayerSettings.Load(folder, log);
        Assert.Equal((volume, mute, fullscreen, noAds), (again.Volume, again.Mute, again.Fullscreen, again.NoAds));
        // The corrected values are in the file now, so a second load has nothing to replace and
        // adds no error to the one already logged.
        Assert.False(again.Unsaved);
        Assert.Single(lines.Messages(LogLevel.Error));
        // Saving must leave the settings file alone in the folder, with no temporary or backup
        // file beside it.
        Assert.Single(Directory.GetFiles(folder));
    }

    [Theory]
    // Nothing on the command line: the saved choices hold.
    [InlineData(new string[0], 40, true, true, true)]
    // The command line wins where it says something.
    [InlineData(new[] { "--volume", "80" }, 80, true, true, true)]
    [InlineData(new[] { "--mute", "--fullscreen", "--no-ads" }, 40, true, true, true)]
    // A replay keeps its recorded window size: the saved fullscreen waits for the next game.
    [InlineData(new[] { "--replay", "a.rec", "--data-dir", "d" }, 40, true, false, true)]
    public void The_command_line_overrides_the_saved_settings(string[] args, int volume, bool mute, bool fullscreen, bool noAds)
    {
        // The three switches are all saved as on, so rows that pass them cannot show that the
        // command line turns them on; The_command_line_turns_on_what_was_saved_off covers that
        // from the defaults.
        var saved = new PlayerSettings { Volume = 40, Mute = true, Fullscreen = true, NoAds = true };
        var run = saved.WithCommandLine(DesktopOptions.Parse(args));
        Assert.Equal((volume, mute, fullscreen, noAds), (run.Volume, run.Mute, run.Fullscreen, run.NoAds));
    }

    [Fact]
    public void A_disk_that_refuses_the_settings_is_said_once_and_the_latest_choice_is_written_when_it_takes_them_again()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        // A folder where the file belongs refuses every write, as a full or read-only disk does.
        var path = Path.Combine(folder, PlayerSettings.FileName);
        Directory.CreateDirectory(path);
        var settings = new PlayerSettings { Fullscreen = true };
        Assert.False(settings.Save(folder, log));
        // Changed between two refused saves, so the file written at last must hold 50 and not the
        // volume at the time of the first failure.
        settings.Volume = 50;
        Assert.False(settings.Save(folder, log));
        Assert.True(settings.Unsaved);
        Assert.Single(lines.Messages(LogLevel.Error));

        // This delete is not recursive and throws if the folder has anything in it, so the refused
        // saves must not have left a file inside.
        Directory.Delete(path);
        Assert.True(settings.Save(folder, log));
        Assert.False(settings.Unsaved);
        // The whole list of information lines is compared: the recovery is told exactly once, and
        // the refused saves logged nothing at this level.
        Assert.Equal([$"Saved {path} again."], lines.Messages(LogLevel.Info));
        // Unsaved describes the object in memory, not a choice of the player, and must stay out of
        // the JSON.
        Assert.DoesNotContain(nameof(PlayerSettings.Unsaved), File.ReadAllText(path), StringComparison.Ordinal);
        var loaded = PlayerSettings.Load(folder, log);
        Assert.Equal((50, true), (loaded.Volume, loaded.Fullscreen));
        Assert.Single(lines.Messages(LogLevel.Error));
    }

    [SkippableFact]
    public void Fullscreen_chosen_with_F11_is_kept_and_so_is_a_window_chosen_after_it()
    {
        WindowRequirement.NeedDisplay();
        var log = new Log();
        var options = DesktopOptions.Parse(["--size", "640x480", "--mute"]);
        using var window = WindowRequirement.Opened(GameWindow.TryOpen(options, PlayerSettings.Load(folder, log).WithCommandLine(options), 640, 480, log, out var error), error);
        // The window was opened with the command line laid over the settings, but here it gets
        // them as loaded, with the folder to keep them in. Each toggle below is then checked by
        // reading the file again.
        window.UseSettings(PlayerSettings.Load(folder, log), folder, adsThisRun: true);

        window.ToggleFullscreen();
        Assert.True(GameWindow.IsFullscreen);
        Assert.True(PlayerSettings.Load(folder, log).Fullscreen);
        // Left as a window, so the next window this process opens starts as one.
        window.ToggleFullscreen();
        Assert.False(GameWindow.IsFullscreen);
        Assert.False(PlayerSettings.Load(folder, log).Fullscreen);
    }

    [SkippableFact]
    public void A_start_after_fullscreen_was_kept_fills_the_screen()
    {
        WindowRequirement.NeedDisplay();
        // The same folder is handed to the started program as its data folder, so the program
        // finds this choice there.
        Assert.True(new PlayerSettings { Fullscreen = true }.Save(folder, new Log()));
        var shot = Path.Combine(folder, "shot.png");

        var (code, _, error) = ProgramTests.Start(["--size", "640x480", "--mute", "--frames", "3", "--data-dir", folder, "--screenshot", shot], withDisplay: true);

        Assert.True(code == 0, error);
        var (width, height) = PngHeader.Size(shot);
        // The saved fullscreen has to win over the size asked for on the command line. The
        // screen's own size is unknown here, so anything at least as large as 640x480 but not
        // equal to it passes, which needs a display larger than that.
        Assert.True(width >= 640 && height >= 480 && (width, height) != (640, 480), $"a {width}x{height} window is not the whole screen");
    }

    [Fact]
    public void The_command_line_turns_on_what_was_saved_off()
    {
        // Starts from the defaults, volume 100 and the rest off, so each value expected below can
        // only have come from the command line.
        var run = new PlayerSettings().WithCommandLine(DesktopOptions.Parse(["--mute", "--fullscreen", "--no-ads", "--volume", "5"]));
        Assert.Equal((5, true, true, true), (run.Volume, run.Mute, run.Fullscreen, run.NoAds));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(2560, 1440)]
    [InlineData(720, 1280)]
    public void Each_control_answers_a_click_on_it_and_while_asking_only_the_answers_do(int width, int height)
    {
        // No drawing is done here, so the constructor and ControlAt have to work without the
        // argument that is null.
        var screen = new SettingsScreen(null!);
        foreach (var control in Enum.GetValues<SettingsControl>())
        {
            if (control == SettingsControl.None)
                continue;
            // Only the two answers belong to the question. Each control is tried in its own mode,
            // where it must answer, and then in the other, where it must not; another control
            // lying at the same point may answer there.
            var asking = control is SettingsControl.ConfirmStartAgain or SettingsControl.CancelStartAgain;
            screen.Confirming = asking;
            Assert.Equal(control, screen.ControlAt(Centre(control, width, height), width, height, canStartAgain: true));
            screen.Confirming = !asking;
            Assert.NotEqual(control, screen.ControlAt(Centre(control, width, height), width, height, canStartAgain: true));
        }

        screen.Confirming = false;
        // With nothing to start again, the button's place is dead rather than answering as some
        // other control.
        Assert.Equal(SettingsControl.None, screen.ControlAt(Centre(SettingsControl.StartAgain, width, height), width, height, canStartAgain: false));
        Assert.Equal(SettingsControl.None, screen.ControlAt(new Vector2(2f, 2f), width, height, canStartAgain: true));
    }

    /// <summary>
    /// In the shrunk rows the tighter side takes 0.96 of the window and the card stays 0.95 as high
    /// as it is wide: 720 across gives 691.2 by 656.64, and 250 down gives 240, so 240 / 0.95 =
    /// 252.63 across.
    /// </summary>
    [Theory]
    // A wide window keeps the card at the size its height gives it.
    [InlineData(1280, 720, 640f, 608f)]
    [InlineData(1920, 720, 640f, 608f)]
    // A tall or a small window shrinks it to fit across, or down, with a margin.
    [InlineData(720, 1280, 691.2f, 656.64f)]
    [InlineData(360, 640, 345.6f, 328.32f)]
    [InlineData(1600, 250, 252.63f, 240f)]
    public void The_card_and_every_control_on_it_lie_inside_the_window(int width, int height, float cardWidth, float cardHeight)
    {
        var card = SettingsScreen.CardRect(width, height);
        Assert.Equal(cardWidth, card.Width, 0.01f);
        Assert.Equal(cardHeight, card.Height, 0.01f);
        Assert.Equal(width * 0.5f, card.X + card.Width * 0.5f, 0.01f);
        Assert.Equal(height * 0.5f, card.Y + card.Height * 0.5f, 0.01f);
        Assert.True(card.X > 0f && card.Y > 0f && card.X + card.Width < width && card.Y + card.Height < height, $"the card {card.X},{card.Y} {card.Width}x{card.Height} leaves a {width}x{height} window");
        foreach (var control in Enum.GetValues<SettingsControl>())
        {
            if (control == SettingsControl.None)
                continue;
            var rect = SettingsScreen.RectOf(control, width, height);
            Assert.True(rect.X >= card.X && rect.Y >= card.Y && rect.X + rect.Width <= card.X + card.Width && rect.Y + rect.Height <= card.Y + card.Height, $"{control} at {rect.X},{rect.Y} {rect.Width}x{rect.Height} leaves the card in a {width}x{height} window");
        }

        // The line saying why there is no sound has its own room, under the sound row and over nothing else.
        var note = SettingsScreen.SoundNoteRect(width, height);
        Assert.True(note.X >= card.X && note.X + note.Width <= card.X + card.Width && note.Y + note.Height <= card.Y + card.Height);
        foreach (var control in new[] { SettingsControl.VolumeDown, SettingsControl.VolumeUp, SettingsControl.Mute, SettingsControl.Fullscreen, SettingsControl.Ads })
        {
            var rect = SettingsScreen.RectOf(control, width, height);
            // Only the vertical ranges are compared, so the note may not share a height with these
            // controls even where it would lie beside them. Edges that just touch are allowed.
            Assert.False(note.Y < rect.Y + rect.Height && rect.Y < note.Y + note.Height, $"the sound note covers {control} in a {width}x{height} window");
        }
    }

    [Fact]
    public async Task Starting_again_clears_the_shop_after_the_pending_write_and_the_new_shop_is_a_new_players_with_the_diamonds_and_looks_kept()
    {
        var log = new Log();
        var game = new ReplayHeader(Seed: 3, Width: 1280, Height: 720, NoAds: false, Scene: "start");
        var played = Path.Combine(folder, "played");
        Directory.CreateDirectory(played);
        var old = Keep(ShopStart.Create(game, log, played));
        old.MakeCurrent();
        var bot = new AutoplayBot(old);
        // 4000 steps of 1/120 second are about 33 seconds of play, enough for the shop to have
        // written its state file.
        for (var i = 0; i < 4000; i++)
        {
            bot.Feed();
            old.Step(1f / 120f);
        }

        Assert.True(File.Exists(Path.Combine(played, "shopState.json")));
        // Diamonds earned for a finished shop, a look bought with them and worn: the player's, not the shop's.
        GameData.Instance!.Data.Diamonds = 137;
        old.Preferences.SetInt(PreferenceKeys.ModelBought(3), 1);
        old.Preferences.SetInt(PreferenceKeys.StoreItemSelected(StoreItems.SavedName), 2);
        old.Step(1f / 120f);
        // Kept to show later that the new shop's progress file is not the old one left in place.
        var progress = File.ReadAllText(Path.Combine(played, "playerData.json"));
        // The last frame's write is still under way when the player confirms.
        old.Saves.WritesInBackground = true;
        bot.Feed();
        old.Step(1f / 120f);

        // Again must let the background write finish before it deletes the saves; a write landing
        // afterwards would bring an old file back and fail the next check.
        var fresh = Keep(ShopStart.Again(old, game, log));
        Assert.Empty(Directory.GetFiles(played, "*.json"));
        // The old shop is gone and writes nothing more, whatever it is asked.
        old.Quit();
        Assert.Empty(Directory.GetFiles(played, "*.json"));

        for (var i = 0; i < 240; i++)
            fresh.Step(1f / 120f);
        fresh.Quit();
        var again = ReadSaves(played);
        Assert.NotEqual(progress, File.ReadAllText(Path.Combine(played, "playerData.json")));
        Assert.Equal((137, StartingProgress.Coins), (GameData.Instance!.Data.Diamonds, GameData.Instance.Data.Coins));
        Assert.Equal((1, 2), (fresh.Preferences.GetInt(PreferenceKeys.ModelBought(3)), fresh.Preferences.GetInt(PreferenceKeys.StoreItemSelected(StoreItems.SavedName))));

        // A player who never played, on a folder of their own, given the same diamonds and looks, has the same saves.
        var kept = ShopRestart.KeptFrom(fresh);
        fresh.LoadScene(Empty);
        AdsManager.ResetRun();
        var newPlayer = Path.Combine(folder, "new");
        Directory.CreateDirectory(newPlayer);
        // The looks go in through a callback given to Create, the diamonds only once the shop
        // exists. The world is made current after the await, before the diamonds and the steps use
        // it.
        var first = Keep(await Task.Run(() => ShopStart.Create(game, log, newPlayer, kept.PutLooksBack)));
        first.MakeCurrent();
        kept.PutDiamondsBack();
        // The same 240 steps, two seconds, as the restarted shop took, followed by Quit, so the
        // two sets of files can be compared as equals.
        for (var i = 0; i < 240; i++)
            first.Step(1f / 120f);
        first.Quit();
        Assert.Equal(ReadSaves(newPlayer), again);
    }

    private static Vector2 Centre(SettingsControl control, int width, int height)
    {
        var rect = SettingsScreen.RectOf(control, width, height);
        return new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
    }

    /// <summary>
    /// Keyed by file name without the folder, because the two players' saves lie in different
    /// folders and are compared as whole dictionaries, names and contents alike.
    /// </summary>
    private static Dictionary<string, string> ReadSaves(string directory) =>
        Directory.GetFiles(directory, "*.json").ToDictionary(path => Path.GetFileName(path), File.ReadAllText);

    private World Keep(World world)
    {
        worlds.Add(world);
        return world;
    }
}
