using System.Globalization;

namespace Tolvane;

/// <summary>Text helpers for numbers shown to the player.</summary>
public static class StringX
{
    /// <summary>The number with its English ordinal suffix (1st, 2nd, 11th); zero and negatives come back bare.</summary>
    public static string AddOrdinal(int num)
    {
        var digits = num.ToString(CultureInfo.InvariantCulture);
        if (num <= 0)
            return digits;
        var suffix = (num % 100) switch
        {
            11 or 12 or 13 => "th",
            _ => (num % 10) switch
            {
                1 => "st",
                2 => "nd",
                3 => "rd",
                _ => "th",
            },
        };
        return digits + suffix;
    }
}
