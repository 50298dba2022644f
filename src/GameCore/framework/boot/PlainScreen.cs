using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>Small builders for the plain screens that stand in until the real screens exist: panels and texts on a canvas.</summary>
public static class PlainScreen
{
    /// <summary>The layout size the plain screens are laid out in.</summary>
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    /// <summary>A root canvas drawn at a sorting order, with a full-screen backdrop of a colour.</summary>
    public static Canvas CreateCanvas(Scene scene, string name, int sortingOrder, Color backdrop)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UIObjects.CreateRootCanvas(scene, name, ReferenceSize, 0.5f);
        canvas.SortingOrder = sortingOrder;
        var back = UIObjects.Create<Image>("Backdrop", canvas.SceneObject);
        back.RectTransform.Stretch();
        back.Color = backdrop;
        return canvas;
    }

    /// <summary>A coloured rectangle placed at an anchor of its parent.</summary>
    public static Image AddPanel(SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var image = UIObjects.Create<Image>("Panel", parent);
        image.RectTransform.Place(anchor, position, size);
        image.Color = color;
        return image;
    }

    /// <summary>A centred text placed at an anchor of its parent.</summary>
    public static TextLabel AddText(SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color)
    {
        var label = UIObjects.Create<TextLabel>("Text", parent);
        label.RectTransform.Place(anchor, position, size);
        label.FontSize = fontSize;
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.Color = color;
        label.Text = RichText.Escape(text);
        return label;
    }
}
