/*
 * Pins the mapping from a resource key to its header counter and shop section, and the way
 * GameSettings holds its build configuration. The mapping is a pure lookup, while the
 * configuration is static and has to be reset around its test.
 */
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
        // The whole message is compared, so the failing key must appear in it and a changed
        // wording breaks the test.
        Assert.Equal("Unable to get HeaderItem for Item stars", Assert.Throws<NotImplementedException>(() => ItemsHelper.GetHeaderItem(stars)).Message);
        Assert.Equal("Unable to get ShopSectionType for Item stars", Assert.Throws<NotImplementedException>(() => ItemsHelper.GetShopSection(stars)).Message);
    }
}

public sealed class BuildConfigTests
{
    [Fact]
    public void The_build_information_is_loaded_once_from_the_resources_and_held()
    {
        using var host = new Quillmere.Engine.Hosting.HeadlessHost();
        // Drops a configuration held from earlier use, which would hide the one registered below.
        GameSettings.ResetBuildConfig();
        var stored = new BuildConfig { BuildVersion = 7, Version = "1.2.3" };
        host.Resources.Register(BuildConfig.ResourcePath, stored);
        try
        {
            Assert.Same(stored, GameSettings.BuildConfig);
            // Replaces the resource after the first read; getting the old object again shows that
            // it is not loaded twice.
            host.Resources.Register(BuildConfig.ResourcePath, new BuildConfig());
            Assert.Same(stored, GameSettings.BuildConfig);
        }
        finally
        {
            GameSettings.ResetBuildConfig();
        }
    }
}
