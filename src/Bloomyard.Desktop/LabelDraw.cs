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

    /// <summary>Its distance in front of the camera.</summary>
    public float Depth;

    /// <summary>Its text height in pixels.</summary>
    public float PixelSize;

    /// <summary>The size its text measures at that height, in pixels.</summary>
    public Vector2 TextSize;

    /// <summary>Its panel (or bare text's box) on the screen, where it is finally drawn.</summary>
    public Rectangle Panel;

    /// <summary>The labels of its object it is laid out with, by index among this frame's groups.</summary>
    public int Group;

    /// <summary>How much of it shows: faint while it covers someone who must stay in sight.</summary>
    public float Alpha;
}
