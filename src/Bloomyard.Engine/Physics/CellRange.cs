namespace Bloomyard.Engine.Physics;

/// <summary>A rectangle of spatial-hash cells on the ground plane, ends included.</summary>
internal readonly record struct CellRange(int MinX, int MinZ, int MaxX, int MaxZ)
{
    public long CellCount => (long)(MaxX - MinX + 1) * (MaxZ - MinZ + 1);
}
