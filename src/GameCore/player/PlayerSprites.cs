using System.Numerics;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>Sprites of the player screens' atlas ("Atlases/playerAtlas"), with a common-atlas fallback.</summary>
public static class PlayerSprites
{
    /// <summary>The atlas's resource path.</summary>
    public const string AtlasPath = ArtCollection.AtlasFolder + "playerAtlas";

    /// <summary>A sprite of the atlas, else the common atlas's fallback, else none.</summary>
    public static Sprite? Get(string name, string? fallback = null) =>
        GameHost.Current?.Resources.Load<SpriteAtlas>(AtlasPath)?.GetSprite(name) ?? (fallback == null ? null : UIKit.Sprite(fallback));

    /// <summary>An image of a sprite that catches no taps, placed at an anchor (sliced when the sprite has borders).</summary>
    public static Image Picture(SceneObject parent, string name, string sprite, string? fallback, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UIObjects.Create<Image>(name, parent);
        var picked = Get(sprite, fallback);
        image.Sprite = picked;
        image.Type = picked != null && picked.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.RaycastTarget = false;
        image.RectTransform.Place(anchor, position, size);
        return image;
    }
}
