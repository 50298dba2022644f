using System.Globalization;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>The sprite atlases that code picks sprites from by name; a missing sprite is logged and gives none.</summary>
public sealed partial class ArtCollection : ISharedAsset
{
    /// <summary>The resource folder of the atlases.</summary>
    public const string AtlasFolder = "Atlases/";

#pragma warning disable CS1591 // The atlas names say what they hold.
    public SpriteAtlas? commonAtlas;
    public SpriteAtlas? chestAtlas;
    public SpriteAtlas? girlAtlas;
    public SpriteAtlas? compressedAtlas;
    public SpriteAtlas? shopAtlas;
#pragma warning restore CS1591

    /// <summary>The material of skeletal-animation graphics.</summary>
    public object? SkeletonMaterial;

    /// <summary>A collection over the atlases registered in the store ("Atlases/commonAtlas" ...).</summary>
    public static ArtCollection FromAtlases(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        SpriteAtlas? Atlas(string name) => store.Load<SpriteAtlas>(AtlasFolder + name);
        return new ArtCollection
        {
            commonAtlas = Atlas(nameof(commonAtlas)),
            chestAtlas = Atlas(nameof(chestAtlas)),
            girlAtlas = Atlas(nameof(girlAtlas)),
            compressedAtlas = Atlas(nameof(compressedAtlas)),
            shopAtlas = Atlas(nameof(shopAtlas)),
        };
    }

    /// <summary>A sprite of the common atlas.</summary>
    public Sprite? GetCommonSprite(string key) => Find(commonAtlas, nameof(commonAtlas), key);

    /// <summary>The icon of an item: "coin" and "gem" from the shop atlas, others "item_" + key.</summary>
    public Sprite? GetItemIcon(string key) => key switch
    {
        "coin" => Find(shopAtlas, nameof(shopAtlas), "coins2"),
        "gem" => Find(shopAtlas, nameof(shopAtlas), "gems1"),
        _ => Find(commonAtlas, nameof(commonAtlas), "item_" + key),
    };

    /// <summary>A button sprite of the common atlas (no key counts as the empty name).</summary>
    public Sprite? GetButtonSprite(string? key) => Find(commonAtlas, nameof(commonAtlas), key ?? string.Empty);

    /// <summary>The chest sprite "chest_{id}".</summary>
    public Sprite? GetChest(int id) => Find(chestAtlas, nameof(chestAtlas), "chest_" + id.ToString(CultureInfo.InvariantCulture));

    /// <summary>The guide girl in a mood.</summary>
    public Sprite? GetGirlSprite(GirlType type) => GetGirlSprite(GirlHelper.GetString(type));

    /// <summary>The guide girl "girl_" + mood.</summary>
    public Sprite? GetGirlSprite(string key) => Find(girlAtlas, nameof(girlAtlas), "girl_" + key);

    /// <summary>A sprite of the compressed atlas.</summary>
    public Sprite? GetCompressedSprite(string key) => Find(compressedAtlas, nameof(compressedAtlas), key);

    /// <summary>A shop pack picture: "coins" or "gems" with the nominal in decimal digits, "freeGems" the gift.</summary>
    public Sprite? GetShopItem(string key, long nominal) => key switch
    {
        "coins" => Find(shopAtlas, nameof(shopAtlas), "coins" + nominal.ToString(CultureInfo.InvariantCulture)),
        "gems" => Find(shopAtlas, nameof(shopAtlas), "gems" + nominal.ToString(CultureInfo.InvariantCulture)),
        "freeGems" => Find(shopAtlas, nameof(shopAtlas), "gemsGift"),
        _ => throw new NotImplementedException("Shop Consumable sprite is not provided for " + key),
    };

    /// <summary>The banner colour of a shop section.</summary>
    public Quillmere.Engine.Maths.Color? GetShopSectionBannerColor(ShopSectionType type) => GetShopSectionBannerColor((int)type);

    /// <summary>The banner colour of a shop section: coins (0) gold, gems (1) pink; none for any other section.</summary>
    public Quillmere.Engine.Maths.Color? GetShopSectionBannerColor(int sectionType) => sectionType switch
    {
        0 => Art.StyleCollection.colorCollection.CoinGold,
        1 => Art.StyleCollection.colorCollection.GemPink,
        _ => null,
    };

    private static Sprite? Find(SpriteAtlas? atlas, string atlasName, string name)
    {
        var sprite = atlas?.GetSprite(name);
        if (sprite == null)
        {
            EngineLog.Warning("ArtCollection: no sprite \"" + name + "\" in " + atlasName + (atlas == null ? " (the atlas is not loaded)" : string.Empty));
        }

        return sprite;
    }
}
