using System.Collections;
using System.Globalization;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Services;
using Bloomyard.Engine.Timing;

/// <summary>
/// Runs the ads of the scene on the world's ads network: initialises the network once per run, loads
/// an interstitial, a rewarded ad and a bottom banner, retries failed loads with a doubling delay, and
/// shows an interstitial every <see cref="interstitialDelay"/> seconds of play. Every step is logged;
/// the account key and the ad unit identifiers never are.
/// </summary>
public sealed class AdsManager : Component
{
    /// <summary>What the account key says until the publisher's setting replaces it.</summary>
    public const string SdkKeyPlaceholder = "ENTER_YOUR_SDK_KEY";

    /// <summary>What an ad unit identifier says until the publisher's setting replaces it.</summary>
    public const string AdUnitIdPlaceholder = "ENTER_YOUR_AD_UNIT_ID";

    /// <summary>The account key handed to the network: a publisher setting, never logged or saved.</summary>
    public string SdkKey = SdkKeyPlaceholder;

    /// <summary>The banner unit in use (publisher setting).</summary>
    public string AndroidBannerAdUnitId = AdUnitIdPlaceholder;

    /// <summary>The interstitial unit in use (publisher setting).</summary>
    public string AndroidInterstitialAdUnitId = AdUnitIdPlaceholder;

    /// <summary>The rewarded unit in use (publisher setting).</summary>
    public string AndroidRewardedAdUnitId = AdUnitIdPlaceholder;

    /// <summary>The phone units of the other platform; kept with the settings, not used on this one.</summary>
    public string IOSBannerAdUnitId = AdUnitIdPlaceholder;

    /// <summary>See <see cref="IOSBannerAdUnitId"/>.</summary>
    public string IOSInterstitialAdUnitId = AdUnitIdPlaceholder;

    /// <summary>See <see cref="IOSBannerAdUnitId"/>.</summary>
    public string IOSRewardedAdUnitId = AdUnitIdPlaceholder;

    /// <summary>The banner unit in use, taken from the settings at begin.</summary>
    public string BannerAdUnitId = "";

    /// <summary>The interstitial unit in use, taken from the settings at begin.</summary>
    public string InterstitialAdUnitId = "";

    /// <summary>The rewarded unit in use, taken from the settings at begin.</summary>
    public string RewardedAdUnitId = "";

    /// <summary>True once initialisation of the network has been started in this run of the app.</summary>
    public static bool loaded;

    /// <summary>True while the banner is shown.</summary>
    public bool isBannerShowing;

    /// <summary>Interstitial loads failed in a row.</summary>
    public int interstitialRetryAttempt;

    /// <summary>Rewarded loads failed in a row.</summary>
    public int rewardedRetryAttempt;

    /// <summary>Seconds of play between automatic interstitials.</summary>
    public float interstitialDelay = 30f;

    /// <summary>Seconds counted towards the next automatic interstitial.</summary>
    public float interstitialTimer;

    private const string UserId = "USER_ID";
    private const int LongestBackOffPower = 6;

    private static AdsManager? current;

    // Set when the network reports that it is initialised; a manager built by a later scene load of the
    // same run sets its formats up at once instead of waiting for a callback that already came.
    private static bool sdkInitialized;

    private IAdsNetwork? network;
    private bool formatsSubscribed;

    /// <summary>The manager of the loaded scene; none once it is destroyed.</summary>
    public static AdsManager? instance => Exists(current) ? current : null;

    /// <summary>Forgets that the network was initialised, as a new run of the app does.</summary>
    public static void ResetRun()
    {
        loaded = false;
        sdkInitialized = false;
        current = null;
    }

    /// <summary>Takes the units of this platform as the units in use.</summary>
    public void AssignIDs()
    {
        BannerAdUnitId = AndroidBannerAdUnitId;
        InterstitialAdUnitId = AndroidInterstitialAdUnitId;
        RewardedAdUnitId = AndroidRewardedAdUnitId;
    }

    /// <summary>Listens to the interstitial outcomes and loads the first one.</summary>
    public void InitializeInterstitialAds()
    {
        var ads = Network;
        ads.InterstitialLoaded += OnInterstitialLoadedEvent;
        ads.InterstitialLoadFailed += OnInterstitialLoadFailedEvent;
        ads.InterstitialDisplayFailed += OnInterstitialDisplayFailedEvent;
        ads.InterstitialHidden += OnInterstitialHiddenEvent;
        ads.InterstitialRevenuePaid += OnInterstitialRevenuePaidEvent;
        LoadInterstitial();
    }

