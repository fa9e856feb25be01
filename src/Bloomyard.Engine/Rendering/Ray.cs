using System.Numerics;

namespace Bloomyard.Engine.Rendering;

/// <summary>A half line from an origin along a direction of length 1.</summary>
public readonly struct Ray
{
    /// <summary>Creates a ray; the direction is normalised (a zero direction stays zero).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        var length = direction.Length();
        Direction = length > 0f ? direction / length : Vector3.Zero;
    }

    /// <summary>Where the ray starts.</summary>
    public Vector3 Origin { get; }

    /// <summary>The unit direction.</summary>
    public Vector3 Direction { get; }

    /// <summary>The point at a distance along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>"(origin) -> (direction)" for log lines.</summary>
    public override string ToString() => $"{Origin} -> {Direction}";
}
