using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The header shown instead of the user header while the player attacks another village: the owner's avatar
/// and "name's village". The name comes from another player: the localizer escapes it as a name parameter, so
/// its tags show as text in the name line and in the bubble.
/// </summary>
public sealed class UIUserHeaderOwner : UIElementAnimated
{
    /// <summary>The rectangle of the avatar and the name.</summary>
    public RectTransform? userContainer;

    /// <summary>The owner's avatar.</summary>
    public UIAvatar? avatar;

    /// <summary>The owner's name line.</summary>
    public TextLabel? ownersName;

    /// <summary>The avatar's button.</summary>
    public Button? avatarButton;

    /// <summary>The owner shown, or none.</summary>
    [NonCloned] public UserData? userData;

    [NonCloned] private string? _avatarPending;

    /// <summary>The owner's name line shown.</summary>
    public string NameText => ownersName?.Text ?? string.Empty;

    /// <inheritdoc />
    protected override void Awake() => avatarButton?.OnClick.AddListener(OnClickAvatar);

    /// <summary>Shows an owner: the avatar and the localized "name's village".</summary>
    public void Set(UserData user)
    {
        ArgumentNullException.ThrowIfNull(user);
        userData = user;
        _avatarPending = UserDisplay.AvatarPathOf(user);
        if (ownersName != null)
        {
            ownersName.Text = TextLocalizer.Get("Common.UserHeader.Name",
                ("name", UserDisplay.DisplayName(user)),
                ("st+", BBCodes.NicknameStart),
                ("st-", BBCodes.NicknameSuff));
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // The picture is asked for inside the frame loop, so its download resumes on the game's main thread.
        if (_avatarPending is { } path && avatar != null)
        {
            _avatarPending = null;
            LoadAvatar(avatar, path, userData);
        }
    }

    // Apart from the frame's own method, so the closure over the owner is made only when a picture is asked for.
    private void LoadAvatar(UIAvatar view, string path, UserData? owner) =>
        _ = AvatarLoading.LoadAsync(view, path, _ => ReferenceEquals(userData, owner));

    /// <summary>The bubble that says whose village this is.</summary>
    public void OnClickAvatar()
    {
        if (userData == null || userContainer == null)
        {
            return;
        }

        UISounds.Play(UISounds.Bubble);
        Bubble.Set(new BubbleSettings(new RectTransformBubbleTarget(userContainer, RectSide.Left))
        {
            width = 600f,
            direction = new Vector2(-1f, 0f),
            offset = new Vector2(-20f, 0f),
            text = BubbleText(userData),
        });
    }

    /// <summary>The avatar bubble's text for an owner.</summary>
    public static string BubbleText(UserData user) => TextLocalizer.Get("Bubbles/Attack.UserHeader", ("player", UserDisplay.DisplayName(user)));

    /// <summary>The template: the bar with the owner's avatar and name on the left.</summary>
    public static UIUserHeaderOwner BuildTemplate()
    {
        var owner = UIKit.ElementRoot<UIUserHeaderOwner>();
        UserHeaderTemplates.Bar(owner.SceneObject, out var row);
        owner.userContainer = UserHeaderTemplates.OtherPlayer(row, 900f, out var avatar, out var button, out var name);
        owner.avatar = avatar;
        owner.avatarButton = button;
        name.AutoSize = true;
        name.FontSizeMin = 22f;
        name.FontSizeMax = 44f;
        name.Overflow = TextOverflow.Ellipsis;
        name.MaterialName = UIKit.Material(UserHeaderTemplates.AmountOutline);
        owner.ownersName = name;
        return owner;
    }
}
