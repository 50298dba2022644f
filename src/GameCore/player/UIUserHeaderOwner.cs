using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The header shown instead of the user header while the player attacks another village: the owner's avatar
/// and "name's village". The name comes from another player, so it is escaped wherever it is shown.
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

    /// <summary>The owner's name line shown.</summary>
    public string NameText => ownersName?.Text ?? string.Empty;

    /// <summary>The name as it may go into rich text: its own tags show as text.</summary>
    public static string SafeName(UserData user)
    {
        ArgumentNullException.ThrowIfNull(user);
        return RichText.Escape(PlainVillageScreen.DisplayName(user));
    }

    /// <inheritdoc />
    protected override void Awake() => avatarButton?.OnClick.AddListener(OnClickAvatar);

    /// <summary>Shows an owner: the avatar and the localized "name's village".</summary>
    public void Set(UserData user)
    {
        ArgumentNullException.ThrowIfNull(user);
        userData = user;
        avatar?.Set(PlainVillageScreen.AvatarPathOf(user), CleanCode.CleanAlways);
        if (ownersName != null)
        {
            ownersName.Text = TextLocalizer.Get("Common.UserHeader.Name",
                ("name", SafeName(user)),
                ("st+", "<cspace=-0.4><material=\"CeraRoundPro-Bold SDF Outline Thin Brown\"><color=#FFF>"),
                ("st-", "</color></material></cspace>"));
        }
    }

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
    public static string BubbleText(UserData user) => TextLocalizer.Get("Bubbles/Attack.UserHeader", ("player", SafeName(user)));

    /// <summary>The template: the bar with the owner's avatar and name on the left.</summary>
    public static UIUserHeaderOwner BuildTemplate()
    {
        var owner = UIKit.ElementRoot<UIUserHeaderOwner>();
        UserHeaderTemplates.Bar(owner.SceneObject, out var row);
        var container = UIObjects.Create("User", row);
        container.AddComponent<LayoutElement>().SetPreferred(900f, 112f);
        owner.userContainer = container.Rect();
        owner.avatar = UserHeaderTemplates.Avatar(container, 112f, out var button);
        owner.avatar.SceneObject.Rect().Place(new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(112f, 112f));
        owner.avatarButton = button;
        var name = UIKit.Label(container, "Name", string.Empty, 44f, UIKit.TextLight, bold: true, HorizontalTextAlignment.Left);
        name.RectTransform.Stretch(132f, 0f, 0f, 0f);
        name.WordWrap = false;
        name.AutoSize = true;
        name.FontSizeMin = 22f;
        name.FontSizeMax = 44f;
        name.Overflow = TextOverflow.Ellipsis;
        name.MaterialName = VillageScreenArt.Material(UserHeaderTemplates.AmountOutline);
        owner.ownersName = name;
        return owner;
    }
}
