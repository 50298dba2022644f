using System.Globalization;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The tool panel's account page, opened over the panel: logging in as another user, the linked social account,
/// and the server address. A refused switch keeps the current player and every stored setting.
/// </summary>
public sealed class UIAdminAccount : UIAdminPage
{
    internal UIAdminServices? services;
    internal UICustomServerSelector? server;
    internal InputField? loginUserField;

    /// <summary>The linked-account part.</summary>
    public UIAdminServices? Services => services;

    /// <summary>The server address part.</summary>
    public UICustomServerSelector? Server => server;

    /// <summary>The field for the user id to log in as.</summary>
    public InputField? LoginUserField => loginUserField;

    /// <summary>Opens the page over a dim, easy to close.</summary>
    public static void Open() => OpenPage<UIAdminAccount>();

    /// <summary>
    /// Logs in as the typed user (a whole number, 1 or more); the game restarts as that player only once the
    /// server gave a token. None when nothing was sent, else whether the switch went through.
    /// </summary>
    public Task<bool>? OnLogin()
    {
        if (AdminInputs.Whole(loginUserField?.Text, 1) is not { } userId || userId > int.MaxValue)
        {
            Say(TextLocalizer.Get("Admin.Expected.UserId"));
            return null;
        }

        return LoginAs((int)userId);
    }

    private async Task<bool> LoginAs(int userId)
    {
        Say(TextLocalizer.Get("Admin.LoggingIn", ("id", userId.ToString(CultureInfo.InvariantCulture))));
        var refusal = await ProfileController.SwitchUser(userId);
        if (refusal != null)
        {
            Say(RichText.Escape(refusal));
            return false;
        }

        AdminRestart.ClosePanel();
        return true;
    }
}
