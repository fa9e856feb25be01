using System.Numerics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>Lays its child elements out top to bottom, one every <see cref="pitch"/> canvas units, centred.</summary>
public sealed class RowColumn : Component
{
    /// <summary>Canvas units between the tops of two rows.</summary>
    public float pitch = 100f;

    private int laidOut = -1;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        // Rows arrive once, when the panel begins; lay out again only when their number changes.
        var count = Transform.ChildCount;
        if (count == laidOut)
            return;
        laidOut = count;
        for (var i = 0; i < count; i++)
        {
            var rect = Transform.GetChild(i).GameObject.GetComponent<UIRect>();
            if (rect is null)
                continue;
            rect.AnchorMin = new Vector2(0.5f, 0f);
            rect.AnchorMax = new Vector2(0.5f, 0f);
            rect.Pivot = new Vector2(0.5f, 0f);
            rect.AnchoredPosition = new Vector2(0f, i * pitch);
        }
    }
}
