namespace Bloomyard.Desktop;

/// <summary>Orders see-through draws from the farthest to the nearest, so nearer ones blend over.</summary>
public static class FarthestFirst
{
    /// <summary>The comparison, made once: sorting with a comparer object would wrap it anew on every sort.</summary>
    public static readonly Comparison<TransparentDraw> Comparison = static (x, y) => y.Depth.CompareTo(x.Depth);

    /// <summary>Sorts the first count draws, farthest first, without allocating.</summary>
    public static void Sort(TransparentDraw[] draws, int count) => draws.AsSpan(0, count).Sort(Comparison);
}
