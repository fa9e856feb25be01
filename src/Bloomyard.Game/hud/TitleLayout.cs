using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>
/// Keeps the start screen's name card clear of the HUD's top-left corner, where the coin counter and the
/// LOOKS button under it stand, and of the player standing in the middle of the screen: the card sits
/// beside the corner, or below it when that leaves it larger, and shrinks until its foot ends above the
/// player's head (and the tallest hat from the store).
/// </summary>
public sealed class TitleLayout : Component
{
    /// <summary>The card's top, width and height on a window wide enough for it, in canvas units.</summary>
    public const float Top = 101f, Width = 1000f, Height = 330f;

    /// <summary>Room kept between the card and the corner's buttons, and between the card and the player's head.</summary>
    public const float Gap = 24f;

    /// <summary>How far above the feet the player reaches in world units: the head and the tallest look worn on it.</summary>
    public const float HeadRoom = PersonLooks.Height + 0.35f;

    // The card never shrinks below this, however short the room: a card too small to read helps no one.
    private const float SmallestScale = 0.3f;

    private Canvas? canvas;
    private UIRect? rect;
    private Vector2 laidOutFor = new(-1f);
    private float laidOutForHead = -1f;

    /// <summary>
    /// Where the card's top is, and its scale, on a canvas of a size (in canvas units), with the player's
    /// head as high as <paramref name="headTop"/> from the canvas's top.
    /// </summary>
    public static (float Top, float Scale) Place(Vector2 canvasSize, float headTop)
    {
        var cornerRight = MathF.Max(ShopHud.CoinCounterMargin + ShopHud.CoinCounterWidth, StorePanel.LooksButtonRight);
        var belowCorner = StorePanel.LooksButtonBottom + Gap;
        var beside = Fit((canvasSize.X - (2f * (cornerRight + Gap))) / Width, (headTop - Gap - Top) / Height);
        var below = Fit(canvasSize.X * WidthFit.MostOfTheWidth / Width, (headTop - Gap - belowCorner) / Height);
        return beside >= below ? (Top, beside) : (MathF.Max(Top, belowCorner), below);
    }

    /// <summary>
    /// How far from the canvas's top the player's head reaches while the camera rests on the player (the
    /// follow camera holds the player's feet in the middle of the view), in canvas units.
    /// </summary>
    public static float HeadTop(Vector2 canvasSize, float canvasScale, Camera? camera, Vector2 screenSize)
    {
        var middle = canvasSize.Y * 0.5f;
        if (camera is null || canvasScale <= 0f)
            return middle;
        // Measured with the camera as it is: for an orthographic view a height rises the same on screen
        // wherever it stands, so a camera away on a visit gives the same answer as one on the player.
        var feet = camera.WorldToScreenPoint(Vector3.Zero, screenSize.X, screenSize.Y);
        var head = camera.WorldToScreenPoint(new Vector3(0f, HeadRoom, 0f), screenSize.X, screenSize.Y);
        return middle - (MathF.Abs(feet.Y - head.Y) / canvasScale);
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
        if (canvas is not null && (canvas.Size != laidOutFor || HeadTopNow() != laidOutForHead))
            Apply();
    }

    private static float Fit(float byWidth, float byHeight) => MathF.Max(SmallestScale, MathF.Min(1f, MathF.Min(byWidth, byHeight)));

    private float HeadTopNow() => canvas is null ? 0f : HeadTop(canvas.Size, canvas.ScaleFactor, Camera.Main, canvas.ScreenSize);

    private void Apply()
    {
        if (canvas is null || rect is null)
            return;
        laidOutFor = canvas.Size;
        laidOutForHead = HeadTopNow();
        var (top, scale) = Place(laidOutFor, laidOutForHead);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        rect.AnchoredPosition = new Vector2(0f, top + (Height * scale * 0.5f));
    }
}
