using System.Globalization;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

namespace Tolvane.UI;

/// <summary>The small counter label above customers and machines, such as 2/5.</summary>
public class ItemUI : Component
{
    /// <summary>The label showing the count.</summary>
    public Text? text;

    /// <summary>The same count shown in the world, for labels that float over a station.</summary>
    public WorldLabel? label;

    /// <summary>Whether the label's object is shown.</summary>
    public bool IsActive
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }

    // Counts on a customer's list are small: their texts are written once for the whole game, as every
    // item a customer takes or is packed changes a count.
    private const int KeptCounts = 16;
    private static readonly string?[] KeptTexts = new string?[KeptCounts * KeptCounts];

    // The last count written, kept so that a refresh with the same numbers builds no new text.
    private string? shown;
    private int shownValue;
    private int shownTarget;

    /// <summary>Shows value out of targetValue.</summary>
    /// <summary>Forgets the count it last wrote, for a bubble that comes back from reuse.</summary>
    public void Renew()
    {
        shown = null;
        shownValue = 0;
        shownTarget = 0;
    }

    public void SetValues(int value, int targetValue)
    {
        if (text is null && label is null)
            return;
        if (shown is null || value != shownValue || targetValue != shownTarget)
        {
            shown = Say(value, targetValue);
            shownValue = value;
            shownTarget = targetValue;
        }

        if (text is not null)
            text.Value = shown;
        if (label is not null)
            label.Text = shown;
    }

    private static string Say(int value, int targetValue)
    {
        if ((uint)value >= KeptCounts || (uint)targetValue >= KeptCounts)
            return string.Create(CultureInfo.InvariantCulture, $"{value}/{targetValue}");
        ref var kept = ref KeptTexts[value * KeptCounts + targetValue];
        return kept ??= string.Create(CultureInfo.InvariantCulture, $"{value}/{targetValue}");
    }
}
