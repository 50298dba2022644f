using System.Numerics;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// Sprites of the rewards atlas ("Atlases/rewardsAtlas": header, item arts, chest screen, flags, egg), with a
/// common-atlas fallback so a screen still reads when that atlas is missing.
/// </summary>
public static class RewardSprites
{
    /// <summary>The atlas's resource path.</summary>
    public const string AtlasPath = ArtCollection.AtlasFolder + "rewardsAtlas";

    private static ResourceStore? s_store;
    private static SpriteAtlas? s_atlas;

    /// <summary>The rewards atlas of the current host, or none.</summary>
    public static SpriteAtlas? Atlas
    {
        get
        {
            var store = GameHost.Current?.Resources;
            if (!ReferenceEquals(store, s_store) || s_atlas == null)
            {
                s_store = store;
                s_atlas = store?.Load<SpriteAtlas>(AtlasPath);
            }

            return s_atlas;
        }
    }

    /// <summary>A sprite of the rewards atlas, else the common-atlas fallback (none when both are missing).</summary>
    public static Sprite? Get(string name, string? fallback = null)
    {
        if (Atlas?.GetSprite(name) is { } sprite)
        {
            return sprite;
        }

        return fallback == null || GameHost.Current == null ? null : Art.ArtCollection.commonAtlas?.GetSprite(fallback);
    }

    /// <summary>A picture that catches no taps, placed at an anchor (sliced when the sprite has borders).</summary>
    public static Image Picture(SceneObject parent, string name, string sprite, string? fallback, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = UIObjects.Create<Image>(name, parent);
        var s = Get(sprite, fallback);
        image.Sprite = s;
        image.Type = s != null && s.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.Color = color ?? Color.White;
        image.RaycastTarget = false;
        image.RectTransform.Place(anchor, position, size);
        return image;
    }
}
