using System.Globalization;
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The layout editor's drawn controls: pressable buttons, number fields and check boxes in the game's style.</summary>
public static class EditorKit
{
    /// <summary>A button with a caption that runs an action when pressed.</summary>
    public static Button Button(SceneObject parent, string name, string caption, string sprite, Vector2 anchor, Vector2 position, Vector2 size, Action action)
    {
        var face = UIKit.Panel(parent, name, sprite, anchor, position, size);
        face.RaycastTarget = true;
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(() => action());
        face.SceneObject.AddComponent<UIButtonAnimator>().targetTransform = face.Transform;
        var label = UIKit.Label(face.SceneObject, "Caption", caption, size.Y * 0.5f, UIKit.TextLight, bold: true, margin: 6f);
        UIKit.Shrink(label, 14f, size.Y * 0.5f, wrap: false);
        return button;
    }

    /// <summary>A field for a whole number; <paramref name="typed"/> hears the number once editing ends.</summary>
    public static InputField NumberField(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Action<int> typed, Action rejected)
    {
        var plate = UIKit.Image(parent, name, "panel_light");
        plate.RectTransform.Place(anchor, position, size);
        plate.RaycastTarget = true;
        var text = UIKit.Label(plate.SceneObject, "Text", string.Empty, size.Y * 0.6f, UIKit.TextDark, bold: true);
        text.WordWrap = false;
        text.RichTextEnabled = false;
        var input = plate.SceneObject.AddComponent<InputField>();
        input.TargetGraphic = plate;
        input.TextComponent = text;
        input.CharacterLimit = 4;
        input.OnEndEdit.AddListener(value =>
        {
            if (ParseWhole(value) is { } number)
            {
                typed(number);
            }
            else
            {
                rejected();
            }
        });
        return input;
    }

    /// <summary>A check box with a caption to its right.</summary>
    public static Toggle CheckBox(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, float height, Action<bool> changed)
    {
        var box = UIKit.Image(parent, name, "panel_light");
        box.RectTransform.Place(anchor, position, new Vector2(height, height));
        box.RaycastTarget = true;
        var mark = UIKit.Picture(box.SceneObject, "Check", "icon_check");
        mark.RectTransform.Stretch(6f, 6f, 6f, 6f);
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = mark;
        toggle.OnValueChanged.AddListener(on => changed(on));
        if (caption.Length > 0)
        {
            var label = UIKit.Label(box.SceneObject, "Caption", caption, height * 0.55f, UIKit.TextDark, bold: true, align: HorizontalTextAlignment.Left);
            label.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(height + 12f, 0f), new Vector2(height * 4.4f, height));
            label.WordWrap = false;
        }

        return toggle;
    }

    /// <summary>A whole number typed in a field, or none for anything else.</summary>
    public static int? ParseWhole(string? text) =>
        int.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : null;

    /// <summary>A number as field text.</summary>
    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The colour of a write's result: green saved, red not.</summary>
    public static Color ResultColor(bool saved) => saved ? new Color(0.16f, 0.5f, 0.14f) : new Color(0.78f, 0.16f, 0.12f);
}
