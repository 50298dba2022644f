using Quillmere.Engine.Services;

namespace GameCore;

/// <summary>
/// The Facebook login: initialises the platform's social login and reports the app's activation, runs the login
/// whose success links the account, and logs out into a new game. An unlink that went through logs the social
/// login out too; a refused one keeps it, since the server still holds the link.
/// </summary>
public sealed class FacebookManager : SceneSingleton<FacebookManager>
{
    /// <summary>The read permissions asked for.</summary>
    public static readonly IReadOnlyList<string> ReadPermissions = ["public_profile", "email", "user_friends"];

    private static ISocialLoginService Service => PlatformServices.SocialLogin;

    /// <summary>The Facebook login state.</summary>
    public static bool IsLoggedIn => Service.IsLoggedIn;

    /// <summary>The current access token's text; empty when there is none.</summary>
    public static string CurrentToken => Service.CurrentToken;

    /// <summary>The current access token's user id; empty when there is none.</summary>
    public static string CurrentID => Service.CurrentId;

    /// <summary>Starts the login; a successful one links the account.</summary>
    public static void Login() => Service.Login(ReadPermissions, OnLogin);

    /// <summary>Logs out of Facebook when logged in, then starts a new game.</summary>
    public static void Logout()
    {
        if (Service.IsLoggedIn)
        {
            Service.Logout();
        }

        ProfileController.LoadNewGame();
    }

    /// <summary>The login's outcome: an error is logged, a cancel noted, a login linked.</summary>
    internal static void OnLogin(SocialLoginResult result)
    {
        if (!string.IsNullOrEmpty(result.Error))
        {
            Log.Error("Facebook login failed: {0}", result.Error);
            return;
        }

        if (!Service.IsLoggedIn)
        {
            Log.Write("User cancelled login");
            return;
        }

        ProfileController.Attach(AttachType.facebook, new AttachData { facebookAccessToken = CurrentToken, facebookId = CurrentID });
    }

    /// <inheritdoc />
    protected override void OnSingletonAwake()
    {
        if (Service.IsInitialized)
        {
            Service.ActivateApp();
            return;
        }

        Service.Initialize(done =>
        {
            if (done)
            {
                Service.ActivateApp();
            }
            else
            {
                Log.Error("Failed to Initialize the Facebook SDK");
            }
        });
    }

    /// <inheritdoc />
    protected override void OnEnable() => ProfileController.OnDetachComplete += OnDetachComplete;

    /// <inheritdoc />
    protected override void OnDisable() => ProfileController.OnDetachComplete -= OnDetachComplete;

    private static void OnDetachComplete(AttachType type, bool success)
    {
        if (type == AttachType.facebook && success && Service.IsLoggedIn)
        {
            Service.Logout();
        }
    }
}
