using Bloomyard.Engine.Scene;

/// <summary>
/// Moves its object, a tutorial task's place, onto the field's flower nearest the player, so the arrow
/// and the marker point at what is to be cut now rather than at the machine that boxes it.
/// </summary>
public sealed class FlowerPointer : Component
{
    // Cut flowers go one by one; a few looks a second keep up with the cutter.
    private const float LookInterval = 0.25f;

    /// <summary>The field whose flowers are pointed at.</summary>
    public Garden? field;

    private float nextLookAt;
    private GameTutorialTask? task;

    /// <summary>Moves onto the nearest flower left; the field's middle once none is left.</summary>
    public void Point()
    {
        if (field is null)
            return;
        var from = PlayerCtrl.Instance?.Transform.Position ?? field.Transform.Position;
        var best = float.MaxValue;
        var target = field.Transform.Position;
        foreach (var point in field.points)
        {
            if (!HoldsFlower(point, field.itemType))
                continue;
            var distance = System.Numerics.Vector3.DistanceSquared(point.Position, from);
            if (distance < best)
            {
                best = distance;
                target = point.Position;
            }
        }

        Transform.Position = target;
    }

    /// <inheritdoc />
    protected override void OnBegin() => task = GetComponentInChildren<GameTutorialTask>();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // Once the cutting is taught nobody looks here any more.
        if (task is { isCompleted: true })
            return;
        var time = World.Time.Time;
        if (time < nextLookAt)
            return;
        nextLookAt = time + LookInterval;
        Point();
    }

    private static bool HoldsFlower(Transform point, ItemType kind)
    {
        for (var i = 0; i < point.ChildCount; i++)
        {
            if (point.GetChild(i).GameObject.GetComponent<GardenItem>() is { IsAlive: true } plant && plant.itemType == kind)
                return true;
        }

        return false;
    }
}
