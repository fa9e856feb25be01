using Bloomyard.Engine.Scene;
using System.Numerics;

/// <summary>
/// Shakes an object (the camera) for a moment around its rest place. It owns that object's local
/// position: while it is on, it puts the object back at rest every frame it is not shaking, so put
/// it on a child of whatever moves the camera about.
/// </summary>
public sealed class Shaker : Component
{
    private static Shaker? instance;
    private Vector3 restPosition;

    /// <summary>The shaken object.</summary>
    public Transform? cam;

    /// <summary>Seconds of shaking left.</summary>
    public float duration;

    /// <summary>How far from rest the shake reaches.</summary>
    public float amount = 0.7f;

    /// <summary>How quickly the shake runs out: seconds of shaking used up per second.</summary>
    public float decreaseFactor = 1f;

    /// <summary>The scene's shaker; none before one is created or once it is destroyed.</summary>
    public static Shaker? Instance => Exists(instance) ? instance : null;

    /// <summary>Starts (or restarts) a shake of a length and a reach.</summary>
    public void Shake(float duration = 0.1f, float amount = 0.7f)
    {
        this.duration = duration;
        this.amount = amount;
    }

    /// <inheritdoc />
    protected override void OnCreate() => instance = this;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        if (cam is not null)
            restPosition = cam.LocalPosition;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (cam is null)
            return;
        if (duration > 0f)
        {
            cam.LocalPosition = restPosition + World.Random.InsideUnitSphere * amount;
            duration -= World.Time.DeltaTime * decreaseFactor;
        }
        else
        {
            duration = 0f;
            cam.LocalPosition = restPosition;
        }
    }
}
