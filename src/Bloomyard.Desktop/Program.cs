using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Storage;

namespace Bloomyard.Desktop;

/// <summary>The program a player starts: reads the command line, then runs the game in a window or headless.</summary>
internal static class Program
{
    private const string LogFileName = "bloomyard.log";

    private static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args);
        if (options.Error is { } error)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine();
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        if (options.Sweep is { } seeds)
        {
            using var sweepStop = new StopSignals();
            return Sweep.Run(options, seeds, sweepStop, ProgressLine.ForConsole());
        }

        InputReplay? replay = null;
        if (options.ReplayPath is { } replayPath && (replay = InputReplay.TryOpen(replayPath, out var notReplayable)) is null)
        {
            Console.Error.WriteLine(notReplayable);
            return 1;
        }

        // Said before anything else happens, so a player without a display gets one clear line.
        if (!options.Headless && DisplayCheck.Problem() is { } noWindow)
        {
            Console.Error.WriteLine(noWindow);
            return 1;
        }

        var log = new Log();
        // Before the console's sink, so a log line wipes the progress line before it is printed.
        var progress = options.Headless ? ProgressLine.ForConsole() : null;
        if (progress is not null)
            log.AddSink(progress);
        log.AddSink(new ConsoleLogSink());
        var dataDirectory = DataDirectory.Resolve(options.DataDirectory);
        string? savesTo = dataDirectory;
        // A folder that exists but cannot be written still loads: the world says saving is off.
        if (!DataDirectory.IsUsable(dataDirectory, out var reason) && !Directory.Exists(dataDirectory))
        {
            // Said once; the game then plays on with nothing written anywhere.
            Console.Error.WriteLine($"Progress will not be saved: the data folder {dataDirectory} cannot be used ({reason}). Playing on without saving.");
            savesTo = null;
        }

        var inUse = false;
        using var folderLock = savesTo is not null ? DataFolderLock.TryTake(savesTo, out inUse) : null;
        if (inUse)
        {
            Console.Error.WriteLine($"The data folder {savesTo} is in use by another Bloomyard; close that one first, or give this one another folder with --data-dir.");
            return 1;
        }

        using var fileLog = savesTo is not null ? new FileLogSink(Path.Combine(savesTo, LogFileName)) : null;
        if (fileLog is not null)
            log.AddSink(fileLog);

        try
        {
            return Run(options, log, savesTo, progress, replay);
        }
        catch (Exception e)
        {
            // The whole story goes to the log file; the player gets one line.
            fileLog?.Write(LogLevel.Error, $"Bloomyard stopped: {e}");
            var details = savesTo is not null ? $" (details in {Path.Combine(savesTo, LogFileName)})" : "";
            Console.Error.WriteLine($"Bloomyard stopped because of an error: {e.Message}{details}");
            return 1;
        }
    }

    private static int Run(DesktopOptions options, Log log, string? dataDirectory, ProgressLine? progress, InputReplay? replay)
    {
        // Listening from the start, so a stop asked for while the window opens or the shop is built
        // still ends the run through its quit step.
        using var stop = new StopSignals();
        // The player's saved choices, with what the command line says winning; a replay keeps the ads of its recording.
        var saved = PlayerSettings.Load(dataDirectory, log);
        var settings = saved.WithCommandLine(options);
        var game = replay?.Header ?? new ReplayHeader(options.Seed, options.Width, options.Height, settings.NoAds, options.SceneName);
        string? notRecording = null;
        using var recorder = options.RecordPath is { } recordPath ? InputRecorder.TryStart(recordPath, game, log, out notRecording) : null;
        if (notRecording is not null)
        {
            Console.Error.WriteLine(notRecording);
            return 1;
        }

        var exitCode = options.Headless
            ? RunHeadless(options, game, log, dataDirectory, stop, progress, recorder, replay)
            : RunInWindow(options, game, saved, settings, log, dataDirectory, stop, recorder, replay);
        return replay is null ? exitCode : ReportReplay(replay, log, exitCode);
    }

    private static int ReportReplay(InputReplay replay, Log log, int exitCode)
    {
        if (replay.Problem is { } problem)
        {
            log.Error(problem);
            return 1;
        }

        log.Info(replay.ReachedEnd ? $"Replayed all {replay.Frames} recorded frames." : $"The replay was stopped after {replay.Frames} frames, before the recording's end.");
        return exitCode;
    }

    private static int RunInWindow(DesktopOptions options, ReplayHeader game, PlayerSettings saved, PlayerSettings settings, Log log, string? dataDirectory, StopSignals stop,
        InputRecorder? recorder, InputReplay? replay)
    {
        // The shop is built while the window opens and shows its start screen: the player waits for the
        // longer of the two instead of both. The game's code is compiled meanwhile, long before the player
        // has pressed START.
        _ = WarmUpCode();
        var building = Task.Run(() => ShopStart.Create(game, log, dataDirectory));
        // A replay's game sees the window size it was recorded in, so its window opens at that size.
        if (replay is not null && (game.Width, game.Height) != (options.Width, options.Height))
            log.Info($"The replay's window opens at its recorded size, {game.Width}x{game.Height}, not {options.Width}x{options.Height}.");
        using var window = GameWindow.TryOpen(options, settings, game.Width, game.Height, log, out var error);
        var shown = building.GetAwaiter().GetResult();
        SettleLoadedMemory();
        shown.MakeCurrent();
        if (window is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }

        // In a window a frame has a budget, so the disk is left to a pool thread. The bot's purchase log
        // waits for the saves before it announces, so it never names a purchase they do not hold yet.
        shown.Saves.WritesInBackground = true;
        window.Show(shown);
        window.Recorder = recorder;
        window.Replay = replay;
        window.UseSettings(saved, dataDirectory, adsThisRun: !game.NoAds);
        var bot = options.Autoplay ? new AutoplayBot(shown) : null;
        if (bot is not null)
            window.BeforeStep = () => bot.Feed();

        // A recording or a replay cannot hold a world built anew, so neither offers it.
        if (recorder is null && replay is null)
        {
            window.StartAgain = () =>
            {
                shown = ShopStart.Again(shown, game, log);
                shown.Saves.WritesInBackground = true;
                if (bot is not null)
                    bot = new AutoplayBot(shown);
                return shown;
            };
        }
        var ran = window.Run(options.Frames, options.ScreenshotPath, stop);
        // Finished before the window closes, which can take a while: a game killed meanwhile still leaves a whole recording.
        recorder?.Dispose();
        return ran ? 0 : 1;
    }

    private static int RunHeadless(DesktopOptions options, ReplayHeader game, Log log, string? dataDirectory, StopSignals stop, ProgressLine? progress, InputRecorder? recorder, InputReplay? replay)
    {
        // A report folder that cannot be written is said now, not after the whole game has been played.
        if (options.ReportFolder is { } reportFolder && BalanceReport.Prepare(reportFolder) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        // Compiled while the shop is built and done before the first frame, so no frame of play waits for it.
        var warmUp = WarmUpCode();
        var world = ShopStart.Create(game, log, dataDirectory);
        warmUp.Wait();
        SettleLoadedMemory();
        // As in the window: a rename can take milliseconds, so the frames leave the disk to a pool thread.
        // Nothing here needs the files between frames but the bot's purchase log, which waits for them,
        // and the quit, which writes and keeps everything before the run ends.
        world.Saves.WritesInBackground = true;
        var bot = options.Autoplay ? new AutoplayBot(world) : null;
        using var sampler = bot is not null && options.ReportFolder is not null ? new BalanceSampler(world, bot.Purchases) : null;
        Action? beforeStep = bot is null ? null : sampler is null ? bot.Feed : () =>
        {
            bot.Feed();
            sampler.Observe();
        };
        // Without a frame count the bot plays one whole game, to the level's end; a report gives up on
        // a game still not done after twice a usual game's length.
        Func<bool>? finished = bot is null || options.Frames is not null ? null
            : sampler is not null ? () => sampler.Finished || LevelComplete()
            : LevelComplete;
        var shown = progress is null ? null : new HeadlessProgress(progress, bot is null ? null : () => bot.Purchases.Entries.Count(e => e.Kind != "tutorial"));
        HeadlessRunner.Run(world, options.Frames, log, stop, beforeStep, finished, shown, recorder, replay);
        // The run stops in the frame the level is done, and the bot says a spot only at its next look:
        // one more look, now that the quit step has saved everything, names and prices that last spot.
        bot?.Purchases.Observe();
        sampler?.Observe();
        if (bot is not null)
        {
            // The last spot is said once its frame is saved, which the run's quit has just done.
            bot.Purchases.StopWatchingSpots();
            log.Info(AutoplayReport.Text(bot.Purchases.Entries, LevelDone(), world.Time.Time));
        }
        if (sampler is not null && !BalanceReport.Write(options.ReportFolder!, options.Seed, world.Time.Time, sampler, log))
            return 1;
        return 0;
    }

    // Everything the built shop keeps is still in the youngest generation, and play allocates so little that
    // the first collection comes ten minutes in, where moving all of it out stopped a frame for 9-15 ms.
    // Moved now instead, while the player waits for the load anyway.
    private static void SettleLoadedMemory() => GC.Collect();

    private static Task WarmUpCode() => CodeWarmUp.Start(typeof(World).Assembly, typeof(ShopLevel).Assembly);

    private static bool LevelComplete() => GameManager.Instance is { IsLvlCompleted: true };

    // The celebration ends once its button carries on in the same shop, and the level is no longer
    // "completed" then; every spot bought still says it is done, also for a shop finished in an earlier run.
    private static bool LevelDone() => LevelComplete() || LevelCompletion.Instance is { AllSpotsBought: true };
}
