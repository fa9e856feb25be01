using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>Gives a body its own gravity, a share of the usual pull: floaty coins, heavy boxes.</summary>
public sealed class GravityScale : Component
{
    /// <summary>The body.</summary>
    public Rigidbody? rb;

    /// <summary>The usual pull along world up.</summary>
    public float globalGravity = -9.81f;

    /// <summary>The share of it this body feels.</summary>
    public float scale = 1f;

    /// <inheritdoc />
    protected override void OnBegin()
    {
        if (rb is not null)
            rb.UseGravity = false;
    }

    /// <inheritdoc />
    protected override void OnFixedStep() =>
        rb?.AddForce(Vector3.UnitY * (globalGravity * scale), ForceMode.Acceleration);
}
