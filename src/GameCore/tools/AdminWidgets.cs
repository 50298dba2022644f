using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The tool panel's pieces, built by code from the common atlas: a frame, group cards, fields and buttons.</summary>
internal static class AdminWidgets
{
    public static readonly Color Ink = new(0.3f, 0.19f, 0.1f);

    /// <summary>The colour of the lines that say what a refused input expected.</summary>
    public static readonly Color Refusal = new(0.7f, 0.2f, 0.12f);

    /// <summary>A development control: hidden at creation outside debug mode.</summary>
    public static T Admin<T>(T component) where T : Component
    {
        component.SceneObject.AddComponent<AdminElement>();
        return component;
    }

    /// <summary>The cream window with its shadow, centred.</summary>
    public static SceneObject Window(SceneObject parent, Vector2 size)
    {
        var shadow = UIKit.Panel(parent, "Shadow", "panel_window", new Vector2(0.5f, 0.5f), new Vector2(0f, -12f), size + new Vector2(24f, 24f), new Color(0.1f, 0.05f, 0f, 0.4f));
        shadow.Type = ImageType.Sliced;
        shadow.RaycastTarget = false;
        var window = UIKit.Panel(parent, "Window", "panel_window", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        window.Type = ImageType.Sliced;
        window.RaycastTarget = true;
        return window.SceneObject;
    }

    /// <summary>
    /// A panel or page of the tool panel: a development control with the default show tween, its window with the
    /// title and the close button, and the user info line under the title; gives the window.
    /// </summary>
    public static SceneObject Page(UIElementAnimated element, Vector2 size, string titleTerm, Action close, out TextLabel userInfo)
    {
        Admin(element);
        element.animatedSettings.settingsType = AnimatedSettingsType.Preset;
        element.animatedSettings.PresetName = UITweenPresets.DefaultName;
        var window = Window(element.SceneObject, size);
        var title = Localized(window, "Title", titleTerm, 44f, Ink, bold: true);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(800f, 64f));
        Button(window, "Close", "Admin.Close", "button_red", new Vector2(size.X - 200f, -26f), new Vector2(170f, 64f), close);
        userInfo = Line(window, "UserInfo", new Vector2(40f, -96f), new Vector2(size.X - 80f, 44f), 28f, Ink);
        userInfo.WordWrap = false;
        userInfo.Overflow = TextOverflow.Ellipsis;
        return window;
    }

    /// <summary>A titled group card placed from the window's top left corner.</summary>
    public static SceneObject Group(SceneObject window, string term, Vector2 position, Vector2 size)
    {
        var card = UIKit.Panel(window, term, "panel_inset", new Vector2(0f, 1f), position, size);
        card.Type = ImageType.Sliced;
        card.RaycastTarget = false;
        var title = Localized(card.SceneObject, "Title", term, 26f, Ink, bold: true, HorizontalTextAlignment.Left);
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(22f, -8f), new Vector2(size.X - 44f, 40f));
        return card.SceneObject;
    }

    /// <summary>A label whose text follows the language.</summary>
    public static TextLabel Localized(SceneObject parent, string name, string term, float size, Color color, bool bold = false,
        HorizontalTextAlignment align = HorizontalTextAlignment.Center)
    {
        var label = UIKit.Label(parent, name, TextLocalizer.Get(term), size, color, bold, align);
        label.WordWrap = false;
        label.SceneObject.AddComponent<LocalizedLabel>().term = term;
        return label;
    }

    /// <summary>A text field with a hint shown while it is empty.</summary>
    public static InputField Field(SceneObject parent, string name, string hintTerm, Vector2 position, float width, int limit = 14)
    {
        var frame = UIKit.Panel(parent, name, "panel_light", new Vector2(0f, 1f), position, new Vector2(width, 60f));
        frame.Type = ImageType.Sliced;
        frame.RaycastTarget = true;
        var text = UIKit.Label(frame.SceneObject, "Text", string.Empty, 28f, Ink, align: HorizontalTextAlignment.Left, margin: 14f);
        text.WordWrap = false;
        text.Overflow = TextOverflow.Ellipsis;
        var hint = Localized(frame.SceneObject, "Hint", hintTerm, 24f, new Color(0.55f, 0.45f, 0.36f, 0.8f), align: HorizontalTextAlignment.Left);
        hint.RectTransform.Stretch(14f, 0f, 14f, 0f);
        var field = Admin(frame.SceneObject.AddComponent<InputField>());
        field.TargetGraphic = frame;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CharacterLimit = limit;
        return field;
    }

    /// <summary>A coloured button with a caption term, playing "UI/Click" before its action.</summary>
    public static Button Button(SceneObject parent, string name, string term, string sprite, Vector2 position, Vector2 size, Action action)
    {
        var face = UIKit.Panel(parent, name, sprite, new Vector2(0f, 1f), position, size);
        face.Type = ImageType.Sliced;
        face.RaycastTarget = true;
        var button = Admin(face.SceneObject.AddComponent<Button>());
        button.TargetGraphic = face;
        button.OnClick.AddListener(() =>
        {
            UISounds.Play(UISounds.Click);
            action();
        });
        var caption = Localized(face.SceneObject, "Caption", term, Math.Min(30f, size.Y * 0.42f), UIKit.TextLight, bold: true);
        caption.RectTransform.Stretch(14f, 6f, 14f, 4f);
        UIKit.Shrink(caption, 14f, caption.FontSize, wrap: false);
        var animator = face.SceneObject.AddComponent<UIButtonAnimator>();
        animator.targetTransform = face.Transform;
        return button;
    }

    /// <summary>A plain text line placed from its parent's top left corner.</summary>
    public static TextLabel Line(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var label = UIKit.Label(parent, name, string.Empty, fontSize, color, align: HorizontalTextAlignment.Left);
        label.RectTransform.Place(new Vector2(0f, 1f), position, size);
        label.WordWrap = true;
        return label;
    }
}
