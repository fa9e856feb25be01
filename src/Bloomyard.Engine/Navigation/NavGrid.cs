using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Navigation;

/// <summary>
/// The walkable floor as a grid of square cells, built from the solid colliders that stay where they were
/// put: cells over ground are walkable unless an obstacle between the floor and head height comes within
/// the agent radius of the cell's centre. It is rebuilt only on request, or when such colliders come, go,
/// move, turn or scale, at most once a frame; <see cref="Version"/> grows with every rebuild.
/// </summary>
public sealed class NavGrid
{
    // Bumps lower than this above the floor are walked over; ground may lie this far below the floor.
    private const float StepHeight = 0.1f;
    private const float GroundDepth = 0.5f;

    // Above this many cells the cell size is raised, so a huge scene cannot eat the memory.
    private const int MaxCells = 1 << 22;

    private readonly World world;
    private readonly List<WorldShape> ground = [];
    private readonly List<WorldShape> obstacles = [];
    private bool[] walkable = [];
    private float cellSize = 0.25f;
    private float floorHeight;
    private float headHeight = 1.8f;
    private float agentRadius = 0.25f;
    private LayerMask obstacleMask = LayerMask.Everything;
    private int builtObstacleVersion = -1;

    // True when a setting or a request asks for a whole rebuild; moved obstacles alone restamp their area.
    private bool wholeRebuild = true;
    private Bounds builtArea;

    internal NavGrid(World world) => this.world = world;

    /// <summary>Side of one cell; the built grid may use a larger one for a huge scene.</summary>
    public float CellSize
    {
        get => cellSize;
        set => Set(ref cellSize, Math.Max(0.01f, value));
    }

    /// <summary>Height of the floor people walk on.</summary>
    public float FloorHeight
    {
        get => floorHeight;
        set => Set(ref floorHeight, value);
    }

    /// <summary>How high above the floor an obstacle still blocks the way.</summary>
    public float HeadHeight
    {
        get => headHeight;
        set => Set(ref headHeight, Math.Max(StepHeight, value));
    }

    /// <summary>How far agents' centres keep from obstacles.</summary>
    public float AgentRadius
    {
        get => agentRadius;
        set => Set(ref agentRadius, Math.Max(0f, value));
    }

    /// <summary>The layers of ground and obstacles; by default every layer. A game leaves out the layers people walk over.</summary>
    public LayerMask ObstacleMask
    {
        get => obstacleMask;
        set => Set(ref obstacleMask, value);
    }

    /// <summary>Grows with every rebuild, so paths planned on an older grid can be planned again.</summary>
    public int Version { get; private set; }

    /// <summary>True when the grid will be rebuilt before it is used next.</summary>
    public bool IsDirty { get; private set; } = true;

    /// <summary>Cells along world X.</summary>
    public int Width { get; private set; }

    /// <summary>Cells along world Z.</summary>
    public int Depth { get; private set; }

    /// <summary>The side of a cell of the built grid.</summary>
    public float BuiltCellSize { get; private set; }

    /// <summary>World X and Z of the grid's first corner (the Y is the floor height).</summary>
    public Vector3 Origin { get; private set; }

    internal int CellCount => Width * Depth;

    /// <summary>
    /// The cells the last rebuild worked out again, when it restamped only part of the grid; null after a
    /// whole rebuild. Agents that could not reach their goal look here to see whether a search may now do better.
    /// </summary>
    internal CellRange? LastRestamp { get; private set; }

    /// <summary>Asks for a rebuild before the grid is used next (by a path search or the navigation's step).</summary>
    public void MarkDirty()
    {
        IsDirty = true;
        wholeRebuild = true;
    }

    /// <summary>True when the point lies over a walkable cell.</summary>
    public bool IsWalkable(Vector3 point)
    {
        EnsureBuilt();
        return TryCell(point, out var x, out var z) && walkable[z * Width + x];
    }

