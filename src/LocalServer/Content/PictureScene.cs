using SkiaSharp;

namespace Quillmere.LocalServer;

/// <summary>
/// One picture pair, made from its id alone: the scene's look and backdrop lines, its objects in drawing order (each
/// as it is in the first image and in the second) and the difference areas. The same description gives the game's
/// areas and the two drawn images, so they always agree.
/// </summary>
internal sealed class PictureScene(int id, int width, int height, SceneTheme theme, SceneLook look)
{
    public int Id { get; } = id;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public SceneTheme Theme { get; } = theme;

    public SceneLook Look { get; } = look;

    /// <summary>Where the sky meets the land outdoors; where the wall meets the floor indoors.</summary>
    public float Horizon { get; init; }

    /// <summary>Where the water ends and the near ground begins (the horizon when there is no water).</summary>
    public float Shore { get; init; }

    public float SunX { get; init; }

    public float SunY { get; init; }

    /// <summary>Seeds the backdrop's small details (stars, grass, ripples).</summary>
    public int Seed { get; init; }

    /// <summary>The objects, far to near.</summary>
    public List<SceneItem> Items { get; } = [];

    public List<PictureArea> Differences { get; } = [];

    /// <summary>What each difference changed, in the order of the areas (for the contact sheet).</summary>
    public List<string> Changes { get; } = [];

    /// <summary>Adds an object present in both images at its place in the drawing order.</summary>
    public SceneItem Add(PlacedObject item, float depth)
    {
        var entry = new SceneItem(item, item, depth);
        var index = Items.FindIndex(other => other.Depth > depth);
        Items.Insert(index < 0 ? Items.Count : index, entry);
        return entry;
    }

    /// <summary>The colour behind every object at a point, roughly: sky, water, ground, wall or floor.</summary>
    public SKColor BackdropColour(SKPoint point)
    {
        SKColor colour;
        if (Theme.Indoors)
        {
            colour = point.Y < Horizon ? Look.Wall : Look.Floor;
        }
        else if (point.Y < Horizon * 0.84f)
        {
            colour = SceneLook.Mix(Look.SkyTop, Look.SkyBottom, Math.Clamp(point.Y / Horizon, 0, 1));
        }
        else if (point.Y < Horizon)
        {
            return point.Y < Horizon * 0.92f ? Look.Lit(Look.HillFar, 0.25f) : Look.Lit(Look.HillNear, 0.1f);
        }
        else if (point.Y < Shore)
        {
            colour = Look.WaterTop;
        }
        else
        {
            colour = SceneLook.Mix(Look.GroundTop, Look.GroundBottom, Math.Clamp((point.Y - Shore) / Math.Max(1, Height - Shore), 0, 1));
        }

        return Look.Lit(colour, 0);
    }
}

/// <summary>One object of a scene: as drawn in the first image and in the second (null where it is missing).</summary>
internal sealed class SceneItem(PlacedObject? first, PlacedObject? second, float depth)
{
    public PlacedObject? First { get; set; } = first;

    public PlacedObject? Second { get; set; } = second;

    public float Depth { get; } = depth;

    public bool Changed => !ReferenceEquals(First, Second);

    public PlacedObject? In(int image) => image == 2 ? Second : First;
}
