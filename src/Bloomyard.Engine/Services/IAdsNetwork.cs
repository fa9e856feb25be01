using System.Drawing;

namespace Bloomyard.Engine.Services;

/// <summary>
/// A mediated ads network: initialisation, interstitial and rewarded ads loaded and shown per ad unit,
/// and a banner. Every outcome arrives through the events, on the main thread, and no call blocks.
/// </summary>
public interface IAdsNetwork
{
    /// <summary>Raised when initialisation has finished.</summary>
    event Action? SdkInitialized;

    /// <summary>An interstitial of the unit is loaded and ready.</summary>
    event Action<string>? InterstitialLoaded;

    /// <summary>Loading an interstitial of the unit failed.</summary>
    event Action<string, AdErrorCode>? InterstitialLoadFailed;

    /// <summary>Showing an interstitial of the unit failed.</summary>
    event Action<string, AdErrorCode>? InterstitialDisplayFailed;

    /// <summary>The interstitial of the unit was closed.</summary>
    event Action<string>? InterstitialHidden;

    /// <summary>An interstitial of the unit earned revenue.</summary>
    event Action<string>? InterstitialRevenuePaid;

    /// <summary>A rewarded ad of the unit is loaded and ready.</summary>
    event Action<string>? RewardedAdLoaded;

    /// <summary>Loading a rewarded ad of the unit failed.</summary>
    event Action<string, AdErrorCode>? RewardedAdLoadFailed;

    /// <summary>Showing a rewarded ad of the unit failed.</summary>
    event Action<string, AdErrorCode>? RewardedAdDisplayFailed;

    /// <summary>A rewarded ad of the unit is on screen.</summary>
    event Action<string>? RewardedAdDisplayed;

    /// <summary>The rewarded ad of the unit was clicked.</summary>
    event Action<string>? RewardedAdClicked;

    /// <summary>The rewarded ad of the unit was closed.</summary>
    event Action<string>? RewardedAdHidden;

    /// <summary>The rewarded ad of the unit was watched and grants its reward.</summary>
    event Action<string, AdReward>? RewardedAdReceivedReward;

    /// <summary>A rewarded ad of the unit earned revenue.</summary>
    event Action<string>? RewardedAdRevenuePaid;

    /// <summary>The banner of the unit has an ad to show.</summary>
    event Action<string>? BannerLoaded;

    /// <summary>Loading the banner of the unit failed.</summary>
    event Action<string, AdErrorCode>? BannerLoadFailed;

    /// <summary>The banner of the unit was clicked.</summary>
    event Action<string>? BannerClicked;

    /// <summary>The banner of the unit earned revenue.</summary>
    event Action<string>? BannerRevenuePaid;

    /// <summary>Sets the account key; it comes from the publisher's settings and is never logged.</summary>
    void SetSdkKey(string sdkKey);

    /// <summary>Sets the identifier of the user the ads are shown to.</summary>
    void SetUserId(string userId);

    /// <summary>Starts initialisation; <see cref="SdkInitialized"/> is raised when it is done.</summary>
    void InitializeSdk();

    /// <summary>Starts loading an interstitial of the unit.</summary>
    void LoadInterstitial(string adUnitId);

    /// <summary>True when an interstitial of the unit is loaded and can be shown.</summary>
    bool IsInterstitialReady(string adUnitId);

    /// <summary>Shows the loaded interstitial of the unit.</summary>
    void ShowInterstitial(string adUnitId);

    /// <summary>Starts loading a rewarded ad of the unit.</summary>
    void LoadRewardedAd(string adUnitId);

    /// <summary>True when a rewarded ad of the unit is loaded and can be shown.</summary>
    bool IsRewardedAdReady(string adUnitId);

    /// <summary>Shows the loaded rewarded ad of the unit.</summary>
    void ShowRewardedAd(string adUnitId);

    /// <summary>Creates the banner of the unit at a screen position, hidden, and starts loading it.</summary>
    void CreateBanner(string adUnitId, BannerPosition position);

    /// <summary>Sets the colour behind the banner of the unit.</summary>
    void SetBannerBackgroundColor(string adUnitId, Color color);

    /// <summary>Shows the banner of the unit.</summary>
    void ShowBanner(string adUnitId);

    /// <summary>Hides the banner of the unit.</summary>
    void HideBanner(string adUnitId);
}