    /// <summary>True when a registered collider would give the grid ground to walk on.</summary>
    internal bool HasGround()
    {
        world.Physics.ResolveMovers();
        CollectShapes(world.Physics.Colliders);
        return ground.Count > 0;
    }

    /// <summary>Builds the grid now from the colliders registered in the physics.</summary>
    public void Rebuild()
    {
        world.Physics.TakeObstacleChanges(out _);
        Build(changed: null);
    }

    /// <summary>
    /// Rebuilds when something changed. Placement changes are collected by the physics step, after the
    /// navigation's, so obstacles that keep changing (a station scaling in) cost one rebuild a frame,
    /// and one that only the area it left and entered.
    /// </summary>
    internal void EnsureBuilt()
    {
        world.Physics.ResolveMovers();
        if (builtObstacleVersion != world.Physics.ObstacleVersion)
            IsDirty = true;
        if (!IsDirty)
            return;
        var local = world.Physics.TakeObstacleChanges(out var changed) && !wholeRebuild;
        Build(local ? changed : null);
    }

    /// <summary>
    /// Builds the grid; with a changed area (obstacles that came, went or moved there) and the ground
    /// as it was, only the cells near that area are worked out again.
    /// </summary>
    private void Build(Bounds? changed)
    {
        var physics = world.Physics;
        builtObstacleVersion = physics.ObstacleVersion;
        CollectShapes(physics.Colliders);
        IsDirty = false;
        wholeRebuild = false;
        Version++;
        if (ground.Count == 0)
        {
            LastRestamp = null;
            Width = 0;
            Depth = 0;
            walkable = [];
            world.Log.Error($"The navigation grid found no ground at height {floorHeight} on its layers; agents have nowhere to walk.");
            return;
        }

        var area = ground[0].Bounds;
        for (var i = 1; i < ground.Count; i++)
            area = area.Encapsulate(ground[i].Bounds);
        if (changed is { } region && area.Min == builtArea.Min && area.Max == builtArea.Max && Width > 0)
        {
            Restamp(region);
            return;
        }

        LastRestamp = null;
        builtArea = area;
        var size = cellSize;
        var cells = (double)MathF.Ceiling(area.Size.X / size) * MathF.Ceiling(area.Size.Z / size);
        if (cells > MaxCells)
        {
            size *= MathF.Sqrt((float)(cells / MaxCells)) * 1.01f;
            world.Log.Info($"The navigation grid uses cells of {size:0.###} instead of {cellSize} to stay within {MaxCells} cells.");
        }

        BuiltCellSize = size;
        Width = Math.Max(1, (int)MathF.Ceiling(area.Size.X / size));
        Depth = Math.Max(1, (int)MathF.Ceiling(area.Size.Z / size));
        Origin = new Vector3(area.Min.X, floorHeight, area.Min.Z);
        // Grown with room to spare, never shrunk: a floor that grows in play keeps its array.
        if (walkable.Length < Width * Depth)
            walkable = new bool[Width * Depth + Width * Depth / 4];
        StampAll(new CellRange(0, 0, Width - 1, Depth - 1));
    }

    /// <summary>Works out again the cells within an obstacle's reach of a changed area.</summary>
    private void Restamp(Bounds region)
    {
        var reach = region.Expand(agentRadius + BuiltCellSize);
        var cells = new CellRange(
            Math.Max(0, (int)MathF.Floor((reach.Min.X - Origin.X) / BuiltCellSize)),
            Math.Max(0, (int)MathF.Floor((reach.Min.Z - Origin.Z) / BuiltCellSize)),
            Math.Min(Width - 1, (int)MathF.Floor((reach.Max.X - Origin.X) / BuiltCellSize)),
            Math.Min(Depth - 1, (int)MathF.Floor((reach.Max.Z - Origin.Z) / BuiltCellSize)));
        // An empty range (a change off the grid) still counts as a change of nothing.
        LastRestamp = cells;
        if (cells.MinX <= cells.MaxX && cells.MinZ <= cells.MaxZ)
            StampAll(cells);
    }

