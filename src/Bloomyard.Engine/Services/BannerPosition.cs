namespace Bloomyard.Engine.Services;

/// <summary>Where on the screen a banner sits.</summary>
public enum BannerPosition
{
    /// <summary>Centred along the top edge.</summary>
    TopCenter,

    /// <summary>Centred along the bottom edge.</summary>
    BottomCenter,
}
