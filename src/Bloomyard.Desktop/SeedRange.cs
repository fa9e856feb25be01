using System.Globalization;

namespace Bloomyard.Desktop;

/// <summary>The seeds a sweep plays: from First to Last, both included.</summary>
/// <param name="First">The first seed.</param>
/// <param name="Last">The last seed, not below the first.</param>
public readonly record struct SeedRange(int First, int Last)
{
    /// <summary>The most seeds one sweep plays.</summary>
    public const int MostSeeds = 100_000;

    /// <summary>How many seeds the range holds.</summary>
    public int Count => Last - First + 1;

    /// <summary>Every seed, in order.</summary>
    public IEnumerable<int> Seeds => Enumerable.Range(First, Count);

    /// <summary>Reads "A..B" (whole numbers, A not above B, at most <see cref="MostSeeds"/> seeds); null when the text is not such a range.</summary>
    public static SeedRange? Parse(string text)
    {
        var dots = text.IndexOf("..", StringComparison.Ordinal);
        if (dots <= 0
            || !int.TryParse(text.AsSpan(0, dots), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var first)
            || !int.TryParse(text.AsSpan(dots + 2), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var last)
            || last < first
            || (long)last - first + 1 > MostSeeds)
            return null;
        return new SeedRange(first, last);
    }

    /// <inheritdoc />
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{First}..{Last}");
}
