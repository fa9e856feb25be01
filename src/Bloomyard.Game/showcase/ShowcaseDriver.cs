using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Scene;

/// <summary>Drives an object round a circle on the ground, facing the way it goes, so its effects can be watched.</summary>
public sealed class ShowcaseDriver : Component
{
    /// <summary>The middle of the circle.</summary>
    public Vector3 center;

    /// <summary>The circle's radius.</summary>
    public float radius = 3f;

    /// <summary>Speed along the circle, in units per second.</summary>
    public float speed = 2.5f;

    private float angle;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        angle += speed / radius * World.Time.DeltaTime;
        var (sin, cos) = MathF.SinCos(angle);
        Transform.Position = center + new Vector3(cos, 0f, sin) * radius;
        // Counter-clockwise seen from above: the way ahead is the tangent.
        Transform.Rotation = Rotation.LookRotation(new Vector3(-sin, 0f, cos));
    }
}
