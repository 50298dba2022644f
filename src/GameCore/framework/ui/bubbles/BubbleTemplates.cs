/*
 * Builds the tooltip bubble's template in code and offers it, through a factory delegate, as the
 * element for UIBubble. Build assembles a sizeless root, two tails and a body holding one hidden
 * text and one hidden separator, then hands these to the bubble's public fields. UIBubble later
 * copies the text, places the body and turns the tails through those fields.
 */
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The code-built bubble: a parchment card with brown text, a pointed tail and a thin separator.</summary>
public sealed class BubbleTemplates : IUIElementTemplates
{
    /// <summary>
    /// Colours the tails in every case, but the body only when its panel sprite is missing.
    /// </summary>
    private static readonly Color Card = new(0.95f, 0.87f, 0.72f, 1f);

    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates()
    {
        yield return new UIElementTemplate(typeof(UIBubble), Build);
    }

    /// <summary>Builds the bubble template.</summary>
    public static UIBubble Build()
    {
        var root = UIObjects.Create(nameof(UIBubble), null);
        var rect = root.Rect();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        // With no size, the root is just the point that UIBubble puts on the target; body and
        // tails are offset from it.
        rect.SizeDelta = Vector2.Zero;
        root.AddComponent<Canvas>();
        var bubble = root.AddComponent<UIBubble>();

        bubble.tailWide = Tail(root, "TailWide", new Vector2(44f, 34f), new Vector2(0f, -24f));
        // UIBubble puts the body at the tail's width less 5 here, the height for the wide one: 34
        // - 5 = 29 either way.
        bubble.tailThin = Tail(root, "TailThin", new Vector2(34f, 44f), new Vector2(24f, 0f));

        var body = UIObjects.Create<Image>("Body", root);
        var bodyRect = body.RectTransform;
        bodyRect.AnchorMin = bodyRect.AnchorMax = new Vector2(0.5f, 0.5f);
        body.Sprite = Art.ArtCollection.GetCommonSprite("panel_inset");
        body.Type = ImageType.Sliced;
        body.Color = body.Sprite == null ? Card : Color.White;
        body.RaycastTarget = false;
        var column = body.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(30, 30, 22, 24);
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = false;
        column.ChildForceExpandHeight = false;
        var fit = body.SceneObject.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = FitMode.PreferredSize;
        fit.VerticalFit = FitMode.PreferredSize;
        // UIBubble records this minimum height before a bubble's own replaces it, and restores it
        // for settings with 0.
        var element = body.SceneObject.AddComponent<LayoutElement>();
        element.MinHeight = 80f;
        element.MinWidth = 120f;

        var text = UIObjects.Create<TextLabel>("Text", body.SceneObject);
        text.FontSize = 34f;
        text.Color = Art.StyleCollection.colorCollection.DefaultText;
        text.HorizontalAlignment = HorizontalTextAlignment.Center;
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        text.WordWrap = false;
        text.RaycastTarget = false;
        text.SceneObject.SetActive(false);

        var line = UIObjects.Create<Image>("Line", body.SceneObject);
        line.Color = new Color(0.73f, 0.55f, 0.36f, 0.7f);
        line.RaycastTarget = false;
        // The column controls its children's sizes, so the separator's thickness comes from here.
        var lineLayout = line.SceneObject.AddComponent<LayoutElement>();
        lineLayout.PreferredHeight = 3f;
        lineLayout.MinWidth = 200f;
        line.SceneObject.SetActive(false);

        bubble.textTemplate = text;
        bubble.line = line.SceneObject;
        bubble.layoutRect = bodyRect;
        return bubble;
    }

    /// <summary>
    /// The pivot is central, so a half turn swings the diamond to the opposite side: (0, -24)
    /// becomes (0, 24) for a bubble opening up.
    /// </summary>
    private static RectTransform Tail(SceneObject root, string name, Vector2 size, Vector2 diamond)
    {
        var tail = UIObjects.Create(name, root);
        var rect = tail.Rect();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        var shape = UIObjects.Create<Image>("Shape", tail);
        shape.RectTransform.SizeDelta = new Vector2(30f, 30f);
        shape.RectTransform.AnchoredPosition = diamond;
        // Turned 45 degrees, the 30-unit square reaches about 21 from its centre, so its tip stops
        // about 3 short of the target and its far half runs under the body's edge at 29.
        shape.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        shape.Color = Card;
        shape.RaycastTarget = false;
        return rect;
    }
}
