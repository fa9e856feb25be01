using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

namespace Tolvane;

/// <summary>
/// The game's state: three flags that only go from false to true within one scene load, a listener
/// list for each and one for the restart, the scene-bound events the level wires, and the restart
/// that reloads the active scene.
/// </summary>
public class GameManagement : Component
{
    /// <summary>Raised when the player starts the game.</summary>
    public OnGameStarted? onGameStarted;

    /// <summary>Raised by game code when the game is lost.</summary>
    public OnGameOver? onGameOver;

    /// <summary>Raised when the level is completed.</summary>
    public OnLvlCompleted? onLvlCompleted;

    /// <summary>Raised by <see cref="Restart"/> just before the scene is reloaded.</summary>
    public OnGameRestarted? onGameRestarted;

    /// <summary>The game has started (the level may start it already).</summary>
    public bool isGameStarted;

    /// <summary>The level is completed.</summary>
    public bool isLvlCompleted;

    /// <summary>The game is over.</summary>
    public bool isGameOver;

    /// <summary>Scene-bound: raised on creation.</summary>
    public Action? CreationEvent;

    /// <summary>Scene-bound: raised once, when the game starts.</summary>
    public Action? GameStartEvent;

    /// <summary>Scene-bound: raised once, when the level is completed.</summary>
    public Action? LvlCompletedEvent;

    /// <summary>Scene-bound: raised once, when the game is over.</summary>
    public Action? GameOverEvent;

    /// <summary>Its click starts the game.</summary>
    public Button? startButton;

    /// <summary>Its click restarts the game.</summary>
    public Button? restartButton;

    /// <summary>Its click also restarts the game, which builds the level saved as current.</summary>
    public Button? nextButton;

    private const int TargetFrameRate = 120;

    /// <summary>Listener of the start list.</summary>
    public delegate void OnGameStarted();

    /// <summary>Listener of the game-over list.</summary>
    public delegate void OnGameOver();

    /// <summary>Listener of the level-completed list.</summary>
    public delegate void OnLvlCompleted();

    /// <summary>Listener of the restart list.</summary>
    public delegate void OnGameRestarted();

    /// <summary>The game has started.</summary>
    public bool IsGameStarted
    {
        get => isGameStarted;
        set => isGameStarted = value;
    }

    /// <summary>The level is completed.</summary>
    public bool IsLvlCompleted
    {
        get => isLvlCompleted;
        set => isLvlCompleted = value;
    }

    /// <summary>The game is over.</summary>
    public bool IsGameOver
    {
        get => isGameOver;
        set => isGameOver = value;
    }

    /// <summary>Raises the restart list, then reloads the active scene; statics survive, the scene is built anew.</summary>
    public void Restart()
    {
        onGameRestarted?.Invoke();
        if (World.ActiveScene is null)
        {
            World.Log.Error("There is no active scene to restart.");
            return;
        }

        World.ReloadActiveScene();
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        World.Time.TargetFrameRate = TargetFrameRate;
        CreationEvent?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        BindClick(restartButton, nameof(restartButton), Restart);
        BindClick(nextButton, nameof(nextButton), Restart);
    }

    /// <summary>Adds a click listener to a button of the scene data; a missing button is logged.</summary>
    protected void BindClick(Button? button, string fieldName, Action onClick)
    {
        if (button is null)
        {
            World.Log.Error($"{this} has no {fieldName}; its clicks cannot reach the game.");
            return;
        }

        button.OnClick.AddListener(onClick);
    }
}
