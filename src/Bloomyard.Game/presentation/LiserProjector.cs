using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>
/// A laser beam from the object along its forward axis that bounces off surfaces tagged "Edges" and
/// stops at anything else, redrawn every frame.
/// </summary>
public sealed class LiserProjector : Component
{
    /// <summary>The tag of surfaces that reflect the beam.</summary>
    public const string EdgesTag = "Edges";

    // A bounce starts a hair off the surface, so the next ray does not meet the wall it left.
    private const float BounceLift = 1e-3f;

    /// <summary>The ray being cast.</summary>
    public Ray ray;

    /// <summary>What the last ray met.</summary>
    public RayHit hit;

    /// <summary>The drawn beam.</summary>
    public LineRenderer? lineRenderer;

    /// <summary>The most rays cast per frame, so the most bounces plus one.</summary>
    public int reflections = 3;

    /// <summary>The longest a single ray reaches.</summary>
    public int maxLength = 20;

    private Vector3[] points = new Vector3[4];

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (lineRenderer is null)
            return;
        if (points.Length < reflections + 1)
            points = new Vector3[reflections + 1];
        ray = new Ray(Transform.Position, Transform.Forward);
        var count = 0;
        points[count++] = Transform.Position;
        for (var i = 0; i < reflections; i++)
        {
            if (!World.Physics.Raycast(ray.Origin, ray.Direction, maxLength, LayerMask.Everything, out hit))
            {
                points[count++] = ray.Origin + ray.Direction * maxLength;
                break;
            }

            points[count++] = hit.Point;
            if (hit.Collider is null || !hit.Collider.GameObject.CompareTag(EdgesTag))
                break;
            var reflected = Vector3.Reflect(ray.Direction, hit.Normal);
            ray = new Ray(hit.Point + reflected * BounceLift, reflected);
        }

        lineRenderer.SetPositions(points.AsSpan(0, count));
    }
}
