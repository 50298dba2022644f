namespace Quillmere.Engine.Services;

/// <summary>The social network's login: initialisation, the app activation report, the login and its access token.</summary>
public interface ISocialLoginService
{
    /// <summary>True once <see cref="Initialize"/> succeeded.</summary>
    bool IsInitialized { get; }

    /// <summary>True while a login is held.</summary>
    bool IsLoggedIn { get; }

    /// <summary>The current access token's text; empty when there is none.</summary>
    string CurrentToken { get; }

    /// <summary>The current access token's user id; empty when there is none.</summary>
    string CurrentId { get; }

    /// <summary>Initialises the service; the callback says whether it worked.</summary>
    void Initialize(Action<bool> done);

    /// <summary>Reports that the app was activated.</summary>
    void ActivateApp();

    /// <summary>Starts a login with read permissions; the callback gets the outcome (on the main thread).</summary>
    void Login(IReadOnlyList<string> permissions, Action<SocialLoginResult> done);

    /// <summary>Ends the login held.</summary>
    void Logout();
}

/// <summary>How a login ended: an error text, or none (then <see cref="ISocialLoginService.IsLoggedIn"/> tells a cancel from a login).</summary>
public sealed record SocialLoginResult(string? Error);
