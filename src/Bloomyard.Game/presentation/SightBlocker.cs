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
    // Unequal to every placement, itself included.
    private static readonly Matrix4x4 NeverSeen = new(float.NaN, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f);

    private readonly List<MeshRenderer> shapes = [];

    // Each shape's placement last seen and the way back from it, worked out again only when it moves.
    private readonly List<(Matrix4x4 World, Matrix4x4 ToLocal, bool Known)> placements = [];

    // How far from its origin its shapes reach, so a line that passes farther off is turned away at once.
    private float reach;

    /// <summary>True when the line from a point toward the camera runs through one of its shapes.</summary>
    public bool Covers(Vector3 from, Vector3 towardCamera)
    {
        if (reach <= 0f || !RunsThroughUnitBall((from - Transform.Position) / reach, towardCamera / reach))
            return false;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!Exists(shape) || !shape.IsVisible || !ToLocal(i, out var toLocal))
                continue;
            var (min, max) = Bounds(shape);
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
        FindShapes();
        World.FindFirstObjectOfType<PlayerReveal>()?.Watch(this);
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        // Shapes added after it was switched on count too.
        FindShapes();
    }

    /// <inheritdoc />
    protected override void OnDeactivate() => World.FindFirstObjectOfType<PlayerReveal>()?.Forget(this);

    private bool ToLocal(int index, out Matrix4x4 toLocal)
    {
        var world = shapes[index].GetWorldMatrix();
        var seen = placements[index];
        if (seen.World != world)
        {
            var known = Matrix4x4.Invert(world, out var inverse);
            seen = placements[index] = (world, inverse, known);
        }

        toLocal = seen.ToLocal;
        return seen.Known;
    }

    // A primitive shape fills the unit box round its centre.
    private static (Vector3 Min, Vector3 Max) Bounds(MeshRenderer shape) =>
        shape.Mesh is { } mesh ? (mesh.BoundsMin, mesh.BoundsMax) : (new Vector3(-0.5f), new Vector3(0.5f));

    private void FindShapes()
    {
        GameObject.GetComponentsInChildren(shapes);
        placements.Clear();
        reach = 0f;
        for (var i = 0; i < shapes.Count; i++)
        {
            placements.Add((NeverSeen, default, false));
            var world = shapes[i].GetWorldMatrix();
            var (min, max) = Bounds(shapes[i]);
            var centre = Vector3.Transform((min + max) * 0.5f, world);
            var axes = new Vector3(
                new Vector3(world.M11, world.M12, world.M13).Length(),
                new Vector3(world.M21, world.M22, world.M23).Length(),
                new Vector3(world.M31, world.M32, world.M33).Length());
            reach = MathF.Max(reach, Vector3.Distance(centre, Transform.Position) + ((max - min) * 0.5f * axes).Length());
        }
    }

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
