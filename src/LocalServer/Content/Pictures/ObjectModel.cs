using SkiaSharp;

namespace Quillmere.LocalServer;

/// <summary>Where a drawn object belongs in a scene.</summary>
internal enum ObjectPlace
{
    Sky,
    Ground,
    Water,
    Wall,
    Floor,
    Table,
}

/// <summary>What a whole object allows as a difference.</summary>
[Flags]
internal enum ObjectTraits
{
    None = 0,

    /// <summary>Fills its box well enough that leaving it out is a difference.</summary>
    Solid = 1,

    /// <summary>Looks clearly different when flipped left to right.</summary>
    Mirrorable = 2,

    /// <summary>Round enough that a smaller copy changes most of its outline.</summary>
    Resizable = 4,

    /// <summary>May stand at a slant.</summary>
    Tilts = 8,

    /// <summary>Has a flat top other objects can stand on.</summary>
    Surface = 16,
}

/// <summary>
/// One object of the drawing library: primitives in a unit box (x to the right, y down, 0 to 1), drawn in order,
/// each with a colour role and optionally a numbered part that a difference can hide or recolour.
/// </summary>
internal sealed class ObjectModel(string name, float aspect, float height, ObjectPlace place, ObjectTraits traits, ArtShape areaShape)
{
    public string Name { get; } = name;

    /// <summary>Width divided by height.</summary>
    public float Aspect { get; } = aspect;

    /// <summary>Height in scene units (a unit is about a fifth of the picture's shorter side).</summary>
    public float Height { get; } = height;

    public ObjectPlace Place { get; } = place;

    public ObjectTraits Traits { get; } = traits;

    /// <summary>The area shape that fits the whole object best.</summary>
    public ArtShape AreaShape { get; } = areaShape;

    public List<ArtPrimitive> Primitives { get; } = [];

    public ColourPool BodyPool { get; private set; } = ColourPool.Bright;

    public ColourPool SecondPool { get; private set; } = ColourPool.Bright;

    public ColourPool AccentPool { get; private set; } = ColourPool.Bright;

    /// <summary>Parts a difference may hide (a detail left out).</summary>
    public List<int> HideableParts { get; } = [];

    /// <summary>Parts a difference may recolour.</summary>
    public List<int> RecolourableParts { get; } = [];

    /// <summary>Where objects standing on this one put their base, as a fraction of its height from the top.</summary>
    public float SurfaceTop { get; private set; }

    public bool Has(ObjectTraits trait) => (Traits & trait) == trait;

    public ObjectModel Ellipse(float left, float top, float right, float bottom, ArtRole role, int part = 0) =>
        Add(new ArtPrimitive(ArtShape.Ellipse, role, part, [new SKPoint(left, top), new SKPoint(right, bottom)]));

    public ObjectModel Rect(float left, float top, float right, float bottom, ArtRole role, int part = 0, float round = 0) =>
        Add(new ArtPrimitive(ArtShape.Rect, role, part, [new SKPoint(left, top), new SKPoint(right, bottom)]) { Round = round });

    public ObjectModel Poly(ArtRole role, int part, params float[] xy) =>
        Add(new ArtPrimitive(ArtShape.Polygon, role, part, Points(xy)));

    /// <summary>A thick line through the points; width in unit box heights.</summary>
    public ObjectModel Line(ArtRole role, int part, float width, params float[] xy) =>
        Add(new ArtPrimitive(ArtShape.Line, role, part, Points(xy)) { Width = width });

    public ObjectModel Colours(ColourPool body, ColourPool second, ColourPool accent)
    {
        BodyPool = body;
        SecondPool = second;
        AccentPool = accent;
        return this;
    }

    public ObjectModel OnTop(float surfaceTop)
    {
        SurfaceTop = surfaceTop;
        return this;
    }

    public ObjectModel Hideable(params int[] parts)
    {
        HideableParts.AddRange(parts);
        return this;
    }

    public ObjectModel Recolourable(params int[] parts)
    {
        RecolourableParts.AddRange(parts);
        return this;
    }

    /// <summary>The unit-box bounds of the primitives of one part, or of all when part is null.</summary>
    public SKRect Bounds(int? part)
    {
        var bounds = SKRect.Empty;
        foreach (var primitive in Primitives.Where(primitive => part is null || primitive.Part == part))
        {
            bounds = bounds.IsEmpty ? primitive.Bounds : SKRect.Union(bounds, primitive.Bounds);
        }

        return bounds;
    }

    /// <summary>The shape of the part's first primitive: an ellipse part gets an ellipse area.</summary>
    public ArtShape PartShape(int part) =>
        Primitives.First(primitive => primitive.Part == part).Shape == ArtShape.Ellipse ? ArtShape.Ellipse : ArtShape.Rect;

    private ObjectModel Add(ArtPrimitive primitive)
    {
        var points = primitive.Points;
        var bounds = new SKRect(points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
        if (primitive.Shape == ArtShape.Line)
        {
            bounds.Inflate(primitive.Width / 2 / Aspect, primitive.Width / 2);
        }

        Primitives.Add(primitive with { Bounds = bounds });
        return this;
    }

    private static SKPoint[] Points(float[] xy)
    {
        var points = new SKPoint[xy.Length / 2];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new SKPoint(xy[2 * i], xy[(2 * i) + 1]);
        }

        return points;
    }
}

/// <summary>How a primitive (or an area) is shaped.</summary>
internal enum ArtShape
{
    Rect,
    Ellipse,
    Polygon,
    Line,
}

/// <summary>One filled shape of an object, in unit-box coordinates.</summary>
internal sealed record ArtPrimitive(ArtShape Shape, ArtRole Role, int Part, SKPoint[] Points)
{
    /// <summary>Corner rounding of a rect, in unit box heights.</summary>
    public float Round { get; init; }

    /// <summary>Line width, in unit box heights.</summary>
    public float Width { get; init; }

    /// <summary>The unit-box bounds, lines with their width; set by the model, which knows its aspect.</summary>
    public SKRect Bounds { get; init; }
}
