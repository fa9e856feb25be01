using System.Numerics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>
/// A line of bold white text on its own child, placed as <see cref="HudRect"/> places things: every
/// title, name, price and note of the panels starts as one of these, and the few that differ (plain
/// weight, left aligned, tinted) change the text it returns.
/// </summary>
public static class HudLabel
{
    /// <summary>Adds the label under the parent and returns its text.</summary>
    public static Text Add(GameObject parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Vector2? pivot = null) =>
        HudRect.Child(parent, name, anchor, position, size, pivot).AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.Bold = true;
        });
}
