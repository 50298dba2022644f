using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>
/// The one routine that gives a player what they earned or bought: coins and gems add (saturating), shields fill up
/// to the most a player holds and the rest turn into gems, timed bonuses extend their deadline, and a chest opens
/// into what it holds.
/// </summary>
internal static class ShopCredit
{
    public const long MaxShields = 3;

    /// <summary>Gems given for each shield past the most a player holds.</summary>
    public const long GemsPerExtraShield = 10;

    /// <summary>Changes the row and gives the item pack of what was credited (the answer's root for a reward).</summary>
    public static JsonObject Apply(AccountRow row, IEnumerable<ShopReward> rewards, long now)
    {
        var pack = new JsonObject();
        foreach (var reward in rewards)
        {
            Credit(row, reward, pack, now, openChests: true);
        }

        return pack;
    }

    /// <summary>Adds without wrapping: a sum past the largest value stays at the largest value.</summary>
    public static long Add(long held, long amount)
    {
        var sum = unchecked(held + amount);
        return amount > 0 && sum < held ? long.MaxValue : sum;
    }

    private static void Credit(AccountRow row, ShopReward reward, JsonObject pack, long now, bool openChests)
    {
        var amount = Math.Max(0, reward.Amount);
        switch (reward.Kind)
        {
            case ShopReward.Coins:
                row.Coins = Add(row.Coins, amount);
                pack["coins"] = Add(Value(pack, "coins"), amount);
                break;
            case ShopReward.Gems:
                row.Gems = Add(row.Gems, amount);
                pack["gems"] = Add(Value(pack, "gems"), amount);
                break;
            case ShopReward.Shields:
                CreditShields(row, amount, pack);
                break;
            case ShopReward.AttackRaidPause:
                row.AttackRaidPauseUntil = Extend(row.AttackRaidPauseUntil, amount, now);
                break;
            case ShopReward.GameBlockPause:
                row.GameBlockPauseUntil = Extend(row.GameBlockPauseUntil, amount, now);
                // Hours without the lose timer: a running one ends now.
                row.UnblockAt = 0;
                break;
            case ShopReward.Chest when openChests:
                // A chest opens here into what it holds: the answer carries its coins, gems and shields.
                var contents = ShopChests.Find(reward.Amount) ?? throw new InvalidOperationException($"Unknown chest {reward.Amount}.");
                foreach (var inside in contents)
                {
                    Credit(row, inside, pack, now, openChests: false);
                }

                break;
            default:
                throw new InvalidOperationException($"Unknown reward kind {reward.Kind}.");
        }
    }

    private static void CreditShields(AccountRow row, long amount, JsonObject pack)
    {
        var room = Math.Max(0, MaxShields - row.Shields);
        var kept = Math.Min(room, amount);
        var extra = amount - kept;
        var gems = extra > long.MaxValue / GemsPerExtraShield ? long.MaxValue : extra * GemsPerExtraShield;
        row.Shields += kept;
        row.Gems = Add(row.Gems, gems);
        pack["shields"] = amount;
        pack["shieldsUnGet"] = extra;
        pack["rewardForShields"] = gems;
    }

    private static long Extend(long until, long hours, long now)
    {
        var seconds = hours > long.MaxValue / 3600 ? long.MaxValue : hours * 3600;
        return Add(Math.Max(until, now), seconds);
    }

    private static long Value(JsonObject pack, string key) => pack[key] is JsonValue value ? value.GetValue<long>() : 0;
}
