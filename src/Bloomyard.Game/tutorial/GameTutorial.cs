using System.Numerics;
using Bloomyard.Engine.Scene;

/// <summary>
/// Leads a new player task by task: the open task with the lowest number is current; the marker stands
/// over it and the camera visits it each time the list or a task changes. When what the open task waits
/// for is not there (see <see cref="TaskNeed"/>), the earlier task that brings it about is current instead
/// until it is there again, so no step waits for something that never comes.
/// </summary>
public class GameTutorial : Component
{
    /// <summary>How long a need must stay missing during play before the tutorial leads back for it.</summary>
    public const float LeadBackDelay = 1f;

    // Lead-backs chain (serving needs stock, stock needs flowers, flowers need boxes); no chain is longer.
    private const int LongestLeadBack = 16;

    private static GameTutorial? instance;

    private readonly List<TaskNeed> needs = [];
    private GameTutorialTask? pendingLead;
    private float pendingSince;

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

    /// <summary>The task the player is led to now: the open task, or the earlier one that brings about what it waits for; none when the tutorial is over.</summary>
    public GameTutorialTask? CurrentTask { get; private set; }

    /// <summary>The open task with the lowest number, the one whose action counts; none when the tutorial is over.</summary>
    public GameTutorialTask? OpenTask { get; private set; }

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
        OpenTask = null;
        for (var i = 0; i < tasks.Count; i++)
        {
            if (!tasks[i].isCompleted)
            {
                OpenTask = tasks[i];
                break;
            }
        }

        CurrentTask = Lead(OpenTask);
        pendingLead = null;
        // The listeners heard of the change before the lead was worked out; a lead-back is news to them.
        if (CurrentTask != OpenTask)
            OnValuesChanged?.Invoke();
        FocusOnCurrentTask();
    }

    /// <summary>Tells the tutorial what a task waits for; a later need for the same task replaces it.</summary>
    public void SetNeed(TaskNeed need)
    {
        needs.RemoveAll(n => n.Task == need.Task);
        needs.Add(need);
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
        FollowNeeds();
    }

    // Leads back while what the open task waits for is missing, and on once it is there again.
    private void FollowNeeds()
    {
        var open = OpenTask;
        if (needs.Count == 0 || open is null)
            return;
        if (NeedOf(open.Number) is { IsDone: { } isDone } && isDone())
        {
            open.IsCompleted = true;
            return;
        }

        var lead = Lead(open);
        if (lead == CurrentTask)
        {
            pendingLead = null;
            return;
        }

        // Back to the open task at once; away from it only once the need has stayed missing a moment,
        // so a need that is gone for a frame (the last flower taken as the customer pays) moves nothing.
        var time = World.Time.Time;
        if (lead != pendingLead)
        {
            pendingLead = lead;
            pendingSince = time;
        }

        if (lead != open && time - pendingSince < LeadBackDelay)
            return;
        pendingLead = null;
        CurrentTask = lead;
        OnValuesChanged?.Invoke();
        FocusOnCurrentTask();
    }

    // The task to lead to for the open one: it, or, while what it waits for is missing, the task that
    // brings that about (and so on down the chain).
    private GameTutorialTask? Lead(GameTutorialTask? open)
    {
        var task = open;
        for (var depth = 0; task is not null && depth < LongestLeadBack; depth++)
        {
            if (NeedOf(task.Number) is not { } need || need.IsThere() || FindTask(need.LeadBackTo) is not { } earlier || earlier == task)
                return task;
            task = earlier;
        }

        return task;
    }

    private TaskNeed? NeedOf(int number)
    {
        for (var i = 0; i < needs.Count; i++)
        {
            if (needs[i].Task == number)
                return needs[i];
        }

        return null;
    }

    private GameTutorialTask? FindTask(int number)
    {
        for (var i = 0; i < tasks.Count; i++)
        {
            if (tasks[i].Number == number && tasks[i].IsAlive)
                return tasks[i];
        }

        return null;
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
