/*
 * Answers whether a point hits one primitive of a model, working in the model's unit box, where
 * both axes run from 0 to 1 whatever the object's real proportions. Contains rejects points
 * outside the primitive's bounds first, then applies a test for its shape, handing polygons to
 * InPolygon and lines to NearLine. Nothing is stored between calls.
 */
using SkiaSharp;

namespace Quillmere.LocalServer;

/// <summary>Whether a point of an object's unit box falls on a primitive (rect corners taken as square).</summary>
internal static class PrimitiveHit
{
    public static bool Contains(ArtPrimitive primitive, SKPoint unit, float aspect)
    {
        var bounds = primitive.Bounds;
        if (!bounds.Contains(unit))
        {
            return false;
        }

        var points = primitive.Points;
        switch (primitive.Shape)
        {
            case ArtShape.Rect:
                return true;
            case ArtShape.Ellipse:
                // The position is rescaled to -0.5 to 0.5 across the ellipse's own box, so a
                // circle test of radius 0.5 (squared, 0.25) fits any proportions.
                var dx = ((unit.X - points[0].X) / (points[1].X - points[0].X)) - 0.5f;
                var dy = ((unit.Y - points[0].Y) / (points[1].Y - points[0].Y)) - 0.5f;
                return (dx * dx) + (dy * dy) <= 0.25f;
            case ArtShape.Polygon:
                return InPolygon(points, unit);
            default:
                return NearLine(points, unit, primitive.Width / 2, aspect);
        }
    }

    private static bool InPolygon(SKPoint[] points, SKPoint point)
    {
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            // Each edge crossed to the right of the point flips the answer. The first condition
            // skips horizontal edges, so the division by b.Y - a.Y never meets zero.
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < a.X + ((point.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)))
            {
                inside = !inside;
            }
        }

        return inside;
    }

    // Distances measured in box heights: x is stretched by the aspect.
    private static bool NearLine(SKPoint[] points, SKPoint point, float radius, float aspect)
    {
        var p = new SKPoint(point.X * aspect, point.Y);
        for (var i = 1; i < points.Length; i++)
        {
            var a = new SKPoint(points[i - 1].X * aspect, points[i - 1].Y);
            var b = new SKPoint(points[i].X * aspect, points[i].Y);
            var ab = b - a;
            var length = (ab.X * ab.X) + (ab.Y * ab.Y);
            // A segment of no length takes t = 0, which avoids dividing by zero and measures to
            // its single point.
            var t = length <= 0 ? 0 : Math.Clamp((((p.X - a.X) * ab.X) + ((p.Y - a.Y) * ab.Y)) / length, 0, 1);
            var nearest = new SKPoint(a.X + (ab.X * t), a.Y + (ab.Y * t));
            var gap = p - nearest;
            if ((gap.X * gap.X) + (gap.Y * gap.Y) <= radius * radius)
            {
                return true;
            }
        }

        return false;
    }
}
