/*
 * Checks how sprites, colours and pooled templates are found through the static Art collections.
 * Sprites are registered with the headless host under resource paths, and a collection is loaded
 * on first access and then kept, so a test registers its resources before it touches Art. A sprite
 * that is missing from its atlas gives null and a warning, while a missing chest, daily item or
 * dialog template throws. The log captured by the fixture lets the tests tell these outcomes
 * apart.
 */
using global::GameCore;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;

namespace Quillmere.GameCore.Tests.Framework;

/// <summary>
/// The member names act as pool keys: Gold finds the chest reference whose key is "Gold", and
/// Common stays without an entry to provoke the error.
/// </summary>
public enum TestChestType
{
    Common,
    Gold,
}

/// <summary>
/// Counts the resets, so a test can see that a pooled element was reset exactly once when handed
/// out.
/// </summary>
public sealed class ResettableView : Component, IResettableElement
{
    public int Resets;

    public void ResetElement() => Resets++;
}

public sealed class CollectionTests : FrameworkFixture
{
    /// <summary>
    /// Builds an atlas whose sprites share one blank 4 by 4 texture, with four bytes per pixel. The
    /// lookups are judged by sprite name, so the pixels do not matter.
    /// </summary>
    private static SpriteAtlas Atlas(string name, params string[] sprites)
    {
        var texture = new Texture2D(4, 4, new byte[4 * 4 * 4], name);
        var atlas = new SpriteAtlas(name);
        foreach (var s in sprites)
        {
            atlas.Add(new Sprite(s, texture, new Rect(0, 0, 4, 4)));
        }

        return atlas;
    }

    /// <summary>
    /// The paths and sprite names must match what the lookups compose. A name changed here turns a
    /// found sprite into null and a warning.
    /// </summary>
    private void RegisterAtlases()
    {
        Host.Resources.Register("Atlases/commonAtlas", Atlas("commonAtlas", "item_shields", "btn_green"));
        Host.Resources.Register("Atlases/shopAtlas", Atlas("shopAtlas", "coins2", "gems1", "coins500", "gems80", "gemsGift"));
        Host.Resources.Register("Atlases/chestAtlas", Atlas("chestAtlas", "chest_3"));
        Host.Resources.Register("Atlases/girlAtlas", Atlas("girlAtlas", "girl_happy"));
        Host.Resources.Register("Atlases/compressedAtlas", Atlas("compressedAtlas", "map"));
    }

    [Fact]
    public void A_collection_is_loaded_once_and_kept()
    {
        var first = new ArtCollection();
        Host.Resources.Register("Collections/ArtCollection", first);
        Assert.Same(first, global::GameCore.Art.ArtCollection);
        // Registered under the same path after the first access, so a lookup that went back to the
        // resources would return this one and fail the check below.
        Host.Resources.Register("Collections/ArtCollection", new ArtCollection());
        Assert.Same(first, global::GameCore.Art.ArtCollection);
    }

    [Fact]
    public void Without_a_registered_collection_the_art_comes_from_the_atlases_with_a_warning()
    {
        RegisterAtlases();
        var art = global::GameCore.Art.ArtCollection;
        Assert.Contains(Lines(LogType.Warning), m => m.StartsWith("Collections/ArtCollection is not registered", StringComparison.Ordinal));
        // The keys "coin" and "gem" lead to the shop sprites "coins2" and "gems1", whereas
        // "shields" gets a prefix and becomes "item_shields".
        Assert.Equal("coins2", art.GetItemIcon("coin")!.Name);
        Assert.Equal("gems1", art.GetItemIcon("gem")!.Name);
        Assert.Equal("item_shields", art.GetItemIcon("shields")!.Name);
        Assert.Equal("chest_3", art.GetChest(3)!.Name);
        Assert.Equal("girl_happy", art.GetGirlSprite("happy")!.Name);
        Assert.Equal("map", art.GetCompressedSprite("map")!.Name);
        Assert.Equal("btn_green", art.GetButtonSprite("btn_green")!.Name);
    }

