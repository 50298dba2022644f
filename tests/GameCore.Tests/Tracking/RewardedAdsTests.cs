/*
 * Checks how RewardedAdsController drives an ad mediation service, with a fake service that counts
 * loads and shows and raises its events on request. A test sets the Ads section of the plugins
 * config, initialises the controller, calls Show with a callback that collects results, and then
 * plays the service's part through the fake. The service and the config are static, so both must
 * be in place before Initialize is called. The last test swaps the fake for the desktop service.
 */
using System.Text.Json.Nodes;
using global::GameCore;
using Quillmere.Engine.Services;
using Quillmere.GameCore.Tests.Startup;

namespace Quillmere.GameCore.Tests.Tracking;

/// <summary>The rewarded ads start: initialisation, the ad unit, showing and load failures.</summary>
public sealed class RewardedAdsTests : StartupFixture
{
    private readonly FakeAds _ads = new();

    public RewardedAdsTests() => PlatformServices.AdMediation = _ads;

    [Fact]
    public void With_an_empty_ad_unit_the_service_starts_but_no_video_is_loaded()
    {
        // No AdUnit_Android key is given: initialisation still goes through, but the missing unit
        // is logged as an error and no load is requested.
        UseAds(new JsonObject { ["SdkKey"] = "key" });

        RewardedAdsController.Initialize();

        Assert.True(_ads.Initialised);
        Assert.Equal(0, _ads.Loads);
        Assert.Contains(Logged, l => l.Type == Quillmere.Engine.Logging.LogType.Error && l.Message.Contains("ad unit is missing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_sdk_key_does_not_start_the_service()
    {
        UseAds(new JsonObject { ["SdkKey"] = null, ["AdUnit_Android"] = "unit" });

        RewardedAdsController.Initialize();

        Assert.False(_ads.Initialised);
    }

    [Fact]
    public void Show_while_a_video_is_ready_shows_it_and_the_reward_finishes_it()
    {
        Start();
        // Set after Start, so the video counts as ready only from the moment Show is called.
        _ads.Ready = true;
        var results = new List<AdsResult>();

        RewardedAdsController.Show(results.Add);
        Assert.Equal(1, _ads.Shows);
        // The reward comes before the hide. Both events reach the controller, yet the callback
        // runs once, with Finished.
        _ads.Reward();
        _ads.Hide();

        Assert.Equal([AdsResult.Finished], results);
        // One load comes from Start and two more follow by the time the video is hidden.
        Assert.Equal(3, _ads.Loads);
    }

    [Fact]
    public void Show_while_none_is_ready_shows_the_next_one_that_loads()
    {
        Start();
        var results = new List<AdsResult>();

        RewardedAdsController.Show(results.Add);
        Assert.Equal(0, _ads.Shows);
        // Ready is still false, so it is the loaded event that makes the waiting Show go through.
        _ads.Loaded();

        Assert.Equal(1, _ads.Shows);
        // Hidden with no reward before it, so the result is Skipped and not Finished.
        _ads.Hide();
        Assert.Equal([AdsResult.Skipped], results);
    }

    [Fact]
    public void A_load_failure_while_a_show_waits_reports_failed_and_starts_a_new_load()
    {
        Start();
        var results = new List<AdsResult>();

        RewardedAdsController.Show(results.Add);
        _ads.FailLoad();

        Assert.Equal([AdsResult.Failed], results);
        Assert.Equal(2, _ads.Loads);
    }

    [Fact]
    public void A_service_whose_loads_fail_at_once_is_not_asked_again_and_again()
    {
        // Must be set before Start, because the load made during initialisation has to fail as
        // well.
        _ads.FailLoadsAtOnce = true;
        Start();
        var results = new List<AdsResult>();

        RewardedAdsController.Show(results.Add);

        Assert.Equal([AdsResult.Failed], results);
        // One load in Start and one more for Show. Each fails before LoadRewarded returns, so
        // answering every failure with a new load would recurse without end.
        Assert.Equal(2, _ads.Loads);
    }

    [Fact]
    public void The_desktop_stand_in_initialises_takes_the_user_id_and_has_nothing_to_show()
    {
        var desktop = new DesktopAdMediationService();
        // Replaces the fake from the constructor; this has to happen before Initialize, which
        // starts whichever service is set.
        PlatformServices.AdMediation = desktop;
        UseAds(new JsonObject { ["SdkKey"] = "", ["AdUnit_Android"] = "unit" });
        RewardedAdsController.Initialize();
        RewardedAdsController.SetUserId("42");
        var results = new List<AdsResult>();

        RewardedAdsController.Show(results.Add);

        Assert.True(desktop.IsInitialized);
        Assert.Equal("42", desktop.UserId);
        Assert.Equal([AdsResult.Failed], results);
    }

    private void Start()
    {
        UseAds(new JsonObject { ["SdkKey"] = "key", ["AdUnit_Android"] = "unit" });
        RewardedAdsController.Initialize();
        // Fixes the starting point for the tests: the load counts they check later include this
        // one.
        Assert.Equal(1, _ads.Loads);
    }

    private static void UseAds(JsonObject section) => PluginsConfig.Set(new PluginsConfig { Ads = section });

    /// <summary>
    /// Answers synchronously, so a test can check results right after a call. Ready is set by hand
    /// and does not change when a video is loaded, shown or hidden.
    /// </summary>
    private sealed class FakeAds : IAdMediationService
    {
        public event Action? Initialized;

        public event Action<string>? RewardedLoaded;

        public event Action<string, string>? RewardedLoadFailed;

        public event Action<string, string>? RewardedDisplayFailed;

        public event Action<string>? RewardedHidden;

        public event Action<string>? RewardReceived;

        public bool Initialised { get; private set; }

        public bool Ready { get; set; }

        public bool FailLoadsAtOnce { get; set; }

        public int Loads { get; private set; }

        public int Shows { get; private set; }

        public void SetSdkKey(string sdkKey)
        {
        }

        public void Initialize()
        {
            Initialised = true;
            // Raised before Initialize returns, which lets Start check the first load without
            // running any frames.
            Initialized?.Invoke();
        }

        public void SetUserId(string userId)
        {
        }

        public void LoadRewarded(string adUnit)
        {
            Loads++;
            if (FailLoadsAtOnce)
            {
                RewardedLoadFailed?.Invoke(adUnit, "no fill");
            }
        }

        public bool IsRewardedReady(string adUnit) => Ready;

        public void ShowRewarded(string adUnit)
        {
            Shows++;
            // Reads the event without raising it, so no display failure is simulated. The read
            // counts as a use of the event, which the compiler would otherwise warn about.
            RewardedDisplayFailed?.GetType();
        }

        /// <summary>
        /// The unit name here and in the methods below matches the AdUnit_Android value that Start
        /// configures.
        /// </summary>
        public void Loaded() => RewardedLoaded?.Invoke("unit");

        public void FailLoad() => RewardedLoadFailed?.Invoke("unit", "no fill");

        public void Reward() => RewardReceived?.Invoke("unit");

        public void Hide() => RewardedHidden?.Invoke("unit");
    }
}
