using System.Drawing;

namespace Bloomyard.Engine.Services;

/// <summary>
/// An ads network without a network: its ads are local cards the desktop draws. It answers at once,
/// inside the call, and each format can be told to fill, to fail loading with a code, or to fail
/// displaying, so the game's retry rules can be exercised.
/// </summary>
public sealed class LocalAdsNetwork : IAdsNetwork
{
    /// <summary>The reward a watched local rewarded ad grants.</summary>
    public static readonly AdReward LocalReward = new("Reward", 1);

    private readonly HashSet<string> readyInterstitials = new(StringComparer.Ordinal);
    private readonly HashSet<string> readyRewardedAds = new(StringComparer.Ordinal);

    /// <inheritdoc />
    public event Action? SdkInitialized;

    /// <inheritdoc />
    public event Action<string>? InterstitialLoaded;

    /// <inheritdoc />
    public event Action<string, AdErrorCode>? InterstitialLoadFailed;

    /// <inheritdoc />
    public event Action<string, AdErrorCode>? InterstitialDisplayFailed;

    /// <inheritdoc />
    public event Action<string>? InterstitialHidden;

    /// <inheritdoc />
    public event Action<string>? InterstitialRevenuePaid;

    /// <inheritdoc />
    public event Action<string>? RewardedAdLoaded;

    /// <inheritdoc />
    public event Action<string, AdErrorCode>? RewardedAdLoadFailed;

    /// <inheritdoc />
    public event Action<string, AdErrorCode>? RewardedAdDisplayFailed;

    /// <inheritdoc />
    public event Action<string>? RewardedAdDisplayed;

    /// <inheritdoc />
    public event Action<string>? RewardedAdClicked;

    /// <inheritdoc />
    public event Action<string>? RewardedAdHidden;

    /// <inheritdoc />
    public event Action<string, AdReward>? RewardedAdReceivedReward;

    /// <inheritdoc />
    public event Action<string>? RewardedAdRevenuePaid;

    /// <inheritdoc />
    public event Action<string>? BannerLoaded;

    /// <inheritdoc />
    public event Action<string, AdErrorCode>? BannerLoadFailed;

    /// <inheritdoc />
    public event Action<string>? BannerClicked;

    /// <inheritdoc />
    public event Action<string>? BannerRevenuePaid;

    /// <summary>How interstitial loads and shows behave.</summary>
    public LocalAdBehaviour Interstitial { get; } = new();

    /// <summary>How rewarded loads and shows behave.</summary>
    public LocalAdBehaviour Rewarded { get; } = new();

    /// <summary>How banner loads behave.</summary>
    public LocalAdBehaviour BannerBehaviour { get; } = new();

    /// <summary>The account key handed over by the game; kept in memory only, never logged.</summary>
    public string? SdkKey { get; private set; }

    /// <summary>The user identifier handed over by the game.</summary>
    public string? UserId { get; private set; }

    /// <summary>True once initialisation has finished.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>How many times initialisation was asked for.</summary>
    public int InitializeRequests { get; private set; }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public LocalAdCard? ShowingAd { get; private set; }

    /// <summary>The banner once created, or null.</summary>
    public LocalBanner? Banner { get; private set; }

    /// <inheritdoc />
    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;

    /// <inheritdoc />
    public void SetUserId(string userId) => UserId = userId;

    /// <inheritdoc />
    public void InitializeSdk()
    {
        InitializeRequests++;
        IsInitialized = true;
        SdkInitialized?.Invoke();
    }

    /// <inheritdoc />
    public void LoadInterstitial(string adUnitId)
    {
        if (Load(Interstitial, readyInterstitials, adUnitId) is AdErrorCode error)
            InterstitialLoadFailed?.Invoke(adUnitId, error);
        else
            InterstitialLoaded?.Invoke(adUnitId);
    }

    /// <inheritdoc />
    public bool IsInterstitialReady(string adUnitId) => readyInterstitials.Contains(adUnitId);

    /// <inheritdoc />
    public void ShowInterstitial(string adUnitId)
    {
        if (Show(Interstitial, readyInterstitials, AdFormat.Interstitial, adUnitId) is AdErrorCode error)
        {
            InterstitialDisplayFailed?.Invoke(adUnitId, error);
            return;
        }
        InterstitialRevenuePaid?.Invoke(adUnitId);
    }

