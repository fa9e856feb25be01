using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Tolvane.Methods;

namespace Tolvane;

/// <summary>
/// A ground trail behind a moving object (the cutting machine's wheel tracks): flat strips laid on
/// the ground every <see cref="minVertixDistance"/>, each turned to the way the object went, the
/// newest <see cref="limit"/> kept, fading toward the oldest.
/// </summary>
public sealed class TrailRendererPro : ExtendedBehaviour
{
    /// <summary>The object the strips are kept under, at the scene root.</summary>
    public GameObject? parent;

    /// <summary>Where the newest strip ends.</summary>
    public Vector3 lastPos;

    /// <summary>The two ends of the strip being laid.</summary>
    public Vector3 point1, point2;

    /// <summary>The heading the newest strip ended on, in degrees.</summary>
    public float lastAngle;

    /// <summary>The strips, oldest first.</summary>
    public readonly List<Line> lines = [];

    /// <summary>The strips' material; each strip gets its own copy to fade.</summary>
    public Material? material;

    /// <summary>Distance the object moves before the next strip is laid.</summary>
    public float minVertixDistance = 0.25f;

    /// <summary>How far the trail reaches to each side of its middle.</summary>
    public float width = 0.2f;

    /// <summary>The most strips kept.</summary>
    public int limit = 10;

    /// <summary>Height above the ground the strips float at, so they never flicker into it.</summary>
    public float offsetY = 0.001f;

    /// <summary>What counts as ground.</summary>
    public LayerMask layerMask = LayerMask.FromLayer(Layers.Ground);

    /// <summary>Alpha of a strip by its age, over 0 (oldest) to 1 (newest).</summary>
    public AnimationCurve alphaCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    private bool joinsPrevious;
    private string? fullTrailName;

    /// <summary>The point on the ground under the object that the trail follows.</summary>
    public Vector3 ReferencePoint
    {
        get
        {
            var position = Transform.Position;
            return new Vector3(position.X, 0f, position.Z);
        }
    }

    /// <summary>Lays the strip from the end of the last one to where the object is now.</summary>
    public void Generate()
    {
        var now = ReferencePoint;
        point1 = VectorX.IgnoreY(lastPos, SurfaceY(lastPos));
        point2 = VectorX.IgnoreY(now, SurfaceY(now));
        if (!RelayOldest())
        {
            var mesh = GenerateLine();
            var strip = NewMesh(mesh, material, string.Format("Line ({0})", lines.Count), parent);
            AddLine(new Line(strip.GameObject, strip.Material));
        }

        lastPos = now;
    }

    // A full trail lays its oldest strip again as the newest one, with its mesh rewritten in place, so a
    // machine driving about builds nothing new once its trail is long enough.
    private bool RelayOldest()
    {
        if (lines.Count < limit || lines.Count == 0 || lines[0].go is not { IsAlive: true } go || go.GetComponent<MeshRenderer>()?.Mesh is not { } mesh)
            return false;
        var line = lines[0];
        lines.RemoveAt(0);
        var angle = MathX.DirectionXZ(point1, point2);
        mesh.Vertices = MeshGenerator.SquareVertices(width, point1, point2, joinsPrevious ? lastAngle : angle, angle, mesh.Vertices);
        lastAngle = angle;
        joinsPrevious = true;
        go.Name = fullTrailName ??= string.Format("Line ({0})", limit);
        lines.Add(line);
        CalcColors();
        return true;
    }

    /// <summary>
    /// The strip from point1 to point2, its start turned like the end of the one before; the first
    /// strip of a trail has no strip to join, so both its ends are turned its own way.
    /// </summary>
    public Mesh GenerateLine()
    {
        var angle = MathX.DirectionXZ(point1, point2);
        var mesh = MeshGenerator.Square(width, point1, point2, joinsPrevious ? lastAngle : angle, angle);
        lastAngle = angle;
        joinsPrevious = true;
        return mesh;
    }

    /// <summary>Keeps a new strip, drops the oldest beyond the limit, and fades them all again.</summary>
    public void AddLine(Line line)
    {
        lines.Add(line);
        if (lines.Count > limit)
            RemoveLastElement();
        CalcColors();
    }

    /// <summary>Removes the oldest strip.</summary>
    public void RemoveLastElement()
    {
        if (lines.Count == 0)
            return;
        World.Destroy(lines[0].go);
        lines.RemoveAt(0);
    }

    /// <summary>Fades every strip by its age: the oldest takes the curve at 0.</summary>
    public void CalcColors()
    {
        for (var i = 0; i < lines.Count; i++)
        {
            var mat = lines[i].mat;
            mat.Color = mat.Color.WithAlpha(alphaCurve.Evaluate(i / (float)limit));
        }
    }

    /// <summary>The ground point under p: a ray from 10 units above, straight down; the origin when there is no ground.</summary>
    public Vector3 Surface(Vector3 p) => Raycast.Cast(p + new Vector3(0f, 10f, 0f), -Vector3.UnitY, layerMask, 100f).Point;

    /// <summary>The height a strip lies at over p.</summary>
    public float SurfaceY(Vector3 p) => Surface(p).Y + offsetY;

    /// <summary>An object of that name showing the mesh in the material, under the parent.</summary>
    public MeshRenderer NewMesh(Mesh mesh, Material? material, string name = "GameObject", GameObject? parent = null)
    {
        var strip = World.CreateObject(name, parent?.Transform);
        return strip.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            if (material is not null)
                r.SharedMaterial = material;
        });
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        parent = World.CreateObject("TrailRenderer (Clone)");
        lastPos = ReferencePoint;
    }

    /// <summary>A move longer than this many strips at once is a jump (carried, set down elsewhere), not driving.</summary>
    public const float JumpStrips = 4f;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        // Switched back on somewhere else (the machine mounted again): the trail starts there, with
        // no strip across the ground it never drove over.
        if (HasBegun)
            Restart();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var moved = Vector3.Distance(lastPos, ReferencePoint);
        if (moved > minVertixDistance * JumpStrips)
            Restart();
        else if (moved >= minVertixDistance)
            Generate();
    }

    private void Restart()
    {
        lastPos = ReferencePoint;
        joinsPrevious = false;
    }

    /// <summary>One laid strip and the material it fades by.</summary>
    public sealed class Line(GameObject go, Material mat)
    {
        /// <summary>The strip's object.</summary>
        public GameObject go = go;

        /// <summary>The strip's own material.</summary>
        public Material mat = mat;
    }
}
