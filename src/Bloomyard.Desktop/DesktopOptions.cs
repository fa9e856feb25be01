using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Bloomyard.Desktop;

/// <summary>
/// What the player asked for on the command line. Each option is declared once below, with its help
/// text and its own check; its property sits beside it, so adding an option touches only this file.
/// </summary>
public sealed class DesktopOptions
{
    /// <summary>The window size when none is given.</summary>
    public const int DefaultWidth = 1280;

    /// <summary>The window height when none is given.</summary>
    public const int DefaultHeight = 720;

    // Declaration order is the order of the help text: Declare adds each option to this list as its field is initialised.
    private static readonly List<Option> Declared = [];

    private static readonly HelpOption HelpOption = Declare(new HelpOption("--help", "-h") { Description = "show this text and quit" });

    /// <summary>True when the player asked for the usage text.</summary>
    public bool ShowHelp => parsed.GetResult(HelpOption) is not null;

    private static readonly Option<(int Width, int Height)?> SizeOption = Declare(new Option<(int Width, int Height)?>("--size")
    {
        HelpName = "WxH",
        Description = "window size in pixels (default 1280x720; a replay opens at the size it was recorded at)",
        CustomParser = result => Check(result, ParseSize, "needs WIDTHxHEIGHT with each between 64 and 16384"),
    });

    /// <summary>Window width in pixels.</summary>
    public int Width => parsed.GetValue(SizeOption)?.Width ?? DefaultWidth;

    /// <summary>Window height in pixels.</summary>
    public int Height => parsed.GetValue(SizeOption)?.Height ?? DefaultHeight;

    private static readonly Option<bool> FullscreenOption = Declare(new Option<bool>("--fullscreen") { Description = "start in fullscreen for this run (F11 or Alt+Enter toggles it and keeps the choice)" });

    /// <summary>True to start in fullscreen.</summary>
    public bool Fullscreen => parsed.GetValue(FullscreenOption);

    private static readonly Option<Multisampling?> MsaaOption = Declare(new Option<Multisampling?>("--msaa")
    {
        HelpName = "on|off|auto",
        Description = "smooth edges with 4x multisampling (default auto: off on software renderers)",
        CustomParser = result => Check<Multisampling?>(result, text => text switch
        {
            "on" => Multisampling.On,
            "off" => Multisampling.Off,
            "auto" => Multisampling.Auto,
            _ => null,
        }, "needs on, off or auto"),
    });

    /// <summary>Whether edges are smoothed by 4x multisampling: on, off, or off only for software renderers.</summary>
    public Multisampling Multisampling => parsed.GetValue(MsaaOption) ?? Multisampling.Auto;

    private static readonly Option<string?> DataDirOption = Declare(new Option<string?>("--data-dir")
    {
        HelpName = "DIR",
        Description = "folder for saved progress, screenshots and the log",
        CustomParser = result => Check(result, text => string.IsNullOrWhiteSpace(text) ? null : text, "needs the name of a folder", emptyTextNamed: true),
    });

    /// <summary>The data directory given on the command line, or null for the usual one.</summary>
    public string? DataDirectory => parsed.GetValue(DataDirOption);

