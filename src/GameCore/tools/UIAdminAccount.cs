using System.Globalization;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The tool panel's account page, opened over the panel: logging in as another user, the linked social account,
/// and the server address. A refused switch keeps the current player and every stored setting.
/// </summary>
public sealed class UIAdminAccount : UIElementAnimated
{
    internal UIAdminServices? services;
    internal UICustomServerSelector? server;
    internal InputField? loginUserField;
    internal TextLabel? userInfo;
    internal TextLabel? info;

    /// <summary>The linked-account part.</summary>
    public UIAdminServices? Services => services;

    /// <summary>The server address part.</summary>
    public UICustomServerSelector? Server => server;

    /// <summary>The field for the user id to log in as.</summary>
    public InputField? LoginUserField => loginUserField;

    /// <summary>The line under the login: what was expected, or the server's refusal.</summary>
    public string InfoText => info?.Text ?? string.Empty;

    /// <summary>Opens the page over a dim, easy to close.</summary>
    public static void Open() => UIManager.AddState(new UIState(typeof(UIFade), typeof(UIAdminAccount)) { IsEasyToClose = true });

    /// <summary>Closes the page.</summary>
    public void OnClose() => UIManager.CloseTopState();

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

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        GameUser.OnUpdate += Refresh;
        Say(string.Empty);
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        GameUser.OnUpdate -= Refresh;
        base.OnDisable();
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

    private void Refresh()
    {
        if (userInfo != null)
        {
            userInfo.Text = UIAdminMain.UserInfo(GameUser.Id, GameUser.Data);
        }
    }

    private void Say(string text)
    {
        if (info != null)
        {
            info.Text = text;
        }
    }
}
