using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>The server's own players, who fill the battles. Their ids lie far above those of real accounts.</summary>
internal static class BotRoster
{
    public const long FirstId = 1_000_000_000;

    private static readonly string[] Names =
    [
        "Mira", "Tobias", "Lena", "Oskar", "Ivy", "Bruno", "Sasha", "Nell", "Felix", "Runa",
        "Arlo", "Vera", "Emil", "Tilda", "Kasimir", "Juno",
    ];

    public static IEnumerable<JsonObject> Pick(Random random, int count) =>
        Enumerable.Range(0, Names.Length).OrderBy(_ => random.Next()).Take(count).Select(index =>
            UserJson.Basic(FirstId + index, (index % StartingRecord.AvatarCount) + 1, Names[index], 86_400L * (index + 3)));
}
