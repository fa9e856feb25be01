/*
 * Runs the built Bloomyard.Desktop.dll under dotnet as a child process and judges it from outside,
 * by its exit code, its two output streams and the files it leaves behind. Start waits for the
 * program to end and returns the code and both texts. Launch returns while the program still runs,
 * for the tests that signal it or compete with it; those poll the data folder to learn when the
 * game is up. Tests that need a folder make a temporary one and delete it in a finally block.
 * Tests that need a window ask WindowRequirement first, so that they can be skipped where there is
 * no display.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Bloomyard.Desktop;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Desktop.Tests;

/// <summary>The program as a player starts it, as its own process.</summary>
public class ProgramTests
{
    [Fact]
    public void Without_a_display_it_says_so_in_one_line_and_exits_with_1()
    {
        var (code, output, error) = Start([], withDisplay: false);
        Assert.Equal(1, code);
        Assert.Equal("", output);
        // Trim removes only the line end around the message, so a second line of text would still
        // fail the comparison.
        Assert.Equal(DisplayCheck.NoDisplayMessage, error.Trim());
    }

    [Fact]
    public void An_unknown_option_prints_the_usage_and_exits_with_2()
    {
        var (code, _, error) = Start(["--frobnicate"], withDisplay: false);
        Assert.Equal(2, code);
        Assert.Contains("Unknown option \"--frobnicate\"", error, StringComparison.Ordinal);
        // The whole first line must be this sentence, so nothing may be printed ahead of it; the
        // usage comes on later lines.
        Assert.Equal("Unknown option \"--frobnicate\".", error.Split('\n')[0]);
        Assert.Contains("Usage:", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_with_0()
    {
        var (code, output, _) = Start(["--help"], withDisplay: false);
        Assert.Equal(0, code);
        Assert.Contains("--headless", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_runs_the_frames_and_saves_into_the_data_directory()
    {
        var folder = Directory.CreateTempSubdirectory("bloomyard-headless-").FullName;
        try
        {
            var (code, output, error) = Start(["--headless", "--frames", "120", "--seed", "5", "--data-dir", folder], withDisplay: false);
            // The error text serves as the failure message, so a run that ends with another code
            // shows its own explanation in the test report.
            Assert.True(code == 0, error);
            Assert.Contains("Ran 120 frames headless", output, StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(folder, "bloomyard.log")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_display_nobody_serves_is_named_in_one_line_with_exit_1()
    {
        // Start removes both display variables and then sets DISPLAY again, so :55 is the only
        // display the program hears of. The test relies on no server listening there.
        var (code, output, error) = Start([], withDisplay: false, display: ":55");
        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.StartsWith("Bloomyard cannot open the display :55", error.Trim());
        Assert.Single(error.Trim().Split('\n'));
    }

    [Fact]
    public void An_empty_data_folder_name_is_refused_with_exit_2()
    {
        // ArgumentList passes the empty string on as an argument of its own. Joined into one
        // command line without quotes it would vanish, and the option would have no value at all.
        var (code, _, error) = Start(["--headless", "--data-dir", ""], withDisplay: false);
        Assert.Equal(2, code);
        Assert.StartsWith("--data-dir needs the name of a folder", error);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_said_once_and_the_game_plays_on_in_memory()
    {
        // GetTempFileName also creates the file, empty, so the path given as the data folder
        // exists but is a file.
        var file = Path.GetTempFileName();
        try
        {
            var (code, output, error) = Start(["--headless", "--frames", "30", "--data-dir", file], withDisplay: false);
            Assert.Equal(0, code);
            Assert.Contains("Ran 30 frames headless", output, StringComparison.Ordinal);
            var line = Assert.Single(error.Trim().Split('\n'));
            Assert.Equal($"Progress will not be saved: the data folder {file} cannot be used (it is a file, not a folder). Playing on without saving.", line);
            // Still empty, so the game reported the path and left the file's content alone.
            Assert.Equal("", File.ReadAllText(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_gives_the_real_reason_and_exit_1()
    {
        // Comes before the folder is made: a skip leaves the method here, and there is nothing to
        // clean up yet.
        WindowRequirement.NeedDisplay();
        var folder = Directory.CreateTempSubdirectory("bloomyard-shot-").FullName;
        try
        {
            // A path below a regular file cannot be created by any user, so the save fails even
            // where the tests run as root and folder permissions would not stop it.
            var blocker = Path.Combine(folder, "not-a-folder");
            File.WriteAllText(blocker, "");
            var (code, output, error) = Start(["--mute", "--frames", "3", "--data-dir", folder, "--screenshot", Path.Combine(blocker, "shot.png")], withDisplay: true);
            Assert.Equal(1, code);
            // Both streams are searched together, so the test does not fix which one carries the
            // message. The text after the colon is the system's and is left open.
            Assert.Contains($"Cannot save the screenshot {Path.Combine(blocker, "shot.png")}: ", output + error, StringComparison.Ordinal);
            Assert.DoesNotContain("WARNING", output + error, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void Opening_the_sound_keeps_the_sound_libraries_own_lines_out_of_the_console()
    {
        WindowRequirement.NeedDisplay();
        var folder = Directory.CreateTempSubdirectory("bloomyard-sound-").FullName;
        try
        {
            // Without --mute, unlike the screenshot test, so that the sound device really is
            // opened and its library gets the chance to print.
            var (code, output, error) = Start(["--frames", "3", "--data-dir", folder], withDisplay: true);
            Assert.Equal(0, code);
            var lines = (output + error).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // Every line is the game's own; without a sound device exactly one says so.
            Assert.All(lines, line => Assert.StartsWith("[", line));
            Assert.InRange(lines.Count(l => l.Contains("Sound is off", StringComparison.Ordinal)), 0, 1);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_screenshot_name_without_png_is_refused_with_exit_2()
    {
        // There is no display here either, yet the code is 2 and not 1: the options are judged
        // before the display is looked for.
        var (code, _, error) = Start(["--screenshot", "shot.jpg"], withDisplay: false);
        Assert.Equal(2, code);
        Assert.StartsWith("--screenshot needs a file name ending in .png, not \"shot.jpg\".", error);
    }

    [SkippableTheory]
    [InlineData("TERM", true)]
    [InlineData("INT", true)]
    [InlineData("TERM", false)]
    public void A_stop_signal_runs_the_quit_step_and_saves_the_preferences(string signal, bool window)
    {
        // Must be asked before the launch, because the child inherits the ignored signal from this
        // process and would then run on until the wait times out.
        Skip.If(signal == "INT" && InterruptIgnored(), "this test run ignores SIGINT (a shell started it in the background), and so does every game it starts");
        if (window)
            WindowRequirement.NeedDisplay();
        var folder = Directory.CreateTempSubdirectory("bloomyard-signal-").FullName;
        try
        {
            // No --frames in either case, so the game has no end of its own and only the signal
            // can stop it.
            string[] args = window ? ["--mute", "--data-dir", folder] : ["--headless", "--data-dir", folder];
            using var process = Launch(args, withDisplay: window, display: null);
            var log = Path.Combine(folder, "bloomyard.log");
            var deadline = DateTime.UtcNow.AddSeconds(30);
            // Waits until the log has content and, with a window, until the "Text uses" line is in
            // it. File.Exists has to come first, since Length throws for a missing file. Passing
            // the deadline is no failure in itself; the test goes on and the later assertions
            // decide.
            while (DateTime.UtcNow < deadline && !(File.Exists(log) && new FileInfo(log).Length > 0 && (!window || ReadShared(log).Contains("Text uses", StringComparison.Ordinal))))
                Thread.Sleep(50);
            Thread.Sleep(300);
            // Process.Kill would send SIGKILL, which a program cannot catch, so the quit step
            // would never run. The kill command can send the signal under test.
            using (var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                kill.WaitForExit();

            // A game that ignores the signal is killed before the test fails, so it does not
            // outlive the test; the last 12 log lines show how far it got.
            if (!process.WaitForExit(30_000))
            {
                process.Kill();
                Assert.Fail("the program did not stop; its log ends:\n" + string.Join('\n', ReadShared(log).Split('\n').TakeLast(12)));
            }
            // A process ended by the signal itself reports 128 plus the signal's number, 143 for
            // TERM and 130 for INT. Zero therefore means that the program caught it and left in
            // its own way.
            Assert.Equal(0, process.ExitCode);
            Assert.True(File.Exists(Path.Combine(folder, "preferences.json")), "the preferences were not saved");
            // Only the quit step writes this line, and only once.
            Assert.Single(ReadShared(log).Split('\n'), line => line.Contains(World.QuitLogLine, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_says_so_in_one_line_and_exits_with_1()
    {
        var folder = Directory.CreateTempSubdirectory("bloomyard-lock-").FullName;
        try
        {
            // Runs without --frames, so it still holds the folder when the second game starts.
            using var first = Launch(["--headless", "--data-dir", folder], withDisplay: false, display: null);
            var log = Path.Combine(folder, "bloomyard.log");
            var deadline = DateTime.UtcNow.AddSeconds(30);
            // The preferences file is the sign that the first game has taken the folder. Starting
            // the second one earlier would make it a race which of the two gets the lock.
            while (DateTime.UtcNow < deadline && !File.Exists(Path.Combine(folder, "preferences.json")))
                Thread.Sleep(50);
            var logBefore = ReadShared(log);

            var (code, output, error) = Start(["--headless", "--frames", "30", "--data-dir", folder], withDisplay: false);
            // Killed before the assertions, because disposing a Process does not stop it and a
            // failed assertion would leave the game running. The hard kill also gives it no chance
            // to release the lock itself, which the last start depends on.
            first.Kill();
            first.WaitForExit();

            Assert.Equal(1, code);
            Assert.Equal("", output);
            Assert.Equal($"The data folder {folder} is in use by another Bloomyard; close that one first, or give this one another folder with --data-dir.", error.Trim());
            // The refused game must not have written to the log it shares with the first one, not
            // even a line about its own start.
            Assert.Equal(logBefore, ReadShared(log));

            // The lock goes with the process, even a killed one.
            var (again, _, againError) = Start(["--headless", "--frames", "30", "--data-dir", folder], withDisplay: false);
            Assert.True(again == 0, againError);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Reads a log that a running game may still hold open for writing. FileShare.ReadWrite accepts
    /// that writer, while File.ReadAllText shares for reading only and can be refused. The file
    /// must exist.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    // A shell without job control starts background commands with SIGINT ignored, and programs inherit
    // that: Ctrl+C could never reach the game there, so there is nothing to test.
    private static bool InterruptIgnored()
    {
        // /proc is a Linux matter; elsewhere the answer is no and the INT case is run.
        if (!OperatingSystem.IsLinux())
            return false;
        var ignored = File.ReadLines("/proc/self/status").FirstOrDefault(line => line.StartsWith("SigIgn:", StringComparison.Ordinal));
        // The text after the seven characters of "SigIgn:" is a hexadecimal mask in which signal n
        // has bit n - 1, so SIGINT, number 2, has the value 2. A mask of 0000000000001006 has that
        // bit and gives true; 0000000000001000 gives false. A missing line counts as not ignored.
        return ignored is not null && (ulong.Parse(ignored.AsSpan(7).Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture) & (1UL << (2 - 1))) != 0;
    }

    /// <summary>
    /// Starts the program and returns at once. The caller owns the process: it has to end it, by
    /// signal or Kill, as well as dispose it, and its output cannot be read afterwards.
    /// </summary>
    private static Process Launch(string[] args, bool withDisplay, string? display)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Bloomyard.Desktop.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(program);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        // The child gets a copy of this process's environment, so both variables must go; with one
        // left, a desktop session's display would still be found.
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        // Comes after the removal, so a display named by the caller wins over withDisplay: false.
        if (display is not null)
            start.Environment["DISPLAY"] = display;
        var process = Process.Start(start)!;
        // No handler is attached: the lines are read and dropped. Without a reader a full pipe
        // would block the game in the middle of a write, and it would never get to its quit step.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    [Fact]
    public void Headless_autoplay_plays_the_shop_logs_each_purchase_and_writes_the_balance_report()
    {
        var folder = Directory.CreateTempSubdirectory("bloomyard-autoplay-").FullName;
        try
        {
            var report = Path.Combine(folder, "report");
            // The seed and --no-ads keep the game the same from run to run, so that the figures
            // below can be checked.
            var (code, output, error) = Start(["--headless", "--autoplay", "--seed", "3", "--frames", "9000", "--no-ads", "--data-dir", folder, "--report", report], withDisplay: false);
            Assert.True(code == 0, error);
            Assert.Matches(@"Autoplay \d+:\d\d\.\d: spot Red Flower Stand", output);
            Assert.DoesNotContain("[error]", output, StringComparison.Ordinal);
            // Piped, not a terminal: no progress line.
            Assert.DoesNotContain('\r', output + error);
            Assert.DoesNotContain('\e', output + error);
            Assert.Contains($"Balance report written to {report}", output, StringComparison.Ordinal);

            // Every game second a row, and the figures add up: coins held = the start's + earned - spent.
            var timeline = File.ReadAllLines(Path.Combine(report, BalanceReport.TimelineFile));
            Assert.Equal("time_s,coins,earned,spent,spots_bought,customers_served,items_on_stands", timeline[0]);
            // The header row is taken off. With a row for each game second, 9000 frames give about
            // 75 rows, which is near 120 frames to a second.
            Assert.InRange(timeline.Length - 1, 70, 76);
            // Columns 1, 2 and 3 are coins, earned and spent. With 40 earned and 25 spent, the row
            // must hold StartingCoins + 15.
            Assert.All(timeline.Skip(1).Select(l => l.Split(',').Select(double.Parse).ToArray()), row => Assert.Equal(ShopDesign.StartingCoins + row[2] - row[3], row[1]));
            // Column 4 counts the spots bought, and the last row has the final count.
            Assert.True(timeline.Skip(1).Select(l => int.Parse(l.Split(',')[4])).Last() >= 1, "no spot bought in the timeline");

            // The purchases with what they cost: the first spot is its full price, paid a coin at a time.
            var purchases = File.ReadAllLines(Path.Combine(report, BalanceReport.PurchasesFile));
            Assert.Equal("time_s,clock,kind,name,price,coins_left", purchases[0]);
            // The clock must read 0:xx, so the first purchase falls within the first game minute.
            Assert.Matches($@"^\d+\.\d,0:\d\d\.\d,spot,Red Flower Stand,{ShopDesign.RedStandSpot.Price},\d+$", purchases[1]);
            // The file and the console must agree: one Autoplay line for each row below the
            // header, whatever the kind of purchase.
            Assert.Equal(purchases.Length - 1, Regex.Count(output, @"Autoplay \d+:\d\d\.\d: (spot|station level|upgrade|hire) "));

            var summary = BalanceReport.ReadSummary(report, out var problem);
            Assert.True(summary is not null, problem);
            // The summary is read back from the folder, so this covers the reader as well as the
            // writer.
            Assert.Equal((3, purchases.Length - 1), (summary.Seed, summary.Purchases.Count));
            foreach (var chart in new[] { BalanceCharts.CoinsFile, BalanceCharts.GapsFile })
                AssertPng(Path.Combine(report, chart), 1600, 900);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_report_folder_that_cannot_be_written_is_said_before_the_game_is_played_with_exit_1()
    {
        var file = Path.GetTempFileName();
        try
        {
            // The report folder would lie below a regular file, so it cannot be created.
            var (code, output, error) = Start(["--headless", "--autoplay", "--report", Path.Combine(file, "report")], withDisplay: false);
            Assert.Equal(1, code);
            Assert.StartsWith($"Cannot write the balance report to {Path.Combine(file, "report")}: ", error.Trim());
            // The closing line of a finished game begins with "Ran ", as in "Ran 120 frames
            // headless", so its absence shows that no game was played to its end.
            Assert.DoesNotContain("Ran ", output, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_sweep_plays_each_seed_in_a_process_of_its_own_and_prints_and_saves_the_table()
    {
        var folder = Directory.CreateTempSubdirectory("bloomyard-sweep-").FullName;
        try
        {
            var (code, output, error) = Start(["--sweep", "4..5", "--jobs", "2", "--frames", "3000", "--no-ads", "--report", folder], withDisplay: false);
            Assert.True(code == 0, error);
            Assert.StartsWith("Sweep of seeds 4..5: 2 games, 2 at once, ", output);
            // Both games must have bought the stand, hence 2/2. The bracketed seeds may be 4 or 5
            // in either place, since the test does not fix which game was quicker.
            Assert.Matches(@"\nspot Red Flower Stand +2/2 +0:\d\d\.\d +0:\d\d\.\d \([45]\) +0:\d\d\.\d \([45]\)\n", output);
            Assert.Contains("Soft-locks (10 game minutes without a purchase while spots remain): none", output, StringComparison.Ordinal);
            Assert.Contains("Failed games: none", output, StringComparison.Ordinal);
            Assert.DoesNotContain('\r', output + error);

            var table = File.ReadAllText(Path.Combine(folder, Sweep.TableFile));
            // The saved table is the expected start here and the console text the longer one: the
            // console shows the same table first and may add lines after it.
            Assert.StartsWith(table, output, StringComparison.Ordinal);
            // Bytes 16 to 19 of a PNG hold its width, most significant byte first: 8 bytes of
            // signature, 4 of chunk length and 4 of chunk type come before it.
            Assert.Equal(1600, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(File.ReadAllBytes(Path.Combine(folder, BalanceCharts.SweepFile)).AsSpan(16)));
            foreach (var seed in new[] { 4, 5 })
            {
                var summary = BalanceReport.ReadSummary(Sweep.SeedFolder(folder, seed), out var problem);
                Assert.True(summary is not null, problem);
                Assert.Equal(seed, summary.Seed);
                Assert.True(File.Exists(Path.Combine(Sweep.SeedFolder(folder, seed), BalanceCharts.CoinsFile)));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void On_a_terminal_a_long_headless_run_shows_its_progress_and_wipes_it_at_the_end()
    {
        // util-linux's script gives the program a terminal of its own.
        Skip.IfNot(File.Exists("/usr/bin/script"), "no script command to give the program a terminal");
        var folder = Directory.CreateTempSubdirectory("bloomyard-terminal-").FullName;
        try
        {
            var program = Path.Combine(AppContext.BaseDirectory, "Bloomyard.Desktop.dll");
            // Long enough to outlast the quiet first seconds: the start screen runs some 20,000 frames a second.
            var command = $"dotnet '{program}' --headless --frames 100000 --data-dir '{folder}'";
            var start = new ProcessStartInfo("/usr/bin/script") { RedirectStandardOutput = true, RedirectStandardError = true };
            // -q keeps script's own messages out, -e makes it exit with the program's code,
            // without which the check for 0 would say nothing about the game, and -c takes the
            // command. The transcript file goes to /dev/null.
            foreach (var arg in new[] { "-qec", command, "/dev/null" })
                start.ArgumentList.Add(arg);
            using var process = Process.Start(start)!;
            // Reading starts before the wait; a full pipe would otherwise stall the program until
            // the minute is over.
            var output = process.StandardOutput.ReadToEndAsync();
            Assert.True(process.WaitForExit(60_000), "the program did not finish within a minute");
            Assert.Equal(0, process.ExitCode);
            var screen = output.Result;
            Assert.Matches(@"\rHeadless: game time \d+:\d\d\.\d, [\d,]+ frames a second\e\[K", screen);
            // Wiped before the closing lines, so they start clean.
            Assert.Contains($"\e[K\r\e[K[info] {World.QuitLogLine}", screen, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Checks the first four signature bytes and the size in the header, width at byte 16 and
    /// height at byte 20, both big-endian. The picture itself is not decoded.
    /// </summary>
    private static void AssertPng(string path, int width, int height)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        Assert.Equal((width, height), (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20))));
    }

    /// <summary>
    /// Runs the program to its end and returns its exit code with all it printed. A run of more
    /// than a minute fails the calling test. With withDisplay false the child sees no display
    /// unless one is named in display.
    /// </summary>
    internal static (int Code, string Output, string Error) Start(string[] args, bool withDisplay, string? display = null)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Bloomyard.Desktop.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(program);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        if (display is not null)
            start.Environment["DISPLAY"] = display;

        using var process = Process.Start(start)!;
        // Both streams are read at the same time and before the wait. Reading one after the other
        // could lock up, with the program blocked on the full pipe of the stream nobody reads yet.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the program did not finish within a minute");
        // Result waits until each stream is closed, so text still in the pipe when the process
        // ends is not lost.
        return (process.ExitCode, output.Result, error.Result);
    }
}
