using System.Collections;
using Bloomyard.Engine.Input;
using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>
/// Builds the level of the saved level index once the saved progress is loaded, and moves that index.
/// Past the last template it wraps to level 0, or in infinite mode plays a random template.
/// </summary>
public class LevelManager : Component
{
    /// <summary>The level templates.</summary>
    public LevelManagerData data = new();

    /// <summary>Build the level as soon as the saved progress is loaded.</summary>
    public bool buildOnInitialized;

    /// <summary>Past the last template, play random templates instead of wrapping to level 0.</summary>
    public bool infiniteLevels;

    /// <summary>Create the level under this object instead of at the scene root.</summary>
    public bool spawnAsChild;

    private InputSystem? input;

    private static LevelManager? instance;

    /// <summary>The level manager of the loaded scene; none once it is destroyed (a scene reload destroys it).</summary>
    public static LevelManager? Instance => Exists(instance) ? instance : null;

    /// <summary>The saved level index; setting it saves the player data file.</summary>
    public int Lvl
    {
        get => Record.Lvl;
        set => Record.Lvl = value;
    }

    /// <summary>A stored switch for random level mode (only the value 1 reads as on).</summary>
    public bool IsRandom
    {
        get => World.Preferences.GetInt(PreferenceKeys.LevelManagerRandom) == 1;
        set => World.Preferences.SetInt(PreferenceKeys.LevelManagerRandom, value ? 1 : 0);
    }

    private static Data Record =>
        GameData.Instance?.Data ?? throw new InvalidOperationException("There is no GameData in the scene.");

    /// <summary>Runs once the saved progress is loaded; builds the level when asked to.</summary>
    public virtual void GameDataOnInitialized()
    {
        if (buildOnInitialized)
            Build();
    }

    /// <summary>Creates the level of the current index, first bringing the index into range unless levels are infinite.</summary>
    public void Build()
    {
        var templates = data.LvlTemplates;
        var n = templates.Length;
        if (n == 0)
        {
            World.Log.Error("LevelManager has no level templates; no level was built.");
            return;
        }

        if (!infiniteLevels)
        {
            if (Lvl > n - 1)
                Lvl = 0;
            else if (Lvl < 0)
                Lvl = n - 1;
        }

        var i = Lvl;
        if (i < 0 || i >= n)
            i = RandomLvl();
        World.Instantiate(templates[i], spawnAsChild ? Transform : null);
        // The level brings the floor: its walkable grid and the path search's room are made with it,
        // not in the frame that first asks for a way across it.
        World.Navigation.BuildAhead();
    }

    /// <summary>Saves the next level and restarts the game, which builds it.</summary>
    public void NextLvl()
    {
        Lvl++;
        RestartGame();
    }

    /// <summary>Saves the previous level and restarts the game, which builds it.</summary>
    public void PreviousLvl()
    {
        Lvl--;
        RestartGame();
    }

    /// <summary>Saves the next level without restarting.</summary>
    public void Won() => Lvl++;

    /// <summary>Saves level 0.</summary>
    public void ResetLvl() => Lvl = 0;

    /// <summary>Saves level 0.</summary>
    public void ClearData() => Lvl = 0;

    /// <summary>A random level index from 0 to the template count − 2; the last template is drawn only when it is the only one.</summary>
    public int RandomLvl() => World.Random.Range(0, data.LvlTemplates.Length - 1);

    /// <inheritdoc />
    protected override void OnCreate() => Singletone();

    /// <inheritdoc />
    protected override void OnBegin()
    {
        input = World.Input;
        StartRoutine(Start());
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // Shortcuts for trying levels quickly on a machine with a keyboard.
        if (input!.GetKeyDown(Key.N))
            NextLvl();
        if (input.GetKeyDown(Key.B))
            PreviousLvl();
    }

    private void Singletone()
    {
        if (Instance is not null && Instance != this)
        {
            World.Destroy(GameObject);
            return;
        }

        instance = this;
    }

    private IEnumerator Start()
    {
        // The holder normally loads during creation, so this passes at once in the begin phase.
        while (GameData.Instance is not { initialized: true })
            yield return null;
        GameDataOnInitialized();
    }

    private void RestartGame()
    {
        if (GameManager.Instance is { } manager)
            manager.Restart();
        else
            World.Log.Error("There is no GameManager to restart the level with.");
    }
}
