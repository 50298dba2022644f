namespace Quillmere.LocalServer;

/// <summary>One thing a product gives: coins or gems (with the pack picture), hours of a timed bonus, or a chest (its id).</summary>
internal sealed record ShopReward(string Kind, long Amount, int ImageId = 0)
{
    public const string Coins = "coins";
    public const string Gems = "gems";
    public const string Shields = "shields";
    public const string AttackRaidPause = "attackRaidPause";
    public const string GameBlockPause = "gameBlockPause";
    public const string Chest = "chest";

    /// <summary>A chest of that id (<see cref="ShopChests"/>), opened when credited.</summary>
    public static ShopReward ChestOf(int chestId) => new(Chest, chestId);
}

/// <summary>One product of the shop: its store id, its price in dollars, the card flags and what it gives.</summary>
internal sealed record ShopProduct(string Key, decimal Price, IReadOnlyList<string> Flags, IReadOnlyList<ShopReward> Rewards, long CooldownSeconds = 0)
{
    public bool IsStarterPack => Flags.Contains(ShopCatalog.StarterPackFlag);

    /// <summary>The store's price text, as a player sees it.</summary>
    public string PriceText => "$" + Price.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>
/// Everything the shop sells, as data: the endpoints, the store stand-in's product list and the crediting all read
/// it from here. Each flag appears at most once per product.
/// </summary>
internal static class ShopCatalog
{
    public const string Currency = "USD";
    public const string StarterPackFlag = "starterPack";
    public const string StarterPackKey = "com.harrowind.quillmere.starter1";

    /// <summary>How long a new account is offered the starter pack.</summary>
    public const long StarterPackOfferSeconds = 72 * 3600;

    private const string Prefix = "com.harrowind.quillmere.";

    public static readonly IReadOnlyList<ShopProduct> Products =
    [
        Pack("gems1", 0.99m, ShopReward.Gems, 80, 1),
        Pack("gems2", 4.99m, ShopReward.Gems, 500, 2),
        Pack("gems3", 9.99m, ShopReward.Gems, 1_200, 3),
        Pack("gems4", 19.99m, ShopReward.Gems, 2_600, 4),
        Pack("gems5", 49.99m, ShopReward.Gems, 7_000, 5),
        Pack("gems6", 99.99m, ShopReward.Gems, 15_000, 6),
        Pack("coins1", 0.99m, ShopReward.Coins, 2_000, 1),
        Pack("coins2", 4.99m, ShopReward.Coins, 12_000, 2),
        Pack("coins3", 9.99m, ShopReward.Coins, 30_000, 3),
        Pack("coins4", 19.99m, ShopReward.Coins, 65_000, 4),
        Pack("coins5", 49.99m, ShopReward.Coins, 180_000, 5),
        Pack("coins6", 99.99m, ShopReward.Coins, 400_000, 6),
        Timed("protection24", 1.99m, ShopReward.AttackRaidPause, 24),
        Timed("protection72", 4.99m, ShopReward.AttackRaidPause, 72),
        Timed("nolosetimer12", 1.99m, ShopReward.GameBlockPause, 12),
        Timed("nolosetimer24", 2.99m, ShopReward.GameBlockPause, 24),
        new(StarterPackKey, 2.99m, [StarterPackFlag],
            [new(ShopReward.Coins, 5_000, 3), new(ShopReward.Gems, 300, 3), new(ShopReward.AttackRaidPause, 24), new(ShopReward.GameBlockPause, 12)]),
    ];

    public static ShopProduct? Find(string? key) => Products.FirstOrDefault(product => product.Key == key);

    private static ShopProduct Pack(string name, decimal price, string kind, long amount, int imageId) =>
        new(Prefix + name, price, [kind], [new(kind, amount, imageId)]);

    // Timed bonuses sit in the Other section on the small card; once bought they rest for their own length.
    private static ShopProduct Timed(string name, decimal price, string kind, long hours) =>
        new(Prefix + name, price, [ShopReward.Gems], [new(kind, hours)], hours * 3600);
}
