using System.Numerics;
using Bloomyard.Engine.Scene;
using Tolvane;

namespace Tolvane;

/// <summary>
/// Base of most game components: short ways to the game manager's flags and lists and to the saved
/// progress, a once-per-component first-start test, and two scene utilities.
/// </summary>
public abstract class ExtendedBehaviour : Component
{
    /// <summary>The game manager of the loaded scene; every scene with game components has one.</summary>
    public GameManager GameManager =>
        GameManager.Instance ?? throw new InvalidOperationException("There is no GameManager in the scene.");

    /// <summary>The game manager's start list; subscribing here subscribes there.</summary>
    public GameManagement.OnGameStarted? onGameStarted
    {
        get => GameManager.onGameStarted;
        set => GameManager.onGameStarted = value;
    }

    /// <summary>The game manager's game-over list; subscribing here subscribes there.</summary>
    public GameManagement.OnGameOver? onGameOver
    {
        get => GameManager.onGameOver;
        set => GameManager.onGameOver = value;
    }

    /// <summary>The game manager's level-completed list; subscribing here subscribes there.</summary>
    public GameManagement.OnLvlCompleted? onLvlCompleted
    {
        get => GameManager.onLvlCompleted;
        set => GameManager.onLvlCompleted = value;
    }

    /// <summary>The map registry of the loaded scene, or none when the scene has none.</summary>
    public Map? Map => Map.Instance;

    /// <summary>True once the player has started the game.</summary>
    public bool IsGameStarted => GameManager.IsGameStarted;

    /// <summary>True once the level is completed.</summary>
    public bool IsLvlCompleted => GameManager.IsLvlCompleted;

    /// <summary>True once the game is over.</summary>
    public bool IsGameOver => GameManager.IsGameOver;

    /// <summary>The saved progress record (not its holder).</summary>
    public Data GameData =>
        Tolvane.GameData.Instance?.Data ?? throw new InvalidOperationException("There is no GameData in the scene.");

    /// <summary>
    /// True the first time this component ever asks, on this device; false on every later call, in
    /// this run or any later one. The mark is keyed by the object's name and the component's type.
    /// </summary>
    public bool IsFirstTime()
    {
        var key = PreferenceKeys.FirstStart(ToString());
        var preferences = World.Preferences;
        var value = preferences.GetInt(key);
        preferences.SetInt(key, 1);
        return value == 0;
    }

    /// <summary>Destroys every child object at the end of the frame.</summary>
    public void DestroyChilds() => DestroyChilds(false);

    /// <summary>Destroys every child object, at once when isEditor is true, else at the end of the frame.</summary>
    public void DestroyChilds(bool isEditor) => DestroyChilds(Transform, isEditor);

    /// <summary>Destroys every child object of a transform, last child first.</summary>
    public void DestroyChilds(Transform transform, bool isEditor)
    {
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i).GameObject;
            if (isEditor)
                World.DestroyImmediate(child);
            else
                World.Destroy(child);
        }
    }

    /// <summary>Sets the local scale so that the world scale becomes globalScale under the current parents.</summary>
    public void SetGlobalScale(Vector3 globalScale)
    {
        Transform.LocalScale = Vector3.One;
        Transform.LocalScale = globalScale / Transform.LossyScale;
    }
}
