using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;

/// <summary>
/// The wider volume around the blade: the garden items inside it lean towards the machine, and are let go
/// (keeping their tilt, losing their turn) when they leave it or are cut.
/// </summary>
public class GardenKnifeGrassPusher : Component
{
    /// <summary>The number of the garden items' layer, set on begin.</summary>
    public int gardenItemMask;

    /// <summary>The items being pushed; an item that entered twice is listed twice.</summary>
    public List<GardenItem> gardenItems = new(64);

    /// <summary>Turns every listed item that still exists towards the pusher.</summary>
    public void PushAll_GardenItems()
    {
        var position = Transform.Position;
        for (var i = 0; i < gardenItems.Count; i++)
        {
            var item = gardenItems[i];
            if (!Exists(item))
                continue;
            item.TargetRotation = Rotation.LookRotation(VectorMath.Normalized(position - item.Transform.Position));
        }
    }

    /// <summary>Lets an item go: it keeps the X and Z angles of its lean and turns back to a Y angle of 0.</summary>
    public void Remove_GardenItem(GardenItem gardenItem)
    {
        var angles = Rotation.ToEuler(gardenItem.TargetRotation);
        var upright = Rotation.Euler(angles.X, 0f, angles.Z);
        gardenItems.Remove(gardenItem);
        gardenItem.TargetRotation = upright;
    }

    /// <summary>A cut item leaves the list before it is destroyed.</summary>
    public void Handle_OnGardenKnifeCut(GardenItem gardenItem) => Remove_GardenItem(gardenItem);

    /// <inheritdoc />
    protected override void OnActivate() => GardenKnife.OnGardenKnifeCut += Handle_OnGardenKnifeCut;

    /// <inheritdoc />
    protected override void OnDeactivate() => GardenKnife.OnGardenKnifeCut -= Handle_OnGardenKnifeCut;

    /// <inheritdoc />
    protected override void OnBegin() => gardenItemMask = GardenItem.PhysicsLayer;

    /// <inheritdoc />
    protected override void OnFrame() => PushAll_GardenItems();

    /// <inheritdoc />
    protected override void OnAreaEnter(Collider other)
    {
        if (other.GameObject.Layer == gardenItemMask && other.GetComponent<GardenItem>() is { } gardenItem)
            gardenItems.Add(gardenItem);
    }

    /// <inheritdoc />
    protected override void OnAreaExit(Collider other)
    {
        if (other.GameObject.Layer == gardenItemMask && other.GetComponent<GardenItem>() is { } gardenItem && gardenItems.Contains(gardenItem))
            Remove_GardenItem(gardenItem);
    }
}
