using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;

/// <summary>
/// Finds where a person standing on a station that has just appeared steps to: the place it was asked
/// to go when that is free and straight on foot from where it stands, else the nearest place its body
/// fits off the station, found by walking out from where it stands. Walls and other solids are never
/// crossed, so a person outside the shop stays outside; the new station itself was not there a moment
/// ago, so the way out may lead through it.
/// </summary>
public sealed class StepAside
{
    // The walk out is searched on a grid this fine, this many cells each way: far enough to leave the
    // largest station from anywhere on it.
    private const float CellSize = 0.1f;
    private const int Reach = 40;
    private const int Side = 2 * Reach + 1;

    // The body is tested as two balls, one at the knees (walls are low) and one at the chest (machines).
    private const float KneeLift = 0.02f;
    private const float ChestHeight = 1f;

    private readonly List<Collider> touching = new(16);
    private readonly CellState[] cells = new CellState[Side * Side];
    private readonly int[] queue = new int[Side * Side];

    private World? world;
    private LayerMask solids;
    private float radius;
    private Transform? station;
    private Bounds footprint;
    private bool hasFootprint;
    private Vector2 areaMin;
    private Vector2 areaMax;
    private Vector2 centre;
    private float clearDistance;

    private enum CellState : byte
    {
        Unknown,
        Open,
        Closed,
    }

    /// <summary>
    /// The place to step to from a position, or null when the body fits nowhere near. Off the station
    /// means clear of its solids and either off its footprint (its spot's area) or as far from its
    /// centre as the wanted place is; the area limits are the ground the person may stand on.
    /// </summary>
    public Vector3? Find(World world, Vector3 from, Vector3 centre, Vector3 wanted, float radius, LayerMask solids, GameObject? station, Bounds? footprint, Vector2 areaMin, Vector2 areaMax)
    {
        this.centre = new Vector2(centre.X, centre.Z);
        clearDistance = Vector2.Distance(this.centre, new Vector2(wanted.X, wanted.Z)) - 1e-3f;
        this.world = world;
        this.solids = solids;
        this.radius = radius;
        this.station = station?.Transform;
        this.footprint = footprint ?? default;
        hasFootprint = footprint is not null;
        this.areaMin = areaMin;
        this.areaMax = areaMax;
        if (IsFree(wanted) && IsStraightWalk(from, wanted))
            return wanted;
        return NearestFreeOnFoot(from);
    }

    private Vector3? NearestFreeOnFoot(Vector3 from)
    {
        Array.Clear(cells);
        var start = Index(Reach, Reach);
        cells[start] = CellState.Open;
        queue[0] = start;
        var head = 0;
        var tail = 1;
        var bestDistance = float.PositiveInfinity;
        Vector3? best = null;
        while (head < tail)
        {
            var index = queue[head++];
            var x = index % Side;
            var z = index / Side;
            // A cell n steps out lies at least n / sqrt(2) cells away: nothing further can be nearer.
            var steps = Math.Abs(x - Reach) + Math.Abs(z - Reach);
            if (steps * CellSize * 0.7071f > bestDistance)
                break;
            var point = Point(from, x, z);
            var distance = Vector2.Distance(new Vector2(point.X, point.Z), new Vector2(from.X, from.Z));
            if (distance < bestDistance && IsFree(point))
            {
                bestDistance = distance;
                best = point;
            }

            tail = Visit(from, x + 1, z, tail);
            tail = Visit(from, x - 1, z, tail);
            tail = Visit(from, x, z + 1, tail);
            tail = Visit(from, x, z - 1, tail);
        }

        return best;
    }

    private int Visit(Vector3 from, int x, int z, int tail)
    {
        if (x < 0 || z < 0 || x >= Side || z >= Side)
            return tail;
        var index = Index(x, z);
        if (cells[index] != CellState.Unknown)
            return tail;
        var open = CanStand(Point(from, x, z));
        cells[index] = open ? CellState.Open : CellState.Closed;
        if (open)
            queue[tail++] = index;
        return tail;
    }

    // Straight there without meeting a solid other than the new station.
    private bool IsStraightWalk(Vector3 from, Vector3 to)
    {
        var length = Vector3.Distance(from, to);
        var samples = (int)MathF.Ceiling(length / CellSize);
        for (var i = 1; i <= samples; i++)
        {
            if (!CanStand(Vector3.Lerp(from, to, (float)i / samples)))
                return false;
        }

        return true;
    }

    // Somewhere the body fits and may stay: on the ground it may reach, clear of the station and off its place.
    private bool IsFree(Vector3 point)
    {
        if (!CanStand(point, ignoreStation: false))
            return false;
        if (!hasFootprint || Vector2.Distance(centre, new Vector2(point.X, point.Z)) >= clearDistance)
            return true;
        var nearest = footprint.ClosestPoint(point);
        var dx = point.X - nearest.X;
        var dz = point.Z - nearest.Z;
        return dx * dx + dz * dz >= radius * radius;
    }

    // The body fits here among the solids that were there before the station came.
    private bool CanStand(Vector3 point, bool ignoreStation = true)
    {
        if (point.X < areaMin.X || point.Z < areaMin.Y || point.X > areaMax.X || point.Z > areaMax.Y)
            return false;
        return !Blocks(point + new Vector3(0f, radius + KneeLift, 0f), ignoreStation)
            && !Blocks(point + new Vector3(0f, MathF.Max(ChestHeight, radius + KneeLift), 0f), ignoreStation);
    }

    private bool Blocks(Vector3 ball, bool ignoreStation)
    {
        world!.Physics.OverlapSphere(ball, radius, solids, touching);
        for (var i = 0; i < touching.Count; i++)
        {
            var collider = touching[i];
            // People and bodies move out of the way; only what stays put blocks a place.
            if (collider.AttachedMover is not null)
                continue;
            if (ignoreStation && station is not null && collider.Transform.IsChildOf(station))
                continue;
            return true;
        }

        return false;
    }

    private static int Index(int x, int z) => z * Side + x;

    private static Vector3 Point(Vector3 from, int x, int z) =>
        from + new Vector3((x - Reach) * CellSize, 0f, (z - Reach) * CellSize);
}
