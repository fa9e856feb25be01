/*
 * Pins down how a command line becomes a DesktopOptions: the tests hand DesktopOptions.Parse an
 * array of arguments and read the properties of the result. A refused line comes back with its
 * reason in Error instead of an exception, so an accepted line is one whose Error is null. The
 * wording of the messages is part of what is checked, so changing a text there means changing it
 * here. SeedRange.Parse, which reads the range for --sweep, and GlRenderer.IsSoftware, which
 * judges a graphics renderer by its name, are tested directly.
 */
using Bloomyard.Desktop;

namespace Bloomyard.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void No_arguments_give_the_default_window()
    {
        var options = DesktopOptions.Parse([]);
        Assert.Null(options.Error);
        Assert.Equal((1280, 720), (options.Width, options.Height));
        Assert.False(options.Headless || options.Fullscreen || options.Mute || options.NoAds || options.Autoplay || options.ShowHelp);
        // Null means not given; --frames itself refuses 0, so 0 is no way to ask for an endless
        // run.
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.DataDirectory);
        // Unlike the frames, the seed has no null: leaving it out reads the same as typing --seed
        // 0.
        Assert.Equal(0, options.Seed);
        Assert.Equal(1f, options.Volume);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The seed -7 shows that a value may begin with a single dash.
        string[] args = ["--size", "800x600", "--fullscreen", "--data-dir", "/tmp/by", "--seed", "-7", "--frames", "30", "--screenshot", "shot.png", "--mute", "--volume", "40", "--scene", "stacks", "--no-ads", "--autoplay"];
        var o = DesktopOptions.Parse(args);
        Assert.Null(o.Error);
        Assert.Equal((800, 600, true, "/tmp/by", -7, 30L, "shot.png", true, "stacks"), (o.Width, o.Height, o.Fullscreen, o.DataDirectory, o.Seed, o.Frames, o.ScreenshotPath, o.Mute, o.SceneName));
        // The volume is typed as a whole percentage and kept as a fraction, so 40 becomes 0.4.
        Assert.Equal(0.4f, o.Volume);
        Assert.True(o.NoAds);
        Assert.True(o.Autoplay);
    }

    [Fact]
    public void A_recording_and_a_replay_are_read_with_their_files()
    {
        // A recording may choose its seed, whereas a replay refuses one because it plays the
        // recorded game.
        Assert.Equal("play.rec", DesktopOptions.Parse(["--record", "play.rec", "--seed", "4"]).RecordPath);
        // A replay must come with --data-dir; --headless and --frames may go with it.
        var replay = DesktopOptions.Parse(["--headless", "--replay", "play.rec", "--data-dir", "d", "--frames", "10"]);
        Assert.Null(replay.Error);
        Assert.Equal("play.rec", replay.ReplayPath);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_recognised(string arg)
    {
        var options = DesktopOptions.Parse([arg]);
        Assert.Null(options.Error);
        Assert.True(options.ShowHelp);
    }

    [Fact]
    public void The_help_names_every_option_with_its_value()
    {
        // Each option is looked for together with its placeholder, so rewording <DIR> in the help
        // fails here just as dropping the option would.
        foreach (var option in new[] { "--size <WxH>", "--fullscreen", "--msaa <on|off|auto>", "--data-dir <DIR>", "--seed <N>", "--frames <N>", "--screenshot <FILE>", "--headless", "--mute", "--volume <N>", "--no-ads", "--autoplay", "--scene <NAME>", "--record <FILE>", "--replay <FILE>", "-h, --help" })
            Assert.Contains(option, DesktopOptions.Usage, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first text of a row is the expected reason and the rest become the arguments. A next
    /// argument that starts with two dashes counts as a missing value (--data-dir --headless), but
    /// one with a single dash is read as the value, so --volume -5 is refused for its range. A size
    /// can be well formed and still refused, as 10x10 is. The name garden is not among the scenes
    /// listed, yet with --sweep the reason expected is the clash of the two options.
    /// </summary>
    [Theory]
    [InlineData("Unknown option \"--fast\"", "--fast")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "800")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "10x10")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "-800x600")]
    [InlineData("--size needs a value", "--size")]
    [InlineData("--seed needs a whole number", "--seed", "abc")]
    [InlineData("--seed needs a whole number from -2147483648 to 2147483647, not \"99999999999\"", "--seed", "99999999999")]
    [InlineData("--data-dir needs the name of a folder, not an empty text", "--data-dir", "")]
    [InlineData("--msaa needs on, off or auto, not \"4\"", "--msaa", "4")]
    [InlineData("--data-dir needs the name of a folder", "--data-dir", "  ")]
    [InlineData("--frames needs a number of frames of at least 1", "--frames", "0")]
    [InlineData("--frames needs a number of frames of at least 1", "--frames", "1.5")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--volume needs a whole number from 0 to 100, not \"101\"", "--volume", "101")]
    [InlineData("--volume needs a whole number from 0 to 100, not \"-5\"", "--volume", "-5")]
    [InlineData("--volume needs a whole number from 0 to 100, not \"half\"", "--volume", "half")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--scene needs one of start, stacks, panels, shopfloor", "--scene", "nowhere")]
    [InlineData("not \"nowhere\"", "--scene", "nowhere")]
    [InlineData("Unknown option \"stray\"", "stray")]
    [InlineData("--report needs --headless --autoplay (or --sweep)", "--report", "out")]
    [InlineData("--report needs --headless --autoplay (or --sweep)", "--headless", "--report", "out")]
    [InlineData("--report needs the name of a folder, not an empty text", "--headless", "--autoplay", "--report", "")]
    [InlineData("--sweep needs a range of seeds such as 1..50", "--sweep", "50")]
    [InlineData("--sweep needs a range of seeds such as 1..50", "--sweep", "9..1")]
    [InlineData("--sweep plays its own seeds; it cannot be used with --seed.", "--sweep", "1..3", "--seed", "2")]
    [InlineData("--sweep plays the shop; it cannot be used with --scene.", "--sweep", "1..3", "--scene", "garden")]
    [InlineData("--screenshot needs a window; it cannot be used with --sweep.", "--sweep", "1..3", "--screenshot", "a.png")]
    [InlineData("--jobs needs --sweep", "--jobs", "4")]
    [InlineData("--jobs needs a number of games from 1 to 1024, not \"0\"", "--sweep", "1..3", "--jobs", "0")]
    [InlineData("Unknown option \"@options.txt\"", "@options.txt")]
    [InlineData("--replay plays the recording's own game; it cannot be used with --seed.", "--replay", "a.rec", "--data-dir", "d", "--seed", "3")]
    [InlineData("--replay plays the recording's own game; it cannot be used with --autoplay.", "--replay", "a.rec", "--data-dir", "d", "--autoplay")]
    [InlineData("--replay plays the recording's own game; it cannot be used with --no-ads.", "--replay", "a.rec", "--data-dir", "d", "--no-ads")]
    [InlineData("--replay plays the recording's own game; it cannot be used with --record.", "--replay", "a.rec", "--data-dir", "d", "--record", "b.rec")]
    [InlineData("--replay plays the recording's own game; it cannot be used with --fullscreen.", "--replay", "a.rec", "--data-dir", "d", "--fullscreen")]
    [InlineData("--replay needs --data-dir", "--headless", "--replay", "a.rec")]
    [InlineData("--record keeps one game's input; it cannot be used with --sweep.", "--sweep", "1..3", "--record", "a.rec")]
    [InlineData("--record needs the name of a file, not an empty text", "--record", "")]
    public void Wrong_arguments_are_refused_with_a_reason(string reason, params string[] args)
    {
        var error = DesktopOptions.Parse(args).Error;
        Assert.NotNull(error);
        // Only a part of the message has to match, so two rows can check different pieces of the
        // same one, as those for --scene nowhere do.
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_report_and_the_sweep_are_read()
    {
        // With --headless alone the report is refused; --autoplay makes it valid.
        var report = DesktopOptions.Parse(["--headless", "--autoplay", "--report", "out"]);
        Assert.Null(report.Error);
        Assert.Equal(("out", (SeedRange?)null), (report.ReportFolder, report.Sweep));

        // A sweep allows --report without --headless or --autoplay. Both ends of the range are
        // played, so -2..3 counts 6 seeds: -2, -1, 0, 1, 2 and 3.
        var sweep = DesktopOptions.Parse(["--sweep", "-2..3", "--jobs", "2", "--frames", "600", "--report", "out"]);
        Assert.Null(sweep.Error);
        Assert.Equal((new SeedRange(-2, 3), 6, 2, 600L, "out"), (sweep.Sweep!.Value, sweep.Sweep.Value.Count, sweep.Jobs, sweep.Frames, sweep.ReportFolder));
        // Without --jobs a sweep takes one job for each processor the runtime reports, so the
        // expected number depends on the machine.
        Assert.Equal(Environment.ProcessorCount, DesktopOptions.Parse(["--sweep", "1..2"]).Jobs);
    }

    /// <summary>
    /// Null numbers mark a text that must give no range. A range may hold 100,000 seeds at most,
    /// both ends counted: 1..100000 is read and 1..100001 is not. The last row guards the counting
    /// itself: it spans 4,294,967,296 seeds, and last - first + 1 in wrapping 32-bit arithmetic
    /// would come to 0 and slip under the limit.
    /// </summary>
    [Theory]
    [InlineData("1..50", 1, 50)]
    [InlineData("7..7", 7, 7)]
    [InlineData("-5..-1", -5, -1)]
    [InlineData("1..100000", 1, 100_000)]
    [InlineData("1..100001", null, null)]
    [InlineData("5..4", null, null)]
    [InlineData("..4", null, null)]
    [InlineData("1..", null, null)]
    [InlineData("1.5..3", null, null)]
    [InlineData("1...3", null, null)]
    [InlineData("-2147483648..2147483647", null, null)]
    public void A_seed_range_is_read_from_A_dot_dot_B(string text, int? first, int? last) =>
        Assert.Equal(first is null ? null : new SeedRange(first.Value, last!.Value), SeedRange.Parse(text));

    /// <summary>
    /// A repeat is refused even when both values agree or another option stands between them. The
    /// short and long forms count as one option, and the message names the long one: -h with --help
    /// is reported as --help.
    /// </summary>
    [Theory]
    [InlineData("--seed is given more than once; give it once.", "--seed", "1", "--seed", "2")]
    [InlineData("--seed is given more than once; give it once.", "--seed", "1", "--headless", "--seed", "1")]
    [InlineData("--mute is given more than once; give it once.", "--mute", "--mute")]
    [InlineData("--help is given more than once; give it once.", "-h", "--help")]
    public void An_option_given_twice_is_refused(string expected, params string[] args) =>
        Assert.Equal(expected, DesktopOptions.Parse(args).Error);

    [Theory]
    [InlineData("--seed", "1\n2", "--seed needs a whole number from -2147483648 to 2147483647, not \"1\\n2\".")]
    [InlineData("--scene", "\u001b[2J\u001b]0;owned\u0007", "not \"\\e[2J\\e]0;owned\\u0007\".")]
    [InlineData("--msaa", "on\r\u009b31m", "--msaa needs on, off or auto, not \"on\\r\\u009B31m\".")]
    [InlineData("--size", "1x1\u2028", "not \"1x1\\u2028\".")]
    public void A_value_with_a_newline_or_a_terminal_escape_is_shown_escaped(string option, string value, string expected)
    {
        var error = DesktopOptions.Parse([option, value]).Error!;
        Assert.EndsWith(expected, error, StringComparison.Ordinal);
        // U+2028 separates lines but is not a control character to char.IsControl, so it is tested
        // by itself.
        Assert.DoesNotContain(error, c => char.IsControl(c) || c == '\u2028');
    }

    [Fact]
    public void A_huge_unknown_option_is_cut_short_in_the_message()
    {
        // Two dashes and 100,000 letters make the 100,002 characters the message reports.
        var huge = "--" + new string('a', 100_000);
        var error = DesktopOptions.Parse([huge]).Error!;
        // The two dashes count towards the limit, which leaves room for MostShown - 2 letters
        // before the cut.
        Assert.Equal($"Unknown option \"--{new string('a', CommandLineText.MostShown - 2)}\"… (100002 characters).", error);
    }

    /// <summary>
    /// Leaving the option out and typing auto give the same value, so the two cannot be told apart
    /// afterwards.
    /// </summary>
    [Theory]
    [InlineData(new string[0], Multisampling.Auto)]
    [InlineData(new[] { "--msaa", "on" }, Multisampling.On)]
    [InlineData(new[] { "--msaa", "off" }, Multisampling.Off)]
    [InlineData(new[] { "--msaa", "auto" }, Multisampling.Auto)]
    public void Edge_smoothing_is_chosen_on_the_command_line(string[] args, Multisampling expected)
    {
        var options = DesktopOptions.Parse(args);
        Assert.Null(options.Error);
        Assert.Equal(expected, options.Multisampling);
    }

    /// <summary>
    /// The AMD row contains LLVM just as the llvmpipe row does, so that word alone must not mark a
    /// renderer as software. An empty or missing name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_from_their_names(string? renderer, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));
}
