/*
 * Builds the object tree of the profile screen and wires it into a UIProfile, which then fills and
 * drives it. Templates hands out Build as the factory for that type; Build makes the window, calls
 * the helpers for its parts and stores what they return in the profile's fields, with the avatar
 * choice added last. The player's name, pictures and button states are not set here: UIProfile.Set
 * fills them, and UIProfile.FillAvatars copies the avatar template into the grid. UIProfile relies
 * on fields such as userNameInput, saveLabel and both edit buttons being set, so a piece dropped
 * here breaks it there.
 */
using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The profile built by code: the avatar with its edit button on the left, the name field with its edit button
/// on the right, and below them the linking line and button, over which the avatar choice opens.
/// </summary>
public sealed class ProfileTemplates : IUIElementTemplates
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 ChoiceSize = new(170f, 170f);

    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates() => [new(typeof(UIProfile), Build)];

    /// <summary>A picture loaded from the server in a rounded frame; answers the avatar view.</summary>
    public static UIAvatar Avatar(SceneObject parent, string name, Vector2 position, float size, out Image frame)
    {
        // The layers share one centre and scale with the size: at 300 the placeholder is 240, the
        // loaded picture 228 and the frame the full 300. The frame is added last so that it lies
        // over the picture's edge.
        var slot = UIObjects.Create(name, parent);
        slot.Rect().Place(Centre, position, new Vector2(size, size));
        PlayerSprites.Picture(slot, "Back", "avatar_placeholder", "avatar_placeholder", Centre, Vector2.Zero, new Vector2(size * 0.8f, size * 0.8f));
        var picture = UIObjects.Create<RawImage>("Picture", slot);
        picture.RectTransform.Place(Centre, Vector2.Zero, new Vector2(size * 0.76f, size * 0.76f));
        picture.RaycastTarget = false;
        picture.Color = Color.White;
        var avatar = slot.AddComponent<UIAvatar>();
        avatar.texture = picture.SceneObject.AddComponent<RawImageAsync>();
        // With a clear empty colour, the placeholder behind can show while there is no picture.
        avatar.emptyColor = Color.Clear;
        frame = PlayerSprites.Picture(slot, "Frame", "profile_avatar_frame", "frame_avatar", Centre, Vector2.Zero, new Vector2(size, size));
        return avatar;
    }

    private static UIProfile Build()
    {
        var profile = UIKit.ElementRoot<UIProfile>();
        var window = PlayerWindow.Build(profile.SceneObject, Centre, new Vector2(0f, -30f), new Vector2(1240f, 840f), "Profile.Title");

        // The avatar covers x from -520 to -220 and y from -10 to 290, so the 104-wide edit button
        // centred at (-250, 30) sits on its lower right corner. The button comes second to lie on
        // top. The frame is not needed here, since this avatar has no selected state.
        profile.userAvatar = Avatar(window, "Avatar", new Vector2(-370f, 140f), 300f, out _);
        profile.editAvatarButton = Edit(window, "EditAvatar", new Vector2(-250f, 30f));

        var caption = UIKit.Label(window, "NameCaption", string.Empty, 34f, UIKit.TextDark, bold: true, align: HorizontalTextAlignment.Left);
        caption.RectTransform.Place(Centre, new Vector2(120f, 230f), new Vector2(600f, 50f));
        PlayerWindow.Term(caption, "Profile.Name");
        // The field is 600 wide around x 120 and ends at 420; the edit button around 490 starts at
        // 438, which leaves a gap of 18. Widening the field means moving the button too.
        profile.userNameInput = NameField(window, new Vector2(120f, 160f));
        profile.editNameButton = Edit(window, "EditName", new Vector2(490f, 160f));

        var buttons = UIObjects.Create("Buttons", window);
        buttons.Rect().Place(Centre, new Vector2(0f, -200f), new Vector2(1120f, 360f));
        // One group over the labels and sign-in buttons lets UIProfile.SetView turn off their
        // input together while the avatar choice is open.
        profile.buttonsPanel = buttons.AddComponent<CanvasGroup>();
        // UIProfile places the pieces from these values when it is filled. The Facebook button
        // goes to the centre position when no account is linked and to the bottom one when
        // Facebook is.
        profile.topLabelPosition = new Vector2(0f, 130f);
        profile.bottomLabelPosition = new Vector2(0f, 100f);
        profile.topButtonPosition = new Vector2(0f, 10f);
        profile.centerButtonPosition = new Vector2(0f, -40f);
        profile.bottomButtonPosition = new Vector2(0f, -60f);
        // Both lines share one place, because UIProfile.SetLabels shows this one while no account
        // is linked and the other once one is. SetLabels moves only this line, so the other must
        // get its position here.
        profile.saveLabel = Line(buttons, "Save", new Color(0.36f, 0.22f, 0.12f));
        profile.savedLabel = Line(buttons, "Saved", new Color(0.16f, 0.5f, 0.16f));

        // Where the invitation stands, above the button that logs out.
        profile.savedLabel.RectTransform.AnchoredPosition = profile.bottomLabelPosition;
        profile.facebookButton = SignIn(buttons);
        profile.appleButton = Hidden<AppleButton>(buttons, "AppleButton");
        profile.googleButton = Hidden<GPGButton>(buttons, "GoogleButton");

        BuildChoice(profile, window);
        return profile;
    }

    /// <summary>
    /// Builds the choice panel and the single avatar that the grid's entries are copied from. It
    /// runs after the buttons are built, so the panel lies over them, around the same centre and 40
    /// taller.
    /// </summary>
    private static void BuildChoice(UIProfile profile, SceneObject window)
    {
        var panel = UIKit.Image(window, "AvatarChoice", "panel_inset");
        panel.RectTransform.Place(Centre, new Vector2(0f, -200f), new Vector2(1120f, 400f));
        panel.RaycastTarget = true;
        // The panel stays active even when closed: zero alpha hides it, and UIProfile.SetView
        // switches the group's raycasts, so that a closed panel lets presses through to the
        // buttons below.
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        profile.selectAvatarPanel = group;
        var tween = panel.SceneObject.AddComponent<VexoTweener>();
        tween.Duration = 0.25f;
        // UIProfile.SetView plays this tween forwards to open and in reverse to close, or jumps to
        // progress 0 or 1, so it must not start by itself. Progress 0 is the closed look: a fifth
        // of the height and fully transparent.
        tween.PlayOnEnable = false;
        tween.IgnoreTimeScale = true;
        tween.TweenDataList =
        [
            new TweenData(TypeEnum.TweenScale) { fromVector3 = new Vector3(1f, 0.2f, 1f), toVector3 = Vector3.One },
            new TweenData(TypeEnum.TweenAlpha) { fromFloat = 0f, toFloat = 1f, rightEdge = 0.6f },
        ];
        profile.openTween = tween;

        var holder = UIObjects.Create("Avatars", panel.SceneObject);
        holder.Rect().Stretch(20f, 20f, 20f, 20f);
        var grid = holder.AddComponent<GridLayoutGroup>();
        // Ten avatars in five columns make two rows: 5 × 170 + 4 × 34 = 986 wide and 2 × 170 + 14
        // = 354 high. The holder, inset by 20 on each side, offers 1080 by 360, so a third row or
        // larger cells would not fit.
        grid.CellSize = ChoiceSize;
        grid.Spacing = new Vector2(34f, 14f);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 5;
        profile.avatarsHolder = holder;

        // The template hangs on the window and not in the holder, so the grid does not lay it out
        // as an extra entry.
        var template = Avatar(window, "AvatarTemplate", Vector2.Zero, ChoiceSize.X, out var frame);
        var choice = template.SceneObject.AddComponent<UISelectableAvatar>();
        choice.avatar = template;
        choice.frame = frame.SceneObject;
        // The selected frame has the size and centre of the plain one, because
        // UISelectableAvatar.Selected shows one and hides the other.
        choice.selectedFrame = PlayerSprites.Picture(template.SceneObject, "Selected", "profile_avatar_frame_selected", "frame_round", Centre, Vector2.Zero, ChoiceSize).SceneObject;
        // The slot has no image of its own, so the search goes down to its children, where the
        // placeholder back is created first. Reordering the layers in Avatar could change which
        // image takes the press.
        var press = template.SceneObject.GetComponentInChildren<Image>()!;
        press.RaycastTarget = true;
        var button = template.SceneObject.AddComponent<Button>();
        button.TargetGraphic = press;
        button.OnClick.AddListener(choice.OnSelect);
        template.SceneObject.SetActive(false);
        profile.avatarTemplate = choice;
    }

    private static EditButton Edit(SceneObject parent, string name, Vector2 position)
    {
        var back = PlayerSprites.Picture(parent, name, "profile_edit_back", "button_plus", Centre, position, new Vector2(104f, 104f));
        back.RaycastTarget = true;
        var ico = PlayerSprites.Picture(back.SceneObject, "Pencil", "profile_pencil", null, Centre, new Vector2(0f, 4f), new Vector2(60f, 60f));
        var edit = back.SceneObject.AddComponent<EditButton>();
        edit.back = back;
        edit.ico = ico;
        // The active sprites are read back from the pictures just built, so returning to the
        // active state restores exactly what was first shown.
        edit.activeBack = back.Sprite;
        edit.deactivatedBack = PlayerSprites.Get("profile_edit_back_off", "button_plus");
        edit.activeIco = ico.Sprite;
        edit.deactivatedIco = PlayerSprites.Get("profile_pencil_off");
        var button = back.SceneObject.AddComponent<Button>();
        button.TargetGraphic = back;
        // The press goes through the EditButton, whose action and enabled state UIProfile.Set
        // supplies later.
        button.OnClick.AddListener(edit.OnPress);
        return edit;
    }

    private static InputField NameField(SceneObject parent, Vector2 position)
    {
        var frame = PlayerSprites.Picture(parent, "Name", "profile_name_field", "panel_light", Centre, position, new Vector2(600f, 100f));
        frame.RaycastTarget = true;
        var text = UIKit.Label(frame.SceneObject, "Text", string.Empty, 46f, UIKit.TextDark, bold: true, align: HorizontalTextAlignment.Left, margin: 10f);
        text.RectTransform.Stretch(30f, 10f, 30f, 10f);
        // A long name stays on one line and ends in an ellipsis instead of growing out of the
        // frame.
        text.WordWrap = false;
        text.Overflow = TextOverflow.Ellipsis;
        var field = frame.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = frame;
        field.TextComponent = text;
        field.CharacterLimit = 40;
        return field;
    }

    private static TextLabel Line(SceneObject parent, string name, Color color)
    {
        var label = UIKit.Label(parent, name, string.Empty, 40f, color, bold: true);
        label.RectTransform.Place(Centre, Vector2.Zero, new Vector2(1080f, 110f));
        return label;
    }

    private static FacebookButton SignIn(SceneObject parent)
    {
        // The zero position is provisional, since UIProfile.SetButtons moves the button and shows
        // or hides it by the linked account.
        var plate = PlayerSprites.Picture(parent, "FacebookButton", "profile_signin", "button_blue", Centre, Vector2.Zero, new Vector2(460f, 120f));
        plate.RaycastTarget = true;
        var label = UIKit.Label(plate.SceneObject, "Caption", string.Empty, 46f, UIKit.TextLight, bold: true);
        label.RectTransform.Stretch(20f, 24f, 20f, 12f);
        label.MaterialName = UIKit.Material(UserHeaderTemplates.AmountOutline);
        var facebook = plate.SceneObject.AddComponent<FacebookButton>();
        facebook.label = label;
        var button = plate.SceneObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        button.OnClick.AddListener(facebook.OnPress);
        return facebook;
    }

    /// <summary>
    /// Makes an empty, inactive holder with the component on it, so that UIProfile has an object to
    /// place. The holder is switched off before the component is added, so the component joins an
    /// object that is already inactive.
    /// </summary>
    private static T Hidden<T>(SceneObject parent, string name) where T : Component, new()
    {
        var holder = UIObjects.Create(name, parent);
        holder.Rect().Place(Centre, Vector2.Zero, new Vector2(460f, 120f));
        holder.SetActive(false);
        return holder.AddComponent<T>();
    }
}
