/*
 * Presses the header's coins counter in the booted game and checks where the opened shop has
 * scrolled to. The coins banner must lie wholly inside the viewport, because a scroll that stops
 * at the section's first item would cut the heading off.
 */
using global::GameCore;
using global::GameCore.Shop;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.Shop;

namespace Quillmere.GameCore.Tests.Meta;

/// <summary>The shop opened from a header counter shows its section from the heading down.</summary>
public sealed class ShopShortcutEndToEndTests : ShopFixture
{
    [Fact]
    public async Task The_coins_counter_scrolls_the_coins_section_in_with_its_heading_whole()
    {
        var (server, host) = await BootAsync();
        await using var _ = server;
        using var __ = host;

        UIUserHeader.Shown!.OnCoinsPressed();
        var shop = OpenedShop(host);
        var viewport = shop.scroll!.ViewRect;
        var view = viewport.GetRelativeRect(viewport);
        // Both rectangles are in the viewport's own space, where Y grows upward, so Y + Height is
        // the top edge.
        var banner = ((RectTransform)shop.Sections[ShopSectionType.Coins].banner!.Transform).GetRelativeRect(viewport);
        Assert.True(banner.Y + banner.Height <= view.Y + view.Height + 1f, $"the heading's top {banner.Y + banner.Height} stands above the viewport's {view.Y + view.Height}");
        Assert.True(banner.Y >= view.Y, "the heading is below the viewport");
    }
}
