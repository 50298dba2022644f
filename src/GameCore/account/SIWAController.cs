namespace GameCore;

/// <summary>
/// Sign in with Apple: a successful sign-in names the player after the first word of the display name and links
/// the account by its Apple user id. The desktop has no Apple sign-in and no control reaches this; the sign-in's
/// personal data is never logged.
/// </summary>
public sealed class SIWAController : SceneSingleton<SIWAController>
{
    /// <summary>Starts the sign-in; the desktop has none, so it ends with the error line.</summary>
    public static void Login() => OnSignIn(null, null, "Sign in with Apple is not available on this platform");

    /// <summary>Logs out of Apple into a new game.</summary>
    public static void Logout() => ProfileController.LoadNewGame();

    /// <summary>The sign-in's outcome: the display name and Apple user id, or the error text.</summary>
    internal static void OnSignIn(string? displayName, string? userId, string? error)
    {
        if (!string.IsNullOrEmpty(error) || string.IsNullOrEmpty(userId))
        {
            Log.Error("SIWA.ERROR : {0}", error ?? "no user id");
            return;
        }

        var firstWord = displayName?.Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        if (!string.IsNullOrEmpty(firstWord))
        {
            ProfileController.ChangeName(firstWord, null);
        }

        ProfileController.Attach(AttachType.apple, new AttachData { appleId = userId });
    }
}
