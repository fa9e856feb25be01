using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>
/// Holds the progress record of the loaded scene. On creation it writes the designer's starting
/// values on the very first start, loads the player data file and marks itself initialized; the
/// level manager waits for that.
/// </summary>
public sealed class GameData : ExtendedBehaviour
{
    /// <summary>Raised every time a holder has loaded its record. Static, so it outlives scene reloads.</summary>
    public static Action? onInitialized;

    /// <summary>The record; before loading it holds the designer's starting values (all zero when unset).</summary>
    public Data data = new();

    private static GameData? instance;

    /// <summary>The holder of the loaded scene; none once it is destroyed (a scene reload destroys it).</summary>
    public static GameData? Instance => Exists(instance) ? instance : null;

    /// <summary>True once the record has been loaded.</summary>
    public bool initialized { get; private set; }

    /// <summary>The progress record.</summary>
    public Data Data => data;

    /// <summary>Has the record written to the player data file at the end of the frame.</summary>
    public void SaveData() => data.SaveData();

    /// <summary>
    /// Replaces the record with the one in the player data file. When the file is missing or cannot
    /// be used (already logged), play goes on from the values in memory, written as a fresh file, so
    /// the game always has a usable record and the next load finds one.
    /// </summary>
    public void LoadData()
    {
        var loaded = Data.LoadData();
        if (loaded is null)
        {
            loaded = data.Copy();
            loaded.SaveData();
        }

        data = loaded;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Singletone();
        // The first-start mark lives in the preferences; if they were lost while the player data file
        // survived, this is not a new player, and writing the starting values would wipe their progress.
        if (IsFirstTime() && !File.Exists(Data.DataPath))
            data.SaveData();
        else
            LoadData();
        initialized = true;
        onInitialized?.Invoke();
    }

    private void Singletone()
    {
        if (Instance is not null && Instance != this)
        {
            // A duplicate still loads and announces, as its listeners may already wait for it.
            World.Destroy(GameObject);
            return;
        }

        instance = this;
    }
}
