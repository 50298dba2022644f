using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// Small builders for the code-built element templates: the element's full-screen root, sliced panels from the
/// common atlas with a soft drop shadow, and text labels in the game's colours. Sprites come from
/// <see cref="Art.ArtCollection"/>; a missing atlas leaves plain coloured rectangles.
/// </summary>
public static class UIKit
{
    /// <summary>Dark brown text on cream panels.</summary>
    public static readonly Color TextDark = new(0.36f, 0.22f, 0.12f);

    /// <summary>Light text on dark backdrops.</summary>
    public static readonly Color TextLight = new(1f, 0.98f, 0.93f);

    /// <summary>The soft shadow under panels.</summary>
    public static readonly Color Shadow = new(0.08f, 0.05f, 0.12f, 0.35f);

    /// <summary>A detached element root of type T stretched over its parent, ready to be a template.</summary>
    public static T ElementRoot<T>(string? name = null) where T : UIElement, new()
    {
        var root = UIObjects.Create(name ?? typeof(T).Name, null);
        root.Rect().Stretch();
        root.AddComponent<Canvas>();
        return root.AddComponent<T>();
    }

    /// <summary>A sprite of the common atlas, or none.</summary>
    public static Sprite? Sprite(string name) => Art.ArtCollection.GetCommonSprite(name);

    /// <summary>An image of a common-atlas sprite (nine-sliced when the sprite has borders).</summary>
    public static Image Image(SceneObject parent, string name, string? sprite, Color? color = null)
    {
        var image = UIObjects.Create<Image>(name, parent);
        var s = sprite == null ? null : Sprite(sprite);
        image.Sprite = s;
        image.Type = s != null && s.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>A panel with a soft shadow below it, placed at an anchor; answers the panel.</summary>
    public static Image Panel(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var shadow = Image(parent, name + "Shadow", sprite, Shadow);
        shadow.RaycastTarget = false;
        shadow.RectTransform.Place(anchor, position + new Vector2(0f, -8f), size + new Vector2(8f, 8f));
        var panel = Image(parent, name, sprite, color);
        panel.RectTransform.Place(anchor, position, size);
        return panel;
    }

    /// <summary>A text label stretched over its parent, inset by a margin.</summary>
    public static TextLabel Label(SceneObject parent, string name, string text, float size, Color color, bool bold = false,
        HorizontalTextAlignment align = HorizontalTextAlignment.Center, float margin = 0f)
    {
        var label = UIObjects.Create<TextLabel>(name, parent);
        label.RectTransform.Stretch(margin, margin, margin, margin);
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.HorizontalAlignment = align;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.RaycastTarget = false;
        label.WordWrap = true;
        return label;
    }

    /// <summary>A common-atlas picture that catches no taps.</summary>
    public static Image Picture(SceneObject parent, string name, string sprite, Color? color = null)
    {
        var image = Image(parent, name, sprite, color);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Lets a label shrink its font between two sizes to fit its box, on one line or wrapped.</summary>
    public static void Shrink(TextLabel label, float min, float max, bool wrap)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.WordWrap = wrap;
        label.AutoSize = true;
        label.FontSizeMin = min;
        label.FontSizeMax = max;
    }

    /// <summary>A text style registered with the text renderer under its name when not yet known; answers its name.</summary>
    public static string Material(TextMaterialStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        if (TextAssets.GetMaterial(style.Name) == null)
        {
            TextAssets.RegisterMaterial(style);
        }

        return style.Name;
    }
}