    /// <summary>Asks the network for an interstitial.</summary>
    public void LoadInterstitial()
    {
        World.Log.Info("Loading Interstitial");
        Network.LoadInterstitial(InterstitialAdUnitId);
    }

    /// <summary>Shows the loaded interstitial, or logs that there is none.</summary>
    public void ShowInterstitial()
    {
        if (Network.IsInterstitialReady(InterstitialAdUnitId))
        {
            World.Log.Info("Showing Interstitial");
            Network.ShowInterstitial(InterstitialAdUnitId);
        }
        else
        {
            World.Log.Info("Interstitial Not Ready");
        }
    }

    /// <summary>Listens to the rewarded outcomes and loads the first one.</summary>
    public void InitializeRewardedAds()
    {
        var ads = Network;
        ads.RewardedAdLoaded += OnRewardedAdLoadedEvent;
        ads.RewardedAdLoadFailed += OnRewardedAdLoadFailedEvent;
        ads.RewardedAdDisplayFailed += OnRewardedAdDisplayFailedEvent;
        ads.RewardedAdDisplayed += OnRewardedAdDisplayedEvent;
        ads.RewardedAdClicked += OnRewardedAdClickedEvent;
        ads.RewardedAdHidden += OnRewardedAdHiddenEvent;
        ads.RewardedAdReceivedReward += OnRewardedAdReceivedRewardEvent;
        ads.RewardedAdRevenuePaid += OnRewardedAdRevenuePaidEvent;
        LoadRewardedAd();
    }

    /// <summary>Asks the network for a rewarded ad.</summary>
    public void LoadRewardedAd()
    {
        World.Log.Info("Loading Rewarded Ad");
        Network.LoadRewardedAd(RewardedAdUnitId);
    }

    /// <summary>Shows the loaded rewarded ad, or logs that there is none.</summary>
    public void ShowRewardedAd()
    {
        if (Network.IsRewardedAdReady(RewardedAdUnitId))
        {
            World.Log.Info("Showing Rewarded Ad");
            Network.ShowRewardedAd(RewardedAdUnitId);
        }
        else
        {
            World.Log.Info("Rewarded Ad Not Ready");
        }
    }

    /// <summary>Listens to the banner outcomes and creates the banner at the bottom centre, on white.</summary>
    public void InitializeBannerAds()
    {
        var ads = Network;
        ads.BannerLoaded += OnBannerAdLoadedEvent;
        ads.BannerLoadFailed += OnBannerAdLoadFailedEvent;
        ads.BannerClicked += OnBannerAdClickedEvent;
        ads.BannerRevenuePaid += OnBannerAdRevenuePaidEvent;
        ads.CreateBanner(BannerAdUnitId, BannerPosition.BottomCenter);
        ads.SetBannerBackgroundColor(BannerAdUnitId, System.Drawing.Color.White);
    }

    /// <summary>Shows the banner when hidden, hides it when shown.</summary>
    public void ToggleBannerVisibility()
    {
        World.Log.Info("Banner Visiblity Toggled");
        if (isBannerShowing)
            Network.HideBanner(BannerAdUnitId);
        else
            Network.ShowBanner(BannerAdUnitId);
        isBannerShowing = !isBannerShowing;
    }

    /// <summary>The wait before retrying after a number of failed loads in a row: 2, 4, 8, 16, 32, then 64 seconds.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(LongestBackOffPower, attempt));

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (instance is not null && instance != this)
        {
            World.Destroy(GameObject);
            return;
        }

        current = this;
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        if (instance != this)
            return;
        World.Log.Info("//////////////////////////////////////////////////////");
        AssignIDs();
        network = World.Services.Ads;
        if (!loaded)
        {
            network.SdkInitialized += OnSdkInitialized;
            network.SetSdkKey(SdkKey);
            network.SetUserId(UserId);
            network.InitializeSdk();
        }
        else if (sdkInitialized)
        {
            SetUpFormats();
        }
        else
        {
            network.SdkInitialized += OnSdkInitialized;
        }

