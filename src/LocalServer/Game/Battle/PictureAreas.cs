using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>The difference ids of each picture and the pictures grouped by difference count, read once from the catalogue.</summary>
internal static class PictureAreas
{
    private static readonly ConcurrentDictionary<int, int[]> Ids = new();
    private static readonly ConcurrentDictionary<int, JsonObject> Entry = new();
    private static readonly Lazy<IReadOnlyDictionary<int, int[]>> ByCount = new(GroupByCount);

    /// <summary>The area ids of a picture, in the picture entry's order.</summary>
    public static int[] Of(int pictureId) => Ids.GetOrAdd(pictureId, id =>
        [.. EntryOf(id)["differences"]!.AsArray().Select(area => area!["id"]!.GetValue<int>())]);

    /// <summary>Every picture id with exactly that many differences, in id order.</summary>
    public static IReadOnlyList<int> WithCount(int differences) => ByCount.Value.TryGetValue(differences, out var ids) ? ids : [];

    /// <summary>The difference counts the catalogue has, the most common first.</summary>
    public static IEnumerable<int> CommonCounts() => ByCount.Value.OrderByDescending(pair => pair.Value.Length).Select(pair => pair.Key);

    private static Dictionary<int, int[]> GroupByCount() =>
        Enumerable.Range(1, PictureCatalog.Count).Where(PictureCatalog.Exists)
            .GroupBy(PictureCatalog.DifferenceCount)
            .ToDictionary(group => group.Key, group => group.ToArray());

    /// <summary>The picture entries of a round, as the game object lists them.</summary>
    public static JsonArray Entries(IEnumerable<int> pictureIds) => ApiJson.Array(pictureIds, id => EntryOf(id).DeepClone());

    /// <summary>Reads the catalogue's groups once, so the first battle handed out does not wait for it.</summary>
    public static void Warm() => _ = ByCount.Value;

    private static JsonObject EntryOf(int pictureId) => Entry.GetOrAdd(pictureId, PictureCatalog.Json);
}
