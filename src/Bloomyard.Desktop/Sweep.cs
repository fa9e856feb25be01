using System.Diagnostics;
using System.Globalization;

namespace Bloomyard.Desktop;

/// <summary>
/// Plays a range of seeds with the bot, each headless in a process of its own and several at once, and prints
/// the table of when each purchase came. Every game writes its own balance report, which is what the table is
/// made from; with --report those reports and the table stay in that folder, otherwise they go to a
/// temporary one that is removed at the end.
/// </summary>
public sealed class Sweep
{
    /// <summary>The table's file in the report folder.</summary>
    public const string TableFile = "sweep.txt";

    private readonly DesktopOptions options;
    private readonly SeedRange seeds;
    private readonly string root;
    private readonly bool keepReports;
    private int finished;
    private int running;

    private Sweep(DesktopOptions options, SeedRange seeds)
    {
        this.options = options;
        this.seeds = seeds;
        keepReports = options.ReportFolder is not null;
        root = options.ReportFolder ?? Directory.CreateTempSubdirectory("bloomyard-sweep-").FullName;
    }

    /// <summary>Runs the sweep the options ask for and returns the exit code: 0 when every game was played, 1 otherwise.</summary>
    public static int Run(DesktopOptions options, SeedRange seeds, StopSignals stop, ProgressLine? progress)
    {
        if (options.ReportFolder is { } folder && BalanceReport.Prepare(folder) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        return new Sweep(options, seeds).Play(stop, progress);
    }

    /// <summary>The folder of one seed's report.</summary>
    public static string SeedFolder(string root, int seed) => Path.Combine(root, "seeds", seed.ToString(CultureInfo.InvariantCulture));

    private int Play(StopSignals stop, ProgressLine? progress)
    {
        var clock = Stopwatch.StartNew();
        var jobs = Math.Min(options.Jobs, seeds.Count);
        using var cancel = new CancellationTokenSource();
        var games = new SweepGame[seeds.Count];
        var playing = Parallel.ForEachAsync(seeds.Seeds, new ParallelOptions { MaxDegreeOfParallelism = jobs, CancellationToken = cancel.Token }, async (seed, token) =>
        {
            Interlocked.Increment(ref running);
            games[seed - seeds.First] = await PlayOne(seed, token).ConfigureAwait(false);
            Interlocked.Decrement(ref running);
            Interlocked.Increment(ref finished);
        });

        try
        {
            while (!playing.Wait(TimeSpan.FromMilliseconds(250)))
            {
                if (stop.Requested)
                    cancel.Cancel();
                progress?.Show($"Sweep {seeds}: {Volatile.Read(ref finished)} of {seeds.Count} games played, {Volatile.Read(ref running)} playing, {GameClock.Format(clock.Elapsed.TotalSeconds)} wall time");
            }
        }
        catch (AggregateException e) when (e.InnerExceptions.All(x => x is OperationCanceledException))
        {
            progress?.Clear();
            Console.Error.WriteLine($"Sweep stopped after {finished} of {seeds.Count} games; nothing was tabled.");
            CleanUp();
            return 1;
        }

        progress?.Clear();
        var headline = $"Sweep of seeds {seeds}: {seeds.Count} games, {jobs} at once, {GameClock.Format(clock.Elapsed.TotalSeconds)} wall time"
            + (options.Frames is { } frames ? string.Create(CultureInfo.InvariantCulture, $", {frames} frames each") : ", each to its last spot");
        var table = SweepTable.Write(headline, games);
        Console.Write(table);
        var code = games.All(g => g.Summary is not null) ? 0 : 1;
        if (keepReports)
        {
            try
            {
                File.WriteAllText(Path.Combine(root, TableFile), table);
                BalanceCharts.DrawSweep(Path.Combine(root, BalanceCharts.SweepFile), $"Sweep of seeds {seeds}: when each purchase came", SweepTable.Rows(SweepTable.Played(games)), SweepTable.Played(games).Count);
                Console.WriteLine($"Table, chart and each game's report written to {root}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot write the sweep table to {root}: {e.Message}");
                code = 1;
            }
        }

        CleanUp();
        return code;
    }

    private async Task<SweepGame> PlayOne(int seed, CancellationToken token)
    {
        var report = SeedFolder(root, seed);
        var data = options.DataDirectory is { } kept ? Path.Combine(kept, "seed-" + seed.ToString(CultureInfo.InvariantCulture)) : Path.Combine(report, "data");
        using var process = new Process { StartInfo = ChildStart(seed, report, data) };
        var lastError = "";
        process.ErrorDataReceived += (_, line) =>
        {
            if (!string.IsNullOrWhiteSpace(line.Data))
                lastError = line.Data;
        };
        // The games' own lines are of no use here and would fill the pipe; their logs are in their data folders.
        process.OutputDataReceived += (_, _) => { };
        try
        {
            process.Start();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return new SweepGame(seed, null, $"cannot start {CommandLineText.Quote(process.StartInfo.FileName)}: {e.Message}");
        }

        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            await process.WaitForExitAsync(token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw;
        }

        if (process.ExitCode != 0)
            return new SweepGame(seed, null, $"exit {process.ExitCode}: {CommandLineText.Quote(lastError)}");
        var summary = BalanceReport.ReadSummary(report, out var problem);
        return new SweepGame(seed, summary, problem);
    }

    private ProcessStartInfo ChildStart(int seed, string report, string data)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run as "dotnet Bloomyard.Desktop.dll", the host is dotnet and the game is the entry assembly.
        var host = Environment.ProcessPath ?? "dotnet";
        start.FileName = host;
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
            start.ArgumentList.Add(typeof(Sweep).Assembly.Location);
        string[] args = ["--headless", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--report", report];
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        if (options.Frames is { } frames)
        {
            start.ArgumentList.Add("--frames");
            start.ArgumentList.Add(frames.ToString(CultureInfo.InvariantCulture));
        }

        if (options.NoAds)
            start.ArgumentList.Add("--no-ads");
        return start;
    }

    private void CleanUp()
    {
        if (keepReports)
            return;
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot remove the sweep's temporary folder {root}: {e.Message}");
        }
    }
}
