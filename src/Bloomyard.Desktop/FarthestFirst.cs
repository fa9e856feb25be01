namespace Bloomyard.Desktop;

/// <summary>Orders see-through draws from the farthest to the nearest, so nearer ones blend over.</summary>
public sealed class FarthestFirst : IComparer<TransparentDraw>
{
    /// <summary>The one instance; it holds no state.</summary>
    public static readonly FarthestFirst Instance = new();

    /// <inheritdoc />
    public int Compare(TransparentDraw x, TransparentDraw y) => y.Depth.CompareTo(x.Depth);
}
