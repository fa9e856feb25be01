/*
 * Tests LocalAdsNetwork by calling it and comparing the events it raises, in exact order. The
 * constructor turns the events into lines of text, with the prefixes i, r and b for interstitial,
 * rewarded and banner. Events arrive within the call that causes them, so the tests never wait.
 * Loads succeed only after InitializeSdk, so tests initialise first and then usually clear the
 * list. Failures are set up beforehand on the behaviour object of each format.
 */
using System.Drawing;
using Bloomyard.Engine.Services;

namespace Bloomyard.Engine.Tests.Services;

public sealed class LocalAdsNetworkTests
{
    private const string Unit = "interstitial-unit";
    private readonly LocalAdsNetwork ads = new();
    private readonly List<string> events = [];

    /// <summary>
    /// Runs before the test body, so even the event raised inside InitializeSdk is caught.
    /// </summary>
    public LocalAdsNetworkTests()
    {
        ads.SdkInitialized += () => events.Add("initialized");
        ads.InterstitialLoaded += unit => events.Add("i-loaded " + unit);
        ads.InterstitialLoadFailed += (unit, code) => events.Add($"i-load-failed {unit} {code}");
        ads.InterstitialDisplayFailed += (unit, code) => events.Add($"i-display-failed {unit} {code}");
        ads.InterstitialHidden += unit => events.Add("i-hidden " + unit);
        ads.InterstitialRevenuePaid += unit => events.Add("i-revenue " + unit);
        ads.RewardedAdLoaded += unit => events.Add("r-loaded " + unit);
        ads.RewardedAdLoadFailed += (unit, code) => events.Add($"r-load-failed {unit} {code}");
        ads.RewardedAdDisplayFailed += (unit, code) => events.Add($"r-display-failed {unit} {code}");
        ads.RewardedAdDisplayed += unit => events.Add("r-displayed " + unit);
        ads.RewardedAdClicked += unit => events.Add("r-clicked " + unit);
        ads.RewardedAdHidden += unit => events.Add("r-hidden " + unit);
        ads.RewardedAdReceivedReward += (unit, reward) => events.Add($"r-reward {unit} {reward.Amount}");
        ads.RewardedAdRevenuePaid += unit => events.Add("r-revenue " + unit);
        ads.BannerLoaded += unit => events.Add("b-loaded " + unit);
        ads.BannerLoadFailed += (unit, code) => events.Add($"b-load-failed {unit} {code}");
        ads.BannerClicked += unit => events.Add("b-clicked " + unit);
        ads.BannerRevenuePaid += unit => events.Add("b-revenue " + unit);
    }

    [Fact]
    public void Initialising_keeps_the_settings_and_reports_back_at_once()
    {
        ads.SetSdkKey("publisher-key");
        ads.SetUserId("USER_ID");
        ads.InitializeSdk();

        Assert.Equal(["initialized"], events);
        Assert.True(ads.IsInitialized);
        Assert.Equal(1, ads.InitializeRequests);
        Assert.Equal(("publisher-key", "USER_ID"), (ads.SdkKey, ads.UserId));
    }

    [Fact]
    public void Loads_fail_before_initialisation_and_for_an_empty_unit()
    {
        // Too early to succeed. Its event is cleared below, so the failed load shows in the
        // readiness check at the end: initialising later does not make up for it.
        ads.LoadInterstitial(Unit);
        ads.InitializeSdk();
        events.Clear();
        ads.LoadRewardedAd("");

        // The two spaces are right: the empty unit name stands between them.
        Assert.Equal(["r-load-failed  InvalidAdUnit"], events);
        Assert.False(ads.IsInterstitialReady(Unit));
    }

    [Fact]
    public void Queued_load_failures_come_first_then_the_format_fills_again()
    {
        ads.InitializeSdk();
        // Three failures are queued for four loads, so attempts 0 to 2 fail and attempt 3 fills.
        ads.Interstitial.FailNextLoads(3, AdErrorCode.NoNetwork);
        events.Clear();

        for (var attempt = 0; attempt < 4; attempt++)
            ads.LoadInterstitial(Unit);

        Assert.Equal(
            [
                $"i-load-failed {Unit} NoNetwork", $"i-load-failed {Unit} NoNetwork", $"i-load-failed {Unit} NoNetwork",
                $"i-loaded {Unit}",
            ],
            events);
        Assert.True(ads.IsInterstitialReady(Unit));
        Assert.False(ads.IsRewardedAdReady(Unit));
        // Failed loads count as requests too, 3 + 1 = 4.
        Assert.Equal(4, ads.Interstitial.LoadRequests);
        Assert.Equal(0, ads.Interstitial.PendingLoadFailures);
    }

