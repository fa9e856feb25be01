using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.UI;

/// <summary>
/// The root of an on-screen layer that covers the whole window. Its elements are laid out in canvas
/// units and scaled so that a window of the reference resolution shows them one unit to one pixel;
/// other windows scale by their width, their height or a blend of both. The default, 1920×1080
/// matching height, keeps the UI the same share of the window's height on a 1280×720 desktop window
/// and on a phone. Canvases draw in ascending sort order (ties in the order they were switched on); a
/// canvas inside another one is drawn as part of its parent and fills the window like any canvas.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 referenceResolution = new(1920f, 1080f);
    private float matchWidthOrHeight = 1f;
    private int sortOrder;

    /// <summary>The window size, in pixels, at which one canvas unit is one pixel (at least 1×1).</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            referenceResolution = Vector2.Max(value, Vector2.One);
            System.MarkLayoutChanged();
        }
    }

    /// <summary>0 scales by the window's width, 1 by its height, values between blend the two.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            matchWidthOrHeight = Mathf.Clamp01(value);
            System.MarkLayoutChanged();
        }
    }

    /// <summary>Drawing order among canvases: higher draws later, on top, and gets the pointer first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            sortOrder = value;
            System.MarkLayoutChanged();
        }
    }

    /// <summary>The window size in pixels.</summary>
    public Vector2 ScreenSize => System.ScreenSize;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = ScreenSize;
            // Blending in log space makes a window twice as wide and half as high come out even.
            var byWidth = MathF.Log2(screen.X / referenceResolution.X);
            var byHeight = MathF.Log2(screen.Y / referenceResolution.Y);
            return MathF.Pow(2f, Mathf.LerpUnclamped(byWidth, byHeight, matchWidthOrHeight));
        }
    }

    /// <summary>The window's size in canvas units.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    internal UIFrame Frame
    {
        get
        {
            var scale = ScaleFactor;
            return new UIFrame(Vector2.Zero, ScreenSize / scale, Vector2.Zero, new Vector2(scale, scale));
        }
    }

    private UISystem System => World.UI;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (GetComponent<UIRect>() is { } rect)
            rect.OwnCanvas = this;
    }

    /// <inheritdoc />
    protected override void OnActivate() => System.Add(this);

    /// <inheritdoc />
    protected override void OnDeactivate() => System.Remove(this);

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (GetComponent<UIRect>() is { } rect && rect.OwnCanvas == this)
            rect.OwnCanvas = null;
    }
}
