using SkiaSharp;

namespace Quillmere.LocalServer;

/// <summary>
/// One picture pair, made from its id alone: a landscape with a grid of objects, of which a few are changed in the
/// second picture. The same scene gives the battle's difference areas and the two drawn images, so they always agree.
/// </summary>
internal sealed class PictureScene
{
    public const int Count = 600;
    private const int SceneWidth = 800;
    private const int SceneHeight = 560;
    public const int DifferenceCount = 5;

    private const int Columns = 5;
    private const int Rows = 4;
    private const float AreaPadding = 6;

    private PictureScene(int id)
    {
        Id = id;
        var random = new Random(id * 7919 + 17);
        SkyTop = Palette.Sky(random);
        Ground = Palette.Ground(random);
        var cellWidth = SceneWidth / (float)Columns;
        var cellHeight = SceneHeight / (float)Rows;
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                var size = Math.Min(cellWidth, cellHeight) * (0.45f + (0.3f * (float)random.NextDouble()));
                var x = (column * cellWidth) + ((cellWidth - size) * (float)random.NextDouble());
                var y = (row * cellHeight) + ((cellHeight - size) * (float)random.NextDouble());
                Shapes.Add(new SceneShape((ShapeKind)random.Next(3), SKRect.Create(x, y, size, size), Palette.Bright(random)));
            }
        }

        foreach (var index in Enumerable.Range(0, Shapes.Count).OrderBy(_ => random.Next()).Take(DifferenceCount).Order())
        {
            var shape = Shapes[index];
            var change = (ShapeChange)random.Next(3);
            Shapes[index] = shape with
            {
                Change = change,
                ChangedColor = change == ShapeChange.Recolor ? Palette.Contrast(shape.Color) : shape.Color,
            };
            Differences.Add(new SceneDifference(Differences.Count + 1, Area(shape.Bounds), shape.Kind == ShapeKind.Circle ? "ellipse" : "rect"));
        }
    }

    public int Id { get; }

    public int Width => SceneWidth;

    public int Height => SceneHeight;

    public SKColor SkyTop { get; }

    public SKColor Ground { get; }

    public List<SceneShape> Shapes { get; } = [];

    public List<SceneDifference> Differences { get; } = [];

    public static bool Exists(int id) => id is >= 1 and <= Count;

    public static PictureScene Create(int id) =>
        Exists(id) ? new PictureScene(id) : throw new ArgumentOutOfRangeException(nameof(id), id, "No such picture.");

    private static SKRectI Area(SKRect bounds)
    {
        var padded = SKRect.Inflate(bounds, AreaPadding, AreaPadding);
        padded.Intersect(SKRect.Create(0, 0, SceneWidth, SceneHeight));
        return SKRectI.Round(padded);
    }
}

/// <summary>What an object of a scene is drawn as.</summary>
internal enum ShapeKind
{
    Circle,
    Square,
    Triangle,
}

/// <summary>How a changed object differs in the second picture.</summary>
internal enum ShapeChange
{
    None = -1,
    Recolor,
    Remove,
    Shrink,
}

/// <summary>One object of a scene.</summary>
internal sealed record SceneShape(ShapeKind Kind, SKRect Bounds, SKColor Color)
{
    public ShapeChange Change { get; init; } = ShapeChange.None;

    public SKColor ChangedColor { get; init; } = Color;
}

/// <summary>One difference of a scene: its id, its area in pixels and the area's shape ("rect" or "ellipse").</summary>
internal sealed record SceneDifference(int Id, SKRectI Area, string Type);
