namespace Bloomyard.Engine.Physics;

/// <summary>A rectangle of spatial-hash cells on the ground plane, ends included.</summary>
internal readonly record struct CellRange(int MinX, int MinZ, int MaxX, int MaxZ)
{
    public long CellCount => (long)(MaxX - MinX + 1) * (MaxZ - MinZ + 1);

    /// <summary>True when the two rectangles share a cell.</summary>
    public bool Intersects(CellRange other) =>
        MinX <= other.MaxX && other.MinX <= MaxX && MinZ <= other.MaxZ && other.MinZ <= MaxZ;

    /// <summary>The rectangle grown by a number of cells on every side.</summary>
    public CellRange Grown(int cells) => new(MinX - cells, MinZ - cells, MaxX + cells, MaxZ + cells);

    /// <summary>The smallest rectangle holding both.</summary>
    public CellRange Union(CellRange other) =>
        new(Math.Min(MinX, other.MinX), Math.Min(MinZ, other.MinZ), Math.Max(MaxX, other.MaxX), Math.Max(MaxZ, other.MaxZ));
}
