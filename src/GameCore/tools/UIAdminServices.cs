using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The tool panel's linked service: which one the account is linked to (Facebook first, then Apple) and its id,
/// refreshed whenever an unlink ends while shown; the unlink goes through the account component.
/// </summary>
public sealed class UIAdminServices : Component
{
    /// <summary>Starts a new game after the unlink when on.</summary>
    public Toggle? toggleLoadNewGame;

    /// <summary>The linked service's text.</summary>
    public TextLabel? text;

    /// <summary>The text for the stored ids: the service's mark, name and id, or "not attached".</summary>
    public static string ServiceText()
    {
        if (GameUser.IsAttachedToFacebook)
        {
            return "<sprite=\"facebook\" index=0> Facebook\nID:" + RichText.Escape(SettingsStorage.FacebookId);
        }

        return GameUser.IsAttachedToApple ? "<sprite=\"apple\" index=0> Apple\nID:" + RichText.Escape(SettingsStorage.AppleId) : "not attached";
    }

    /// <summary>The service the unlink acts on: Facebook first, then Apple; none when not linked.</summary>
    public static AttachType? AttachedType() =>
        GameUser.IsAttachedToFacebook ? AttachType.facebook : GameUser.IsAttachedToApple ? AttachType.apple : null;

    /// <summary>Unlinks the linked service, with a new game afterwards when the toggle is on; nothing when none is linked.</summary>
    public void OnDetach()
    {
        if (AttachedType() is { } type)
        {
            ProfileController.Detach(type, toggleLoadNewGame?.IsOn == true);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        ProfileController.OnDetachComplete += OnDetachComplete;
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisable() => ProfileController.OnDetachComplete -= OnDetachComplete;

    private void OnDetachComplete(AttachType type, bool success) => Refresh();

    private void Refresh()
    {
        if (text != null)
        {
            text.Text = ServiceText();
        }
    }
}
