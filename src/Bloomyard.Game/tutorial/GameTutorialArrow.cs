using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Scene;

/// <summary>
/// Points at the first open task flagged for the arrow, independently of the current task; while the
/// tutorial leads back to a done task, at that one.
/// </summary>
public class GameTutorialArrow : Component
{
    /// <summary>The task the arrow points at, or none.</summary>
    public GameTutorialTask? targetTask;

    /// <summary>The visible arrow.</summary>
    public GameObject? model;

    private static GameTutorialArrow? instance;

    /// <summary>The scene's arrow; none once it is destroyed (a scene reload destroys it).</summary>
    public static GameTutorialArrow? Instance => Exists(instance) ? instance : null;

    /// <summary>Picks the open arrow task with the lowest number (the earlier one on a tie) and shows the arrow when there is one.</summary>
    public void Refresh()
    {
        targetTask = null;
        var tutorial = GameTutorial.Instance;
        // While the tutorial leads back to a done task for what the open one needs, the arrow shows the way there.
        if (tutorial is { CurrentTask: { isCompleted: true, ArrowTutorial: true } leadBack, OpenTask.isCompleted: false } && leadBack != tutorial.OpenTask)
        {
            targetTask = leadBack;
        }
        else if (tutorial is not null)
        {
            var tasks = tutorial.Tasks;
            for (var i = 0; i < tasks.Count; i++)
            {
                var task = tasks[i];
                if (task.ArrowTutorial && !task.isCompleted && (targetTask is null || task.Number < targetTask.Number))
                    targetTask = task;
            }
        }

        model?.SetActive(targetTask is not null);
    }

    /// <inheritdoc />
    protected override void OnCreate() => Singletone();

    /// <inheritdoc />
    protected override void OnActivate() => GameTutorial.OnValuesChanged += Refresh;

    /// <inheritdoc />
    protected override void OnDeactivate() => GameTutorial.OnValuesChanged -= Refresh;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (targetTask is not null)
            Transform.LookAt(targetTask.Transform.Position, VectorMath.Up);
    }

    private void Singletone()
    {
        if (Instance is not null)
        {
            World.Destroy(GameObject);
            return;
        }

        instance = this;
    }
}
