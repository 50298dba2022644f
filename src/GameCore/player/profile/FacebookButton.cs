using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore;

/// <summary>Links the account through the social login, or (when linked) asks to log out of it.</summary>
public sealed class FacebookButton : Component
{
    /// <summary>The caption with the service's mark.</summary>
    public TextLabel? label;

    /// <summary>Whether the account is linked.</summary>
    public bool IsAttached { get; private set; }

    /// <summary>The caption for a link state: the mark, then "Log out" when linked, else "Log in".</summary>
    public static string Caption(bool isAttached) =>
        "<sprite=\"facebook\" index=0> " + TextLocalizer.Get(isAttached ? "Common.Profile.Logout" : "Common.Profile.Login");

    /// <summary>Shows a link state.</summary>
    public void Set(bool isAttached)
    {
        IsAttached = isAttached;
        if (label != null)
        {
            label.Text = Caption(isAttached);
        }
    }

    /// <summary>The press: the login when not linked; when linked, the logout question, and a logout on Yes.</summary>
    public void OnPress()
    {
        UISounds.Play(UISounds.Bubble);
        if (!IsAttached)
        {
            FacebookManager.Login();
            return;
        }

        Dialog.ShowDialog(DialogPresets.InitAsFacebookLogout, static result =>
        {
            UISounds.Play(UISounds.Click);
            if (result is Yes_DialogButton)
            {
                FacebookManager.Logout();
            }
        });
    }
}
