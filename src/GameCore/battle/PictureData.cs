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
        var scan = JsonScan.Of(json);
        Url1 = Url2 = string.Empty;
        Areas = [];
        if (scan.EnterObject())
        {
            Read(ref scan);
        }
    }

    /// <summary>Read from a scan standing inside a picture object (after its opening), to the object's end.</summary>
    internal PictureData(ref JsonScan json)
    {
        Url1 = Url2 = string.Empty;
        Areas = [];
        Read(ref json);
    }

    // One pass over the keys; a key given twice takes its last value, as a lookup by key does.
    private void Read(ref JsonScan json)
    {
        var width = 0;
        var height = 0;
        while (json.NextProperty())
        {
            if (json.NameIs("id"u8))
            {
                Id = json.Int();
            }
            else if (json.NameIs("width"u8))
            {
                width = json.Int();
            }
            else if (json.NameIs("height"u8))
            {
                height = json.Int();
            }
            else if (json.NameIs("url1"u8))
            {
                Url1 = json.String();
            }
            else if (json.NameIs("url2"u8))
            {
                Url2 = json.String();
            }
            else if (json.NameIs("differences"u8))
            {
                Areas = ReadAreas(ref json);
            }
            else
            {
                json.SkipValue();
            }
        }

        Rectangle = new Rect(0f, 0f, width, height);
    }

    // The objects of the array, in order (other elements skipped); none for a value that is not an array.
    private AreaData[] ReadAreas(ref JsonScan json)
    {
        if (!json.EnterArray())
        {
            return [];
        }

        // The count is known only at the array's end: gather into a list kept for the thread, then one exact array.
        var areas = _scratch ??= new List<AreaData>(16);
        areas.Clear();
        while (json.NextElement())
        {
            if (json.EnterObject())
            {
                areas.Add(new AreaData(ref json, this));
            }
        }

        AreaData[] result = [.. areas];
        areas.Clear();
        return result;
    }

    [ThreadStatic]
    private static List<AreaData>? _scratch;

    /// <summary>The picture's id.</summary>
    public int Id { get; private set; }

    /// <summary>The picture's size in pixels, at (0, 0).</summary>
    public Rect Rectangle { get; private set; }

    /// <summary>The difference areas, in the server's order.</summary>
    public AreaData[] Areas { get; private set; }

    /// <summary>Server path of the first image (left or upper).</summary>
    public string Url1 { get; private set; }

    /// <summary>Server path of the second image (right or lower).</summary>
    public string Url2 { get; private set; }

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

    /// <summary>Makes every area's outline now (a round does it when its pictures are prepared, not in a tap).</summary>
    public void PrepareOutlines()
    {
        foreach (var area in Areas)
        {
            area.PrepareOutline();
        }
    }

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
