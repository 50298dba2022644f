using System.Numerics;
using Quillmere.Engine.Effects.Skeletal;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The sprites and skeletons of attacks, raids and news: the fight atlas ("Atlases/fightAtlas"), with a common
/// sprite standing in when the atlas is not loaded, and the meteor and dig skeletons read over its sprites.
/// </summary>
public static class FightArt
{
    /// <summary>The atlas's name.</summary>
    public const string AtlasName = "fightAtlas";

    private static ResourceStore? s_store;
    private static SpriteAtlas? s_atlas;
    private static readonly Dictionary<string, SkeletonData?> s_skeletons = [];

    /// <summary>A sprite of the atlas, else the common stand-in, else none.</summary>
    public static Sprite? Sprite(string name, string? fallback = null)
    {
        Refresh();
        return s_atlas?.GetSprite(name) ?? (fallback == null ? null : UIKit.Sprite(fallback));
    }

    /// <summary>A picture of the atlas that catches no taps (nine-sliced when the sprite has borders).</summary>
    public static Image Image(SceneObject parent, string name, string sprite, string? fallback, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null)
    {
        var image = UIObjects.Create<Image>(name, parent);
        var s = Sprite(sprite, fallback);
        image.Sprite = s;
        image.Type = s != null && s.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.Color = color ?? Color.White;
        image.RaycastTarget = false;
        image.RectTransform.Place(anchor, position, size);
        return image;
    }

    /// <summary>The meteor's skeleton over the atlas of the current host (made once per store); none without the atlas.</summary>
    public static SkeletonData? Meteor() => Skeleton("meteor", FightSkeletons.MeteorParts, FightSkeletons.MeteorJson);

    /// <summary>The dig's skeleton; none without the atlas.</summary>
    public static SkeletonData? Dig() => Skeleton("dig", FightSkeletons.DigParts, FightSkeletons.DigJson);

    private static SkeletonData? Skeleton(string name, string[] parts, string json)
    {
        Refresh();
        if (s_skeletons.TryGetValue(name, out var data))
        {
            return data;
        }

        data = Read(name, parts, json);
        s_skeletons[name] = data;
        return data;
    }

    private static SkeletonData? Read(string name, string[] parts, string json)
    {
        if (s_atlas == null)
        {
            return null;
        }

        var sprites = new List<Sprite>(parts.Length);
        foreach (var part in parts)
        {
            if (s_atlas.GetSprite(part) is not { } sprite)
            {
                return null;
            }

            sprites.Add(sprite);
        }

        try
        {
            // The atlas text over the sprites' places on their page, written as the VS emblem's is.
            return SkeletonJson.Read(json, SkeletonAtlas.Parse(Battle.VsEmblem.AtlasText(sprites), sprites[0].Texture), 0.01f, name);
        }
        catch (SkeletonDataException e)
        {
            EngineLog.Error($"The {name} skeleton cannot be read: {e.Message}");
            return null;
        }
    }

    private static void Refresh()
    {
        var store = GameHost.Current?.Resources;
        if (!ReferenceEquals(store, s_store))
        {
            s_store = store;
            s_atlas = store?.Load<SpriteAtlas>("Atlases/" + AtlasName);
            s_skeletons.Clear();
        }
    }
}
