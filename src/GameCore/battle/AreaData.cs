using System.Numerics;
using System.Text.Json.Nodes;
using Quillmere.Engine.Json;
using Quillmere.Engine.Maths;

namespace GameCore.Battle;

/// <summary>
/// One difference area of a picture: its rectangle and angle in picture pixels (x right, y down) and the outline
/// polygon a tap is judged against. The outline is made on first use (once per area), so reading a big game object
/// costs no trigonometry; a round builds its areas' outlines ahead, when its pictures are prepared.
/// </summary>
public sealed class AreaData
{
    /// <summary>Points of an ellipse outline.</summary>
    public const int ellipseResolution = 64;

    /// <summary>Points of a rounded-rectangle outline.</summary>
    public const int rectResolution = 32;

    /// <summary>Corner radius of a rounded rectangle (half the shorter side when that side is shorter than twice it).</summary>
    public const float rectRoundRadius = 16f;

    // The outline (none until first asked for) and its bounds widened a little: a point outside them is outside the
    // outline whatever the float rounding of the crossing test, so most areas are skipped without walking their points.
    private Vector2[]? _points;
    private float _minX;
    private float _minY;
    private float _maxX;
    private float _maxY;

    /// <summary>Read from an area object of the picture.</summary>
    public AreaData(JsonObject? json, PictureData picture) : this(JsonView.Of(json), picture)
    {
    }

    /// <summary>Read from a view of an area object of the picture.</summary>
    public AreaData(JsonView json, PictureData picture) : this(ReadFields(json), picture)
    {
    }

    /// <summary>Read from a scan standing inside an area object (after its opening), to the object's end.</summary>
    internal AreaData(ref JsonScan json, PictureData picture) : this(ReadFields(ref json), picture)
    {
    }

    private AreaData(in Fields fields, PictureData picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        Picture = picture;
        Id = fields.Id;
        Position = new Vector2(fields.Left, fields.Top);
        Size = new Vector2(fields.Width, fields.Height);
        Angle = fields.Angle;
        Shape = fields.IsRect ? AreaShape.Rectangle : AreaShape.Ellipse;
        CenterPosition = Position + Rotate(Size / 2f, Angle);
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

    /// <summary>The outline polygon in picture pixels (made on first use).</summary>
    public Vector2[] LocalPoints => _points ?? BuildOutline();

    /// <summary>True once the outline has been made.</summary>
    public bool HasOutline => _points != null;

    /// <summary>The difference counts as found on this device.</summary>
    public bool IsFound { get; set; }

    /// <summary>A hint has been shown for it.</summary>
    public bool IsHelped { get; set; }

    /// <summary>Makes the outline now if it is not made yet, so a later tap or drawing does not pay for it.</summary>
    public void PrepareOutline() => _ = LocalPoints;

    /// <summary>The even-odd test of the outline (half-open edges) for a point in picture pixels.</summary>
    public bool ContainsPoint(Vector2 point)
    {
        var points = LocalPoints;
        if (!(point.Y >= _minY && point.Y < _maxY && point.X >= _minX && point.X < _maxX))
        {
            return false;
        }

        return MathTools.IsPointInPolygon(points, point);
    }

    private static Fields ReadFields(JsonView json)
    {
        var scan = JsonScan.Of(json);
        return scan.EnterObject() ? ReadFields(ref scan) : default;
    }

    // One pass over the keys; a key given twice takes its last value, as a lookup by key does.
    private static Fields ReadFields(ref JsonScan json)
    {
        var fields = default(Fields);
        while (json.NextProperty())
        {
            if (json.NameIs("id"u8))
            {
                fields.Id = json.Int();
            }
            else if (json.NameIs("left"u8))
            {
                fields.Left = json.Int();
            }
            else if (json.NameIs("top"u8))
            {
                fields.Top = json.Int();
            }
            else if (json.NameIs("width"u8))
            {
                fields.Width = json.Int();
            }
            else if (json.NameIs("height"u8))
            {
                fields.Height = json.Int();
            }
            else if (json.NameIs("angle"u8))
            {
                fields.Angle = json.Float();
            }
            else if (json.NameIs("type"u8))
            {
                fields.IsRect = json.StringIs("rect"u8);
            }
            else
            {
                json.SkipValue();
            }
        }

        return fields;
    }

    // The rounded rectangle or ellipse over (left, top, width, height), turned by the angle about the top-left corner.
    private static Vector2[] Outline(AreaShape shape, Vector2 position, Vector2 size, float angle)
    {
        var rect = new Rect(position.X, position.Y, size.X, size.Y);
        return shape == AreaShape.Rectangle
            ? MathTools.CreateRoundedRectangle(rect, angle, rectResolution, rectRoundRadius)
            : MathTools.CreateEllipse(rect, angle, ellipseResolution);
    }

    /// <summary>A point turned counter-clockwise by degrees about the origin.</summary>
    internal static Vector2 Rotate(Vector2 p, float degrees)
    {
        var a = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(a);
        return new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
    }

    private Vector2[] BuildOutline()
    {
        var points = Outline(Shape, Position, Size, Angle);
        (_minX, _minY, _maxX, _maxY) = Bounds(points);
        _points = points;
        return points;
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

    private struct Fields
    {
        public int Id;
        public int Left;
        public int Top;
        public int Width;
        public int Height;
        public float Angle;
        public bool IsRect;
    }
}
