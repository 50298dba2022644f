/*
 * Builds the social sign-in sheet in code and offers it as the template for UISocialSignIn. Build
 * lays out the window, ribbon, name field, message line and buttons, and hands the field and
 * message line to the sheet as handleField and info. The sheet reads the typed handle from one and
 * writes refusals to the other. The buttons and the field's submit event only call OnLogin or
 * OnCancel, so the decisions stay in the sheet.
 */
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The social sign-in sheet: a window under a ribbon with the service's mark, a name field and two buttons.</summary>
public sealed class SignInTemplates : IUIElementTemplates
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 WindowSize = new(1060f, 640f);
    private static readonly Color ErrorRed = new(0.72f, 0.16f, 0.12f);

    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates() => [new(typeof(UISocialSignIn), Build)];

    private static UISocialSignIn Build()
    {
        var sheet = UIKit.ElementRoot<UISocialSignIn>();
        sheet.animatedSettings.settingsType = AnimatedSettingsType.Preset;
        sheet.animatedSettings.PresetName = UITweenPresets.DefaultName;
        // At 1086 by 666 and 14 lower than the window, the shadow shows mainly along the lower
        // edge; it is made first to lie behind.
        var shadow = UIKit.Panel(sheet.SceneObject, "Shadow", "panel_window", Centre, new Vector2(0f, -14f), WindowSize + new Vector2(26f, 26f), UIKit.Shadow);
        shadow.Type = ImageType.Sliced;
        shadow.RaycastTarget = false;
        var window = UIKit.Panel(sheet.SceneObject, "Window", "panel_window", Centre, Vector2.Zero, WindowSize);
        window.Type = ImageType.Sliced;
        // The window takes taps itself, so that one on its empty parts does not count as a tap
        // beside the sheet, which cancels.
        window.RaycastTarget = true;
        var frame = window.SceneObject;

        var ribbon = UIKit.Image(frame, "Ribbon", "ribbon");
        ribbon.RaycastTarget = false;
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 34f), new Vector2(820f, 136f));
        // The service's mark is passed as a prefix, apart from the term, so the translations need
        // not contain it.
        var title = Term(ribbon.SceneObject, "Title", "SignIn.Title", 50f, UIKit.TextLight, bold: true, prefix: BBCodes.Get("facebook") + " ");
        title.RectTransform.Stretch(70f, 30f, 70f, 14f);
        Outlined(title, 28f);

        var text = Term(frame, "Description", "SignIn.Description", 34f, UIKit.TextDark);
        text.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(WindowSize.X - 140f, 130f));

        var field = UIKit.Panel(frame, "Handle", "panel_light", new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(760f, 96f));
        field.Type = ImageType.Sliced;
        field.RaycastTarget = true;
        var typed = UIKit.Label(field.SceneObject, "Text", string.Empty, 40f, UIKit.TextDark, align: HorizontalTextAlignment.Left);
        typed.RectTransform.Stretch(26f, 0f, 26f, 0f);
        typed.WordWrap = false;
        // Markup typed by the player stays plain characters instead of styling the line.
        typed.RichTextEnabled = false;
        typed.Overflow = TextOverflow.Ellipsis;
        var hint = Term(field.SceneObject, "Hint", "SignIn.Hint", 36f, new Color(0.55f, 0.45f, 0.36f, 0.8f), align: HorizontalTextAlignment.Left);
        hint.RectTransform.Stretch(26f, 0f, 26f, 0f);
        var input = field.SceneObject.AddComponent<InputField>();
        input.TargetGraphic = field;
        input.TextComponent = typed;
        input.Placeholder = hint;
        // The same constant fills the "max" of OnLogin's refusal text, so the limit and the
        // message stay in step.
        input.CharacterLimit = Quillmere.Engine.Services.DesktopSocialLoginService.MaxHandleLength;
        // The event's text is ignored because OnLogin reads and trims the field itself, as it does
        // for the Login button.
        input.OnSubmit.AddListener(_ => sheet.OnLogin());
        sheet.handleField = input;

        sheet.info = UIKit.Label(frame, "Info", string.Empty, 28f, ErrorRed, bold: true);
        sheet.info.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -404f), new Vector2(WindowSize.X - 120f, 50f));

        // The two centres stand 440 apart and each face is 380 wide, which leaves a gap of 60.
        ButtonOf(frame, "Cancel", "UIDialogs/Cancel", "button_grey", new Vector2(-220f, 70f), sheet.OnCancel);
        ButtonOf(frame, "Login", "SignIn.Login", "button_blue", new Vector2(220f, 70f), sheet.OnLogin);
        return sheet;
    }

    private static void ButtonOf(SceneObject parent, string name, string term, string sprite, Vector2 position, Action action)
    {
        var face = UIKit.Panel(parent, name, sprite, new Vector2(0.5f, 0f), position, new Vector2(380f, 120f));
        face.Type = ImageType.Sliced;
        face.RaycastTarget = true;
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(() =>
        {
            UISounds.Play(UISounds.Click);
            action();
        });
        var caption = Term(face.SceneObject, "Caption", term, 44f, UIKit.TextLight, bold: true);
        caption.RectTransform.Stretch(24f, 10f, 24f, 18f);
        Outlined(caption, 24f);
        face.SceneObject.AddComponent<UIButtonAnimator>().targetTransform = face.Transform;
    }

    // One line in the brown outline of the game's captions, shrinking to fit down to a size.
    private static void Outlined(TextLabel label, float minSize)
    {
        var style = Art.StyleCollection.textMaterials.thinOutlineBrown;
        // The label refers to its material by name, so the style has to be registered under that
        // name; the check avoids registering it again for each caption.
        if (TextAssets.GetMaterial(style.Name) == null)
        {
            TextAssets.RegisterMaterial(style);
        }

        label.MaterialName = style.Name;
        label.WordWrap = false;
        label.AutoSize = true;
        label.FontSizeMin = minSize;
        // The size the label was made with becomes the upper bound: the title may shrink from 50
        // to 28, a button caption from 44 to 24.
        label.FontSizeMax = label.FontSize;
    }

    /// <summary>
    /// Writes the translated text at once and gives LocalizedLabel the same term and prefix, so
    /// both must change together.
    /// </summary>
    private static TextLabel Term(SceneObject parent, string name, string term, float size, Color color, bool bold = false,
        HorizontalTextAlignment align = HorizontalTextAlignment.Center, string prefix = "")
    {
        var label = UIKit.Label(parent, name, prefix + TextLocalizer.Get(term), size, color, bold, align);
        var localized = label.SceneObject.AddComponent<LocalizedLabel>();
        localized.term = term;
        localized.prefix = prefix;
        return label;
    }
}
