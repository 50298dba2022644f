using System.Text.Json.Nodes;
using SkiaSharp;

namespace Quillmere.LocalServer;

/// <summary>
/// One difference area as the game reads it: a rectangle of whole pixels turned by a whole number of degrees about
/// its top-left corner, judged as a rounded rectangle or an ellipse inscribed in it.
/// </summary>
internal sealed record PictureArea(int Id, int Left, int Top, int Width, int Height, int Angle, ArtShape Shape)
{
    private const float CornerRadius = 16;

    private readonly float _sin = MathF.Sin(Angle * MathF.PI / 180f);
    private readonly float _cos = MathF.Cos(Angle * MathF.PI / 180f);

    /// <summary>The area of the given size and slant whose centre is nearest the given point.</summary>
    public static PictureArea Around(int id, SKPoint center, float width, float height, int angle, ArtShape shape)
    {
        var w = (int)MathF.Ceiling(width);
        var h = (int)MathF.Ceiling(height);
        var corner = center - PlacedObject.Rotate(new SKPoint(w / 2f, h / 2f), angle);
        return new PictureArea(id, (int)MathF.Round(corner.X), (int)MathF.Round(corner.Y), w, h, angle, shape);
    }

    public SKPoint Center => new SKPoint(Left, Top) + PlacedObject.Rotate(new SKPoint(Width / 2f, Height / 2f), Angle);

    /// <summary>The four corners of the turned rectangle, in picture pixels.</summary>
    public SKPoint[] Corners()
    {
        var origin = new SKPoint(Left, Top);
        return
        [
            origin, origin + PlacedObject.Rotate(new SKPoint(Width, 0), Angle),
            origin + PlacedObject.Rotate(new SKPoint(Width, Height), Angle), origin + PlacedObject.Rotate(new SKPoint(0, Height), Angle),
        ];
    }

    /// <summary>The axis-aligned picture bounds of the turned rectangle.</summary>
    public SKRect Bounds()
    {
        var corners = Corners();
        return new SKRect(corners.Min(p => p.X), corners.Min(p => p.Y), corners.Max(p => p.X), corners.Max(p => p.Y));
    }

    /// <summary>Whether a picture point lies in the area's own shape, shrunk by the inset on every side.</summary>
    public bool Contains(SKPoint point, float inset = 0)
    {
        var dx = point.X - Left;
        var dy = point.Y - Top;
        var x = (dx * _cos) + (dy * _sin) - inset;
        var y = (dy * _cos) - (dx * _sin) - inset;
        var width = Width - (2 * inset);
        var height = Height - (2 * inset);
        if (x < 0 || y < 0 || x > width || y > height)
        {
            return false;
        }

        if (Shape == ArtShape.Ellipse)
        {
            var ex = (x / width) - 0.5f;
            var ey = (y / height) - 0.5f;
            return (ex * ex) + (ey * ey) <= 0.25f;
        }

        // The game rounds the corners with a 16 px radius, or half the shorter side when that is less.
        var radius = Math.Max(0, Math.Min(CornerRadius, Math.Min(Width, Height) / 2f) - inset);
        var cx = Math.Clamp(x, radius, width - radius);
        var cy = Math.Clamp(y, radius, height - radius);
        var ox = x - cx;
        var oy = y - cy;
        return (ox * ox) + (oy * oy) <= radius * radius;
    }

    public JsonObject Json() => new()
    {
        ["id"] = Id,
        ["left"] = Left,
        ["top"] = Top,
        ["width"] = Width,
        ["height"] = Height,
        ["angle"] = Angle,
        ["type"] = Shape == ArtShape.Ellipse ? "ellipse" : "rect",
    };
}
