using System.Numerics;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// The sprites of the lobby, result and bracket screens: the battle results atlas ("Atlases/battleResultsAtlas"),
/// with a common-atlas stand-in for each when the atlas is not loaded, so the screens still read.
/// </summary>
public static class BattleUiArt
{
    /// <summary>The atlas of these screens.</summary>
    public const string AtlasName = "battleResultsAtlas";

    /// <summary>The colours of difficulty 1 (normal), 2 (hard) and 3 (very hard).</summary>
    public static readonly Color[] DifficultyColors =
    [
        new(0.3f, 0.72f, 0.98f),
        new(1f, 0.6f, 0.16f),
        new(0.93f, 0.24f, 0.36f),
    ];

    private static ResourceStore? s_store;
    private static SpriteAtlas? s_atlas;

    /// <summary>A sprite of the atlas, else the common-atlas stand-in, else none.</summary>
    public static Sprite? Sprite(string name, string? fallback = null)
    {
        var store = GameHost.Current?.Resources;
        if (!ReferenceEquals(store, s_store))
        {
            s_store = store;
            s_atlas = store?.Load<SpriteAtlas>("Atlases/" + AtlasName);
        }

        return s_atlas?.GetSprite(name) ?? (fallback == null || store == null ? null : UIKit.Sprite(fallback));
    }

    /// <summary>Picture 0 of a rich-text sprite sheet ("SpriteSheets/" plus its name), or none.</summary>
    public static Sprite? SheetSprite(string sheet) =>
        GameHost.Current?.Resources.Load<SpriteAtlas>("SpriteSheets/" + sheet)?.GetSprite(0);

    /// <summary>A picture of the atlas that catches no taps (nine-sliced when the sprite has borders).</summary>
    public static Image Image(SceneObject parent, string name, string sprite, string? fallback, Color? color = null)
    {
        var image = UIObjects.Create<Image>(name, parent);
        var s = Sprite(sprite, fallback);
        image.Sprite = s;
        image.Type = s != null && s.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.Color = color ?? Color.White;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A picture placed at an anchor.</summary>
    public static Image Placed(SceneObject parent, string name, string sprite, string? fallback, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = Image(parent, name, sprite, fallback, color);
        image.RectTransform.Place(anchor, position, size);
        return image;
    }

    /// <summary>The colour of a difficulty from a list (1-based, clamped to its ends); white for an empty list.</summary>
    public static Color DifficultyColor(Color[]? colors, int difficulty)
    {
        if (colors == null || colors.Length == 0)
        {
            return Color.White;
        }

        return colors[Math.Clamp(difficulty, 1, colors.Length) - 1];
    }
}