    [Fact]
    public void A_format_that_does_not_fill_fails_every_load_with_its_code()
    {
        ads.InitializeSdk();
        // Unlike queued failures, this does not run out: both loads below fail alike.
        ads.Rewarded.Fills = false;
        ads.Rewarded.LoadErrorCode = AdErrorCode.NetworkTimeout;
        events.Clear();

        ads.LoadRewardedAd("r");
        ads.LoadRewardedAd("r");

        Assert.Equal(["r-load-failed r NetworkTimeout", "r-load-failed r NetworkTimeout"], events);
        Assert.False(ads.IsRewardedAdReady("r"));
    }

    [Fact]
    public void An_interstitial_shows_as_a_card_until_dismissed_and_must_be_loaded_again()
    {
        ads.InitializeSdk();
        ads.LoadInterstitial(Unit);
        events.Clear();

        ads.ShowInterstitial(Unit);
        Assert.Equal(new LocalAdCard(AdFormat.Interstitial, Unit), ads.ShowingAd);
        // Showing uses up the loaded ad at once, while its card is still up.
        Assert.False(ads.IsInterstitialReady(Unit));

        Assert.True(ads.Dismiss());
        Assert.Null(ads.ShowingAd);
        // Dismiss reports whether there was a card to close, so a second call returns false.
        Assert.False(ads.Dismiss());
        ads.ShowInterstitial(Unit);

        // Revenue is reported on showing and hidden on dismissal. The second show fails because
        // nothing was loaded in between, and it does not count in Displays.
        Assert.Equal([$"i-revenue {Unit}", $"i-hidden {Unit}", $"i-display-failed {Unit} AdNotReady"], events);
        Assert.Equal(1, ads.Interstitial.Displays);
    }

    [Fact]
    public void A_display_failure_uses_up_the_ad_and_reports_its_code()
    {
        ads.InitializeSdk();
        // Makes the show fail even though the ad is loaded. The ad is spent all the same, with no
        // revenue or hidden event.
        ads.Interstitial.DisplayErrorCode = AdErrorCode.Unspecified;
        ads.LoadInterstitial(Unit);
        events.Clear();

        ads.ShowInterstitial(Unit);

        Assert.Equal([$"i-display-failed {Unit} Unspecified"], events);
        Assert.Null(ads.ShowingAd);
        Assert.False(ads.IsInterstitialReady(Unit));
    }

    [Fact]
    public void A_rewarded_ad_reports_display_click_reward_and_close_in_order()
    {
        ads.InitializeSdk();
        ads.LoadRewardedAd("r");
        // Loaded on purpose, so that its refusal below can only be due to the rewarded ad on
        // screen and reads AlreadyShowing, not AdNotReady.
        ads.LoadInterstitial(Unit);
        events.Clear();

        ads.ShowRewardedAd("r");
        ads.ShowInterstitial(Unit);
        ads.ClickShowingAd();
        ads.Dismiss();

        // The refused interstitial leaves the rewarded ad up, which can still be clicked. The
        // reward arrives before the hidden event.
        Assert.Equal(
            ["r-displayed r", "r-revenue r", $"i-display-failed {Unit} AlreadyShowing", "r-clicked r", "r-reward r 1", "r-hidden r"],
            events);
    }

    [Fact]
    public void The_banner_is_created_coloured_shown_and_hidden()
    {
        ads.InitializeSdk();
        events.Clear();

        ads.CreateBanner("b", BannerPosition.BottomCenter);
        var banner = Assert.IsType<LocalBanner>(ads.Banner);
        // Creating the banner loads it and reports revenue, but it stays off screen until
        // ShowBanner.
        Assert.False(banner.IsOnScreen);
        ads.SetBannerBackgroundColor("b", Color.White);
        // Names a unit that is not the current banner, so the colour stays white.
        ads.SetBannerBackgroundColor("other", Color.Red);
        ads.ShowBanner("b");
        Assert.True(ads.ClickBanner());
        ads.HideBanner("b");

        Assert.Equal(["b-loaded b", "b-revenue b", "b-clicked b"], events);
        Assert.Equal((BannerPosition.BottomCenter, Color.White), (banner.Position, banner.BackgroundColor));
        Assert.False(banner.IsOnScreen);
        // A click counts only while the banner is on screen, so it is refused once hidden.
        Assert.False(ads.ClickBanner());
    }

    [Fact]
    public void A_banner_that_fails_to_load_reports_its_code_and_draws_nothing()
    {
        ads.InitializeSdk();
        ads.BannerBehaviour.FailNextLoads(1, AdErrorCode.NoFill);
        events.Clear();

        ads.CreateBanner("b", BannerPosition.BottomCenter);
        ads.ShowBanner("b");

        Assert.Equal(["b-load-failed b NoFill"], events);
        // IsVisible keeps the request to show, while IsOnScreen also needs a loaded ad, so the two
        // differ after a failed load.
        Assert.True(ads.Banner!.IsVisible);
        Assert.False(ads.Banner.IsOnScreen);
    }
}
