namespace Quillmere.LocalServer;

/// <summary>
/// What each chest holds when it is opened on the server, by chest id: the common chest (0) and the four gift
/// chests (1 to 4), each bigger than the one before. A chest never holds a chest.
/// </summary>
internal static class ShopChests
{
    private static readonly IReadOnlyList<ShopReward>[] Contents =
    [
        [new(ShopReward.Coins, 200), new(ShopReward.Gems, 5)],
        [new(ShopReward.Coins, 500), new(ShopReward.Gems, 10), new(ShopReward.Shields, 1)],
        [new(ShopReward.Coins, 1_500), new(ShopReward.Gems, 25), new(ShopReward.Shields, 1)],
        [new(ShopReward.Coins, 4_000), new(ShopReward.Gems, 60), new(ShopReward.Shields, 2)],
        [new(ShopReward.Coins, 10_000), new(ShopReward.Gems, 150), new(ShopReward.Shields, 3)],
    ];

    /// <summary>The number of chest kinds.</summary>
    public static int Count => Contents.Length;

    /// <summary>What the chest of that id holds, or none for an unknown id.</summary>
    public static IReadOnlyList<ShopReward>? Find(long chestId) =>
        chestId >= 0 && chestId < Contents.Length ? Contents[chestId] : null;
}
