using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>
/// Something tall with no solid body where it hides (a tree's crown): the player's reveal fades it
/// while one of its shapes covers the player. Each shape covers the round body inside its bounds, as
/// leaves and trunks are round.
/// </summary>
public sealed class SightBlocker : Component
{
    private readonly List<MeshRenderer> shapes = [];

    /// <summary>True when the line from a point toward the camera runs through one of its shapes.</summary>
    public bool Covers(Vector3 from, Vector3 towardCamera)
    {
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!Exists(shape) || !shape.IsVisible || !Matrix4x4.Invert(shape.GetWorldMatrix(), out var toLocal))
                continue;
            var (min, max) = shape.Mesh is { } mesh ? (mesh.BoundsMin, mesh.BoundsMax) : (new Vector3(-0.5f), new Vector3(0.5f));
            var half = (max - min) * 0.5f;
            if (half.X <= 0f || half.Y <= 0f || half.Z <= 0f)
                continue;
            // In the shape's own space, scaled so its round body is the unit ball.
            var origin = (Vector3.Transform(from, toLocal) - ((min + max) * 0.5f)) / half;
            var direction = Vector3.TransformNormal(towardCamera, toLocal) / half;
            if (RunsThroughUnitBall(origin, direction))
                return true;
        }

        return false;
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        GameObject.GetComponentsInChildren(shapes);
        World.FindFirstObjectOfType<PlayerReveal>()?.Watch(this);
    }

    // Shapes added after it was switched on count too.
    /// <inheritdoc />
    protected override void OnBegin() => GameObject.GetComponentsInChildren(shapes);

    /// <inheritdoc />
    protected override void OnDeactivate() => World.FindFirstObjectOfType<PlayerReveal>()?.Forget(this);

    // Whether origin + t * direction meets the unit ball for some t of at least 0.
    private static bool RunsThroughUnitBall(Vector3 origin, Vector3 direction)
    {
        var a = direction.LengthSquared();
        var b = Vector3.Dot(origin, direction);
        var c = origin.LengthSquared() - 1f;
        if (c <= 0f)
            return true;
        if (b >= 0f || a <= 0f)
            return false;
        return (b * b) - (a * c) >= 0f;
    }
}
