using System.Numerics;
using Bloomyard.Desktop;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Desktop.Tests;

/// <summary>The settings screen's choices, where they are kept, and starting the shop again.</summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsTests : IDisposable
{
    private static readonly SceneDefinition Empty = new("empty", static _ => { });

    private readonly string folder = Directory.CreateTempSubdirectory("bloomyard-settings-").FullName;
    private readonly List<World> worlds = [];

    public void Dispose()
    {
        // The game's single instances are shared: every shop built here goes before the next test's.
        foreach (var world in worlds)
        {
            world.MakeCurrent();
            world.LoadScene(Empty);
        }

        AdsManager.ResetRun();
        Directory.Delete(folder, recursive: true);
    }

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

        File.WriteAllText(Path.Combine(folder, PlayerSettings.FileName), "{\"Volume\": 7000");
        var damaged = PlayerSettings.Load(folder, log);
        Assert.Equal(100, damaged.Volume);
        Assert.Single(lines.Messages(LogLevel.Error));

        // Out of range by hand is brought back into it.
        File.WriteAllText(Path.Combine(folder, PlayerSettings.FileName), "{\"Volume\": 7000}");
        Assert.Equal(100, PlayerSettings.Load(folder, log).Volume);
    }

    [Theory]
    // Nothing on the command line: the saved choices hold.
    [InlineData(new string[0], 40, true, true, true)]
    // The command line wins where it says something.
    [InlineData(new[] { "--volume", "80" }, 80, true, true, true)]
    [InlineData(new[] { "--mute", "--fullscreen", "--no-ads" }, 40, true, true, true)]
    public void The_command_line_overrides_the_saved_settings(string[] args, int volume, bool mute, bool fullscreen, bool noAds)
    {
        var saved = new PlayerSettings { Volume = 40, Mute = true, Fullscreen = true, NoAds = true };
        var run = saved.WithCommandLine(DesktopOptions.Parse(args));
        Assert.Equal((volume, mute, fullscreen, noAds), (run.Volume, run.Mute, run.Fullscreen, run.NoAds));
    }

    [Fact]
    public void The_command_line_turns_on_what_was_saved_off()
    {
        var run = new PlayerSettings().WithCommandLine(DesktopOptions.Parse(["--mute", "--fullscreen", "--no-ads", "--volume", "5"]));
        Assert.Equal((5, true, true, true), (run.Volume, run.Mute, run.Fullscreen, run.NoAds));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(2560, 1440)]
    public void Each_control_answers_a_click_on_it_and_while_asking_only_the_answers_do(int width, int height)
    {
        var screen = new SettingsScreen(null!);
        foreach (var control in Enum.GetValues<SettingsControl>())
        {
            if (control == SettingsControl.None)
                continue;
            var asking = control is SettingsControl.ConfirmStartAgain or SettingsControl.CancelStartAgain;
            screen.Confirming = asking;
            Assert.Equal(control, screen.ControlAt(Centre(control, width, height), width, height, canStartAgain: true));
            screen.Confirming = !asking;
            Assert.NotEqual(control, screen.ControlAt(Centre(control, width, height), width, height, canStartAgain: true));
        }

        screen.Confirming = false;
        Assert.Equal(SettingsControl.None, screen.ControlAt(Centre(SettingsControl.StartAgain, width, height), width, height, canStartAgain: false));
        Assert.Equal(SettingsControl.None, screen.ControlAt(new Vector2(2f, 2f), width, height, canStartAgain: true));
    }

    [Fact]
    public async Task Starting_again_clears_every_save_after_the_pending_write_and_the_new_shop_is_a_new_players()
    {
        var log = new Log();
        var game = new ReplayHeader(Seed: 3, Width: 1280, Height: 720, NoAds: false, Scene: "start");
        var played = Path.Combine(folder, "played");
        Directory.CreateDirectory(played);
        var old = Keep(ShopStart.Create(game, log, played));
        old.MakeCurrent();
        var bot = new AutoplayBot(old);
        for (var i = 0; i < 4000; i++)
        {
            bot.Feed();
            old.Step(1f / 120f);
        }

        Assert.True(File.Exists(Path.Combine(played, "shopState.json")));
        var progress = File.ReadAllText(Path.Combine(played, "playerData.json"));
        // The last frame's write is still under way when the player confirms.
        old.Saves.WritesInBackground = true;
        bot.Feed();
        old.Step(1f / 120f);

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

        // A player who never played, on a folder of their own, has the same saves.
        fresh.LoadScene(Empty);
        AdsManager.ResetRun();
        var newPlayer = Path.Combine(folder, "new");
        Directory.CreateDirectory(newPlayer);
        var first = Keep(await Task.Run(() => ShopStart.Create(game, log, newPlayer)));
        first.MakeCurrent();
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

    private static Dictionary<string, string> ReadSaves(string directory) =>
        Directory.GetFiles(directory, "*.json").ToDictionary(path => Path.GetFileName(path), File.ReadAllText);

    private World Keep(World world)
    {
        worlds.Add(world);
        return world;
    }
}
