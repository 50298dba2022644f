using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>
/// Every picture pair the server can hand out, by id: its size, its difference count and the game object's picture
/// entry. All of it comes from the scene description alone, so answering never draws an image.
/// </summary>
internal static class PictureCatalog
{
    public const int Count = PictureScene.Count;

    public static bool Exists(int id) => PictureScene.Exists(id);

    public static int DifferenceCount(int id) => Scene(id).Differences.Count;

    public static int Width(int id) => Scene(id).Width;

    public static int Height(int id) => Scene(id).Height;

    /// <summary>Tall pictures are shown side by side, wide ones one above the other.</summary>
    public static bool IsTall(int id) => Height(id) > Width(id);

    /// <summary>The two image paths of a pair; image is 1 or 2.</summary>
    public static string ImagePath(int id, int image) => $"/static/pictures/{id}_{image}.jpg";

    /// <summary>The picture entry of a game object: size, both image paths and the difference areas.</summary>
    public static JsonObject Json(int id)
    {
        var scene = Scene(id);
        return new JsonObject
        {
            ["differences"] = ApiJson.Array(scene.Differences, difference => new JsonObject
            {
                ["id"] = difference.Id,
                ["left"] = difference.Area.Left,
                ["top"] = difference.Area.Top,
                ["width"] = difference.Area.Width,
                ["height"] = difference.Area.Height,
                ["angle"] = 0,
                ["type"] = difference.Type,
            }),
            ["id"] = id,
            ["width"] = scene.Width,
            ["height"] = scene.Height,
            ["url1"] = ImagePath(id, 1),
            ["url2"] = ImagePath(id, 2),
        };
    }

    internal static PictureScene Scene(int id) => PictureScene.Create(id);
}
