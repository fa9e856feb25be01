namespace Bloomyard.Engine.Services;

/// <summary>Why an ad failed to load or to display; the game logs the name.</summary>
public enum AdErrorCode
{
    /// <summary>The network gave no reason.</summary>
    Unspecified,

    /// <summary>No ad was available to fill the request.</summary>
    NoFill,

    /// <summary>The request failed on the way.</summary>
    NetworkError,

    /// <summary>The request took too long.</summary>
    NetworkTimeout,

    /// <summary>The device is offline.</summary>
    NoNetwork,

    /// <summary>The ads network was asked for ads before it was initialised.</summary>
    NotInitialized,

    /// <summary>The ad unit identifier is empty.</summary>
    InvalidAdUnit,

    /// <summary>An ad was shown that had not been loaded.</summary>
    AdNotReady,

    /// <summary>A full-screen ad was shown while another one was on screen.</summary>
    AlreadyShowing,
}