    private void StampAll(CellRange cells)
    {
        for (var z = cells.MinZ; z <= cells.MaxZ; z++)
            Array.Clear(walkable, z * Width + cells.MinX, cells.MaxX - cells.MinX + 1);
        for (var i = 0; i < ground.Count; i++)
            Stamp(ground[i], floorHeight - GroundDepth, floorHeight + StepHeight, 0f, value: true, cells);
        for (var i = 0; i < obstacles.Count; i++)
            Stamp(obstacles[i], floorHeight + StepHeight, floorHeight + headHeight, agentRadius, value: false, cells);
    }

    internal bool IsWalkableCell(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && walkable[z * Width + x];

    internal bool TryCell(Vector3 point, out int x, out int z)
    {
        x = (int)MathF.Floor((point.X - Origin.X) / BuiltCellSize);
        z = (int)MathF.Floor((point.Z - Origin.Z) / BuiltCellSize);
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    internal Vector3 CellCenter(int index) => CellCenter(index % Width, index / Width);

    internal Vector3 CellCenter(int x, int z) =>
        new(Origin.X + (x + 0.5f) * BuiltCellSize, floorHeight, Origin.Z + (z + 0.5f) * BuiltCellSize);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        IsDirty = true;
        wholeRebuild = true;
    }

    private void CollectShapes(IReadOnlyList<Collider> colliders)
    {
        ground.Clear();
        obstacles.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // Whatever moves by itself is no obstacle of the floor plan; triggers are not in the way.
            if (c.IsTrigger || c.CachedMover is not null || !obstacleMask.Contains(c.GameObject.Layer))
                continue;
            // The placement the physics last took in, so every change of it reaches the grid as a changed area.
            var shape = c.Shape;
            var top = shape.Bounds.Max.Y;
            if (top <= floorHeight + StepHeight)
            {
                if (top >= floorHeight - GroundDepth)
                    ground.Add(shape);
            }
            else if (shape.Bounds.Min.Y < floorHeight + headHeight)
            {
                obstacles.Add(shape);
            }
        }
    }

