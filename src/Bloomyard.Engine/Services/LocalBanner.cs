using System.Drawing;

namespace Bloomyard.Engine.Services;

/// <summary>The local banner as the desktop draws it.</summary>
public sealed class LocalBanner(string adUnitId, BannerPosition position)
{
    /// <summary>The ad unit the banner was created for.</summary>
    public string AdUnitId { get; } = adUnitId;

    /// <summary>Where the banner sits on screen.</summary>
    public BannerPosition Position { get; } = position;

    /// <summary>The colour behind the banner.</summary>
    public Color BackgroundColor { get; internal set; } = Color.Black;

    /// <summary>True when the banner has an ad to show.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True when the banner was asked to be shown.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>True when there is something to draw: loaded and shown.</summary>
    public bool IsOnScreen => IsLoaded && IsVisible;
}
