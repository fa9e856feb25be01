using System.Numerics;
using Bloomyard.Engine.Scene;

/// <summary>
/// Completes the upgrade panel's tutorial task when anything is bought in the panel. The panel knows no
/// tutorial, so the level listens to it. The task stands apart from the panel's area, which hides itself
/// until the shop has enough stands, so the task is listed from the start and its turn is never skipped.
/// </summary>
public sealed class UpgradeTask : Component
{
    /// <summary>Completed when an upgrade is bought.</summary>
    public GameTutorialTask? task;

    /// <summary>Places the task, with its listener, at the upgrade area.</summary>
    public static UpgradeTask Place(GameObject parent, Vector3 area, int number)
    {
        var place = parent.CreateChild("Upgrade task", area);
        var task = ShopLayout.Task(place, number);
        return place.AddComponent<UpgradeTask>(u => u.task = task);
    }

    /// <inheritdoc />
    protected override void OnActivate() => Upgrade.OnSetUpgrade += Bought;

    /// <inheritdoc />
    protected override void OnDeactivate() => Upgrade.OnSetUpgrade -= Bought;

    private void Bought() => task?.Completed();
}
