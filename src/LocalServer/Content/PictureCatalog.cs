using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>
/// Every picture pair the server can hand out, by id: its size, its difference count and the game object's picture
/// entry. Size, orientation and count follow from the id alone; the entry needs the scene's layout, which is pure
/// arithmetic, so answering never draws an image.
/// </summary>
internal static class PictureCatalog
{
    public const int Count = 600;

    /// <summary>Wide pictures are shown one above the other, tall ones side by side.</summary>
    public const int WideWidth = 1000;
    public const int WideHeight = 400;
    public const int TallWidth = 600;
    public const int TallHeight = 760;

    private const int MinimumDifferences = 3;
    private const int MaximumDifferences = 5;
    private const int CachedScenes = 256;

    private static readonly ConcurrentDictionary<int, PictureScene> Scenes = new();

    public static bool Exists(int id) => id is >= 1 and <= Count;

    /// <summary>3 to 5; three consecutive ids from 1, 4, 7, … share a count, so a round of them has one count.</summary>
    public static int DifferenceCount(int id)
    {
        Check(id);
        return MinimumDifferences + (((id - 1) / 3) % (MaximumDifferences - MinimumDifferences + 1));
    }

    public static int Width(int id) => IsTall(id) ? TallWidth : WideWidth;

    public static int Height(int id) => IsTall(id) ? TallHeight : WideHeight;

    /// <summary>Tall pictures are shown side by side, wide ones one above the other; about two in five are tall.</summary>
    public static bool IsTall(int id)
    {
        Check(id);
        return ((id * 37) + (id / 5)) % 5 < 2;
    }

    /// <summary>The two image paths of a pair; image is 1 or 2.</summary>
    public static string ImagePath(int id, int image) => $"/static/pictures/{id}_{image}.jpg";

    /// <summary>The picture entry of a game object: size, both image paths and the difference areas.</summary>
    public static JsonObject Json(int id)
    {
        var scene = Scene(id);
        return new JsonObject
        {
            ["differences"] = ApiJson.Array(scene.Differences, area => area.Json()),
            ["id"] = id,
            ["width"] = scene.Width,
            ["height"] = scene.Height,
            ["url1"] = ImagePath(id, 1),
            ["url2"] = ImagePath(id, 2),
        };
    }

    /// <summary>The scene of a picture, laid out once and kept for the most recent pictures.</summary>
    internal static PictureScene Scene(int id)
    {
        Check(id);
        if (Scenes.TryGetValue(id, out var kept))
        {
            return kept;
        }

        var scene = SceneComposer.Compose(id, Width(id), Height(id), DifferenceCount(id));
        if (Scenes.Count >= CachedScenes)
        {
            Scenes.Clear();
        }

        return Scenes.GetOrAdd(id, scene);
    }

    private static void Check(int id)
    {
        if (!Exists(id))
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, "No such picture.");
        }
    }
}
