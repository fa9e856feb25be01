using System.Globalization;

namespace Bloomyard.Desktop;

/// <summary>What the player asked for on the command line.</summary>
public sealed class DesktopOptions
{
    /// <summary>The window size when none is given.</summary>
    public const int DefaultWidth = 1280;

    /// <summary>The window height when none is given.</summary>
    public const int DefaultHeight = 720;

    /// <summary>The text --help prints and a wrong option repeats.</summary>
    public const string Usage =
        """
        usage: Bloomyard [options]
          --help               show this text and quit
          --size WxH           window size in pixels (default 1280x720)
          --fullscreen         start in fullscreen (F11 or Alt+Enter toggles it)
          --msaa on|off|auto   smooth edges with 4x multisampling (default auto: off on software renderers)
          --data-dir DIR       folder for saved progress, screenshots and the log
          --seed N             seed of the game's random source (default 0)
          --frames N           quit after N frames
          --screenshot FILE    save a PNG of the last frame before quitting
          --headless           no window: step the game at a fixed time step as fast as it goes
          --mute               no sound
          --volume N           sound volume from 0 to 100 (default 100)
          --no-ads             no ads: no banner and no ad cards between play
          --scene NAME         start another scene: start (the game), stacks, panels, shopfloor, garden, effects or people
        """;

    /// <summary>Window width in pixels.</summary>
    public int Width { get; private set; } = DefaultWidth;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; private set; } = DefaultHeight;

    /// <summary>True to start in fullscreen.</summary>
    public bool Fullscreen { get; private set; }

    /// <summary>The data directory given on the command line, or null for the usual one.</summary>
    public string? DataDirectory { get; private set; }

    /// <summary>Seed of the world's random source.</summary>
    public int Seed { get; private set; }

    /// <summary>Frames to run before quitting, or null to run until the player quits.</summary>
    public long? Frames { get; private set; }

    /// <summary>Where to save a screenshot after the last frame, or null.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>True to run without a window.</summary>
    public bool Headless { get; private set; }

    /// <summary>Whether edges are smoothed by 4x multisampling: on, off, or off only for software renderers.</summary>
    public Multisampling Multisampling { get; private set; } = Multisampling.Auto;

    /// <summary>True to play no sound.</summary>
    public bool Mute { get; private set; }

    /// <summary>True to run without ads.</summary>
    public bool NoAds { get; private set; }

    /// <summary>Loudness of every sound, 0 (silent) to 1 (as made).</summary>
    public float Volume { get; private set; } = 1f;

    /// <summary>The name of the scene to start in.</summary>
    public string SceneName { get; private set; } = "start";

    /// <summary>True when the player asked for the usage text.</summary>
    public bool ShowHelp { get; private set; }

    /// <summary>Reads the arguments; on a wrong one returns false with a one-line reason.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    options.ShowHelp = true;
                    break;
                case "--fullscreen":
                    options.Fullscreen = true;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--mute":
                    options.Mute = true;
                    break;
                case "--no-ads":
                    options.NoAds = true;
                    break;
                case "--size":
                    if (!TryValue(args, ref i, out var size, out error))
                        return false;
                    if (!TryParseSize(size, out var width, out var height))
                    {
                        error = $"--size needs WIDTHxHEIGHT with each between 64 and 16384, not \"{size}\".";
                        return false;
                    }

                    options.Width = width;
                    options.Height = height;
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, out var dir, out error))
                        return false;
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        error = "--data-dir needs the name of a folder, not an empty text.";
                        return false;
                    }

                    options.DataDirectory = dir;
                    break;
                case "--seed":
                    if (!TryValue(args, ref i, out var seedText, out error))
                        return false;
                    if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = long.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
                            ? $"--seed needs a whole number from {int.MinValue} to {int.MaxValue}, not \"{seedText}\"."
                            : $"--seed needs a whole number (from {int.MinValue} to {int.MaxValue}), not \"{seedText}\".";
                        return false;
                    }

                    options.Seed = seed;
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, out var framesText, out error))
                        return false;
                    if (!long.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = $"--frames needs a number of frames of at least 1, not \"{framesText}\".";
                        return false;
                    }

                    options.Frames = frames;
                    break;
                case "--volume":
                    if (!TryValue(args, ref i, out var volumeText, out error))
                        return false;
                    if (!int.TryParse(volumeText, NumberStyles.None, CultureInfo.InvariantCulture, out var volume) || volume > 100)
                    {
                        error = $"--volume needs a whole number from 0 to 100, not \"{volumeText}\".";
                        return false;
                    }

                    options.Volume = volume / 100f;
                    break;
                case "--msaa":
                    if (!TryValue(args, ref i, out var msaa, out error))
                        return false;
                    switch (msaa)
                    {
                        case "on":
                            options.Multisampling = Multisampling.On;
                            break;
                        case "off":
                            options.Multisampling = Multisampling.Off;
                            break;
                        case "auto":
                            options.Multisampling = Multisampling.Auto;
                            break;
                        default:
                            error = $"--msaa needs on, off or auto, not \"{msaa}\".";
                            return false;
                    }

                    break;
                case "--scene":
                    if (!TryValue(args, ref i, out var sceneName, out error))
                        return false;
                    if (SceneCatalog.Find(sceneName) is null)
                    {
                        error = $"--scene needs one of {string.Join(", ", SceneCatalog.Names)}, not \"{sceneName}\".";
                        return false;
                    }

                    options.SceneName = sceneName;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var file, out error))
                        return false;
                    if (!Screenshot.HasPngName(file))
                    {
                        error = $"--screenshot needs a file name ending in .png, not \"{file}\".";
                        return false;
                    }

                    options.ScreenshotPath = file;
                    break;
                default:
                    error = $"Unknown option \"{arg}\".";
                    return false;
            }
        }

        if (options.Headless && options.ScreenshotPath is not null)
        {
            error = "--screenshot needs a window; it cannot be used with --headless.";
            return false;
        }

        return true;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value, out string error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{args[i]} needs a value.";
            return false;
        }

        value = args[++i];
        error = "";
        return true;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 16384
            && height is >= 64 and <= 16384;
    }
}
