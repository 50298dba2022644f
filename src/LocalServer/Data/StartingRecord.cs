/*
 * Builds a new account's row from fixed amounts and the caller's values, with one `now` for both
 * visit times and the starter pack's end; name and avatar depend on the account id alone.
 */
namespace Quillmere.LocalServer;

/// <summary>What a new account starts with, and the server's fixed prices.</summary>
internal static class StartingRecord
{
    public const long Coins = 1000;
    public const long Gems = 50;
    public const long Shields = 1;
    public const long Level = 1;
    public const long LevelGame = 1;
    public const long VillageId = 1;
    public const int AvatarCount = 10;

    /// <summary>Gems for linking the account to a social network.</summary>
    public const int AttachRewardGems = 50;

    public static string NameFor(long accountId) => $"Player{accountId}";

    /// <summary>
    /// For non-negative ids the remainder is 0 to 9, so avatars run from 1 to 10: id 9 gives 10, id
    /// 10 gives 1.
    /// </summary>
    public static int AvatarFor(long accountId) => (int)(accountId % AvatarCount) + 1;

    public static AccountRow Create(string language, string version, string build, long now) => new()
    {
        Language = language,
        Version = version,
        Build = build,
        CreatedAt = now,
        LastVisit = now,
        Coins = Coins,
        Gems = Gems,
        Shields = Shields,
        Level = Level,
        LevelGame = LevelGame,
        VillageId = VillageId,
        StarterPackUntil = now + ShopCatalog.StarterPackOfferSeconds,
    };
}
