using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The village view's drawn backdrop, shown under the downloaded one (and alone when that is missing): a soft
/// sky-to-meadow gradient of tinted white strips, and the valley from the compressed atlas over it, covering the
/// screen at its own proportions. The village hides it while the downloaded backdrop, which covers the screen, shows.
/// </summary>
public static class VillageBackdrop
{
    /// <summary>The valley picture's width over its height.</summary>
    public const float ValleyAspect = 1024f / 576f;

    /// <summary>Draws the backdrop into a child of a root, stretched over it, and returns that child.</summary>
    public static SceneObject Draw(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UIObjects.Create("Backdrop", parent);
        root.Rect().Stretch();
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
            var strip = UIKit.Picture(root, "Sky", "white", colour);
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

        return root;
    }
}
