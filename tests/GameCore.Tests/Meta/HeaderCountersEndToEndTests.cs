/*
 * Boots the game against a local server, gives the player nine-digit coins and five-digit gems,
 * and measures the header after 30 frames. For both counters the amount's rectangle must end at or
 * before the left edge of the plus icon, and the drawn text must fit inside that rectangle.
 */
using global::GameCore;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.Shop;

namespace Quillmere.GameCore.Tests.Meta;

/// <summary>The header's counters through the real boot, with amounts as large as a rich player's.</summary>
public sealed class HeaderCountersEndToEndTests : ShopFixture
{
    [Fact]
    public async Task A_large_amount_stays_clear_of_the_counters_plus_icon()
    {
        var (server, host) = await BootAsync();
        await using var _ = server;
        using var __ = host;
        Set(host, "coins", 123_456_789);
        Set(host, "gems", 99_999);
        host.RunFrames(30);

        var header = UIUserHeader.Shown!;
        foreach (var (button, plus) in new[] { (header.coinsButton!, header.AddCoinsIcon!), (header.gemsButton!, header.AddGemsIcon!) })
        {
            var amount = button.SceneObject.GetComponentsInChildren<TextLabel>().Single(l => l.SceneObject.Name == "Amount");
            var text = amount.RectTransform.WorldBounds();
            var icon = plus.Rect().WorldBounds();
            Assert.True(text.XMax <= icon.X, $"{button.SceneObject.Name}: the amount reaches {text.XMax}, the plus icon starts at {icon.X}");
            // The check above measures the label's rectangle, which its text can overflow, so the
            // drawn width is compared too, with half a unit of slack.
            Assert.True(amount.TextBounds.Width <= amount.RectTransform.Rect.Width + 0.5f, $"{button.SceneObject.Name}: the amount's text runs out of its place");
        }
    }
}
