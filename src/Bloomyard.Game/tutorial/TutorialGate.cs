using Bloomyard.Engine.Scene;

/// <summary>
/// Keeps its object hidden until the tutorial has led the player to a task: a newcomer meets a place
/// only when it is explained, and never spends on it the coins the current step needs.
/// </summary>
public sealed class TutorialGate : Component
{
    /// <summary>The task from which the object shows.</summary>
    public int fromTask;

    private bool listening;

    /// <summary>Shows or hides the object by the tutorial's progress.</summary>
    public void Refresh() => GameObject.SetActive(GameTutorial.HasReached(fromTask));

    /// <inheritdoc />
    protected override void OnBegin()
    {
        // Kept while the object is hidden, so it shows the moment the tutorial gets there.
        if (!listening)
        {
            GameTutorial.OnValuesChanged += Refresh;
            listening = true;
        }

        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (listening)
            GameTutorial.OnValuesChanged -= Refresh;
    }
}
