using System.Numerics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>
/// Shrinks a wide window (a store card, a bar) to fit across a narrow canvas, as on a tall phone
/// window where the UI is laid out by the window's width; on a wide canvas it keeps its size.
/// </summary>
public sealed class WidthFit : Component
{
    /// <summary>Share of the canvas's width a fitted window may take.</summary>
    public const float MostOfTheWidth = 0.96f;

    /// <summary>The window's width in canvas units.</summary>
    public float width;

    private Canvas? canvas;
    private float applied = -1f;

    /// <summary>The scale that fits a width across a canvas: 1 when it fits, less when the canvas is narrower.</summary>
    public static float Factor(Canvas? canvas, float width)
    {
        if (canvas is null || width <= 0f)
            return 1f;
        var room = canvas.Size.X * MostOfTheWidth;
        return room > 0f ? MathF.Min(1f, room / width) : 1f;
    }

    /// <inheritdoc />
    protected override void OnBegin() => canvas = GetComponentInParent<Canvas>();

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        var fit = Factor(canvas, width);
        if (fit == applied)
            return;
        applied = fit;
        Transform.LocalScale = new Vector3(fit, fit, 1f);
    }
}
