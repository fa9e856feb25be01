using System.Numerics;

namespace Bloomyard.Engine.UI;

/// <summary>
/// An element's rectangle in its own layout units and the mapping from those units to window pixels
/// (pixel = Offset + Scale × point). Children lay out inside Min..Min+Size.
/// </summary>
internal readonly record struct UIFrame(Vector2 Min, Vector2 Size, Vector2 Offset, Vector2 Scale)
{
    /// <summary>The frame of something that is under no canvas: a zero rectangle at the window's corner.</summary>
    public static UIFrame Unplaced => new(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);

    /// <summary>The rectangle in window pixels.</summary>
    public ScreenRect ScreenRect => ScreenRect.FromCorners(ToScreen(Min), ToScreen(Min + Size));

    /// <summary>A point of the element's layout space in window pixels.</summary>
    public Vector2 ToScreen(Vector2 point) => Offset + Scale * point;

    /// <summary>
    /// Places a rect inside a parent frame: anchors pick points of the parent's rectangle, the size
    /// delta adds to the span between them, the anchored position moves the pivot away from its
    /// anchor point, and the rect's scale shrinks or grows it (and its children) about the pivot.
    /// </summary>
    public static UIFrame Place(in UIFrame parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 scale)
    {
        var anchorLow = parent.Min + parent.Size * anchorMin;
        var anchorSpan = parent.Size * (anchorMax - anchorMin);
        var size = anchorSpan + sizeDelta;
        var pivotPoint = anchorLow + anchorSpan * pivot + anchoredPosition;
        var min = pivotPoint - size * pivot;
        // Own point q sits at pivotPoint + (q - pivotPoint) * scale in the parent's space.
        var offset = parent.Offset + parent.Scale * (pivotPoint - pivotPoint * scale);
        return new UIFrame(min, size, offset, parent.Scale * scale);
    }
}
