using System.Numerics;
using System.Text.Json.Nodes;
using Quillmere.Engine.Json;
using Quillmere.Engine.Maths;

namespace GameCore.Battle;

/// <summary>
/// One difference area of a picture: its rectangle and angle in picture pixels (x right, y down) and the outline
/// polygon a tap is judged against, made once when the area is read.
/// </summary>
public sealed class AreaData
{
    /// <summary>Points of an ellipse outline.</summary>
    public const int ellipseResolution = 64;

    /// <summary>Points of a rounded-rectangle outline.</summary>
    public const int rectResolution = 32;

    /// <summary>Corner radius of a rounded rectangle (half the shorter side when that side is shorter than twice it).</summary>
    public const float rectRoundRadius = 16f;

    // The outline's bounds widened a little: a point outside them is outside the outline whatever the float
    // rounding of the crossing test, so most areas are skipped without walking their points.
    private readonly float _minX;
    private readonly float _minY;
    private readonly float _maxX;
    private readonly float _maxY;

    /// <summary>Read from an area object of the picture.</summary>
    public AreaData(JsonObject? json, PictureData picture) : this(JsonView.Of(json), picture)
    {
    }

    /// <summary>Read from a view of an area object of the picture.</summary>
    public AreaData(JsonView json, PictureData picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        Picture = picture;
        Id = json.GetInt("id");
        Position = new Vector2(json.GetInt("left"), json.GetInt("top"));
        Size = new Vector2(json.GetInt("width"), json.GetInt("height"));
        Angle = json.GetFloat("angle");
        Shape = json.StringEquals("type", "rect") ? AreaShape.Rectangle : AreaShape.Ellipse;

        var rect = new Rect(Position.X, Position.Y, Size.X, Size.Y);
        LocalPoints = Shape == AreaShape.Rectangle
            ? MathTools.CreateRoundedRectangle(rect, Angle, rectResolution, rectRoundRadius)
            : MathTools.CreateEllipse(rect, Angle, ellipseResolution);
        CenterPosition = Position + Rotate(Size / 2f, Angle);

        (_minX, _minY, _maxX, _maxY) = Bounds(LocalPoints);
    }

    /// <summary>The picture the area belongs to.</summary>
    public PictureData Picture { get; }

    /// <summary>The difference id the finds carry.</summary>
    public int Id { get; }

    /// <summary>The top-left corner in picture pixels.</summary>
    public Vector2 Position { get; }

    /// <summary>The centre of the turned area (where the score popup shows).</summary>
    public Vector2 CenterPosition { get; }

    /// <summary>Width and height in pixels.</summary>
    public Vector2 Size { get; }

    /// <summary>The turn in degrees about the top-left corner.</summary>
    public float Angle { get; }

    /// <summary>Rounded rectangle or ellipse.</summary>
    public AreaShape Shape { get; }

    /// <summary>The outline polygon in picture pixels.</summary>
    public Vector2[] LocalPoints { get; }

    /// <summary>The difference counts as found on this device.</summary>
    public bool IsFound { get; set; }

    /// <summary>A hint has been shown for it.</summary>
    public bool IsHelped { get; set; }

    /// <summary>The even-odd test of the outline (half-open edges) for a point in picture pixels.</summary>
    public bool ContainsPoint(Vector2 point)
    {
        if (!(point.Y >= _minY && point.Y < _maxY && point.X >= _minX && point.X < _maxX))
        {
            return false;
        }

        return MathTools.IsPointInPolygon(LocalPoints, point);
    }

    /// <summary>A point turned counter-clockwise by degrees about the origin.</summary>
    internal static Vector2 Rotate(Vector2 p, float degrees)
    {
        var a = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(a);
        return new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
    }

    private static (float MinX, float MinY, float MaxX, float MaxY) Bounds(Vector2[] points)
    {
        if (points.Length == 0)
        {
            return (0f, 0f, 0f, 0f);
        }

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            // Plain comparisons: an outline's points are all finite or (for a turn that is not a number) all NaN,
            // which leaves bounds that hold no point, as before.
            minX = p.X < minX ? p.X : minX;
            minY = p.Y < minY ? p.Y : minY;
            maxX = p.X > maxX ? p.X : maxX;
            maxY = p.Y > maxY ? p.Y : maxY;
        }

        // The y bounds are exact (an edge counts only between its end points' y); x gets a margin for rounding.
        var margin = 1f + (MathF.Abs(minX) + MathF.Abs(maxX)) * 1e-4f;
        return (minX - margin, minY, maxX + margin, maxY);
    }
}
