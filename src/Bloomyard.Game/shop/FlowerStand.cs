/// <summary>A stand of red or blue flowers; filling it completes its tutorial task.</summary>
public class FlowerStand : Stand
{
    /// <summary>The task that an item put on this stand completes, or none.</summary>
    public GameTutorialTask? gameTutorialTask;

    /// <inheritdoc />
    public override void AddItem(Item item)
    {
        base.AddItem(item);
        gameTutorialTask?.Completed();
    }
}