    /// <summary>Sets every cell within a range whose vertical line between two heights comes within a reach of the shape.</summary>
    private void Stamp(in WorldShape shape, float low, float high, float reach, bool value, CellRange cells)
    {
        var b = shape.Bounds;
        var size = BuiltCellSize;
        var x0 = Math.Max(cells.MinX, (int)MathF.Floor((b.Min.X - reach - Origin.X) / size));
        var z0 = Math.Max(cells.MinZ, (int)MathF.Floor((b.Min.Z - reach - Origin.Z) / size));
        var x1 = Math.Min(cells.MaxX, (int)MathF.Floor((b.Max.X + reach - Origin.X) / size));
        var z1 = Math.Min(cells.MaxZ, (int)MathF.Floor((b.Max.Z + reach - Origin.Z) / size));
        if (x0 > x1 || z0 > z1)
            return;
        var limit = MathF.Max(reach, 1e-4f);
        if (shape.IsBox && IsUpright(shape.Rotation))
        {
            StampUprightBox(shape, low, high, limit, value, x0, z0, x1, z1);
            return;
        }

        if (!shape.IsBox && shape.P0.X == shape.P1.X && shape.P0.Z == shape.P1.Z)
        {
            StampUprightRounded(shape, low, high, limit, value, x0, z0, x1, z1);
            return;
        }

        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var c = CellCenter(x, z);
                var bottom = new Vector3(c.X, low, c.Z);
                var top = new Vector3(c.X, high, c.Z);
                if (ShapeGeometry.SegmentDistance(shape, bottom, top) <= limit)
                    walkable[z * Width + x] = value;
            }
        }
    }

    // Floors, walls and stations stand upright: for them the distance of a cell's vertical line splits into
    // the gap in height and the gap on the ground plane, which is cheap enough to work out for the whole floor.
    private void StampUprightBox(in WorldShape shape, float low, float high, float limit, bool value, int x0, int z0, int x1, int z1)
    {
        var axisX = Vector3.Transform(Vector3.UnitX, shape.Rotation);
        var axisZ = Vector3.Transform(Vector3.UnitZ, shape.Rotation);
        var half = shape.HalfExtents;
        var gap = HeightGap(low, high, shape.Center.Y - half.Y, shape.Center.Y + half.Y);
        var room = limit * limit - gap * gap;
        if (room < 0f)
            return;
        var alongX = MathF.Abs(axisX.X) > 0.99999f;
        var squared = alongX || MathF.Abs(axisX.Z) > 0.99999f;
        for (var z = z0; z <= z1; z++)
        {
            var dz = Origin.Z + (z + 0.5f) * BuiltCellSize - shape.Center.Z;
            var row = z * Width;
            if (squared)
            {
                // Square to the grid, the box covers one run of cells in each row: found at its ends only.
                FillRun(shape, axisX, axisZ, half, room, dz, value, row, x0, x1, alongX ? half.X : half.Z);
                continue;
            }

            for (var x = x0; x <= x1; x++)
            {
                if (Covers(shape, axisX, axisZ, half, room, dz, x))
                    walkable[row + x] = value;
            }
        }
    }

    private void FillRun(in WorldShape shape, Vector3 axisX, Vector3 axisZ, Vector3 half, float room, float dz, bool value, int row, int x0, int x1, float reachX)
    {
        // The run's ends from the box's extent along world X, then moved a cell at a time to where the exact test says.
        var middle = (shape.Center.X - Origin.X) / BuiltCellSize - 0.5f;
        var span = (reachX + MathF.Sqrt(room)) / BuiltCellSize;
        var first = Math.Clamp((int)MathF.Ceiling(middle - span), x0, x1 + 1);
        var last = Math.Clamp((int)MathF.Floor(middle + span), x0 - 1, x1);
        while (first > x0 && Covers(shape, axisX, axisZ, half, room, dz, first - 1))
            first--;
        while (first <= last && !Covers(shape, axisX, axisZ, half, room, dz, first))
            first++;
        while (last < x1 && Covers(shape, axisX, axisZ, half, room, dz, last + 1))
            last++;
        while (last >= first && !Covers(shape, axisX, axisZ, half, room, dz, last))
            last--;
        if (first <= last)
            Array.Fill(walkable, value, row + first, last - first + 1);
    }

    private bool Covers(in WorldShape shape, Vector3 axisX, Vector3 axisZ, Vector3 half, float room, float dz, int x)
    {
        var dx = Origin.X + (x + 0.5f) * BuiltCellSize - shape.Center.X;
        var outX = MathF.Max(0f, MathF.Abs(dx * axisX.X + dz * axisX.Z) - half.X);
        var outZ = MathF.Max(0f, MathF.Abs(dx * axisZ.X + dz * axisZ.Z) - half.Z);
        return outX * outX + outZ * outZ <= room;
    }

    private void StampUprightRounded(in WorldShape shape, float low, float high, float limit, bool value, int x0, int z0, int x1, int z1)
    {
        var gap = HeightGap(low, high, MathF.Min(shape.P0.Y, shape.P1.Y), MathF.Max(shape.P0.Y, shape.P1.Y));
        var reach = limit + shape.Radius;
        var room = reach * reach - gap * gap;
        if (room < 0f)
            return;
        for (var z = z0; z <= z1; z++)
        {
            var dz = Origin.Z + (z + 0.5f) * BuiltCellSize - shape.P0.Z;
            var row = z * Width;
            for (var x = x0; x <= x1; x++)
            {
                var dx = Origin.X + (x + 0.5f) * BuiltCellSize - shape.P0.X;
                if (dx * dx + dz * dz <= room)
                    walkable[row + x] = value;
            }
        }
    }

    private static bool IsUpright(Quaternion rotation) => MathF.Abs(Vector3.Transform(Vector3.UnitY, rotation).Y) > 0.99999f;

    private static float HeightGap(float low, float high, float bottom, float top) => MathF.Max(0f, MathF.Max(low - top, bottom - high));
}
