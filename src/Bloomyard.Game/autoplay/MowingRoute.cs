using System.Numerics;

/// <summary>
/// The cutter's way over a field, planned from points alone: back and forth along the rows that still
/// have flowers, starting at the end nearest the driver; and once only a few flowers are left, one
/// straight run through each, since the field grows again only once every flower is cut.
/// </summary>
public sealed class MowingRoute
{
    /// <summary>Rows this far apart: the blade is wider.</summary>
    public const float RowSpacing = 1f;

    /// <summary>How far a run goes past the field's edge, so the blade, turning late, still crosses a row's first flowers.</summary>
    public const float RowOverrun = 1.2f;

    /// <summary>With this few flowers left, each is driven through on its own.</summary>
    public const int Stragglers = 10;

    /// <summary>
    /// How far before a straggler its run starts: the cutter runs fast until it cuts and turns after
    /// the stick, so a short run passes the flower with the blade still sideways.
    /// </summary>
    public const float StragglerRunUp = 3f;

    /// <summary>How far past the field's near and far edges a straggler's run may go; beds and walls lie close beyond.</summary>
    public const float FieldEdgeMargin = 0.5f;

    private readonly List<Vector3> points = [];
    private readonly List<float> rows = [];
    private bool across;

    /// <summary>The planned points, in driving order; empty when no flower stands.</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>True when the plan drives through single flowers, which wants a slow stick.</summary>
    public bool ThroughStragglers { get; private set; }

    /// <summary>Forgets the plan, for a new field.</summary>
    public void Clear()
    {
        points.Clear();
        ThroughStragglers = false;
    }

    /// <summary>
    /// Plans anew for a field whose flower positions are <paramref name="field"/> (its extent), of which
    /// <paramref name="standing"/> still hold a flower, for a cutter at <paramref name="from"/>.
    /// Straggler runs alternate between along and across the rows from one plan to the next, so a
    /// flower the blade missed one way is met the other.
    /// </summary>
    public void Plan(IReadOnlyList<Vector3> field, IReadOnlyList<Vector3> standing, Vector3 from)
    {
        Clear();
        if (standing.Count == 0)
            return;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (var i = 0; i < field.Count; i++)
        {
            var p = field[i];
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }

        if (standing.Count <= Stragglers)
        {
            across = !across;
            ThroughStragglers = true;
            var min = new Vector3(minX - RowOverrun, 0f, minZ - FieldEdgeMargin);
            var max = new Vector3(maxX + RowOverrun, 0f, maxZ + FieldEdgeMargin);
            for (var i = 0; i < standing.Count; i++)
            {
                // From inside the field outward, so the run-up has room and the run ends on open ground.
                var flower = standing[i];
                var runX = flower.X - minX > maxX - flower.X ? Vector3.UnitX : -Vector3.UnitX;
                var runZ = flower.Z - minZ > maxZ - flower.Z ? Vector3.UnitZ : -Vector3.UnitZ;
                var along = across ? runZ : runX;
                points.Add(Vector3.Clamp(flower - (along * StragglerRunUp), min, max));
                points.Add(Vector3.Clamp(flower + (along * RowOverrun), min, max));
            }

            return;
        }

        rows.Clear();
        for (var i = 0; i < standing.Count; i++)
            rows.Add(MathF.Round(standing[i].Z / RowSpacing) * RowSpacing);
        rows.Sort();
        var leftFirst = Math.Abs(from.X - minX) < Math.Abs(from.X - maxX);
        var last = float.NaN;
        foreach (var z in rows)
        {
            if (z == last)
                continue;
            last = z;
            var (a, b) = leftFirst ? (minX - RowOverrun, maxX + RowOverrun) : (maxX + RowOverrun, minX - RowOverrun);
            points.Add(new Vector3(a, 0f, z));
            points.Add(new Vector3(b, 0f, z));
            leftFirst = !leftFirst;
        }
    }
}
