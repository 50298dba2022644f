using System.Globalization;
using Quillmere.Engine.Resources;

namespace Quillmere.Engine.Effects.Skeletal;

/// <summary>A named region of an atlas page, in pixels from the page's top-left corner.</summary>
public sealed class AtlasRegion
{
    internal AtlasRegion(string name, AtlasPage page, int x, int y, int width, int height)
    {
        Name = name;
        Page = page;
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    /// <summary>The region's name (an attachment's path).</summary>
    public string Name { get; }

    /// <summary>The page it is on.</summary>
    public AtlasPage Page { get; }

    /// <summary>Left edge in pixels.</summary>
    public int X { get; }

    /// <summary>Top edge in pixels.</summary>
    public int Y { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }
}

/// <summary>One picture of an atlas.</summary>
public sealed class AtlasPage
{
    internal AtlasPage(string name, Texture2D? texture)
    {
        Name = name;
        Texture = texture;
    }

    /// <summary>The picture file's name as the atlas text gives it.</summary>
    public string Name { get; }

    /// <summary>The picture (none: regions draw as flat colour).</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Width in pixels from the atlas text (0 when not given).</summary>
    public int Width { get; internal set; }

    /// <summary>Height in pixels from the atlas text (0 when not given).</summary>
    public int Height { get; internal set; }
}

/// <summary>
/// The regions of a skeleton's pictures, read from atlas text (see docs/skeleton-format.md): a page line (the
/// picture's file name), page settings ("size: w,h", others ignored), then regions: a name line followed by
/// indented "bounds: x,y,w,h" (or "xy: x,y" and "size: w,h"). Rotated regions are not supported.
/// </summary>
public sealed class SkeletonAtlas
{
    private readonly List<AtlasPage> _pages = [];
    private readonly Dictionary<string, AtlasRegion> _regions = new(StringComparer.Ordinal);

    /// <summary>The pages.</summary>
    public IReadOnlyList<AtlasPage> Pages => _pages;

    /// <summary>The regions by name.</summary>
    public IReadOnlyDictionary<string, AtlasRegion> Regions => _regions;

    /// <summary>A region by name, or null.</summary>
    public AtlasRegion? FindRegion(string name) => _regions.GetValueOrDefault(name);

    /// <summary>Reads atlas text with every page drawn from one texture (one page per file set).</summary>
    public static SkeletonAtlas Parse(string text, Texture2D? texture) => Parse(text, _ => texture);

    /// <summary>Reads atlas text, asking for each page's texture by its file name.</summary>
    public static SkeletonAtlas Parse(string text, Func<string, Texture2D?> textureForPage)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(textureForPage);
        var atlas = new SkeletonAtlas();
        AtlasPage? page = null;
        string? regionName = null;
        int[] xy = [0, 0], size = [0, 0];
        bool hasXy = false, hasSize = false;
        var lineNo = 0;

        void FlushRegion()
        {
            if (regionName != null && page != null)
            {
                if (!hasXy || !hasSize)
                {
                    throw new SkeletonDataException($"Atlas region \"{regionName}\" has no bounds.");
                }

                atlas._regions[regionName] = new AtlasRegion(regionName, page, xy[0], xy[1], size[0], size[1]);
            }

            regionName = null;
            hasXy = hasSize = false;
        }

        foreach (var raw in text.TrimStart('\uFEFF').Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r');
            if (line.Trim().Length == 0)
            {
                FlushRegion();
                page = null;
                continue;
            }

            var indented = char.IsWhiteSpace(line[0]);
            var trimmed = line.Trim();
            var colon = trimmed.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0 && (indented || regionName == null && page != null))
            {
                var key = trimmed[..colon].Trim();
                var value = trimmed[(colon + 1)..].Trim();
                if (regionName == null)
                {
                    if (key == "size" && page != null)
                    {
                        var wh = Ints(value, 2, lineNo);
                        page.Width = wh[0];
                        page.Height = wh[1];
                    }

                    continue;
                }

                switch (key)
                {
                    case "bounds":
                        var b = Ints(value, 4, lineNo);
                        xy = [b[0], b[1]];
                        size = [b[2], b[3]];
                        hasXy = hasSize = true;
                        break;
                    case "xy":
                        xy = Ints(value, 2, lineNo);
                        hasXy = true;
                        break;
                    case "size":
                        size = Ints(value, 2, lineNo);
                        hasSize = true;
                        break;
                    case "rotate" when value is not ("false" or "0"):
                        throw new SkeletonDataException($"Atlas line {lineNo}: rotated region \"{regionName}\" is not supported.");
                }

                continue;
            }

            FlushRegion();
            if (page == null)
            {
                page = new AtlasPage(trimmed, textureForPage(trimmed));
                atlas._pages.Add(page);
            }
            else
            {
                regionName = trimmed;
            }
        }

        FlushRegion();
        return atlas;
    }

    private static int[] Ints(string value, int count, int lineNo)
    {
        var parts = value.Split(',');
        if (parts.Length < count)
        {
            throw new SkeletonDataException($"Atlas line {lineNo}: expected {count} numbers in \"{value}\".");
        }

        var result = new int[count];
        for (var i = 0; i < count; i++)
        {
            if (!int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out result[i]))
            {
                throw new SkeletonDataException($"Atlas line {lineNo}: \"{parts[i].Trim()}\" is not a whole number.");
            }
        }

        return result;
    }
}

/// <summary>A skeleton or atlas file that can not be read.</summary>
public sealed class SkeletonDataException : FormatException
{
    /// <summary>An error with a message.</summary>
    public SkeletonDataException(string message) : base(message)
    {
    }

    /// <summary>An error with a message and its cause.</summary>
    public SkeletonDataException(string message, Exception inner) : base(message, inner)
    {
    }

    /// <summary>An error without details.</summary>
    public SkeletonDataException()
    {
    }
}
