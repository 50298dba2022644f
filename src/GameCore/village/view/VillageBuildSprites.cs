using Quillmere.Engine.Resources;

namespace GameCore;

/// <summary>Sprites of the building atlas (shop cards, highlight, star, construction parts), with a common-atlas fallback.</summary>
public static class VillageBuildSprites
{
    /// <summary>The atlas's name.</summary>
    public const string AtlasName = "villageBuildAtlas";

    /// <summary>A sprite of the building atlas, else the common atlas's fallback (none when both are missing).</summary>
    public static Sprite? Get(string name, string? fallback = null) =>
        Battle.BattleKit.AtlasSprite(AtlasName, name) ?? (fallback == null ? null : UIKit.Sprite(fallback));
}
