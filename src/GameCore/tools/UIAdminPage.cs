using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// A page of the tool panel, opened over the panel and easy to close: the user info line at its top follows the
/// player record, and the info line says what a refused input expected (emptied at each showing).
/// </summary>
public abstract class UIAdminPage : UIElementAnimated
{
    internal TextLabel? userInfo;
    internal TextLabel? info;

    /// <summary>The info line: what a refused input expected, or the server's refusal.</summary>
    public string InfoText => info?.Text ?? string.Empty;

    /// <summary>Closes the page.</summary>
    public void OnClose() => UIManager.CloseTopState();

    /// <summary>Opens a page type over a dim, easy to close.</summary>
    protected static void OpenPage<T>() where T : UIAdminPage =>
        UIManager.AddState(new UIState(typeof(UIFade), typeof(T)) { IsEasyToClose = true });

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

    /// <summary>Shows a text on the info line.</summary>
    protected void Say(string text)
    {
        if (info != null)
        {
            info.Text = text;
        }
    }

    private void Refresh()
    {
        if (userInfo != null)
        {
            userInfo.Text = UIAdminMain.UserInfo(GameUser.Id, GameUser.Data);
        }
    }
}
