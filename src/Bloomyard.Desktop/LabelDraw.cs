using System.Numerics;
using Bloomyard.Engine.Rendering;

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

    /// <summary>Pixels it is moved down (up when negative) to keep clear of the ad banner.</summary>
    public float Lift;
}
