using System.Text.Json.Nodes;
using Quillmere.Engine.Json;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;

namespace GameCore.Battle;

/// <summary>One picture pair of a round: two image paths, the pixel size, the order in the round and the areas.</summary>
public sealed class PictureData
{
    /// <summary>Read from a picture object; the round sets <see cref="Order"/> afterwards.</summary>
    public PictureData(JsonObject? json) : this(JsonView.Of(json))
    {
    }

    /// <summary>Read from a view of a picture object; the round sets <see cref="Order"/> afterwards.</summary>
    public PictureData(JsonView json)
    {
        Id = json.GetInt("id");
        Rectangle = new Rect(0f, 0f, json.GetInt("width"), json.GetInt("height"));
        var differences = json.GetArray("differences");
        var areas = new List<AreaData>(differences.Count);
        foreach (var area in differences.Objects())
        {
            areas.Add(new AreaData(area, this));
        }

        Areas = [.. areas];
        Url1 = json.GetString("url1");
        Url2 = json.GetString("url2");
    }

    /// <summary>The picture's id.</summary>
    public int Id { get; }

    /// <summary>The picture's size in pixels, at (0, 0).</summary>
    public Rect Rectangle { get; }

    /// <summary>The difference areas, in the server's order.</summary>
    public AreaData[] Areas { get; }

    /// <summary>Server path of the first image (left or upper).</summary>
    public string Url1 { get; }

    /// <summary>Server path of the second image (right or lower).</summary>
    public string Url2 { get; }

    /// <summary>The 1-based position in the round.</summary>
    public int Order { get; internal set; }

    /// <summary>The number of areas.</summary>
    public int Count => Areas.Length;

    /// <summary>The number of areas found on this device.</summary>
    public int Found
    {
        get
        {
            var n = 0;
            foreach (var area in Areas)
            {
                if (area.IsFound)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Every area is found.</summary>
    public bool IsComplete => Found == Count;

    /// <summary>Vertical when narrower than high; a square picture is horizontal.</summary>
    public PictureOrientation Orientation =>
        Rectangle.Width < Rectangle.Height ? PictureOrientation.Vertical : PictureOrientation.Horizontal;

    /// <summary>The second image for 2, the first for any other number.</summary>
    public ImageData GetImage(int num) => new(num == 2 ? Url2 : Url1);

    /// <summary>The first area with the id, or none.</summary>
    public AreaData? GetArea(int id)
    {
        foreach (var area in Areas)
        {
            if (area.Id == id)
            {
                return area;
            }
        }

        return null;
    }

    /// <summary>One image of the pair as an entry of the shared picture cache.</summary>
    public readonly struct ImageData(string url)
    {
        /// <summary>The image's server path.</summary>
        public readonly string url = url;

        /// <summary>
        /// The cached texture; asking makes the cache's loader (kept only until the next clean) and starts the
        /// download when there is none yet, and gives no texture until it is done.
        /// </summary>
        public Texture2D? Image => TextureLoaderCache.GetLoader(url, CleanCode.CleanAlways).Texture;
    }
}
