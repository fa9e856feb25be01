namespace Bloomyard.Engine.UI;

/// <summary>How an image shows less than all of itself when its fill amount is below 1.</summary>
public enum FillMethod
{
    /// <summary>From the left edge toward the right.</summary>
    Horizontal,

    /// <summary>From the bottom edge upward.</summary>
    Vertical,

    /// <summary>A pie from the top, clockwise.</summary>
    Radial360,
}
