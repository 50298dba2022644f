/*
 * Applies chest rewards directly to an AccountRow, without a server, and checks the row, the
 * reported pack and the chest table behind them.
 */
namespace Quillmere.LocalServer.Tests;

/// <summary>A chest credited by the shop opens on the server into what it holds.</summary>
public sealed class ShopChestTests
{
    [Theory]
    [InlineData(0, 200, 5, 0)]
    [InlineData(1, 500, 10, 1)]
    [InlineData(4, 10_000, 150, 3)]
    public void A_chest_opens_into_its_pack(int chestId, long coins, long gems, long shields)
    {
        // The 7 extra coins show that a plain reward is summed with the chest's contents: chest 0
        // leaves 1000 + 200 + 7 = 1207 coins on the row and reports 207 in the pack.
        var row = new AccountRow { Coins = 1_000, Gems = 50, Shields = 0 };
        var pack = ShopCredit.Apply(row, [ShopReward.ChestOf(chestId), new(ShopReward.Coins, 7)], 0);

        Assert.Equal((1_000 + coins + 7, 50 + gems, shields), (row.Coins, row.Gems, row.Shields));
        Assert.Equal(coins + 7, pack["coins"]!.GetValue<long>());
        Assert.Equal(gems, pack["gems"]!.GetValue<long>());
        Assert.Null(pack["chest"]);
    }

    [Fact]
    public void Every_chest_holds_currency_and_never_a_chest()
    {
        // Ids must run from 0 without gaps, since a null from Find would fail the test here.
        for (var id = 0; id < ShopChests.Count; id++)
        {
            var contents = ShopChests.Find(id)!;
            Assert.Contains(contents, static r => r.Kind == ShopReward.Coins);
            Assert.DoesNotContain(contents, static r => r.Kind == ShopReward.Chest);
        }
    }

    /// <summary>
    /// The two ids just outside the range: 4 is the last chest that opens.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void An_unknown_chest_is_refused(int chestId)
    {
        var row = new AccountRow { Coins = 1_000 };
        Assert.Throws<InvalidOperationException>(() => ShopCredit.Apply(row, [ShopReward.ChestOf(chestId)], 0));
        Assert.Null(ShopChests.Find(chestId));
    }
}
