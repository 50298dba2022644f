/*
 * Guards the names and indexes by which sprites are looked up. An unknown name or index gives null
 * and no exception, so a renamed drawing would otherwise pass unnoticed until its picture was
 * missing. NamedSprites supplies pairs of atlas and key to one theory, another walks the rich text
 * sheets by index, and the remaining tests cover button borders and a name that does not exist.
 */
using System.Globalization;

namespace Quillmere.Art.Tests;

public sealed class SpriteKeyTests(ArtFixture fixture) : IClassFixture<ArtFixture>
{
    /// <summary>
    /// Yields 46 rows, each run as a test of its own, so a failure names the atlas and key that are
    /// missing.
    /// </summary>
    public static TheoryData<string, string> NamedSprites()
    {
        var data = new TheoryData<string, string>();
        foreach (var b in new[] { "green", "orange", "red", "blue", "black", "grey" })
        {
            data.Add("commonAtlas", "button_" + b);
        }

        foreach (var key in new[] { "coins", "gems", "shields", "stars", "attack", "raid" })
        {
            data.Add("commonAtlas", "item_" + key);
        }

        foreach (var header in new[] { "panel_header_gray", "panel_header_green", "panel_header_red" })
        {
            data.Add("commonAtlas", header);
        }

        // Each chest must be found under two keys, by type and by number: "chest_Gift2" and
        // "chest_2".
        foreach (var (type, number) in new[] { ("Common", 0), ("Gift1", 1), ("Gift2", 2), ("Gift3", 3), ("Gift4", 4) })
        {
            data.Add("chestAtlas", "chest_" + type);
            data.Add("chestAtlas", "chest_" + number.ToString(CultureInfo.InvariantCulture));
        }

        foreach (var mood in new[] { "win", "lose", "approve", "happy", "puzzled", "shield", "map" })
        {
            data.Add("girlAtlas", "girl_" + mood);
        }

        data.Add("compressedAtlas", "timer");
        for (var n = 1; n <= 6; n++)
        {
            data.Add("shopAtlas", "coins" + n.ToString(CultureInfo.InvariantCulture));
            data.Add("shopAtlas", "gems" + n.ToString(CultureInfo.InvariantCulture));
        }

        data.Add("shopAtlas", "gemsGift");
        return data;
    }

    [Theory]
    [MemberData(nameof(NamedSprites))]
    public void Every_sprite_the_game_names_is_in_its_atlas(string atlas, string key)
    {
        // A missing atlas also ends as null here, so both cases fail on the same assertion.
        var found = fixture.Art.Atlas(atlas)?.GetSprite(key);
        Assert.NotNull(found);
        Assert.True(found.Size.X > 0 && found.Size.Y > 0);
    }

    [Theory]
    [InlineData("coins")]
    [InlineData("gems")]
    [InlineData("stars")]
    [InlineData("score")]
    [InlineData("shields")]
    [InlineData("attack")]
    [InlineData("raid")]
    [InlineData("facebook")]
    [InlineData("apple")]
    public void Every_rich_text_sheet_has_its_four_pictures_by_index(string sheet)
    {
        var found = fixture.Art.Sheet(sheet);
        Assert.NotNull(found);
        for (var i = 0; i < 4; i++)
        {
            // The order within the sheet matters, not just the presence of the names: index 2 of
            // "coins" must be "coins_2".
            Assert.Equal(sheet + "_" + i.ToString(CultureInfo.InvariantCulture), found.GetSprite(i)?.Name);
        }

        // Index 4 is one past the last picture, so the sheet holds no fifth one and the lookup
        // gives null.
        Assert.Null(found.GetSprite(4));
    }

    [Fact]
    public void The_nine_slice_buttons_keep_corners_inside_their_borders()
    {
        foreach (var b in new[] { "green", "orange", "red", "blue", "black", "grey" })
        {
            var sprite = fixture.Art.Atlas("commonAtlas")!.GetSprite("button_" + b)!;
            Assert.True(sprite.HasBorder);
            // X and Z take up width, Y and W height. The strict comparison leaves a middle part to
            // stretch: borders of 20 and 20 need a sprite wider than 40.
            Assert.True(sprite.Border.X + sprite.Border.Z < sprite.Size.X);
            Assert.True(sprite.Border.Y + sprite.Border.W < sprite.Size.Y);
        }
    }

    [Fact]
    public void A_missing_name_gives_no_sprite()
    {
        // The key follows the pattern of the real buttons, so a lookup that matched on the prefix
        // alone would fail.
        Assert.Null(fixture.Art.Atlas("commonAtlas")!.GetSprite("button_purple"));
    }
}
