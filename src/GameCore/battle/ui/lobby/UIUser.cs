using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore.Battle;

/// <summary>
/// A player card of the lobby templates: the avatar and the name, or a searching placeholder while the card is
/// empty. The name comes from other players and is shown escaped.
/// </summary>
public sealed class UIUser : Component
{
    /// <summary>The avatar.</summary>
    public UIAvatar? avatar;

    /// <summary>The name.</summary>
    public TextLabel? nameText;

    /// <summary>Shown while the card has no player.</summary>
    public SceneObject? loading;

    /// <summary>The pop played when a player appears on the card (optional).</summary>
    public VexoTweener? appearTweener;

    /// <summary>The player shown, or none.</summary>
    public UserData? Data { get; private set; }

    /// <summary>Writes the name text (escaped, in the nickname style).</summary>
    public new string Name
    {
        set
        {
            if (nameText != null)
            {
                nameText.Text = string.IsNullOrEmpty(value) ? string.Empty : BBCodes.GetNickname(value);
            }
        }
    }

    /// <summary>The name text shown.</summary>
    public string NameText => nameText?.Text ?? string.Empty;

    /// <summary>The placeholder is shown (no player yet).</summary>
    public bool IsLoading => loading is { ActiveSelf: true };

    /// <summary>With a player: the avatar and the name; with none: the placeholder and no name.</summary>
    public void Set(UserData? data)
    {
        Data = data;
        if (data == null)
        {
            avatar?.SetNull();
            loading?.SetActive(true);
            Name = string.Empty;
            return;
        }

        loading?.SetActive(false);
        avatar?.Set(UserDisplay.AvatarPathOf(data), CleanCode.CleanAlways);
        Name = UserDisplay.DisplayName(data);
    }

    /// <summary>The avatar's appear effect and the card's pop.</summary>
    public void PlayAppear()
    {
        avatar?.PlayEffect();
        if (appearTweener is { IsAlive: true } && SceneObject.ActiveInHierarchy)
        {
            appearTweener.Play(true, 0f);
        }
    }
}
