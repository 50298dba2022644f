namespace Quillmere.LocalServer;

/// <summary>The server's computer players, who fill the battles. Their ids start at 900000, far from real accounts.</summary>
internal static class BotRoster
{
    public const long FirstId = 900_000;

    private static readonly string[] Names =
    [
        "Mira", "Tobias", "Lena", "Oskar", "Ivy", "Bruno", "Nell", "Felix", "Runa", "Arlo", "Vera", "Emil", "Tilda", "Juno",
        "Алиса", "Борис", "Ксения", "Дмитрий", "Ольга", "Павел", "Марина", "Егор", "Таня", "Лёва",
    ];

    /// <summary>How many computer players there are; their ids run from <see cref="FirstId"/> on.</summary>
    public static int Count => Names.Length;

    public static bool IsComputer(long userId) => userId >= FirstId && userId < FirstId + Names.Length;

    public static string NameOf(long userId) => Names[(int)(userId - FirstId)];

    /// <summary>Distinct opponents drawn from the roster; none has the player's id.</summary>
    public static List<BattleFighter> Pick(BattleRandom random, int count, long playerId, ulong battleSeed)
    {
        var indexes = Enumerable.Range(0, Names.Length).Where(index => FirstId + index != playerId).ToList();
        random.Shuffle(indexes);
        return [.. indexes.Take(count).Select(index => new BattleFighter
        {
            UserId = FirstId + index,
            Name = Names[index],
            AvatarId = random.Between(1, StartingRecord.AvatarCount),
            TimeFromReg = 86_400L * random.Between(3, 400),
            IsBot = true,
            Random = BattleRandom.Mix((long)battleSeed, FirstId + index),
        })];
    }
}
