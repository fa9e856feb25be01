using Bloomyard.Engine.Scene;
using Tolvane;

/// <summary>
/// One numbered step of the tutorial, placed where its action happens. It completes only when its action
/// happens while it is the current task; completion is saved, so a finished step never returns.
/// </summary>
public class GameTutorialTask : Component
{
    /// <summary>Runtime state, loaded at begin.</summary>
    public bool isCompleted;

    /// <summary>Position in the tutorial; lower numbers come first. Also forms the saved key.</summary>
    public int number;

    /// <summary>Whether the arrow points at this task.</summary>
    public bool arrowTutorial;

    /// <summary>Raised when a task begins.</summary>
    public static event Action<GameTutorialTask>? OnTaskSpawn;

    /// <summary>Raised when a task becomes completed.</summary>
    public static event Action<GameTutorialTask>? OnTaskCompleted;

    /// <summary>Raised when a task's object is being destroyed.</summary>
    public static event Action<GameTutorialTask>? OnTaskDestroy;

    /// <summary>Position in the tutorial.</summary>
    public int Number => number;

    /// <summary>Whether the arrow points at this task.</summary>
    public bool ArrowTutorial => arrowTutorial;

    /// <summary>The saved key of the task, such as "game-tutorial-task-3"; tasks with one number share it.</summary>
    public new string Name => PreferenceKeys.TutorialTask(number);

    /// <summary>Whether the task is done; setting saves it at once and announces a completion.</summary>
    public bool IsCompleted
    {
        get => isCompleted;
        set
        {
            PreferencesX.SetBool(Name, value);
            isCompleted = value;
            if (value)
                OnTaskCompleted?.Invoke(this);
        }
    }

    /// <summary>The task's action happened; it counts only while this task is the open one (also while the tutorial leads back for it).</summary>
    public void Completed()
    {
        if (isCompleted)
            return;
        var tutorial = GameTutorial.Instance;
        if (tutorial is not null && tutorial.OpenTask == this)
            IsCompleted = true;
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        isCompleted = PreferencesX.GetBool(Name);
        OnTaskSpawn?.Invoke(this);
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => OnTaskDestroy?.Invoke(this);
}
