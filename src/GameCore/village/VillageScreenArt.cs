using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The pieces of the plain village screen, put together from the atlases: the valley backdrop, the header's
/// counters, the little houses and the play button. Every piece stays a plain picture (none catches taps) except
/// the button.
/// </summary>
public static class VillageScreenArt
{
    /// <summary>The valley picture's width over its height.</summary>
    public const float ValleyAspect = 1024f / 576f;

    /// <summary>The outline of the player's name on the dark header.</summary>
    public static readonly TextMaterialStyle NameOutline = new("villageHeaderName") { OutlineColor = new Color32(16, 20, 52), OutlineWidth = 0.08f };

    /// <summary>The house colours: roof header sprite and wall tint.</summary>
    private static readonly (string Roof, Color Walls)[] HouseLooks =
    [
        ("panel_header_red", new Color(1f, 0.96f, 0.88f)),
        ("panel_header_blue", new Color(0.98f, 0.92f, 0.8f)),
        ("panel_header_orange", new Color(1f, 0.97f, 0.9f)),
        ("panel_header_green", new Color(0.96f, 0.9f, 0.8f)),
        ("panel_header_red", new Color(0.99f, 0.94f, 0.84f)),
    ];

    /// <summary>
    /// The backdrop: a soft sky-to-meadow gradient of tinted white strips, and the village valley from the
    /// compressed atlas over it, covering the screen at its own proportions (the gradient shows if it is missing).
    /// </summary>
    public static void Backdrop(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        const int strips = 12;
        var sky = new Color(0.38f, 0.7f, 0.98f);
        var haze = new Color(0.8f, 0.93f, 1f);
        var grass = new Color(0.47f, 0.77f, 0.34f);
        for (var i = 0; i < strips; i++)
        {
            var top = 1f - (i / (float)strips);
            var bottom = 1f - ((i + 1) / (float)strips);
            var t = (i + 0.5f) / strips;
            var colour = t < 0.6f ? Color.Lerp(sky, haze, t / 0.6f) : Color.Lerp(haze, grass, Math.Min(1f, (t - 0.6f) / 0.15f));
            var strip = Picture(root, "Sky", "white", colour);
            strip.RectTransform.AnchorMin = new Vector2(0f, bottom);
            strip.RectTransform.AnchorMax = new Vector2(1f, top);
            strip.RectTransform.OffsetMin = new Vector2(0f, -1f);
            strip.RectTransform.OffsetMax = new Vector2(0f, 1f);
        }

        if (Art.ArtCollection.GetCompressedSprite("cover_background") is { } valley)
        {
            var image = UIObjects.Create<Image>("Valley", root);
            image.Sprite = valley;
            image.RaycastTarget = false;
            image.SceneObject.AddComponent<CoverParentFit>().aspect = ValleyAspect;
        }
    }

    /// <summary>A row of houses along the bottom of a parent, spread over its width.</summary>
    public static void Houses(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var spots = new[] { (0.08f, 150f, 0.82f), (0.23f, 110f, 1f), (0.77f, 110f, 1f), (0.92f, 150f, 0.82f) };
        for (var i = 0; i < spots.Length; i++)
        {
            var (x, y, scale) = spots[i];
            var spot = UIObjects.Create("HouseSpot", parent);
            var rect = spot.Rect();
            rect.AnchorMin = rect.AnchorMax = new Vector2(x, 0f);
            rect.Pivot = new Vector2(0.5f, 0f);
            rect.SizeDelta = new Vector2(190f, 190f);
            rect.AnchoredPosition = new Vector2(0f, y);
            rect.LocalScale = new Vector3(scale, scale, 1f);
            House(spot, HouseLooks[i % HouseLooks.Length]);
        }
    }

    private static void House(SceneObject spot, (string Roof, Color Walls) look)
    {
        var bottom = new Vector2(0.5f, 0f);
        Picture(spot, "Ground", "focus_hole", new Color(0.1f, 0.25f, 0.05f, 0.35f)).RectTransform.Place(bottom, new Vector2(0f, -14f), new Vector2(220f, 40f));
        Picture(spot, "Walls", "panel_window", look.Walls).RectTransform.Place(bottom, Vector2.Zero, new Vector2(160f, 118f));
        Picture(spot, "Roof", look.Roof).RectTransform.Place(bottom, new Vector2(0f, 96f), new Vector2(196f, 88f));
        Picture(spot, "Door", "tab_normal", new Color(0.72f, 0.46f, 0.3f)).RectTransform.Place(bottom, new Vector2(0f, 8f), new Vector2(48f, 64f));
        Picture(spot, "WindowLeft", "button_blue").RectTransform.Place(bottom, new Vector2(-48f, 38f), new Vector2(36f, 38f));
        Picture(spot, "WindowRight", "button_blue").RectTransform.Place(bottom, new Vector2(48f, 38f), new Vector2(36f, 38f));
    }

    /// <summary>
    /// A header counter: a dark pill with an item's icon over its left end and the amount inside; answers the
    /// amount's label.
    /// </summary>
    public static TextLabel Counter(SceneObject parent, string key, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var slot = UIObjects.Create("Counter_" + key, parent);
        slot.Rect().Place(new Vector2(1f, 0.5f), position, new Vector2(156f, 56f));
        var pill = Picture(slot, "Back", "bar_back");
        pill.RectTransform.Stretch(22f, 8f, 0f, 8f);
        var amount = UIKit.Label(pill.SceneObject, "Amount", string.Empty, 26f, UIKit.TextLight, bold: true, HorizontalTextAlignment.Right);
        amount.RectTransform.Stretch(34f, 0f, 14f, 0f);
        Shrink(amount, 16f, 26f, wrap: false);
        Picture(slot, "Icon", "icon_" + key).RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(-4f, 0f), new Vector2(56f, 56f));
        return amount;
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

    /// <summary>A common-atlas picture that catches no taps.</summary>
    public static Image Picture(SceneObject parent, string name, string sprite, Color? color = null)
    {
        var image = UIKit.Image(parent, name, sprite, color);
        image.RaycastTarget = false;
        return image;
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