    /// <inheritdoc />
    public void LoadRewardedAd(string adUnitId)
    {
        if (Load(Rewarded, readyRewardedAds, adUnitId) is AdErrorCode error)
            RewardedAdLoadFailed?.Invoke(adUnitId, error);
        else
            RewardedAdLoaded?.Invoke(adUnitId);
    }

    /// <inheritdoc />
    public bool IsRewardedAdReady(string adUnitId) => readyRewardedAds.Contains(adUnitId);

    /// <inheritdoc />
    public void ShowRewardedAd(string adUnitId)
    {
        if (Show(Rewarded, readyRewardedAds, AdFormat.Rewarded, adUnitId) is AdErrorCode error)
        {
            RewardedAdDisplayFailed?.Invoke(adUnitId, error);
            return;
        }
        RewardedAdDisplayed?.Invoke(adUnitId);
        RewardedAdRevenuePaid?.Invoke(adUnitId);
    }

    /// <inheritdoc />
    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        var banner = new LocalBanner(adUnitId, position);
        Banner = banner;
        if (Load(BannerBehaviour, null, adUnitId) is AdErrorCode error)
        {
            BannerLoadFailed?.Invoke(adUnitId, error);
            return;
        }
        banner.IsLoaded = true;
        BannerLoaded?.Invoke(adUnitId);
    }

    /// <inheritdoc />
    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (BannerOf(adUnitId) is LocalBanner banner)
            banner.BackgroundColor = color;
    }

    /// <inheritdoc />
    public void ShowBanner(string adUnitId)
    {
        if (BannerOf(adUnitId) is not LocalBanner banner || banner.IsVisible)
            return;
        banner.IsVisible = true;
        if (!banner.IsLoaded)
            return;
        BannerBehaviour.Displays++;
        BannerRevenuePaid?.Invoke(adUnitId);
    }

    /// <inheritdoc />
    public void HideBanner(string adUnitId)
    {
        if (BannerOf(adUnitId) is LocalBanner banner)
            banner.IsVisible = false;
    }

    /// <summary>The player closes the full-screen ad; a rewarded one grants its reward first. False when none is showing.</summary>
    public bool Dismiss()
    {
        if (ShowingAd is not LocalAdCard card)
            return false;
        ShowingAd = null;
        if (card.Format == AdFormat.Rewarded)
        {
            RewardedAdReceivedReward?.Invoke(card.AdUnitId, LocalReward);
            RewardedAdHidden?.Invoke(card.AdUnitId);
        }
        else
        {
            InterstitialHidden?.Invoke(card.AdUnitId);
        }
        return true;
    }

    /// <summary>The player clicks the full-screen ad. False when none is showing.</summary>
    public bool ClickShowingAd()
    {
        if (ShowingAd is not LocalAdCard card)
            return false;
        // Interstitial clicks are not reported: nothing in the game listens for them.
        if (card.Format == AdFormat.Rewarded)
            RewardedAdClicked?.Invoke(card.AdUnitId);
        return true;
    }

    /// <summary>The player clicks the banner. False when no banner is on screen.</summary>
    public bool ClickBanner()
    {
        if (Banner is not { IsOnScreen: true } banner)
            return false;
        BannerClicked?.Invoke(banner.AdUnitId);
        return true;
    }

    private AdErrorCode? Load(LocalAdBehaviour behaviour, HashSet<string>? ready, string adUnitId)
    {
        if (!IsInitialized)
            return AdErrorCode.NotInitialized;
        if (string.IsNullOrEmpty(adUnitId))
            return AdErrorCode.InvalidAdUnit;
        var error = behaviour.NextLoadOutcome();
        if (error is null)
            ready?.Add(adUnitId);
        return error;
    }

    private AdErrorCode? Show(LocalAdBehaviour behaviour, HashSet<string> ready, AdFormat format, string adUnitId)
    {
        if (ShowingAd is not null)
            return AdErrorCode.AlreadyShowing;
        if (!ready.Remove(adUnitId))
            return AdErrorCode.AdNotReady;
        if (behaviour.DisplayErrorCode is AdErrorCode error)
            return error;
        behaviour.Displays++;
        ShowingAd = new LocalAdCard(format, adUnitId);
        return null;
    }

    private LocalBanner? BannerOf(string adUnitId) =>
        Banner is { } banner && string.Equals(banner.AdUnitId, adUnitId, StringComparison.Ordinal) ? banner : null;
}
