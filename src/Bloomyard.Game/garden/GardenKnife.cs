using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;

/// <summary>
/// The blade of the cutting machine: every garden item its volume touches is cut on first contact, and
/// each cut keeps the knife in a short cutting state that slows the driver down.
/// </summary>
public class GardenKnife : Component
{
    private static GardenKnife? instance;

    /// <summary>Time left in the cutting state, in seconds.</summary>
    public float isCuttingTimer;

    /// <summary>Length of the cutting state after a cut, in seconds.</summary>
    public float isCuttingDelay = 0.1f;

    /// <summary>The number of the garden items' layer, set on begin.</summary>
    public int gardenItemMask;

    /// <summary>Raised with every item the knife cuts, before it is cut.</summary>
    public static event Action<GardenItem>? OnGardenKnifeCut;

    /// <summary>The registered knife; none when there is none or it was destroyed.</summary>
    public static GardenKnife? Instance => Exists(instance) ? instance : null;

    /// <summary>True for a short time after each cut; writing true restarts that time, writing false does nothing.</summary>
    public bool IsCutting
    {
        get => isCuttingTimer > 0f;
        set
        {
            if (value)
                isCuttingTimer = isCuttingDelay;
        }
    }

    /// <summary>The knife's world position; cut fragments fly away from it.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Cuts one item.</summary>
    public void Handle_OnCut(GardenItem gardenItem)
    {
        isCuttingTimer = isCuttingDelay;
        OnGardenKnifeCut?.Invoke(gardenItem);
        gardenItem.Cut();
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (Instance is not null && instance != this)
        {
            World.Destroy(GameObject);
            return;
        }

        instance = this;
    }

    /// <inheritdoc />
    protected override void OnBegin() => gardenItemMask = GardenItem.PhysicsLayer;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (isCuttingTimer > 0f)
            isCuttingTimer -= World.Time.DeltaTime;
    }

    /// <inheritdoc />
    protected override void OnAreaEnter(Collider other)
    {
        // A volume on the garden layer without a garden item (a stray decoration) has nothing to cut.
        if (other.GameObject.Layer == gardenItemMask && other.GetComponent<GardenItem>() is { } gardenItem)
            Handle_OnCut(gardenItem);
    }
}