    /// <summary>
    /// "coins" with 500 is looked up as "coins500". The two gift rows use 12345 and 0 to show that
    /// the amount has no influence on the gift's name.
    /// </summary>
    [Theory]
    [InlineData("coins", 500L, "coins500")]
    [InlineData("gems", 80L, "gems80")]
    [InlineData("freeGems", 12345L, "gemsGift")]
    [InlineData("freeGems", 0L, "gemsGift")]
    public void Shop_pictures_append_the_nominal_except_the_gift(string key, long nominal, string sprite)
    {
        RegisterAtlases();
        Assert.Equal(sprite, global::GameCore.Art.ArtCollection.GetShopItem(key, nominal)!.Name);
    }

    [Fact]
    public void An_unknown_shop_consumable_is_an_error_and_a_missing_sprite_logs_and_gives_none()
    {
        RegisterAtlases();
        // Shields have an item icon but no shop picture, and the shop lookup rejects such a key by
        // throwing instead of returning null.
        var e = Assert.Throws<NotImplementedException>(() => global::GameCore.Art.ArtCollection.GetShopItem("shields", 1));
        Assert.Equal("Shop Consumable sprite is not provided for shields", e.Message);
        // The number is appended to "chest_", so 99 asks for "chest_99", which the atlas lacks.
        // The warning names both the sprite and the atlas.
        Assert.Null(global::GameCore.Art.ArtCollection.GetChest(99));
        Assert.Contains("ArtCollection: no sprite \"chest_99\" in chestAtlas", Lines(LogType.Warning));
        // A null name is accepted and gives no sprite.
        Assert.Null(global::GameCore.Art.ArtCollection.GetButtonSprite(null));
    }

    [Fact]
    public void Section_banner_colours_come_from_the_style_collection()
    {
        var style = global::GameCore.Art.StyleCollection;
        Assert.Equal(style.colorCollection.CoinGold, global::GameCore.Art.ArtCollection.GetShopSectionBannerColor(0));
        Assert.Equal(style.colorCollection.GemPink, global::GameCore.Art.ArtCollection.GetShopSectionBannerColor(1));
        // Sections 0 and 1 have colours. An index beyond them gives null, so callers must be ready
        // for a banner without a colour.
        Assert.Null(global::GameCore.Art.ArtCollection.GetShopSectionBannerColor(2));
    }

    [Fact]
    public void Girl_moods_and_shop_sections_are_looked_up_by_their_types()
    {
        RegisterAtlases();
        var art = global::GameCore.Art.ArtCollection;
        // The mood's name is used in lower case: Happy becomes "girl_happy".
        Assert.Equal("girl_happy", art.GetGirlSprite(GirlType.Happy)?.Name);
        // The "map" sprite registered above belongs to the compressed atlas, so it does not answer
        // for "girl_map".
        Assert.Null(art.GetGirlSprite(GirlType.Map));
        Assert.Contains("ArtCollection: no sprite \"girl_map\" in girlAtlas", Lines(LogType.Warning));
        Assert.Equal(global::GameCore.Art.StyleCollection.colorCollection.GemPink, art.GetShopSectionBannerColor(ShopSectionType.Gems));
        Assert.Equal(global::GameCore.Art.StyleCollection.colorCollection.CoinGold, art.GetShopSectionBannerColor(ShopSectionType.Coins));
    }

    [Theory]
    [InlineData("coins")]
    [InlineData("stars")]
    [InlineData(null)]
    public void Flying_items_give_the_coin_for_every_key_but_gems(string? key)
    {
        var items = global::GameCore.Art.EffectCollection.flyingItems;
        // Coin and gem get different components, otherwise the identity checks below could not
        // tell which one was returned.
        items.coin = Owner;
        items.gem = Host.Scene.CreateRoot("gem").AddComponent<Owner>();
        Assert.Same(Owner, items.Get(key));
        Assert.Same(items.gem, items.Get("gems"));
    }

    /// <summary>
    /// Makes a switched-off child of the owner to serve as a prefab that the pools copy.
    /// </summary>
    private Owner Template(string name)
    {
        var t = new SceneObject(name, Owner.SceneObject).AddComponent<Owner>();
        t.SceneObject.SetActive(false);
        return t;
    }

