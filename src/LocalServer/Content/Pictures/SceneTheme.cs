/*
 * Holds the catalogue of scene kinds as plain data and draws nothing itself. A theme starts from
 * its properties' defaults and overrides what differs, so a property left out still carries a
 * value. Outdoor themes are described by seasons, sky, water and ground rows, while rooms swap
 * these for wall objects, a back row and things on surfaces. Model names are bare strings, and
 * nothing here checks them or checks that a theme's properties agree, so whoever edits a theme has
 * to keep both right.
 */
namespace Quillmere.LocalServer;

/// <summary>Whether a scene has water, and where.</summary>
internal enum SceneWater
{
    /// <summary>
    /// Has to stay the first member: its value is 0, which is what a theme gets when it leaves
    /// Water unset, as eight of the ten in All do.
    /// </summary>
    None,
    /// <summary>
    /// Set by the lake theme together with Back, whose Baseline of 0 puts the cottages and trees at
    /// the very top of their band.
    /// </summary>
    Lake,
    /// <summary>
    /// Set by the beach theme, which has objects on the water but leaves Back null, so water alone
    /// does not promise a row on the far shore.
    /// </summary>
    Sea,
}

/// <summary>One row of objects: what may stand in it, where its feet are (0 the top of its band, 1 the bottom) and how big.</summary>
internal sealed record SceneRow(string[] Models, float Baseline, float Scale, float Fill);

/// <summary>
/// A kind of scene: outdoors (its seasons, water and the rows of objects on the ground) or a room (wall objects,
/// floor rows and what stands on tables and cupboards).
/// </summary>
internal sealed record SceneTheme(string Name, bool Indoors)
{
    /// <summary>
    /// A theme's own list replaces this one rather than adding to it, so Summer has to be named
    /// again wherever it should remain. The rooms leave it unset and therefore carry Summer as
    /// well; no theme in All has an empty list.
    /// </summary>
    public SceneSeason[] Seasons { get; init; } = [SceneSeason.Summer];

    /// <summary>
    /// Goes together with OnWater: lake and beach set both, and the other themes set neither. Keep
    /// the two in step when adding a theme, as the types do not enforce it.
    /// </summary>
    public SceneWater Water { get; init; }

    /// <summary>
    /// A repeated name is deliberate data, not a slip: "cloud" fills two of three places here, and
    /// dropping one would cut its share of the list from 2/3 to 1/2. Rooms inherit this list too,
    /// so a filled Sky does not mean that the scene is outdoors; Indoors tells that.
    /// </summary>
    public string[] Sky { get; init; } = ["cloud", "cloud", "bird"];

    /// <summary>Rows on the far shore (water scenes) or on the floor's back (rooms); none otherwise.</summary>
    public SceneRow? Back { get; init; }

    /// <summary>Objects on the water.</summary>
    public SceneRow? OnWater { get; init; }

    /// <summary>Rows on the ground or floor, far to near.</summary>
    public SceneRow[] Rows { get; init; } = [];

    /// <summary>
    /// Stays empty outdoors; the three rooms fill it. Objects here have no row, and so no baseline,
    /// scale or fill of their own.
    /// </summary>
    public string[] Wall { get; init; } = [];

    /// <summary>
    /// Depends on the furniture in Back: the list is for things standing on tables and cupboards,
    /// and each room's Back names at least one of those. Keep one there when changing a room that
    /// has this list.
    /// </summary>
    public string[] OnSurfaces { get; init; } = [];

    /// <summary>Small objects a scene may gain as an added difference.</summary>
    public string[] Extras { get; init; } = ["ball", "cloud"];

