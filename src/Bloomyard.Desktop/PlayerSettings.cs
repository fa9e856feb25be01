using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Storage;

namespace Bloomyard.Desktop;

/// <summary>
/// What the player chose on the settings screen: sound, fullscreen and ads. Kept in their own small
/// file in the data folder, beside the progress, so starting the shop again keeps them.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>How much one press of the volume buttons changes it.</summary>
    public const int VolumeStep = 10;

    /// <summary>Sound volume from 0 to 100.</summary>
    public int Volume { get; set; } = 100;

    /// <summary>True for no sound.</summary>
    public bool Mute { get; set; }

    /// <summary>True to start in fullscreen.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>True for no ads.</summary>
    public bool NoAds { get; set; }

    /// <summary>The settings kept in a data folder; the defaults when there is none, no file or a damaged one (said in one line).</summary>
    public static PlayerSettings Load(string? dataDirectory, Log log)
    {
        if (dataDirectory is null)
            return new PlayerSettings();
        JsonFile.Load(Path.Combine(dataDirectory, FileName), log, static () => new PlayerSettings(), out var loaded);
        loaded.Volume = Math.Clamp(loaded.Volume, 0, 100);
        return loaded;
    }

    /// <summary>Keeps the settings in the data folder; false (said in one line) when they cannot be written. Without a folder they last for this run.</summary>
    public bool Save(string? dataDirectory, Log log) =>
        dataDirectory is null || JsonFile.Save(Path.Combine(dataDirectory, FileName), this, log);

    /// <summary>The settings for this run: what the command line gives wins over what was saved.</summary>
    public PlayerSettings WithCommandLine(DesktopOptions options) => new()
    {
        Volume = options.VolumeGiven is { } volume ? (int)MathF.Round(volume * 100f) : Volume,
        Mute = options.Mute || Mute,
        Fullscreen = options.Fullscreen || Fullscreen,
        NoAds = options.NoAds || NoAds,
    };
}
