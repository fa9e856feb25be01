using System.Numerics;
using System.Runtime.CompilerServices;
using Bloomyard.Engine.Physics;

namespace Bloomyard.Engine.Navigation;

/// <summary>
/// A* over the grid's cells (eight neighbours, diagonals only between two open sides), then string pulling:
/// corners are kept only where the straight line from the last corner stops being walkable. The buffers
/// are kept between searches and grow only with the grid, so a search allocates nothing.
/// </summary>
internal sealed class PathFinder
{
    private static readonly int[] NeighbourX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] NeighbourZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly NodeHeap open = new();
    private readonly List<int> cells = [];
    private readonly List<Vector3> points = [];
    private float[] cost = [];
    private int[] parent = [];
    private int[] seen = [];
    private int[] closed = [];
    private int generation;
    private int exploredMinX;
    private int exploredMinZ;
    private int exploredMaxX;
    private int exploredMaxZ;
    private int exploredCount;

    /// <summary>After a search that missed its goal: every cell it could reach lies in here.</summary>
    public CellRange ReachedArea { get; private set; }

    /// <summary>
    /// After a search that missed its goal: the cells around the goal's own walkable patch and every cell
    /// nearer to the goal than the end reached. Only a change there can give a later search a better end.
    /// </summary>
    public CellRange GoalArea { get; private set; }

    /// <summary>
    /// Fills corners (cleared first) with a path from one point to another, starting with the start point.
    /// A start or goal off the walkable cells moves to the nearest walkable cell; a goal that cannot be
    /// reached gives the path to the reachable cell nearest to it. False when the grid has no walkable cell.
    /// </summary>
    public bool FindPath(NavGrid grid, Vector3 from, Vector3 to, List<Vector3> corners, out bool reachesGoal)
    {
        corners.Clear();
        reachesGoal = false;
        var start = NearestWalkable(grid, from);
        var goal = NearestWalkable(grid, to);
        if (start < 0 || goal < 0)
            return false;
        Prepare(grid.CellCount);
        var end = Search(grid, start, goal);
        reachesGoal = end == goal;
        cells.Clear();
        for (var c = end; c != start; c = parent[c])
            cells.Add(c);
        cells.Add(start);
        cells.Reverse();

        points.Clear();
        var startsInside = grid.TryCell(from, out var fx, out var fz) && fz * grid.Width + fx == start;
        points.Add(startsInside ? OnFloor(grid, from) : grid.CellCenter(start));
        for (var i = 1; i < cells.Count - 1; i++)
            points.Add(grid.CellCenter(cells[i]));
        // A goal off the walkable cells (a seat close to a stand's face) ends at the point of the reached
        // cell nearest to it, not at the cell's centre up to half a cell farther away.
        var last = ClosestPointInCell(grid, end, to);
        if (cells.Count > 1 || !startsInside || last != points[0])
            points.Add(last);
        Pull(grid, corners);
        if (!reachesGoal)
            NoteMissedGoal(grid, goal, to, last);
        return true;
    }

    /// <summary>
    /// Works out <see cref="ReachedArea"/> and <see cref="GoalArea"/> after a search that ran out of cells:
    /// the goal's patch is flooded no further than the search went, beyond that it counts as the whole grid.
    /// </summary>
    private void NoteMissedGoal(NavGrid grid, int goal, Vector3 to, Vector3 reachedEnd)
    {
        ReachedArea = new CellRange(exploredMinX, exploredMinZ, exploredMaxX, exploredMaxZ);
        var width = grid.Width;
        var patch = new CellRange(goal % width, goal / width, goal % width, goal / width);
        NextGeneration();
        cells.Clear();
        cells.Add(goal);
        seen[goal] = generation;
        for (var head = 0; head < cells.Count; head++)
        {
            if (cells.Count > exploredCount)
            {
                patch = new CellRange(0, 0, grid.Width - 1, grid.Depth - 1);
                break;
            }

            var node = cells[head];
            var x = node % width;
            var z = node / width;
            patch = patch.Union(new CellRange(x, z, x, z));
            for (var i = 0; i < 4; i++)
            {
                var nx = x + NeighbourX[i];
                var nz = z + NeighbourZ[i];
                if (!grid.IsWalkableCell(nx, nz) || seen[nz * width + nx] == generation)
                    continue;
                seen[nz * width + nx] = generation;
                cells.Add(nz * width + nx);
            }
        }

        var size = grid.BuiltCellSize;
        var reach = MathF.Sqrt((to.X - reachedEnd.X) * (to.X - reachedEnd.X) + (to.Z - reachedEnd.Z) * (to.Z - reachedEnd.Z)) + size;
        var nearer = new CellRange(
            (int)MathF.Floor((to.X - reach - grid.Origin.X) / size),
            (int)MathF.Floor((to.Z - reach - grid.Origin.Z) / size),
            (int)MathF.Floor((to.X + reach - grid.Origin.X) / size),
            (int)MathF.Floor((to.Z + reach - grid.Origin.Z) / size));
        GoalArea = patch.Union(nearer);
    }

    /// <summary>True when every cell under the straight line between two points is walkable, corners included.</summary>
    internal static bool LineOfSight(NavGrid grid, Vector3 a, Vector3 b)
    {
        if (!grid.TryCell(a, out var x, out var z) || !grid.TryCell(b, out var endX, out var endZ))
            return false;
        if (!grid.IsWalkableCell(x, z))
            return false;
        var size = grid.BuiltCellSize;
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        var stepX = dx > 0f ? 1 : -1;
        var stepZ = dz > 0f ? 1 : -1;
        var tDeltaX = MathF.Abs(dx) < 1e-9f ? float.PositiveInfinity : size / MathF.Abs(dx);
        var tDeltaZ = MathF.Abs(dz) < 1e-9f ? float.PositiveInfinity : size / MathF.Abs(dz);
        var tMaxX = float.IsPositiveInfinity(tDeltaX) ? float.PositiveInfinity : (grid.Origin.X + (x + (stepX > 0 ? 1 : 0)) * size - a.X) / dx;
        var tMaxZ = float.IsPositiveInfinity(tDeltaZ) ? float.PositiveInfinity : (grid.Origin.Z + (z + (stepZ > 0 ? 1 : 0)) * size - a.Z) / dz;
        var guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        for (var i = 0; i < guard && (x != endX || z != endZ); i++)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both cells beside it must be open, as for a diagonal step.
                if (!grid.IsWalkableCell(x + stepX, z) || !grid.IsWalkableCell(x, z + stepZ))
                    return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (!grid.IsWalkableCell(x, z))
                return false;
        }

        return true;
    }

    /// <summary>The walkable cell with the point nearest to a point, searched in growing rings around it; -1 when there is none.</summary>
    internal static int NearestWalkable(NavGrid grid, Vector3 point)
    {
        if (grid.CellCount == 0)
            return -1;
        var size = grid.BuiltCellSize;
        var cx = Math.Clamp((int)MathF.Floor((point.X - grid.Origin.X) / size), 0, grid.Width - 1);
        var cz = Math.Clamp((int)MathF.Floor((point.Z - grid.Origin.Z) / size), 0, grid.Depth - 1);
        if (grid.IsWalkableCell(cx, cz))
            return cz * grid.Width + cx;
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        var maxRing = Math.Max(grid.Width, grid.Depth);
        for (var ring = 1; ring <= maxRing; ring++)
        {
            // A ring's cells are at least ring cells away, so once something nearer is found the search ends.
            if (best >= 0 && (ring - 1) * size > MathF.Sqrt(bestDistance))
                break;
            for (var x = cx - ring; x <= cx + ring; x++)
            {
                Consider(grid, point, x, cz - ring, ref best, ref bestDistance);
                Consider(grid, point, x, cz + ring, ref best, ref bestDistance);
            }

            for (var z = cz - ring + 1; z <= cz + ring - 1; z++)
            {
                Consider(grid, point, cx - ring, z, ref best, ref bestDistance);
                Consider(grid, point, cx + ring, z, ref best, ref bestDistance);
            }
        }

        return best;
    }

    /// <summary>The point of a cell nearest to a point (the point itself when inside), at floor height.</summary>
    internal static Vector3 ClosestPointInCell(NavGrid grid, int index, Vector3 point)
    {
        if (grid.TryCell(point, out var x, out var z) && z * grid.Width + x == index)
            return OnFloor(grid, point);
        var centre = grid.CellCenter(index);
        // Just inside the edge, so the point still falls in this cell.
        var half = grid.BuiltCellSize * 0.499f;
        return new Vector3(
            Math.Clamp(point.X, centre.X - half, centre.X + half),
            grid.FloorHeight,
            Math.Clamp(point.Z, centre.Z - half, centre.Z + half));
    }

    private static void Consider(NavGrid grid, Vector3 point, int x, int z, ref int best, ref float bestDistance)
    {
        if (!grid.IsWalkableCell(x, z))
            return;
        var c = ClosestPointInCell(grid, z * grid.Width + x, point);
        var d = (c.X - point.X) * (c.X - point.X) + (c.Z - point.Z) * (c.Z - point.Z);
        if (d < bestDistance)
        {
            bestDistance = d;
            best = z * grid.Width + x;
        }
    }

    private static Vector3 OnFloor(NavGrid grid, Vector3 point) => new(point.X, grid.FloorHeight, point.Z);

    /// <summary>Sizes the search's buffers for a grid of this many cells, so the first search does not.</summary>
    public void Reserve(int count)
    {
        if (cost.Length >= count)
            return;
        // Room to spare, so a floor that grows when a spot is bought does not allocate them all again.
        var size = count + count / 4;
        cost = new float[size];
        parent = new int[size];
        seen = new int[size];
        closed = new int[size];
        generation = 0;
        // Buffers sized for the grid now, while it is being rebuilt anyway, rather than grown mid-game.
        open.Reserve(size);
        cells.Capacity = Math.Max(cells.Capacity, size);
        points.Capacity = Math.Max(points.Capacity, size);
    }

    private void Prepare(int count)
    {
        Reserve(count);
        NextGeneration();
    }

    private void NextGeneration()
    {
        generation++;
        if (generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
    }

    /// <summary>Gives the goal when it is reached, else the explored cell nearest to it.</summary>
    // Its loop runs long on its first calls: compiled optimised from the start (ahead, with the warm-up) rather than
    // recompiled in the middle of a frame once the loop turns out to be hot.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Search(NavGrid grid, int start, int goal)
    {
        var width = grid.Width;
        var gx = goal % width;
        var gz = goal / width;
        open.Clear();
        cost[start] = 0f;
        parent[start] = start;
        seen[start] = generation;
        open.Push(start, Heuristic(start % width, start / width, gx, gz));
        var nearest = start;
        var nearestEstimate = float.PositiveInfinity;
        exploredMinX = exploredMaxX = start % width;
        exploredMinZ = exploredMaxZ = start / width;
        exploredCount = 0;
        while (open.Count > 0)
        {
            var node = open.Pop();
            if (closed[node] == generation)
                continue;
            closed[node] = generation;
            if (node == goal)
                return goal;
            var x = node % width;
            var z = node / width;
            exploredCount++;
            exploredMinX = Math.Min(exploredMinX, x);
            exploredMaxX = Math.Max(exploredMaxX, x);
            exploredMinZ = Math.Min(exploredMinZ, z);
            exploredMaxZ = Math.Max(exploredMaxZ, z);
            var estimate = Heuristic(x, z, gx, gz);
            if (estimate < nearestEstimate)
            {
                nearestEstimate = estimate;
                nearest = node;
            }

            for (var i = 0; i < 8; i++)
            {
                var nx = x + NeighbourX[i];
                var nz = z + NeighbourZ[i];
                if (!grid.IsWalkableCell(nx, nz))
                    continue;
                var diagonal = i >= 4;
                if (diagonal && (!grid.IsWalkableCell(nx, z) || !grid.IsWalkableCell(x, nz)))
                    continue;
                var next = nz * width + nx;
                if (closed[next] == generation)
                    continue;
                var candidate = cost[node] + (diagonal ? 1.41421356f : 1f);
                if (seen[next] == generation && candidate >= cost[next])
                    continue;
                seen[next] = generation;
                cost[next] = candidate;
                parent[next] = node;
                open.Push(next, candidate + Heuristic(nx, nz, gx, gz));
            }
        }

        return nearest;
    }

    /// <summary>Octile distance in cells: exact on an open eight-neighbour grid, so the search stays optimal.</summary>
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz);
    }

    private void Pull(NavGrid grid, List<Vector3> corners)
    {
        corners.Add(points[0]);
        var anchor = 0;
        for (var i = 2; i < points.Count; i++)
        {
            if (LineOfSight(grid, points[anchor], points[i]))
                continue;
            anchor = i - 1;
            corners.Add(points[anchor]);
        }

        if (points.Count > 1)
            corners.Add(points[^1]);
    }
}
