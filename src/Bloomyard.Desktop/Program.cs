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
        if (!DesktopOptions.TryParse(args, out var options, out var error))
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

        // Said before anything else happens, so a player without a display gets one clear line.
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }

        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        var dataDirectory = DataDirectory.Resolve(options.DataDirectory);
        using var fileLog = DataDirectory.EnsureExists(dataDirectory, log) ? new FileLogSink(Path.Combine(dataDirectory, LogFileName)) : null;
        if (fileLog is not null)
            log.AddSink(fileLog);

        try
        {
            return Run(options, log, dataDirectory);
        }
        catch (Exception e)
        {
            // The whole story goes to the log file; the player gets one line.
            fileLog?.Write(LogLevel.Error, $"Bloomyard stopped: {e}");
            Console.Error.WriteLine($"Bloomyard stopped because of an error: {e.Message} (details in {Path.Combine(dataDirectory, LogFileName)})");
            return 1;
        }
    }

    private static int Run(DesktopOptions options, Log log, string dataDirectory)
    {
        if (options.Headless)
        {
            var world = CreateWorld(options, log, dataDirectory);
            HeadlessRunner.Run(world, options.Frames, log);
            return 0;
        }

        using var window = GameWindow.TryOpen(options, log, out var error);
        if (window is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }

        var shown = CreateWorld(options, log, dataDirectory);
        window.Show(shown);
        window.Run(options.Frames, options.ScreenshotPath);
        return 0;
    }

    private static World CreateWorld(DesktopOptions options, Log log, string dataDirectory)
    {
        var world = new World(options.Seed, log, dataDirectory);
        world.Services.Resources.Register(AdsSettings.ResourcePath, AdsSettings.FromEnvironment(enabled: !options.NoAds));
        world.SetScenes(SceneCatalog.Find(options.SceneName)!);
        world.LoadScene(0);
        return world;
    }
}
