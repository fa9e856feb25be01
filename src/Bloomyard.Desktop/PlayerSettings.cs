using System.Text.Json;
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
    // The file holds values this run had to replace: the next save writes what is used instead.
    private bool fileIsBehind;

    /// <summary>Sound volume from 0 to 100.</summary>
    public int Volume { get; set; } = 100;

    /// <summary>True for no sound.</summary>
    public bool Mute { get; set; }

    /// <summary>True to start in fullscreen.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>True for no ads.</summary>
    public bool NoAds { get; set; }

    /// <summary>
    /// True while the file does not hold these settings (the last change could not be written, or the file
    /// held values that were replaced on loading); the next save (a change, or the quit) writes them.
    /// </summary>
    [JsonIgnore]
    public bool Unsaved => saveFailing || fileIsBehind;

    /// <summary>
    /// The settings kept in a data folder; the defaults when there is none, no file or a damaged one (said
    /// in one line). A file that parses keeps every good value: a bad one alone falls back to its default
    /// and a volume out of range is brought into it, both said in one line and written back at the next save.
    /// </summary>
    public static PlayerSettings Load(string? dataDirectory, Log log)
    {
        var settings = new PlayerSettings();
        if (dataDirectory is null)
            return settings;
        var path = Path.Combine(dataDirectory, FileName);
        if (JsonFile.Load(path, log, static () => default, out JsonElement file) != JsonLoadResult.Loaded)
            return settings;
        if (file.ValueKind != JsonValueKind.Object)
        {
            log.Error($"Cannot read {path}: it holds no settings; {AsideCopies.Keep(path, copy: false)}, using defaults.");
            return settings;
        }

        var problems = new List<string>();
        settings.Volume = ReadVolume(file, settings.Volume, problems);
        settings.Mute = ReadSwitch(file, nameof(Mute), settings.Mute, problems);
        settings.Fullscreen = ReadSwitch(file, nameof(Fullscreen), settings.Fullscreen, problems);
        settings.NoAds = ReadSwitch(file, nameof(NoAds), settings.NoAds, problems);
        if (problems.Count > 0)
        {
            log.Error($"Some settings in {path} could not be used as they are: {string.Join("; ", problems)}. The other settings are kept.");
            settings.fileIsBehind = true;
        }

        return settings;
    }

    private static int ReadVolume(JsonElement file, int fallback, List<string> problems)
    {
        if (!file.TryGetProperty(nameof(Volume), out var value))
            return fallback;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number))
        {
            problems.Add($"\"{nameof(Volume)}\" is {value.GetRawText()}, not a number from 0 to 100, so {fallback} is used");
            return fallback;
        }

        var volume = (int)Math.Round(Math.Clamp(number, 0, 100));
        if (volume != number)
            problems.Add($"\"{nameof(Volume)}\" is {value.GetRawText()}, not a number from 0 to 100, so {volume} is used");
        return volume;
    }

    private static bool ReadSwitch(JsonElement file, string name, bool fallback, List<string> problems)
    {
        if (!file.TryGetProperty(name, out var value))
            return fallback;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            return value.GetBoolean();
        problems.Add($"\"{name}\" is {value.GetRawText()}, not true or false, so {(fallback ? "true" : "false")} is used");
        return fallback;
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
        fileIsBehind &= !saved;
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
