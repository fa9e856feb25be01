using System.Numerics;
using Bloomyard.Engine.Scene;

/// <summary>
/// Leads a new player task by task: the open task with the lowest number is current; the marker stands
/// over it and the camera visits it each time the list or a task changes.
/// </summary>
public class GameTutorial : Component
{
    private static GameTutorial? instance;

    /// <summary>Where the tutorial object stands relative to the current task.</summary>
    public Vector3 offset;

    /// <summary>The marker shown while there is a current task.</summary>
    public GameObject? model;

    /// <summary>The follow camera swung to the current task.</summary>
    public CameraFollow? cameraFollow;

    /// <summary>The registered tasks, kept ordered by number (equal numbers in registration order).</summary>
    public List<GameTutorialTask> tasks = [];

    /// <summary>Raised whenever the task list or a task's state changes.</summary>
    public static event Action? OnValuesChanged;

    /// <summary>The scene's tutorial, found in the scene when none is held.</summary>
    public static GameTutorial? Instance
    {
        get
        {
            if (instance is null || !instance.IsAlive)
                instance = World.Current.FindFirstObjectOfType<GameTutorial>();
            return instance;
        }
    }

    /// <summary>The task the player must do now, or none when the tutorial is over.</summary>
    public GameTutorialTask? CurrentTask { get; private set; }

    /// <summary>The registered tasks.</summary>
    public List<GameTutorialTask> Tasks => tasks;

    /// <summary>
    /// True once the tutorial has led the player to the task with this number: no listed task before
    /// it is open (also true without a tutorial, or for 0). Read from the list itself, so it is right
    /// inside <see cref="OnValuesChanged"/>, which is raised before the current task is chosen again.
    /// </summary>
    public static bool HasReached(int number)
    {
        if (number <= 0 || Instance is not { } tutorial)
            return true;
        var tasks = tutorial.tasks;
        for (var i = 0; i < tasks.Count; i++)
        {
            if (!tasks[i].isCompleted && tasks[i].Number < number)
                return false;
        }

        return true;
    }

    /// <summary>Orders the tasks, picks the first open one and focuses on it.</summary>
    public void Refresh()
    {
        SortByNumber(tasks);
        CurrentTask = null;
        for (var i = 0; i < tasks.Count; i++)
        {
            if (!tasks[i].isCompleted)
            {
                CurrentTask = tasks[i];
                break;
            }
        }

        FocusOnCurrentTask();
    }

    /// <summary>Shows the marker at the current task and sends the camera there for a moment.</summary>
    public void FocusOnCurrentTask()
    {
        var current = CurrentTask;
        model?.SetActive(current is not null);
        if (current is null)
            return;
        if (cameraFollow is not null)
        {
            cameraFollow.StopTemptTarget();
            cameraFollow.StartTempTarget(current.Transform);
        }

        Transform.Position = current.Transform.Position + offset;
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        GameTutorialTask.OnTaskSpawn += Handle_OnTaskSpawn;
        GameTutorialTask.OnTaskDestroy += Handle_OnTaskDestroy;
        GameTutorialTask.OnTaskCompleted += Handle_OnTaskCompleted;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        GameTutorialTask.OnTaskSpawn -= Handle_OnTaskSpawn;
        GameTutorialTask.OnTaskDestroy -= Handle_OnTaskDestroy;
        GameTutorialTask.OnTaskCompleted -= Handle_OnTaskCompleted;
    }

    /// <inheritdoc />
    protected override void OnBegin() => Refresh();

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        // A task's place can move (the next flower to cut): the marker stays over it.
        if (CurrentTask is { } current)
            Transform.Position = current.Transform.Position + offset;
    }

    // Stable, allocation-free ordering: tasks with the same number keep their registration order.
    private static void SortByNumber(List<GameTutorialTask> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var task = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Number > task.Number)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = task;
        }
    }

    private void Handle_OnTaskSpawn(GameTutorialTask task)
    {
        // A task the designer already listed must not be listed twice: its destruction removes one
        // entry only, and a dead entry left behind would stay current for ever.
        if (!tasks.Contains(task))
            tasks.Add(task);
        OnValuesChanged?.Invoke();
        Refresh();
    }

    private void Handle_OnTaskDestroy(GameTutorialTask task)
    {
        tasks.Remove(task);
        OnValuesChanged?.Invoke();
        Refresh();
    }

    private void Handle_OnTaskCompleted(GameTutorialTask task)
    {
        OnValuesChanged?.Invoke();
        Refresh();
    }
}
