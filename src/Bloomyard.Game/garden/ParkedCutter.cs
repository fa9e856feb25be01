using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Scene;

/// <summary>
/// The parked cutting machine's look. Left where the player got off, it drives itself back into its
/// yellow ring instead of jumping there in one frame.
/// </summary>
public sealed class ParkedCutter : Component
{
    // Closer than this to its ring it turns to its parking heading instead of toward the ring.
    private const float ArrivingDistance = 0.4f;

    /// <summary>Speed of the drive back, in units per second.</summary>
    public float speed = 4f;

    /// <summary>How quickly it turns on the way (a rate per second).</summary>
    public float turnRate = 8f;

    /// <summary>True while it is on its way back.</summary>
    public bool IsReturning { get; private set; }

    /// <summary>Puts the machine where the player left it; from there it drives back to its ring.</summary>
    public void ReturnFrom(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        IsReturning = Transform.LocalPosition.LengthSquared() > 1e-6f;
        if (!IsReturning)
            Transform.LocalRotation = Quaternion.Identity;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!IsReturning)
            return;
        var deltaTime = World.Time.DeltaTime;
        var local = Transform.LocalPosition;
        var flat = new Vector3(local.X, 0f, local.Z);
        var heading = flat.Length() > ArrivingDistance
            ? Quaternion.CreateFromAxisAngle(VectorMath.Up, MathF.Atan2(-flat.X, -flat.Z))
            : Quaternion.Identity;
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, heading, Math.Clamp(turnRate * deltaTime, 0f, 1f));
        Transform.LocalPosition = VectorMath.MoveTowards(local, Vector3.Zero, speed * deltaTime);
        if (Transform.LocalPosition.LengthSquared() > 1e-8f)
            return;
        Transform.LocalRotation = Quaternion.Identity;
        IsReturning = false;
    }
}
