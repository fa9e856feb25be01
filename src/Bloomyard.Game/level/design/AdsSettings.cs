using Bloomyard.Engine.Scene;

/// <summary>
/// The publisher's ads settings for a run: whether ads run at all, the account key and ad unit
/// identifiers (read from the environment, placeholders when absent; held in memory only, never
/// logged or saved), and the calm interval between interstitials the shop uses. The window registers
/// one under <see cref="ResourcePath"/>; a scene adds its ads manager with <see cref="AddAdsManager"/>.
/// </summary>
public sealed class AdsSettings
{
    /// <summary>Where a run's settings are registered in the world's resources.</summary>
    public const string ResourcePath = "Settings/Ads";

    /// <summary>The environment variable holding the account key.</summary>
    public const string SdkKeyVariable = "BLOOMYARD_ADS_SDK_KEY";

    /// <summary>The environment variable holding the banner unit.</summary>
    public const string BannerUnitVariable = "BLOOMYARD_ADS_BANNER_UNIT";

    /// <summary>The environment variable holding the interstitial unit.</summary>
    public const string InterstitialUnitVariable = "BLOOMYARD_ADS_INTERSTITIAL_UNIT";

    /// <summary>The environment variable holding the rewarded unit.</summary>
    public const string RewardedUnitVariable = "BLOOMYARD_ADS_REWARDED_UNIT";

    /// <summary>Seconds of play between interstitials in the shop: long enough not to break a sale.</summary>
    public const float ShopInterstitialDelay = ShopDesign.AdsInterval;

    /// <summary>False when the player turned ads off (--no-ads): no manager is added.</summary>
    public bool Enabled { get; init; } = true;

    /// <summary>The account key.</summary>
    public string SdkKey { get; init; } = AdsManager.SdkKeyPlaceholder;

    /// <summary>The banner unit.</summary>
    public string BannerAdUnitId { get; init; } = AdsManager.AdUnitIdPlaceholder;

    /// <summary>The interstitial unit.</summary>
    public string InterstitialAdUnitId { get; init; } = AdsManager.AdUnitIdPlaceholder;

    /// <summary>The rewarded unit.</summary>
    public string RewardedAdUnitId { get; init; } = AdsManager.AdUnitIdPlaceholder;

    /// <summary>Seconds between interstitials.</summary>
    public float InterstitialDelay { get; init; } = ShopInterstitialDelay;

    /// <summary>The settings from the environment, with ads on or off.</summary>
    public static AdsSettings FromEnvironment(bool enabled) => new()
    {
        Enabled = enabled,
        SdkKey = Variable(SdkKeyVariable) ?? AdsManager.SdkKeyPlaceholder,
        BannerAdUnitId = Variable(BannerUnitVariable) ?? AdsManager.AdUnitIdPlaceholder,
        InterstitialAdUnitId = Variable(InterstitialUnitVariable) ?? AdsManager.AdUnitIdPlaceholder,
        RewardedAdUnitId = Variable(RewardedUnitVariable) ?? AdsManager.AdUnitIdPlaceholder,
    };

    /// <summary>The settings registered for the world's run, or the defaults (ads on, placeholders) when none are.</summary>
    public static AdsSettings For(World world) => world.Services.Resources.Load<AdsSettings>(ResourcePath) ?? new AdsSettings();

    /// <summary>Adds the scene's ads manager set up from the run's settings; none when ads are off.</summary>
    public static AdsManager? AddAdsManager(World world)
    {
        var settings = For(world);
        if (!settings.Enabled)
            return null;
        return world.CreateObject("Ads Manager").AddComponent<AdsManager>(m =>
        {
            m.SdkKey = settings.SdkKey;
            m.AndroidBannerAdUnitId = settings.BannerAdUnitId;
            m.AndroidInterstitialAdUnitId = settings.InterstitialAdUnitId;
            m.AndroidRewardedAdUnitId = settings.RewardedAdUnitId;
            m.interstitialDelay = settings.InterstitialDelay;
        });
    }

    /// <summary>Says nothing of the key or the units.</summary>
    public override string ToString() => Enabled ? "Ads on" : "Ads off";

    private static string? Variable(string name) =>
        Environment.GetEnvironmentVariable(name) is { Length: > 0 } value ? value : null;
}
