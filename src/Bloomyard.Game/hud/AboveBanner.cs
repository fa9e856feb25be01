using System.Numerics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>
/// Keeps a HUD element anchored at the bottom of the screen clear of the banner strip: it stays at its
/// designed height, and rises on a window where the strip would reach it (a narrow, tall one, where
/// the canvas is scaled by the width and the strip by the height).
/// </summary>
public sealed class AboveBanner : Component
{
    /// <summary>How far the element's centre sits above the bottom edge where there is room, in canvas units.</summary>
    public float rise;

    private UIRect? rect;
    private Canvas? canvas;
    private Vector2 fittedScreen = new(-1f);
    private float fittedScale = -1f;

    /// <summary>How far above the bottom edge the element's centre goes, in canvas units, for its height and the canvas's scale.</summary>
    public static float RiseFor(float rise, float height, Vector2 screen, float scale)
    {
        if (scale <= 0f)
            return rise;
        var clear = (BannerStrip.Height(screen.Y) + BannerStrip.Margin) / scale + (height * 0.5f);
        return MathF.Max(rise, clear);
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        rect = GetComponent<UIRect>();
        canvas = GetComponentInParent<Canvas>();
        Fit();
    }

    /// <inheritdoc />
    protected override void OnLateFrame() => Fit();

    private void Fit()
    {
        if (rect is null || canvas is null)
            return;
        // The scale too: the screen fit may switch the canvas to the window's width later in the same frame.
        var screen = canvas.ScreenSize;
        var scale = canvas.ScaleFactor;
        if (screen == fittedScreen && scale == fittedScale)
            return;
        (fittedScreen, fittedScale) = (screen, scale);
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = -RiseFor(rise, rect.SizeDelta.Y * rect.Transform.LocalScale.Y, screen, scale) };
    }
}
