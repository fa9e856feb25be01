using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Services;

/// <summary>
/// A cuttable plant or grass tuft of the field. It leans the way the grass pusher tells it, and when the
/// knife cuts it it leaves a flying fragment behind and announces the cut.
/// </summary>
public class GardenItem : Component
{
    /// <summary>The physics layer of cuttable plants and grass, which the knife looks for and people walk over.</summary>
    public const int PhysicsLayer = 1;

    /// <summary>Whether the item is turning towards <see cref="targetRotation"/>.</summary>
    public bool rotate;

    /// <summary>Turning rate factor, applied per second.</summary>
    public float smoothRotateTime = 3f;

    /// <summary>Where the item is turning to.</summary>
    public Quaternion targetRotation = Quaternion.Identity;

    /// <summary>The colour of a flower plant; grass carries <see cref="ItemType.None"/>.</summary>
    public ItemType itemType;

    /// <summary>The fragment left where the item was cut.</summary>
    public Template? itemCutTemplate;

    /// <summary>Raised with the item when it is cut, before it is destroyed.</summary>
    public static event Action<GardenItem>? OnItemDestroy;

    /// <summary>The colour of a flower plant; <see cref="ItemType.None"/> for grass.</summary>
    public ItemType ItemType => itemType;

    /// <summary>The field that grew this item and takes it back when it is cut, or null for one placed by hand.</summary>
    internal Garden? Field { get; set; }

    /// <summary>The template the field grew it from.</summary>
    internal Template? Source { get; set; }

    /// <summary>Where the item is turning to; writing it starts the turn.</summary>
    public Quaternion TargetRotation
    {
        get => targetRotation;
        set
        {
            targetRotation = value;
            rotate = true;
        }
    }

    /// <summary>Cuts the item: a haptic, a fragment under the same field position, the announcement and removal.</summary>
    public void Cut()
    {
        // Two volumes of one knife can touch the same plant in one frame; it is cut, and counted, once.
        if (GameObject.IsDestroyRequested || !IsAlive || !GameObject.ActiveInHierarchy)
            return;
        World.Services.Haptics.Play(HapticType.RigidImpact);
        if (itemCutTemplate is not null && Field is { IsAlive: true } field)
            field.SpawnFragment(itemCutTemplate, Transform.Position, Transform.Rotation, Transform.Parent);
        else if (itemCutTemplate is not null)
            World.Instantiate(itemCutTemplate, Transform.Position, Transform.Rotation, Transform.Parent);
        GardenItemDestroy();
    }

    /// <summary>
    /// Announces the cut, then takes the item out of the field: its field keeps it switched off for the next
    /// generation, an item placed by hand is destroyed at the end of the frame.
    /// </summary>
    public void GardenItemDestroy()
    {
        OnItemDestroy?.Invoke(this);
        if (Field is { IsAlive: true } field)
            field.KeepForLater(this);
        else
            World.Destroy(GameObject);
    }

    /// <summary>Stands a kept item upright again, as a new one grows.</summary>
    internal void GrowAgain()
    {
        rotate = false;
        targetRotation = Quaternion.Identity;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!rotate)
            return;
        var transform = Transform;
        transform.Rotation = Rotation.Slerp(transform.Rotation, targetRotation, smoothRotateTime * World.Time.DeltaTime);
        if (Rotation.Approximately(transform.Rotation, targetRotation))
            rotate = false;
    }
}