        loaded = true;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (network is null)
            return;
        if (interstitialTimer < interstitialDelay)
        {
            interstitialTimer += World.Time.DeltaTime;
        }
        else
        {
            interstitialTimer = 0f;
            ShowInterstitial();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        // The network outlives the scene: a destroyed manager must not hear its callbacks any more.
        if (network is null)
            return;
        network.SdkInitialized -= OnSdkInitialized;
        if (!formatsSubscribed)
            return;
        network.InterstitialLoaded -= OnInterstitialLoadedEvent;
        network.InterstitialLoadFailed -= OnInterstitialLoadFailedEvent;
        network.InterstitialDisplayFailed -= OnInterstitialDisplayFailedEvent;
        network.InterstitialHidden -= OnInterstitialHiddenEvent;
        network.InterstitialRevenuePaid -= OnInterstitialRevenuePaidEvent;
        network.RewardedAdLoaded -= OnRewardedAdLoadedEvent;
        network.RewardedAdLoadFailed -= OnRewardedAdLoadFailedEvent;
        network.RewardedAdDisplayFailed -= OnRewardedAdDisplayFailedEvent;
        network.RewardedAdDisplayed -= OnRewardedAdDisplayedEvent;
        network.RewardedAdClicked -= OnRewardedAdClickedEvent;
        network.RewardedAdHidden -= OnRewardedAdHiddenEvent;
        network.RewardedAdReceivedReward -= OnRewardedAdReceivedRewardEvent;
        network.RewardedAdRevenuePaid -= OnRewardedAdRevenuePaidEvent;
        network.BannerLoaded -= OnBannerAdLoadedEvent;
        network.BannerLoadFailed -= OnBannerAdLoadFailedEvent;
        network.BannerClicked -= OnBannerAdClickedEvent;
        network.BannerRevenuePaid -= OnBannerAdRevenuePaidEvent;
    }

    private IAdsNetwork Network => network ?? throw new InvalidOperationException($"{this} has not begun yet.");

    private void OnSdkInitialized()
    {
        Network.SdkInitialized -= OnSdkInitialized;
        sdkInitialized = true;
        World.Log.Info("Ads SDK initialised");
        SetUpFormats();
    }

    private void SetUpFormats()
    {
        formatsSubscribed = true;
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
        ToggleBannerVisibility();
    }

    private void OnInterstitialLoadedEvent(string adUnitId)
    {
        World.Log.Info("Interstitial loaded");
        interstitialRetryAttempt = 0;
    }

    private void OnInterstitialLoadFailedEvent(string adUnitId, AdErrorCode errorCode)
    {
        interstitialRetryAttempt++;
        var delay = RetryDelay(interstitialRetryAttempt);
        World.Log.Info("Interstitial Load failed" + errorCode + "\nRetrying in " + Seconds(delay) + "s...");
        StartRoutine(After(delay, LoadInterstitial));
    }

    private void OnInterstitialDisplayFailedEvent(string adUnitId, AdErrorCode errorCode)
    {
        World.Log.Info("Interstitial failed to display with error code: " + errorCode);
        LoadInterstitial();
    }

    private void OnInterstitialHiddenEvent(string adUnitId)
    {
        interstitialTimer = 0f;
        World.Log.Info("Interstitial dismissed");
        LoadInterstitial();
    }

    private void OnInterstitialRevenuePaidEvent(string adUnitId)
    {
        interstitialTimer = 0f;
        World.Log.Info("Interstitial revenue paid");
    }

    private void OnRewardedAdLoadedEvent(string adUnitId)
    {
        World.Log.Info("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
    }

    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdErrorCode errorCode)
    {
        rewardedRetryAttempt++;
        var delay = RetryDelay(rewardedRetryAttempt);
        World.Log.Info("Rewarded ad failed to load with error code: " + errorCode + "\nRetrying in " + Seconds(delay) + "s...");
        StartRoutine(After(delay, LoadRewardedAd));
    }

    private void OnRewardedAdDisplayFailedEvent(string adUnitId, AdErrorCode errorCode)
    {
        World.Log.Info("Rewarded ad failed to display with error code: " + errorCode);
        LoadRewardedAd();
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId) => World.Log.Info("Rewarded ad displayed");

    private void OnRewardedAdClickedEvent(string adUnitId) => World.Log.Info("Rewarded ad clicked");

    private void OnRewardedAdHiddenEvent(string adUnitId)
    {
        World.Log.Info("Rewarded ad dismissed");
        LoadRewardedAd();
    }

    // The game grants nothing for a watched ad.
    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward) => World.Log.Info("Rewarded ad received reward");

    private void OnRewardedAdRevenuePaidEvent(string adUnitId) => World.Log.Info("Rewarded ad revenue paid");

    private void OnBannerAdLoadedEvent(string adUnitId) => World.Log.Info("<color=green>Banner</color> ad loaded");

    private void OnBannerAdLoadFailedEvent(string adUnitId, AdErrorCode errorCode) =>
        World.Log.Info("Banner ad failed to load with error code: " + errorCode);

    private void OnBannerAdClickedEvent(string adUnitId) => World.Log.Info("Banner ad clicked");

    private void OnBannerAdRevenuePaidEvent(string adUnitId) => World.Log.Info("Banner ad revenue paid");

    private static string Seconds(float delay) => delay.ToString(CultureInfo.InvariantCulture);

    private static IEnumerator After(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
