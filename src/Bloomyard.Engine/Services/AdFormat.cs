namespace Bloomyard.Engine.Services;

/// <summary>The three kinds of ad the game uses.</summary>
public enum AdFormat
{
    /// <summary>A full-screen ad between play.</summary>
    Interstitial,

    /// <summary>A full-screen ad the player watches for a reward.</summary>
    Rewarded,

    /// <summary>A strip at the edge of the screen.</summary>
    Banner,
}
