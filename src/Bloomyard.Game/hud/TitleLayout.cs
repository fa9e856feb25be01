using System.Numerics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>
/// Keeps the start screen's name card clear of the HUD's top-left corner, where the coin counter and the
/// LOOKS button under it stand: the card fits across a narrow window, and when it would then reach the
/// corner's column it moves down below the LOOKS button instead of covering it.
/// </summary>
public sealed class TitleLayout : Component
{
    /// <summary>The card's top, width and height on a window wide enough for it, in canvas units.</summary>
    public const float Top = 101f, Width = 1000f, Height = 330f;

    /// <summary>Room kept between the card and the corner's buttons.</summary>
    public const float Gap = 24f;

    private Canvas? canvas;
    private UIRect? rect;
    private Vector2 laidOutFor = new(-1f);

    /// <summary>Where the card's top is, and its scale, on a canvas of a size (in canvas units).</summary>
    public static (float Top, float Scale) Place(Vector2 canvasSize)
    {
        var scale = MathF.Min(1f, canvasSize.X * WidthFit.MostOfTheWidth / Width);
        var left = (canvasSize.X - (Width * scale)) * 0.5f;
        var cornerRight = MathF.Max(ShopHud.CoinCounterMargin + ShopHud.CoinCounterWidth, StorePanel.LooksButtonRight);
        var top = left < cornerRight + Gap ? MathF.Max(Top, StorePanel.LooksButtonBottom + Gap) : Top;
        return (top, scale);
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        canvas = GetComponentInParent<Canvas>();
        rect = GetComponent<UIRect>();
        Apply();
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (canvas is not null && canvas.Size != laidOutFor)
            Apply();
    }

    private void Apply()
    {
        if (canvas is null || rect is null)
            return;
        laidOutFor = canvas.Size;
        var (top, scale) = Place(laidOutFor);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        rect.AnchoredPosition = new Vector2(0f, top + (Height * scale * 0.5f));
    }
}
