using System.Numerics;
using Bloomyard.Engine.Rendering;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>A world label placed on the screen for this frame.</summary>
public struct LabelDraw
{
    /// <summary>The label.</summary>
    public WorldLabel Label;

    /// <summary>Its centre in window pixels.</summary>
    public Vector2 Center;

    /// <summary>Its text height in pixels.</summary>
    public float PixelSize;

    /// <summary>The size its text measures at that height, in pixels.</summary>
    public Vector2 TextSize;

    /// <summary>Its panel (or bare text's box) on the screen, where it is finally drawn.</summary>
    public Rectangle Panel;

    /// <summary>Pixels it is moved down (up when negative) to keep clear of the ad banner.</summary>
    public float Lift;
}