    [Fact]
    public void Daily_item_and_chest_lookups_name_the_missing_key()
    {
        var templates = global::GameCore.Art.TemplateCollection;
        // This entry has a key but no prefab, and so does the "Gold" chest below. It separates the
        // two failures: "coins" has no entry at all, while "empty" is found but cannot be
        // instantiated.
        templates.dailyItems.dailyItemsList.Add(new DailyItemsReference { Key = "empty" });
        templates.chests.chestsList.Add(new ChestReference { Key = "Gold" });
        Assert.Equal("Daily items pool not contains reference for type: coins",
            Assert.Throws<InvalidOperationException>(() => templates.dailyItems.GetTemplateFromPool("coins", null)).Message);
        Assert.Equal("Daily item prefab of empty is not set",
            Assert.Throws<InvalidOperationException>(() => templates.dailyItems.GetTemplateFromPool("empty", null)).Message);
        Assert.Equal("Chest pool not contains reference for type: Common",
            Assert.Throws<InvalidOperationException>(() => templates.chests.GetTemplateFromPool(TestChestType.Common, null)).Message);
        Assert.Equal("Chest prefab of type: Gold is not set",
            Assert.Throws<InvalidOperationException>(() => templates.chests.GetTemplateFromPool(TestChestType.Gold, null)).Message);
    }

    [Fact]
    public void Template_lookups_hand_out_pooled_instances()
    {
        var templates = global::GameCore.Art.TemplateCollection;
        var chest = Template("chest");
        templates.chests.chestsList.Add(new ChestReference { Key = "Gold", Value = chest });
        var a = templates.chests.GetTemplateFromPool(TestChestType.Gold, Owner.SceneObject);
        // Two requests in a row return the same object, so a caller cannot count on a fresh
        // instance per call.
        Assert.Same(a, templates.chests.GetTemplateFromPool(TestChestType.Gold, Owner.SceneObject));
        Assert.NotSame(chest, a);

        var art = Template("art");
        templates.items.artList.Add(new ItemsArtReference { Key = "gems", Value = art });
        Assert.NotNull(templates.items.GetArtTemplateFromPool("gems", Owner.SceneObject));
        // Unlike the chest and daily item lookups, a missing item art logs an error and returns
        // null.
        Assert.Null(templates.items.GetArtTemplateFromPool("raid", Owner.SceneObject));
        Assert.Contains("Item art pool not contains reference for type: raid", Lines(LogType.Error));

        templates.users.userLobbyMy = art;
        templates.users.userLobbyBase = chest;
        // True selects the player's own row and false the common one. Both come back as the
        // templates themselves, not as pooled copies.
        Assert.Same(art, templates.users.GetForLobby(true));
        Assert.Same(chest, templates.users.GetForLobby(false));
    }

    [Fact]
    public void A_dialog_element_without_template_is_an_error_and_with_one_is_reset_and_activated()
    {
        var reference = new DialogElementTemplateReference<ResettableView>();
        var e = Assert.Throws<InvalidOperationException>(() => reference.GetInstanceFromPool(Owner.SceneObject));
        Assert.Equal("Trying to get Dialog Element prefab of type ResettableView but it is not provided in DialogElementCollection", e.Message);
        var template = new SceneObject("text", Owner.SceneObject).AddComponent<ResettableView>();
        // The template is switched off so that an active instance below proves that the lookup did
        // the activating.
        template.SceneObject.SetActive(false);
        reference._template = template;
        var instance = reference.GetInstanceFromPool(Owner.SceneObject);
        Assert.True(instance.SceneObject.ActiveSelf);
        Assert.Equal(1, instance.Resets);
    }

    [Fact]
    public void The_game_art_holds_every_sprite_the_lookups_name()
    {
        // Uses the real game art instead of the small fake atlases, so a sprite missing from the
        // shipped art fails here.
        Quillmere.Art.GameArt.BuildInto(Host.Resources);
        global::GameCore.Art.RegisterDefaults(Host.Resources);
        var art = global::GameCore.Art.ArtCollection;
        // Drops what was logged while the art was built and the collection loaded. The final check
        // then covers the lookups below, where a missing sprite would leave a warning.
        Logged.Clear();
        foreach (var key in new[] { "coins", "gems", "shields", "stars", "attack", "raid" })
        {
            Assert.NotNull(art.GetItemIcon(key));
        }

        foreach (var mood in new[] { "win", "lose", "approve", "happy", "puzzled", "shield", "map" })
        {
            Assert.NotNull(art.GetGirlSprite(mood));
        }

        Assert.NotNull(art.GetItemIcon("coin"));
        Assert.NotNull(art.GetItemIcon("gem"));
        Assert.NotNull(art.GetShopItem("freeGems", 0));
        Assert.NotNull(art.GetChest(1));
        Assert.Empty(Lines(LogType.Warning));
    }
}
