using Bloomyard.Engine.Scene;

/// <summary>
/// A stand of flower boxes from the garden machine; putting a box on it and picking from it each
/// complete a tutorial task.
/// </summary>
public class FlowerBoxStand : Stand
{
    /// <summary>The picking area, where people take flowers off the stand.</summary>
    public GameObject? pickArea;

    /// <summary>The task that a box put on this stand completes, or none.</summary>
    public GameTutorialTask? addGameTutorialTask;

    /// <summary>The task that picking from this stand completes, or none.</summary>
    public GameTutorialTask? pickGameTutorialTask;

    /// <inheritdoc />
    public override void AddItem(Item item)
    {
        base.AddItem(item);
        addGameTutorialTask?.Completed();
    }

    /// <inheritdoc />
    public override Item? FirstItemOrDefault()
    {
        pickGameTutorialTask?.Completed();
        return base.FirstItemOrDefault();
    }
}
