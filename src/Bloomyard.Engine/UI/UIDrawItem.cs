using System.Numerics;

namespace Bloomyard.Engine.UI;

/// <summary>
/// One element to draw: its layout (with its graphic and control), where it is in window pixels, and
/// how many pixels one of its canvas units takes (for font sizes, corner radii and joystick radii).
/// </summary>
public readonly record struct UIDrawItem(UIRect Rect, ScreenRect Area, Vector2 PixelScale);
