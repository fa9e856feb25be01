/*
 * Runs the ads manager against the local ads network in simulated time and judges it by log lines,
 * load counts, timers and what is on screen. Start registers settings, loads a scene that adds the
 * manager and steps once, by which time the first loads have already been requested. Failures
 * meant for those first loads must therefore be queued on Network before Start is called. Tests
 * that are not about the interstitial interval pass a delay of 1000 seconds so that it never fires
 * during them.
 */
using Bloomyard.Engine.Services;

namespace Bloomyard.Game.Tests.Services;

public sealed class AdsManagerTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each use, and the cast throws if the world's ads service is not the local
    /// network these tests steer.
    /// </summary>
    private LocalAdsNetwork Network => (LocalAdsNetwork)game.World.Services.Ads;

    /// <summary>
    /// The delay is 2 to the power of the attempt, with the exponent held at 6: attempt 5 gives 32,
    /// attempt 6 gives 64, and 7 or 40 still give 64.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(7, 64f)]
    [InlineData(40, 64f)]
    public void Retry_delays_double_up_to_a_minute_and_a_bit(int attempt, float seconds) =>
        Assert.Equal(seconds, AdsManager.RetryDelay(attempt));

    [Fact]
    public void Failed_interstitial_loads_are_retried_after_2_4_8_16_32_64_and_64_seconds_and_a_success_resets_the_wait()
    {
        // Seven failures are queued before Start because the first request happens during it; the
        // eighth request is the one that succeeds.
        Network.Interstitial.FailNextLoads(7, AdErrorCode.NoFill);
        var manager = Start(delay: 1000f);
        var loadTimes = new List<float>();
        var requests = Network.Interstitial.LoadRequests;
        // The first request was already made inside Start, so its time is noted here; later ones
        // are noticed when the request count changes.
        loadTimes.Add(game.Time);
        // The expected waits add up to 190 seconds, so the limit of 300 only ends the loop when
        // retries stop coming.
        while (Network.Interstitial.LoadRequests < 8 && game.Time < 300f)
        {
            game.Step();
            if (Network.Interstitial.LoadRequests != requests)
                loadTimes.Add(game.Time);
            requests = Network.Interstitial.LoadRequests;
        }

        // Each time is paired with the one after it, turning eight load times into seven waits.
        // Rounding removes the fraction added by whole frames.
        var waits = loadTimes.Zip(loadTimes.Skip(1), (a, b) => MathF.Round(b - a)).ToArray();
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f], waits);
        Assert.Equal(0, manager.interstitialRetryAttempt);
        Assert.Contains("Interstitial Load failedNoFill\nRetrying in 64s...", game.Infos);
        Assert.Equal("Interstitial loaded", game.Infos.Last(l => l.StartsWith("Interstitial", StringComparison.Ordinal)));

        Network.Interstitial.FailNextLoads(1, AdErrorCode.NetworkTimeout);
        manager.LoadInterstitial();

        // A single new failure waits 2 seconds again instead of 64, which shows that the success
        // really cleared the attempt count.
        Assert.Equal("Interstitial Load failedNetworkTimeout\nRetrying in 2s...", game.Infos[^1]);
    }

    [Fact]
    public void With_nothing_loaded_the_interval_logs_not_ready_and_counts_again_from_zero()
    {
        // With fills turned off no interstitial becomes ready, so the interval has nothing to show
        // when it ends.
        Network.Interstitial.Fills = false;
        var manager = Start(delay: 30f);

        // Stopping at 29.9 seconds and then adding 0.2 puts the 30 second mark between the two
        // checks.
        game.Seconds(29.9f);
        Assert.DoesNotContain("Interstitial Not Ready", game.Infos);
        game.Seconds(0.2f);

        Assert.Single(game.Infos, l => l == "Interstitial Not Ready");
        // The timer restarts even though nothing was shown; otherwise the message would be logged
        // again on every following frame.
        Assert.InRange(manager.interstitialTimer, 0f, 0.2f);
        Assert.Null(Network.ShowingAd);
    }

    [Fact]
    public void A_ready_interstitial_is_shown_at_the_interval_and_closing_it_restarts_the_count_and_loads_the_next()
    {
        var manager = Start(delay: 30f);
        game.Seconds(30.1f);

        Assert.Equal(new LocalAdCard(AdFormat.Interstitial, "interstitial-unit"), Network.ShowingAd);
        Assert.Equal(["Showing Interstitial", "Interstitial revenue paid"], game.Infos.TakeLast(2));

        game.Seconds(5f);
        Assert.True(Network.Dismiss());

        Assert.Equal(["Interstitial dismissed", "Loading Interstitial", "Interstitial loaded"], game.Infos.TakeLast(3));
        // The ad was open for five seconds, yet the count is exactly zero, so the interval is
        // measured from the moment of closing.
        Assert.Equal(0f, manager.interstitialTimer);
        Assert.True(Network.IsInterstitialReady("interstitial-unit"));
    }

    [Fact]
    public void Start_up_initialises_the_network_and_sets_up_all_three_formats_with_the_banner_shown()
    {
        Start(delay: 30f);

        // The whole log is compared, which fixes the order too: the network is initialised first,
        // then interstitial, rewarded ad and banner follow.
        Assert.Equal(
        [
            "//////////////////////////////////////////////////////",
            "Ads SDK initialised",
            "Loading Interstitial", "Interstitial loaded",
            "Loading Rewarded Ad", "Rewarded ad loaded",
            "<color=green>Banner</color> ad loaded",
            "Banner Visiblity Toggled",
            "Banner ad revenue paid",
        ], game.Infos);
        Assert.Equal("USER_ID", Network.UserId);
        Assert.Equal(BannerPosition.BottomCenter, Network.Banner!.Position);
        Assert.Equal(System.Drawing.Color.White, Network.Banner.BackgroundColor);
        Assert.True(Network.Banner.IsOnScreen);
    }

    [Fact]
    public void A_rewarded_ad_logs_every_step_and_reloads_after_it_is_closed_or_fails_to_display()
    {
        var manager = Start(delay: 1000f);
        // Remembers how many lines start-up wrote, so that the comparison below covers only the
        // rewarded ad's steps.
        var before = game.Infos.Count;

        manager.ShowRewardedAd();
        Network.ClickShowingAd();
        Network.Dismiss();
        // Both failures are set up after the first ad was closed and reloaded. The second show
        // then fails to display, its reload fails as well, and the third show finds nothing ready.
        Network.Rewarded.DisplayErrorCode = AdErrorCode.NetworkError;
        Network.Rewarded.FailNextLoads(1, AdErrorCode.NoNetwork);
        manager.ShowRewardedAd();
        manager.ShowRewardedAd();

        Assert.Equal(
        [
            "Showing Rewarded Ad", "Rewarded ad displayed", "Rewarded ad revenue paid", "Rewarded ad clicked",
            "Rewarded ad received reward", "Rewarded ad dismissed", "Loading Rewarded Ad", "Rewarded ad loaded",
            "Showing Rewarded Ad", "Rewarded ad failed to display with error code: NetworkError",
            "Loading Rewarded Ad", "Rewarded ad failed to load with error code: NoNetwork\nRetrying in 2s...",
            "Rewarded Ad Not Ready",
        ], game.Infos.Skip(before));
        Assert.Equal(1, manager.rewardedRetryAttempt);
    }

    [Fact]
    public void A_failed_interstitial_display_loads_again_at_once()
    {
        var manager = Start(delay: 1000f);
        // Only the display is made to fail; the load made in Start has succeeded, so there is an
        // ad to show.
        Network.Interstitial.DisplayErrorCode = AdErrorCode.AlreadyShowing;

        manager.ShowInterstitial();

        // No step is taken after the call, so the new load cannot have come from a delayed retry.
        Assert.Equal(
            ["Showing Interstitial", "Interstitial failed to display with error code: AlreadyShowing", "Loading Interstitial", "Interstitial loaded"],
            game.Infos.TakeLast(4));
    }

    [Fact]
    public void The_banner_toggles_between_shown_and_hidden_and_a_failed_banner_is_only_logged()
    {
        // Queued before Start because the banner is loaded during start-up.
        Network.BannerBehaviour.FailNextLoads(1, AdErrorCode.NoFill);
        var manager = Start(delay: 1000f);

        Assert.Contains("Banner ad failed to load with error code: NoFill", game.Infos);
        // The flag is true although the load failed: it follows the toggle made at start-up, not
        // the result of the load.
        Assert.True(manager.isBannerShowing);
        manager.ToggleBannerVisibility();
        Assert.False(manager.isBannerShowing);
        Assert.False(Network.Banner!.IsVisible);
    }

    [Fact]
    public void A_later_scene_of_the_same_run_does_not_initialise_again_but_still_runs_its_ads()
    {
        Start(delay: 1000f);
        // One failed load leaves the first manager with a retry due in 2 seconds when its scene is
        // replaced.
        Network.Interstitial.FailNextLoads(1, AdErrorCode.NoFill);
        Assert.True(game.World.FindFirstObjectOfType<AdsManager>()!.IsAlive);
        game.World.FindFirstObjectOfType<AdsManager>()!.LoadInterstitial();

        game.World.ReloadActiveScene();
        game.Step();
        // The old manager's pending retry ended with it; only the new manager's loads happen.
        var requests = Network.Interstitial.LoadRequests;
        // Three seconds outlast that retry's delay, so a retry that survived the reload would
        // raise the request count.
        game.Seconds(3f);

        Assert.Equal(1, Network.InitializeRequests);
        Assert.Equal(requests, Network.Interstitial.LoadRequests);
        // Both managers write the separator line, but the network is initialised only by the
        // first.
        Assert.Equal(2, game.Infos.Count(l => l == "//////////////////////////////////////////////////////"));
        Assert.Single(game.Infos, l => l == "Ads SDK initialised");
        Assert.True(Network.IsInterstitialReady("interstitial-unit"));
        Assert.True(Network.Banner!.IsOnScreen);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_second_manager_in_the_scene_removes_itself()
    {
        var first = Start(delay: 1000f);
        var second = game.Add<AdsManager>("Second ads manager");
        // The second manager gets a frame to find the existing instance and remove its own object;
        // the static reference must stay with the first.
        game.Step();

        Assert.False(second.GameObject.IsAlive);
        Assert.Same(first, AdsManager.instance);
        Assert.Equal(1, Network.InitializeRequests);
    }

    [Fact]
    public void Ads_turned_off_add_no_manager_and_leave_the_network_alone()
    {
        game.World.Services.Resources.Register(AdsSettings.ResourcePath, new AdsSettings { Enabled = false });
        // With ads disabled the call returns null instead of a manager, and scene code has to
        // accept that.
        game.LoadScene(world => Assert.Null(AdsSettings.AddAdsManager(world)));
        game.Seconds(200f);

        Assert.Equal(0, Network.InitializeRequests);
        Assert.Null(AdsManager.instance);
    }

    [Fact]
    public void The_account_key_and_the_unit_identifiers_never_reach_the_log_or_a_saved_file()
    {
        // Each identifier has its own distinctive text, so a match in a log line or saved file can
        // only come from that setting.
        var settings = new AdsSettings
        {
            SdkKey = "key-5f1c9e2a77",
            BannerAdUnitId = "unit-banner-31d4",
            InterstitialAdUnitId = "unit-inter-8a02",
            RewardedAdUnitId = "unit-reward-c6e9",
            InterstitialDelay = 5f,
        };
        game.World.Services.Resources.Register(AdsSettings.ResourcePath, settings);
        // Two failures wait 2 + 4 = 6 seconds, so the 5 second interval first finds nothing ready
        // and a later one shows the ad. The 20 seconds below thus cover the failure, not-ready and
        // showing messages.
        Network.Interstitial.FailNextLoads(2, AdErrorCode.InvalidAdUnit);
        game.LoadScene(world =>
        {
            world.CreateObject("Game").AddComponent<Tolvane.GameData>(d => d.data = StartingProgress.Create());
            AdsSettings.AddAdsManager(world);
        });
        game.Seconds(20f);
        Network.Dismiss();
        var manager = AdsManager.instance!;
        manager.ShowRewardedAd();
        Network.ClickShowingAd();
        Network.Dismiss();
        Network.ClickBanner();
        manager.ToggleBannerVisibility();
        // Changing a preference and quitting gives the game something to save, so there are files
        // to search.
        game.World.Preferences.SetInt("some-progress", 1);
        game.Step();
        game.World.Quit();

        // The network got them, so the checks below look where they could have leaked.
        Assert.Equal(settings.SdkKey, Network.SdkKey);
        Assert.Equal(settings.BannerAdUnitId, Network.Banner!.AdUnitId);
        Assert.Contains("Showing Interstitial", game.Infos);
        var saved = Directory.GetFiles(game.DataDirectory, "*", SearchOption.AllDirectories).Select(File.ReadAllText).ToArray();
        // Without this check an empty data folder would let the file search pass without reading
        // anything.
        Assert.NotEmpty(saved);
        foreach (var secret in new[] { settings.SdkKey, settings.BannerAdUnitId, settings.InterstitialAdUnitId, settings.RewardedAdUnitId })
        {
            Assert.DoesNotContain(game.Headless.LogLines.Lines, l => l.Message.Contains(secret, StringComparison.Ordinal));
            Assert.DoesNotContain(saved, text => text.Contains(secret, StringComparison.Ordinal));
            // The text form is checked too, since a settings object placed in a log message would
            // be written through it.
            Assert.DoesNotContain(secret, settings.ToString(), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The settings are registered before the scene loads because the manager is added from them
    /// during loading. The step afterwards lets it begin, so callers receive a manager that has
    /// already initialised and made its first loads.
    /// </summary>
    private AdsManager Start(float delay)
    {
        game.World.Services.Resources.Register(AdsSettings.ResourcePath, new AdsSettings
        {
            SdkKey = "test-key",
            BannerAdUnitId = "banner-unit",
            InterstitialAdUnitId = "interstitial-unit",
            RewardedAdUnitId = "rewarded-unit",
            InterstitialDelay = delay,
        });
        game.LoadScene(world => AdsSettings.AddAdsManager(world));
        game.Step();
        return AdsManager.instance!;
    }
}