    private static readonly Option<int> SeedOption = Declare(new Option<int>("--seed")
    {
        HelpName = "N",
        Description = "seed of the game's random source (default 0)",
        CustomParser = result => Check<int?>(result, text => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed) ? seed : null,
            $"needs a whole number from {int.MinValue} to {int.MaxValue}") ?? 0,
    });

    /// <summary>Seed of the world's random source.</summary>
    public int Seed => parsed.GetValue(SeedOption);

    private static readonly Option<long?> FramesOption = Declare(new Option<long?>("--frames")
    {
        HelpName = "N",
        Description = "quit after N frames",
        CustomParser = result => Check<long?>(result, text => long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames >= 1 ? frames : null,
            "needs a number of frames of at least 1"),
    });

    /// <summary>Frames to run before quitting, or null to run until the player quits.</summary>
    public long? Frames => parsed.GetValue(FramesOption);

    private static readonly Option<string?> ScreenshotOption = Declare(new Option<string?>("--screenshot")
    {
        HelpName = "FILE",
        Description = "save a PNG of the last frame before quitting",
        CustomParser = result => Check(result, text => Screenshot.HasPngName(text) ? text : null, "needs a file name ending in .png"),
    });

    /// <summary>Where to save a screenshot after the last frame, or null.</summary>
    public string? ScreenshotPath => parsed.GetValue(ScreenshotOption);

    private static readonly Option<bool> HeadlessOption = Declare(new Option<bool>("--headless") { Description = "no window: step the game at a fixed time step as fast as it goes" });

    /// <summary>True to run without a window.</summary>
    public bool Headless => parsed.GetValue(HeadlessOption);

    private static readonly Option<bool> MuteOption = Declare(new Option<bool>("--mute") { Description = "no sound" });

    /// <summary>True to play no sound.</summary>
    public bool Mute => parsed.GetValue(MuteOption);

    private static readonly Option<float?> VolumeOption = Declare(new Option<float?>("--volume")
    {
        HelpName = "N",
        Description = "sound volume from 0 to 100 (default 100)",
        CustomParser = result => Check<float?>(result, text => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var volume) && volume <= 100 ? volume / 100f : null,
            "needs a whole number from 0 to 100"),
    });

    /// <summary>Loudness of every sound, 0 (silent) to 1 (as made).</summary>
    public float Volume => parsed.GetValue(VolumeOption) ?? 1f;

    /// <summary>The volume given on the command line, or null when it was not given.</summary>
    public float? VolumeGiven => parsed.GetValue(VolumeOption);

    private static readonly Option<bool> NoAdsOption = Declare(new Option<bool>("--no-ads") { Description = "no ads: no banner and no ad cards between play" });

    /// <summary>True to run without ads.</summary>
    public bool NoAds => parsed.GetValue(NoAdsOption);

    private static readonly Option<bool> AutoplayOption = Declare(new Option<bool>("--autoplay") { Description = "let the bot play: it steers with the stick, clicks the buttons and logs each purchase" });

    /// <summary>True to let the autoplay bot play (in the window or headless).</summary>
    public bool Autoplay => parsed.GetValue(AutoplayOption);

    private static readonly Option<string?> SceneOption = Declare(new Option<string?>("--scene")
    {
        HelpName = "NAME",
        Description = $"start another scene: start (the game), {string.Join(", ", SceneCatalog.Names.Skip(1))}",
        CustomParser = result => Check(result, text => SceneCatalog.Find(text) is null ? null : text, $"needs one of {string.Join(", ", SceneCatalog.Names)}"),
    });

    /// <summary>The name of the scene to start in.</summary>
    public string SceneName => parsed.GetValue(SceneOption) ?? "start";

    private static readonly Option<string?> ReportOption = Declare(new Option<string?>("--report")
    {
        HelpName = "DIR",
        Description = "with --headless --autoplay or --sweep: write the balance report into DIR (CSV tables, PNG charts); "
            + "without --frames the game is played to its last spot",
        CustomParser = result => Check(result, text => string.IsNullOrWhiteSpace(text) ? null : text, "needs the name of a folder", emptyTextNamed: true),
    });

    /// <summary>The folder to write the balance report into, or null for none.</summary>
    public string? ReportFolder => parsed.GetValue(ReportOption);

    private static readonly Option<SeedRange?> SweepOption = Declare(new Option<SeedRange?>("--sweep")
    {
        HelpName = "A..B",
        Description = "let the bot play the seeds A to B headless, several at once, and print when each purchase came",
        CustomParser = result => Check(result, SeedRange.Parse, $"needs a range of seeds such as 1..50 (at most {SeedRange.MostSeeds} seeds)"),
    });

    /// <summary>The seeds to sweep, or null to play one game.</summary>
    public SeedRange? Sweep => parsed.GetValue(SweepOption);

    private static readonly Option<int?> JobsOption = Declare(new Option<int?>("--jobs")
    {
        HelpName = "N",
        Description = "games --sweep plays at once (default: one per core)",
        CustomParser = result => Check<int?>(result, text => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var jobs) && jobs is >= 1 and <= 1024 ? jobs : null,
            "needs a number of games from 1 to 1024"),
    });

    /// <summary>Games a sweep plays at once.</summary>
    public int Jobs => parsed.GetValue(JobsOption) ?? Environment.ProcessorCount;

    private static readonly Option<string?> RecordOption = Declare(new Option<string?>("--record")
    {
        HelpName = "FILE",
        Description = "keep every frame's input, with the seed, window size and steps, in FILE for --replay",
        CustomParser = result => Check(result, text => string.IsNullOrWhiteSpace(text) ? null : text, "needs the name of a file", emptyTextNamed: true),
    });

    /// <summary>The file to record the game's input into, or null.</summary>
    public string? RecordPath => parsed.GetValue(RecordOption);

    private static readonly Option<string?> ReplayOption = Declare(new Option<string?>("--replay")
    {
        HelpName = "FILE",
        Description = "play a --record file back, in the window or with --headless, into the --data-dir it needs",
        CustomParser = result => Check(result, text => string.IsNullOrWhiteSpace(text) ? null : text, "needs the name of a file", emptyTextNamed: true),
    });

    /// <summary>The recording to play back instead of live input, or null.</summary>
    public string? ReplayPath => parsed.GetValue(ReplayOption);

    private static readonly Command Line = BuildCommand();

    private readonly ParseResult parsed;

    private DesktopOptions(ParseResult parsed, string? error)
    {
        this.parsed = parsed;
        Error = error;
    }

    /// <summary>The text --help prints and a wrong option repeats, made from the options declared above.</summary>
    public static string Usage { get; } = WriteUsage();

    /// <summary>One line saying what is wrong with the command line, or null when it reads well.</summary>
    public string? Error { get; }

    /// <summary>Reads the arguments; a wrong one leaves a one-line reason in <see cref="Error"/>.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        // No response files: an argument starting with @ is a value like any other, never a file to read options from.
        var parsed = Line.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null, EnablePosixBundling = false });
        return new DesktopOptions(parsed, FirstError(parsed));
    }

    /// <summary>Options that only make sense together, checked once every option has been read.</summary>
    private static string? Conflict(ParseResult parsed)
    {
        bool Given(Option option) => parsed.GetResult(option) is { Implicit: false };
        var sweep = Given(SweepOption);
        if (Given(ScreenshotOption) && (parsed.GetValue(HeadlessOption) || sweep))
            return $"--screenshot needs a window; it cannot be used with {(sweep ? "--sweep" : "--headless")}.";
        if (Given(ReportOption) && !sweep && !(parsed.GetValue(HeadlessOption) && parsed.GetValue(AutoplayOption)))
            return "--report needs --headless --autoplay (or --sweep): it reports on a game the bot plays.";
        if (sweep && Given(SeedOption))
            return "--sweep plays its own seeds; it cannot be used with --seed.";
        if (sweep && Given(SceneOption))
            return "--sweep plays the shop; it cannot be used with --scene.";
        if (Given(ReplayOption))
        {
            // The recording holds the world it was made in and all of its input; its window keeps the
            // recorded size, which the game saw, so fullscreen would show it stretched out of place.
            foreach (var option in (Option[])[SeedOption, SceneOption, NoAdsOption, AutoplayOption, RecordOption, SweepOption, ReportOption, FullscreenOption])
            {
                if (Given(option))
                    return $"--replay plays the recording's own game; it cannot be used with {option.Name}.";
            }

            // A replay writes the game's saves, and reaches the recorded state only from the recording's own start.
            if (!Given(DataDirOption))
                return "--replay needs --data-dir: the replayed game saves there, not over your own progress (an empty folder replays a game started fresh).";
        }

        if (Given(RecordOption) && sweep)
            return "--record keeps one game's input; it cannot be used with --sweep.";
        if (Given(JobsOption) && !sweep)
            return "--jobs needs --sweep: it says how many of its games run at once.";
        return null;
    }

    private static T Declare<T>(T option)
        where T : Option
    {
        Declared.Add(option);
        return option;
    }

    private static Command BuildCommand()
    {
        var command = new Command("Bloomyard", "Runs the flower shop in a window, or headless for bots and benchmarks.");
        foreach (var option in Declared)
            command.Options.Add(option);
        return command;
    }

    private static string? FirstError(ParseResult parsed)
    {
        // A repeat is named before anything else: "last one wins" would quietly drop what was typed first.
        foreach (var child in parsed.RootCommandResult.Children)
        {
            if (child is OptionResult { IdentifierTokenCount: > 1 } repeated)
                return $"{repeated.Option.Name} is given more than once; give it once.";
        }

        foreach (var token in parsed.UnmatchedTokens)
            return $"Unknown option {CommandLineText.Quote(token)}.";

        foreach (var error in parsed.Errors)
        {
            // Our own checks word their refusals fully; the parser's own one for a missing value is put in the same words.
            var option = error.SymbolResult as OptionResult ?? error.SymbolResult?.Parent as OptionResult;
            return option is { Tokens.Count: 0 } ? $"{option.Option.Name} needs a value." : error.Message;
        }

        return Conflict(parsed);
    }

    /// <summary>
    /// Reads an option's one value with a conversion that gives null on a value it cannot use, and words the
    /// refusal as "--name reason, not "value"." with the value shown safely.
    /// </summary>
    private static T? Check<T>(ArgumentResult result, Func<string, T?> convert, string reason, bool emptyTextNamed = false)
    {
        var name = ((OptionResult)result.Parent!).Option.Name;
        if (result.Tokens.Count != 1)
        {
            result.AddError($"{name} needs a value.");
            return default;
        }

        var text = result.Tokens[0].Value;
        // "--data-dir --headless" lost its value: the next option is not taken for a folder name.
        if (text.StartsWith("--", StringComparison.Ordinal))
        {
            result.AddError($"{name} needs a value.");
            return default;
        }

        var value = convert(text);
        if (value is null)
        {
            var shown = emptyTextNamed && text.Length == 0 ? "an empty text" : CommandLineText.Quote(text);
            result.AddError($"{name} {reason}, not {shown}.");
        }

        return value;
    }

    private static (int Width, int Height)? ParseSize(string text)
    {
        var x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= 64 and <= 16384
            && height is >= 64 and <= 16384
            ? (width, height)
            : null;
    }

    private static string WriteUsage()
    {
        // The help option's own action writes the text, laid out from each option's name, value name and description.
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        Line.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = text });
        return text.ToString().TrimEnd();
    }
}
