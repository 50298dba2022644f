namespace Quillmere.Engine.Services;

/// <summary>The outside advertising mediation service, for rewarded videos.</summary>
public interface IAdMediationService
{
    /// <summary>Raised when the service is initialised.</summary>
    event Action? Initialized;

    /// <summary>Raised when a rewarded video for the ad unit loaded.</summary>
    event Action<string>? RewardedLoaded;

    /// <summary>Raised when loading a rewarded video failed (ad unit, error).</summary>
    event Action<string, string>? RewardedLoadFailed;

    /// <summary>Raised when showing failed (ad unit, error).</summary>
    event Action<string, string>? RewardedDisplayFailed;

    /// <summary>Raised when a shown video was closed.</summary>
    event Action<string>? RewardedHidden;

    /// <summary>Raised when the player earned the reward.</summary>
    event Action<string>? RewardReceived;

    /// <summary>Sets the SDK key.</summary>
    void SetSdkKey(string sdkKey);

    /// <summary>Initialises the service.</summary>
    void Initialize();

    /// <summary>Tells the service the player's id.</summary>
    void SetUserId(string userId);

    /// <summary>Loads a rewarded video.</summary>
    void LoadRewarded(string adUnit);

    /// <summary>True when a loaded video is ready to show.</summary>
    bool IsRewardedReady(string adUnit);

    /// <summary>Shows the loaded video.</summary>
    void ShowRewarded(string adUnit);
}

/// <summary>The desktop stand-in: it initialises and takes the user id, but it never has a video to show (so it never
/// raises the loaded, hidden and reward events).</summary>
public sealed class DesktopAdMediationService : IAdMediationService
{
    /// <inheritdoc />
    public event Action? Initialized;

    /// <inheritdoc />
    public event Action<string>? RewardedLoaded
    {
        add { }
        remove { }
    }

    /// <inheritdoc />
    public event Action<string, string>? RewardedLoadFailed;

    /// <inheritdoc />
    public event Action<string, string>? RewardedDisplayFailed;

    /// <inheritdoc />
    public event Action<string>? RewardedHidden
    {
        add { }
        remove { }
    }

    /// <inheritdoc />
    public event Action<string>? RewardReceived
    {
        add { }
        remove { }
    }

    /// <summary>The id given last.</summary>
    public string? UserId { get; private set; }

    /// <summary>True once initialised.</summary>
    public bool IsInitialized { get; private set; }

    /// <inheritdoc />
    public void SetSdkKey(string sdkKey)
    {
    }

    /// <inheritdoc />
    public void Initialize()
    {
        IsInitialized = true;
        Initialized?.Invoke();
    }

    /// <inheritdoc />
    public void SetUserId(string userId) => UserId = userId;

    /// <inheritdoc />
    public void LoadRewarded(string adUnit) => RewardedLoadFailed?.Invoke(adUnit, "no ads on the desktop");

    /// <inheritdoc />
    public bool IsRewardedReady(string adUnit) => false;

    /// <inheritdoc />
    public void ShowRewarded(string adUnit) => RewardedDisplayFailed?.Invoke(adUnit, "no ads on the desktop");
}
