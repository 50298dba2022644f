using Quillmere.Engine.Logging;
using Quillmere.Engine.Services;

namespace GameCore;

/// <summary>
/// The front of the advertising mediation service: started at launch, told the player's id after each login, and
/// keeping one rewarded video loaded. A <see cref="Show"/> while no video is ready shows the next one that loads.
/// </summary>
public static class RewardedAdsController
{
    private static string rewardedAdUnitId = string.Empty;
    private static bool _waitingForLoading;
    private static Action<AdsResult>? _onShow;
    private static IAdMediationService? _service;
    private static bool _loadFailed;

    /// <summary>The ad unit in use.</summary>
    public static string AdUnit => rewardedAdUnitId;

    /// <summary>Starts the service with the configured key and ad unit.</summary>
    public static void Initialize()
    {
        var config = AdsConfig.Get();
        if (config.SdkKey == null)
        {
            EngineLog.Error("Ads: the SDK key is missing; the advertising service is not started.");
            return;
        }

        Detach();
        var service = PlatformServices.AdMediation;
        _service = service;
        rewardedAdUnitId = config.AdUnit_Android;
        if (string.IsNullOrEmpty(rewardedAdUnitId))
        {
            EngineLog.Warning("Ads: the rewarded ad unit is missing; no video will be loaded.");
        }
        else
        {
            service.Initialized += OnInitialized;
        }

        try
        {
            service.SetSdkKey(config.SdkKey);
            service.Initialize();
        }
        catch (Exception e)
        {
            EngineLog.Error("Ads: the service could not start: " + e.Message);
        }
    }

    /// <summary>Tells the service the player's id.</summary>
    public static void SetUserId(string userId)
    {
        try
        {
            PlatformServices.AdMediation.SetUserId(userId);
        }
        catch (Exception e)
        {
            EngineLog.Warning("Ads: the user id was not passed: " + e.Message);
        }
    }

    /// <summary>Shows the loaded video, or the next one that loads; the callback hears how it ended.</summary>
    public static void Show(Action<AdsResult> callback)
    {
        _onShow = callback;
        if (_service != null && _service.IsRewardedReady(rewardedAdUnitId))
        {
            _service.ShowRewarded(rewardedAdUnitId);
            return;
        }

        _waitingForLoading = true;
        if (_loadFailed && _service != null && !string.IsNullOrEmpty(rewardedAdUnitId))
        {
            // The last load failed: try again now that someone wants a video.
            _loadFailed = false;
            _service.LoadRewarded(rewardedAdUnitId);
        }
    }

    /// <summary>Forgets the service and every pending call (a new process in tests).</summary>
    internal static void Reset()
    {
        Detach();
        _service = null;
        rewardedAdUnitId = string.Empty;
        _waitingForLoading = false;
        _loadFailed = false;
        _onShow = null;
    }

    private static void OnInitialized()
    {
        if (_service is not { } service)
        {
            return;
        }

        service.RewardedLoaded += OnLoaded;
        service.RewardedLoadFailed += OnLoadFailed;
        service.RewardedDisplayFailed += OnDisplayFailed;
        service.RewardedHidden += OnHidden;
        service.RewardReceived += OnReward;
        service.LoadRewarded(rewardedAdUnitId);
    }

    private static void Detach()
    {
        if (_service is not { } service)
        {
            return;
        }

        service.Initialized -= OnInitialized;
        service.RewardedLoaded -= OnLoaded;
        service.RewardedLoadFailed -= OnLoadFailed;
        service.RewardedDisplayFailed -= OnDisplayFailed;
        service.RewardedHidden -= OnHidden;
        service.RewardReceived -= OnReward;
    }

    private static void OnLoaded(string adUnit)
    {
        if (_waitingForLoading)
        {
            _waitingForLoading = false;
            _service?.ShowRewarded(rewardedAdUnitId);
        }
    }

    // A failed load is not retried at once: a service that fails synchronously would loop. The next Show retries.
    private static void OnLoadFailed(string adUnit, string error)
    {
        _loadFailed = true;
        Finish(AdsResult.Failed, loadNext: false);
    }

    private static void OnDisplayFailed(string adUnit, string error) => Finish(AdsResult.Failed);

    private static void OnHidden(string adUnit) => Finish(AdsResult.Skipped);

    private static void OnReward(string adUnit) => Finish(AdsResult.Finished);

    private static void Finish(AdsResult result, bool loadNext = true)
    {
        var callback = _onShow;
        _onShow = null;
        _waitingForLoading = false;
        if (loadNext)
        {
            _service?.LoadRewarded(rewardedAdUnitId);
        }

        callback?.Invoke(result);
    }
}
