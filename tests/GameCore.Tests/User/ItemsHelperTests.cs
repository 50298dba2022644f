using GameCore;

namespace Quillmere.GameCore.Tests.User;

public sealed class ItemsHelperTests
{
    [Theory]
    [InlineData("coins", UserHeaderItemType.Coins, ShopSectionType.Coins)]
    [InlineData("gems", UserHeaderItemType.Gems, ShopSectionType.Gems)]
    public void Coins_and_gems_map_to_their_counter_and_section(string key, UserHeaderItemType header, ShopSectionType section)
    {
        var item = new Item(key, 5);
        Assert.Equal(header, ItemsHelper.GetHeaderItem(item));
        Assert.Equal(section, ItemsHelper.GetShopSection(item));
    }

    [Fact]
    public void Other_resources_fail_with_the_key_named()
    {
        var stars = new Item("stars", 1);
        Assert.Equal("Unable to get HeaderItem for Item stars", Assert.Throws<NotImplementedException>(() => ItemsHelper.GetHeaderItem(stars)).Message);
        Assert.Equal("Unable to get ShopSectionType for Item stars", Assert.Throws<NotImplementedException>(() => ItemsHelper.GetShopSection(stars)).Message);
    }
}
