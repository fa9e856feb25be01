using System.Text.Json.Serialization;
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

    // A disk that refuses the file is said once, when saving starts to fail, and once when it works
    // again: a player pressing F11 over and over on a full disk reads it once, not at every press.
    private static readonly Log Unheard = new();

    private bool saveFailing;

    /// <summary>Sound volume from 0 to 100.</summary>
    public int Volume { get; set; } = 100;

    /// <summary>True for no sound.</summary>
    public bool Mute { get; set; }

    /// <summary>True to start in fullscreen.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>True for no ads.</summary>
    public bool NoAds { get; set; }

    /// <summary>True while the last change could not be written; the next save (a change, or the quit) tries again.</summary>
    [JsonIgnore]
    public bool Unsaved => saveFailing;

    /// <summary>The settings kept in a data folder; the defaults when there is none, no file or a damaged one (said in one line).</summary>
    public static PlayerSettings Load(string? dataDirectory, Log log)
    {
        if (dataDirectory is null)
            return new PlayerSettings();
        JsonFile.Load(Path.Combine(dataDirectory, FileName), log, static () => new PlayerSettings(), out var loaded);
        loaded.Volume = Math.Clamp(loaded.Volume, 0, 100);
        return loaded;
    }

    /// <summary>
    /// Keeps the settings in the data folder; false when they cannot be written, said in one line for a
    /// run of failures, and once more when a save works again. Without a folder they last for this run.
    /// </summary>
    public bool Save(string? dataDirectory, Log log)
    {
        if (dataDirectory is null)
            return true;
        var path = Path.Combine(dataDirectory, FileName);
        var saved = JsonFile.Save(path, this, saveFailing ? Unheard : log);
        if (saved && saveFailing)
            log.Info($"Saved {path} again.");
        saveFailing = !saved;
        return saved;
    }

    /// <summary>
    /// The settings for this run: what the command line gives wins over what was saved. A replay is
    /// never fullscreen: its window keeps the size the game was recorded at.
    /// </summary>
    public PlayerSettings WithCommandLine(DesktopOptions options) => new()
    {
        Volume = options.VolumeGiven is { } volume ? (int)MathF.Round(volume * 100f) : Volume,
        Mute = options.Mute || Mute,
        Fullscreen = options.ReplayPath is null && (options.Fullscreen || Fullscreen),
        NoAds = options.NoAds || NoAds,
    };
}
