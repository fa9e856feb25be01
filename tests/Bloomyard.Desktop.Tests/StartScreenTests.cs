/*
 * Starts the real program as a child process for two frames and reads its output to see what came
 * first. The order of the lines shows that the start screen did not wait for the fonts, and the
 * milliseconds printed in two of them show that it came before the shop.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bloomyard.Desktop.Tests;

public sealed partial class StartScreenTests
{
    [SkippableFact]
    public void The_start_screen_is_shown_before_the_fonts_load_and_long_before_the_shop_is_drawn()
    {
        WindowRequirement.NeedDisplay();
        var folder = Directory.CreateTempSubdirectory("bloomyard-start-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Bloomyard.Desktop.dll"), "--frames", "2", "--mute", "--no-ads", "--data-dir", folder })
                start.ArgumentList.Add(arg);
            using var process = Process.Start(start)!;
            // Read alongside standard output; otherwise a child filling the error pipe would block
            // while this test waits for the other stream to end.
            var error = process.StandardError.ReadToEndAsync();
            var lines = process.StandardOutput.ReadToEnd().Split('\n');
            Assert.True(process.WaitForExit(60_000), "the program did not finish within a minute");
            Assert.Equal(0, process.ExitCode);

            var screen = Array.FindIndex(lines, l => StartScreen().IsMatch(l));
            var shop = Array.FindIndex(lines, l => Shop().IsMatch(l));
            // Either message marks the point where fonts were dealt with, so the test works on
            // machines with and without a TrueType font.
            var fonts = Array.FindIndex(lines, l => l.Contains("Text uses", StringComparison.Ordinal) || l.Contains("No TrueType font", StringComparison.Ordinal));
            Assert.True(screen >= 0 && shop >= 0 && fonts >= 0, string.Join('\n', lines) + error.Result);
            Assert.True(screen < fonts, "the start screen waited for the fonts");
            Assert.True(Milliseconds(StartScreen(), lines[screen]) < Milliseconds(Shop(), lines[shop]));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Milliseconds(Regex line, string text) => double.Parse(line.Match(text).Groups[1].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Matching is case-sensitive, so the capital F keeps this from matching the line about the
    /// game's first frame.
    /// </summary>
    [GeneratedRegex(@"First frame on screen (\d+) ms")]
    private static partial Regex StartScreen();

    [GeneratedRegex(@"The game's first frame on screen (\d+) ms")]
    private static partial Regex Shop();
}
