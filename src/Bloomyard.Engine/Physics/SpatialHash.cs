using System.Numerics;

namespace Bloomyard.Engine.Physics;

/// <summary>
/// A uniform grid over the ground plane, hashed into a fixed table of buckets so it needs no bounds.
/// Entries live in pooled arrays: inserting and removing allocate nothing once the pool has grown.
/// An item spanning several cells is listed once per cell, so a query can return it more than once.
/// </summary>
internal sealed class SpatialHash<T>
    where T : class
{
    private const int BucketBits = 12;
    private const int BucketMask = (1 << BucketBits) - 1;

    private readonly float inverseCellSize;
    private readonly int[] heads = new int[1 << BucketBits];
    private T?[] owners = new T?[256];
    private int[] next = new int[256];
    private int[] previous = new int[256];
    private int[] ownerNext = new int[256];
    private int[] cellX = new int[256];
    private int[] cellZ = new int[256];
    private int free = -1;
    private int used;

    public SpatialHash(float cellSize)
    {
        CellSize = cellSize;
        inverseCellSize = 1f / cellSize;
        Array.Fill(heads, -1);
    }

    public float CellSize { get; }

    public CellRange RangeOf(Bounds bounds) => new(
        CellOf(bounds.Min.X), CellOf(bounds.Min.Z), CellOf(bounds.Max.X), CellOf(bounds.Max.Z));

    public int CellOf(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate * inverseCellSize, -1e9f, 1e9f));

    public CellRange CellAt(Vector3 point)
    {
        var x = CellOf(point.X);
        var z = CellOf(point.Z);
        return new CellRange(x, z, x, z);
    }

    /// <summary>Lists an item in every cell of a range; gives the handle that removes it again.</summary>
    public int Insert(T item, CellRange range)
    {
        var first = -1;
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                var entry = Allocate();
                var bucket = Bucket(x, z);
                owners[entry] = item;
                cellX[entry] = x;
                cellZ[entry] = z;
                previous[entry] = -1;
                next[entry] = heads[bucket];
                if (heads[bucket] >= 0)
                    previous[heads[bucket]] = entry;
                heads[bucket] = entry;
                ownerNext[entry] = first;
                first = entry;
            }
        }

        return first;
    }

    /// <summary>Takes out every cell entry of an item by the handle Insert gave.</summary>
    public void Remove(int handle)
    {
        var entry = handle;
        while (entry >= 0)
        {
            var following = ownerNext[entry];
            if (previous[entry] >= 0)
                next[previous[entry]] = next[entry];
            else
                heads[Bucket(cellX[entry], cellZ[entry])] = next[entry];
            if (next[entry] >= 0)
                previous[next[entry]] = previous[entry];
            owners[entry] = null;
            next[entry] = free;
            free = entry;
            entry = following;
        }
    }

    /// <summary>Adds the items listed in the cells of a range to a list (an item once per shared cell).</summary>
    public void Query(CellRange range, List<T> results)
    {
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                for (var entry = heads[Bucket(x, z)]; entry >= 0; entry = next[entry])
                {
                    if (cellX[entry] == x && cellZ[entry] == z)
                        results.Add(owners[entry]!);
                }
            }
        }
    }

    /// <summary>The first entry listed in a cell, or -1; walk on with <see cref="NextInCell"/>, read with <see cref="Owner"/>.</summary>
    public int FirstInCell(int x, int z) => NextMatching(heads[Bucket(x, z)], x, z);

    /// <summary>The entry after one in the same cell, or -1.</summary>
    public int NextInCell(int entry, int x, int z) => NextMatching(next[entry], x, z);

    /// <summary>The item of an entry.</summary>
    public T Owner(int entry) => owners[entry]!;

    // Buckets are shared by cells far apart; only entries of the cell asked for count.
    private int NextMatching(int entry, int x, int z)
    {
        while (entry >= 0 && (cellX[entry] != x || cellZ[entry] != z))
            entry = next[entry];
        return entry;
    }

    private static int Bucket(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & BucketMask;

    private int Allocate()
    {
        if (free >= 0)
        {
            var reused = free;
            free = next[reused];
            return reused;
        }

        if (used == owners.Length)
        {
            var size = owners.Length * 2;
            Array.Resize(ref owners, size);
            Array.Resize(ref next, size);
            Array.Resize(ref previous, size);
            Array.Resize(ref ownerNext, size);
            Array.Resize(ref cellX, size);
            Array.Resize(ref cellZ, size);
        }

        return used++;
    }
}
