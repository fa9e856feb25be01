using System.Globalization;

namespace Bloomyard.Engine.UI;

/// <summary>
/// The texts of whole numbers between a fixed start and end, such as "$120" or "LV3", each written the
/// first time it is shown and kept: a price paid down coin by coin or a counter that keeps changing then
/// builds no new string once its numbers have been shown. Numbers outside the kept range are written
/// afresh each time, so a huge or negative value still reads right.
/// </summary>
public sealed class NumberTexts(string start, string end = "")
{
    /// <summary>Numbers from zero up to this one (left out) are kept once written.</summary>
    public const int KeptBelow = 100_000;

    // Grows as larger numbers are shown, so a counter that stays small keeps a small table.
    private const int FirstKept = 16;

    private string?[] kept = new string?[FirstKept];

    /// <summary>The text put before the number.</summary>
    public string Start { get; } = start;

    /// <summary>The text put after the number.</summary>
    public string End { get; } = end;

    /// <summary>The number between the start and the end texts.</summary>
    public string Of(int value)
    {
        if ((uint)value >= KeptBelow)
            return Write(value);
        if (value >= kept.Length)
            Array.Resize(ref kept, Math.Min(KeptBelow, Math.Max(value + 1, kept.Length * 2)));
        return kept[value] ??= Write(value);
    }

    private string Write(int value) => string.Concat(Start, value.ToString(CultureInfo.InvariantCulture), End);
}
