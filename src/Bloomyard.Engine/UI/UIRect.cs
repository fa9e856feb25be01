using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.UI;

/// <summary>
/// The layout of an on-screen element inside its parent element: anchors (fractions of the parent's
/// rectangle, (0, 0) top-left to (1, 1) bottom-right), a pivot (a fraction of its own rectangle), an
/// anchored position (pivot offset from the anchor point, in canvas units, +Y down) and a size delta
/// (added to the span between the anchors). Nesting follows the object's transform parents; the
/// transform's local scale (x, y) scales the element about its pivot, its position is not used.
/// Every image, text and control needs one on its object.
/// </summary>
public sealed class UIRect : Component
{
    private UIGraphic? graphic;
    private UIControl? control;
    private Canvas? ownCanvas;
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The lower anchor: where the rectangle's top-left follows the parent, as fractions.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Change(ref anchorMin, value);
    }

    /// <summary>The upper anchor: where the rectangle's bottom-right follows the parent, as fractions.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Change(ref anchorMax, value);
    }

    /// <summary>The point of the rectangle that the anchored position places, as fractions of its size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Change(ref pivot, value);
    }

    /// <summary>Offset of the pivot from the anchor point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Change(ref anchoredPosition, value);
    }

    /// <summary>Size added to the span between the anchors, in canvas units (the size itself when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Change(ref sizeDelta, value);
    }

    /// <summary>True for a part of the HUD that world labels (prices, counts) are moved clear of while it is shown.</summary>
    public bool KeepsWorldLabelsOut { get; set; }

    /// <summary>The image or text drawn on this object, if any.</summary>
    public UIGraphic? Graphic => graphic is { IsAlive: true } ? graphic : null;

    /// <summary>The button, slider or joystick on this object, if any.</summary>
    public UIControl? Control => control is { IsAlive: true } ? control : null;

    /// <summary>The rectangle's size in canvas units.</summary>
    public Vector2 Size => ComputeFrame().Size;

    /// <summary>Where the rectangle is in window pixels now.</summary>
    public ScreenRect ScreenRect => ComputeFrame().ScreenRect;

    /// <summary>
    /// The pivot's place in window pixels. Setting it moves the anchored position so the pivot lands
    /// there, for example to fly an icon toward a counter.
    /// </summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var frame = ComputeFrame();
            return frame.ToScreen(frame.Min + frame.Size * Pivot);
        }
        set
        {
            if (OwnCanvas is not null)
                return;
            var parent = ParentFrame();
            if (parent.Scale.X == 0f || parent.Scale.Y == 0f)
                return;
            var target = (value - parent.Offset) / parent.Scale;
            var placedWithoutOffset = UIFrame.Place(parent, AnchorMin, AnchorMax, Pivot, Vector2.Zero, SizeDelta, Vector2.One);
            AnchoredPosition = target - (placedWithoutOffset.Min + placedWithoutOffset.Size * Pivot);
        }
    }

    /// <summary>The canvas on this object, which makes the rect the whole window.</summary>
    internal Canvas? OwnCanvas
    {
        get => ownCanvas;
        set
        {
            ownCanvas = value;
            World.UI.MarkLayoutChanged();
        }
    }

    /// <summary>Makes the rectangle fill its parent exactly.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    internal void Attach(UIGraphic newGraphic)
    {
        if (Graphic is { } existing && existing != newGraphic)
        {
            World.Log.Error($"{newGraphic} is not drawn: {existing} already draws on this object.");
            return;
        }

        graphic = newGraphic;
        World.UI.MarkLayoutChanged();
    }

    internal void Detach(UIGraphic oldGraphic)
    {
        if (graphic == oldGraphic)
            graphic = null;
        World.UI.MarkLayoutChanged();
    }

    internal void Attach(UIControl newControl)
    {
        if (Control is { } existing && existing != newControl)
        {
            World.Log.Error($"{newControl} gets no pointer events: {existing} is already the control of this object.");
            return;
        }

        control = newControl;
        World.UI.MarkLayoutChanged();
    }

    internal void Detach(UIControl oldControl)
    {
        if (control == oldControl)
            control = null;
        World.UI.MarkLayoutChanged();
    }

    /// <summary>This element's frame inside a parent frame (a canvas is always its whole window).</summary>
    internal UIFrame Place(in UIFrame parent)
    {
        if (OwnCanvas is { } canvas)
            return canvas.Frame;
        var scale = Transform.LocalScale;
        return UIFrame.Place(parent, AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta, new Vector2(scale.X, scale.Y));
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        // The graphic, control or canvas may have been added before this rect; they attach themselves
        // when added after it.
        if (GetComponent<UIGraphic>() is { } g)
            Attach(g);
        if (GetComponent<UIControl>() is { } c)
            Attach(c);
        OwnCanvas ??= GetComponent<Canvas>();
        // The layout scales the element by its transform's local scale.
        Transform.ScalesUILayout = true;
    }

    /// <inheritdoc />
    protected override void OnActivate() => World.UI.MarkLayoutChanged();

    /// <inheritdoc />
    protected override void OnDeactivate() => World.UI.MarkLayoutChanged();

    private UIFrame ComputeFrame() => Place(ParentFrame());

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        World.UI.MarkLayoutChanged();
    }

    private UIFrame ParentFrame()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var rect = t.GameObject.GetComponent<UIRect>();
            if (rect is not null)
                return rect.ComputeFrame();
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas is not null)
                return canvas.Frame;
        }

        return UIFrame.Unplaced;
    }
}
