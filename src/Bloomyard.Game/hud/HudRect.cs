using System.Numerics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>
/// Places a HUD element at one point of its parent: anchored there, offset by a position, at a size,
/// turning about its pivot (the centre unless told). The panels lay out all their parts this way.
/// </summary>
public static class HudRect
{
    /// <summary>A new child of the parent with its rect placed; add the image, text or button to it.</summary>
    public static GameObject Child(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var child = parent.CreateChild(name);
        child.AddComponent<UIRect>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
            r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        });
        return child;
    }
}
