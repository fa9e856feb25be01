using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Bloomyard.Bench;

/// <summary>
/// Time from starting the program to its first frame on screen, against a program that only opens an
/// empty raylib window, each started afresh a few times in turn: the game's start screen, the game's
/// first frame of the shop, and the empty window's first frame. Needs a display (Xvfb will do).
/// </summary>
public static partial class StartupBench
{
    private const int Runs = 5;
    private const string EmptyArgument = "--empty";

    /// <summary>Starts the game and the empty window a few times each and prints the median times.</summary>
    public static void Run(string[] args)
    {
        if (args.Length > 0 && args[0] == EmptyArgument)
        {
            ShowEmptyWindow();
            return;
        }

        var folder = Directory.CreateTempSubdirectory("bloomyard-startup-").FullName;
        try
        {
            var startScreen = new List<double>();
            var shop = new List<double>();
            var empty = new List<double>();
            for (var run = 0; run < Runs; run++)
            {
                var game = Start(Path.Combine(AppContext.BaseDirectory, "Bloomyard.Desktop.dll"), ["--frames", "3", "--mute", "--no-ads", "--data-dir", Path.Combine(folder, $"run {run}")]);
                var window = Start(typeof(StartupBench).Assembly.Location, ["startup", EmptyArgument]);
                if (Milliseconds(StartScreenLine(), game) is not { } screen || Milliseconds(ShopLine(), game) is not { } first || Milliseconds(EmptyLine(), window) is not { } bare)
                {
                    Console.WriteLine($"startup: skipped, a run did not show its first frame:{Environment.NewLine}{game}{window}");
                    return;
                }

                startScreen.Add(screen);
                shop.Add(first);
                empty.Add(bare);
            }

            var c = CultureInfo.InvariantCulture;
            var emptyMedian = Median(empty);
            Console.WriteLine(string.Create(c, $"startup: empty window's first frame {emptyMedian:0} ms (median of {Runs})"));
            Console.WriteLine(string.Create(c, $"startup: the game's start screen {Median(startScreen):0} ms ({Median(startScreen) / emptyMedian:0.00} times), the shop's first frame {Median(shop):0} ms ({Median(shop) / emptyMedian:0.00} times)"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Start(string assembly, string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(assembly);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output + error.Result;
    }

    private static double? Milliseconds(Regex line, string output) =>
        line.Match(output) is { Success: true } found ? double.Parse(found.Groups[1].Value, CultureInfo.InvariantCulture) : null;

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    // The least a window can do: open, clear itself once and show it.
    private static void ShowEmptyWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Empty");
        if (!Raylib.IsWindowReady())
            return;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        using var self = Process.GetCurrentProcess();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"empty window first frame {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms"));
        Raylib.CloseWindow();
    }

    [GeneratedRegex(@"First frame on screen (\d+) ms")]
    private static partial Regex StartScreenLine();

    [GeneratedRegex(@"The game's first frame on screen (\d+) ms")]
    private static partial Regex ShopLine();

    [GeneratedRegex(@"empty window first frame (\d+) ms")]
    private static partial Regex EmptyLine();
}