    /// <summary>
    /// The array and the lists inside it are shared by all readers, and readonly protects just the
    /// reference, so treat the contents as fixed. Within each theme's Rows, Baseline and Scale rise
    /// from far to near while Fill never rises: the village goes 0.12, 0.48, 0.9 in baseline, 0.62,
    /// 0.82, 1 in scale and 0.64, 0.48, 0.36 in fill. A new row belongs at the place in the order
    /// that its baseline gives it.
    /// </summary>
    public static readonly SceneTheme[] All =
    [
        new("village", false)
        {
            // Winter is missing because it has a theme of its own, where snowmen stand in place of
            // the flowers and mushrooms below. A season added here has to suit all the rows, since
            // they are not split by season.
            Seasons = [SceneSeason.Spring, SceneSeason.Summer, SceneSeason.Autumn],
            Sky = ["cloud", "cloud", "bird", "kite", "airballoon"],
            Rows =
            [
                new(["house", "cottage", "tower", "tree", "appletree", "pine", "house", "well"], 0.12f, 0.62f, 0.64f),
                new(["person", "walker", "child", "dog", "signpost", "mailbox", "bush", "car", "bench", "tree"], 0.48f, 0.82f, 0.48f),
                new(["flower", "tulips", "mushroom", "cat", "pumpkin", "bush", "chicken"], 0.9f, 1f, 0.36f),
            ],
            Extras = ["ball", "pumpkin", "cloud", "bird"],
        },
        new("farm", false)
        {
            Seasons = [SceneSeason.Summer, SceneSeason.Autumn, SceneSeason.Spring],
            Sky = ["cloud", "cloud", "bird", "bird"],
            Rows =
            [
                new(["barn", "house", "tree", "appletree", "haystack", "barn"], 0.12f, 0.62f, 0.6f),
                new(["cow", "sheep", "person", "truck", "haystack", "fence", "chicken", "walker"], 0.5f, 0.82f, 0.48f),
                new(["pumpkin", "chicken", "flower", "tulips", "mushroom", "sheep"], 0.9f, 1f, 0.36f),
            ],
            Extras = ["pumpkin", "haystack", "cloud", "bird"],
        },
        new("lake", false)
        {
            Seasons = [SceneSeason.Summer, SceneSeason.Spring, SceneSeason.Autumn],
            Water = SceneWater.Lake,
            Sky = ["cloud", "cloud", "bird", "airballoon"],
            Back = new(["cottage", "tree", "pine", "house", "pine", "tower"], 0f, 0.5f, 0.6f),
            OnWater = new(["sailboat", "rowboat", "duck", "duck", "fish"], 0.55f, 0.62f, 0.36f),
            Rows =
            [
                new(["person", "child", "dog", "bench", "bush", "walker", "tent"], 0.45f, 0.85f, 0.44f),
                new(["flower", "tulips", "mushroom", "cat", "duck"], 0.92f, 1f, 0.36f),
            ],
            Extras = ["ball", "cloud", "bird", "pumpkin"],
        },
        new("beach", false)
        {
            Seasons = [SceneSeason.Beach],
            Water = SceneWater.Sea,
            Sky = ["cloud", "cloud", "bird", "kite", "bird"],
            OnWater = new(["sailboat", "rowboat", "sailboat", "fish", "duck"], 0.55f, 0.6f, 0.36f),
            Rows =
            [
                new(["lighthouse", "umbrella", "person", "child", "walker", "tent", "umbrella"], 0.4f, 0.85f, 0.44f),
                new(["sandcastle", "ball", "child", "dog", "umbrella", "sandcastle"], 0.92f, 1f, 0.4f),
            ],
            Extras = ["ball", "cloud", "bird"],
        },
        new("town", false)
        {
            Seasons = [SceneSeason.Town],
            Sky = ["cloud", "balloons", "bird", "cloud"],
            Rows =
            [
                new(["shop", "house", "tower", "shop", "tree"], 0.1f, 0.7f, 0.68f),
                new(["car", "bus", "truck", "lamppost", "bench", "mailbox", "person", "walker"], 0.5f, 0.82f, 0.48f),
                new(["dog", "cat", "person", "child", "flower", "ball", "signpost"], 0.92f, 1f, 0.36f),
            ],
            Extras = ["ball", "cloud", "bird"],
        },
        new("winter", false)
        {
            Seasons = [SceneSeason.Winter],
            Sky = ["cloud", "cloud", "bird"],
            Rows =
            [
                new(["house", "cottage", "pine", "pine", "tower", "house"], 0.12f, 0.62f, 0.64f),
                new(["snowman", "person", "child", "pine", "dog", "signpost", "fence", "walker"], 0.5f, 0.82f, 0.44f),
                new(["snowman", "dog", "child", "pine"], 0.9f, 1f, 0.32f),
            ],
            Extras = ["ball", "cloud", "bird"],
        },
        new("park", false)
        {
            Seasons = [SceneSeason.Summer, SceneSeason.Spring, SceneSeason.Autumn],
            Sky = ["kite", "balloons", "cloud", "bird", "butterfly", "cloud"],
            Rows =
            [
                new(["tree", "appletree", "pine", "tree", "tent", "lamppost"], 0.12f, 0.62f, 0.6f),
                new(["bench", "person", "walker", "child", "dog", "bush", "lamppost", "umbrella"], 0.5f, 0.82f, 0.48f),
                new(["flower", "tulips", "mushroom", "cat", "butterfly"], 0.9f, 1f, 0.36f),
            ],
            Extras = ["ball", "cloud", "butterfly", "bird"],
        },
        new("living room", true)
        {
            Wall = ["frame", "portrait", "clock", "window", "shelf", "frame"],
            Back = new(["sofa", "armchair", "bookshelf", "floorlamp", "plant", "cupboard", "table"], 0.08f, 1.2f, 0.64f),
            Rows = [new(["rug", "plant", "armchair", "teddy", "dog"], 0.5f, 1f, 0.36f), new(["cat", "dog", "teddy", "blocks", "ball", "plant"], 0.9f, 1.1f, 0.36f)],
            OnSurfaces = ["vase", "teapot", "mug", "fruitbowl", "cake", "apple", "jar"],
            Extras = ["ball", "blocks", "clock"],
        },
        new("kitchen", true)
        {
            Wall = ["window", "clock", "shelf", "frame"],
            Back = new(["cupboard", "table", "cupboard", "plant", "table"], 0.1f, 1.2f, 0.64f),
            Rows = [new(["plant", "cat", "dog", "rug"], 0.5f, 1f, 0.3f), new(["cat", "dog", "ball", "plant", "blocks"], 0.9f, 1.1f, 0.3f)],
            OnSurfaces = ["fruitbowl", "teapot", "mug", "jar", "cake", "apple", "pear", "vase"],
            Extras = ["ball", "blocks", "clock"],
        },
        new("bedroom", true)
        {
            Wall = ["window", "frame", "portrait", "clock", "shelf"],
            Back = new(["bed", "cupboard", "bookshelf", "floorlamp", "plant", "armchair"], 0.08f, 1.2f, 0.64f),
            Rows = [new(["rug", "teddy", "plant", "floorlamp"], 0.5f, 1f, 0.36f), new(["teddy", "blocks", "ball", "cat"], 0.9f, 1.1f, 0.36f)],
            OnSurfaces = ["vase", "mug", "jar", "apple", "teapot"],
            Extras = ["ball", "blocks", "clock"],
        },
    ];
}
