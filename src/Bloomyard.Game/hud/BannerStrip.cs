/// <summary>
/// The size of the ad banner's strip in window pixels: a phone banner's 320×50 shape, thin on a
/// desktop window, never more than a twentieth of the window's height, so it stays below the buttons
/// that sit low on the screen. The window draws the strip by it and the HUD keeps its lowest line
/// clear of it, whether or not a banner is showing, so nothing jumps when one loads.
/// </summary>
public static class BannerStrip
{
    /// <summary>Pixels the HUD keeps between the strip and anything above it.</summary>
    public const float Margin = 12f;

    /// <summary>The strip's height in a window of a height.</summary>
    public static float Height(float windowHeight) => MathF.Max(0f, MathF.Min(windowHeight / 20f, 50f));

    /// <summary>The strip's width in a window of a size.</summary>
    public static float Width(float windowWidth, float windowHeight) => MathF.Max(0f, MathF.Min(windowWidth, Height(windowHeight) * 6.4f));
}
