using System.Numerics;
using Quillmere.Engine.Maths;

namespace GameCore;

/// <summary>
/// Plane geometry in 32-bit floats: area outlines (ellipses, rounded rectangles), the even-odd point test,
/// polygon clipping, index wrapping and the counter interpolation of large amounts.
/// </summary>
public static class MathTools
{
    private const float Pi = 3.1415927f;

    /// <summary>A clipping line: a point on it and its normal (pointing to the kept side).</summary>
    public sealed class Plane
    {
        /// <summary>A line through a point with a normal.</summary>
        public Plane(Vector3 pos, Vector3 normal)
        {
            this.pos = pos;
            this.normal = normal;
        }

        /// <summary>A point on the line.</summary>
        public Vector3 pos;

        /// <summary>The normal.</summary>
        public Vector3 normal;
    }

    /// <summary>
    /// The outline of the ellipse inscribed in the rect, turned by the angle (degrees, counter-clockwise) about the
    /// rect's corner: the first point at angle 0, then counter-clockwise, not repeated at the end.
    /// </summary>
    public static Vector2[] CreateEllipse(Rect rect, float angle, int resolution)
    {
        resolution = Math.Max(resolution, 0);
        var w = rect.Width;
        var h = rect.Height;
        var circle = UnitCircle(resolution);
        var turn = Turn(angle);
        var points = new Vector2[resolution];
        for (var i = 0; i < resolution; i++)
        {
            var p = new Vector2(w / 2f * circle[i].X, h / 2f * circle[i].Y) + new Vector2(w / 2f, h / 2f);
            points[i] = Rotate(p, turn) + new Vector2(rect.X, rect.Y);
        }

        return points;
    }

    /// <summary>
    /// The outline of the rect with rounded corners (radius limited to half the shorter side), turned by the
    /// angle about the rect's corner; each corner arc has a quarter of the points.
    /// </summary>
    public static Vector2[] CreateRoundedRectangle(Rect rect, float angle, int resolution, float roundRadius)
    {
        resolution = Math.Max(resolution, 0);
        var w = rect.Width;
        var h = rect.Height;
        var m = MathF.Min(w, h);
        var r = m < 2f * roundRadius ? m / 2f : roundRadius;
        var iw = w - 2f * r;
        var ih = h - 2f * r;
        var half = new Vector2(w / 2f, h / 2f);
        var c = new Vector2(iw / 2f, 0f);
        var q = resolution / 4;
        var circle = UnitCircle(resolution);
        var turn = Turn(angle);
        var points = new Vector2[resolution];
        for (var i = 0; i < resolution; i++)
        {
            if (i == 0)
            {
                c += new Vector2(0f, ih / 2f);
            }

            if (i == q)
            {
                c += new Vector2(-iw, 0f);
            }

            if (i == 2 * q)
            {
                c += new Vector2(0f, -ih);
            }

            if (i == 3 * q)
            {
                c += new Vector2(iw, 0f);
            }

            var p = new Vector2(r * circle[i].X, r * circle[i].Y) + c + half;
            points[i] = Rotate(p, turn) + new Vector2(rect.X, rect.Y);
        }

        return points;
    }

    /// <summary>
    /// The even-odd test with half-open edges: each edge includes its lower end and excludes its upper end, and
    /// horizontal edges never count; on an axis-aligned square the sides of smallest x and y are inside.
    /// </summary>
    public static bool IsPointInPolygon(IReadOnlyList<Vector2> polygon, Vector2 point)
    {
        if (polygon == null)
        {
            return false;
        }

        var inside = false;
        var n = polygon.Count;
        var j = n - 1;
        for (var i = 0; i < n; i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            var counts = (a.Y <= point.Y && point.Y < b.Y) || (point.Y < a.Y && b.Y <= point.Y);
            if (counts && point.X < a.X + (point.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y))
            {
                inside = !inside;
            }

            j = i;
        }

        return inside;
    }

    /// <summary>The part of the polygon inside the clipping polygon (counter-clockwise: its edges' left sides).</summary>
    public static List<Vector2> ClipPolygon(IReadOnlyList<Vector2> polygon, IReadOnlyList<Vector2> clippingPolygon)
    {
        var planes = new List<Plane>(clippingPolygon.Count);
        for (var i = 0; i < clippingPolygon.Count; i++)
        {
            var a = clippingPolygon[i];
            var b = clippingPolygon[(i + 1) % clippingPolygon.Count];
            var d = b - a;
            if (d == Vector2.Zero)
            {
                // A repeated point makes no edge and bounds nothing; its normal would be NaN and drop every point.
                continue;
            }

            var mid = (a + b) / 2f;
            var normal = Vector3.Normalize(new Vector3(-d.Y, d.X, 0f));
            planes.Add(new Plane(new Vector3(mid, 0f), normal));
        }

        return ClipPolygon(polygon, planes);
    }

    /// <summary>
    /// The polygon clipped by each line in turn, keeping the normal's side. A vertex exactly on a line counts as
    /// inside and is kept once.
    /// </summary>
    public static List<Vector2> ClipPolygon(IReadOnlyList<Vector2> polygon, IReadOnlyList<Plane> planes)
    {
        var current = new List<Vector2>(polygon);
        if (planes.Count == 0)
        {
            return current;
        }

        var output = new List<Vector2>(polygon.Count + 4);
        foreach (var plane in planes)
        {
            if (current.Count == 0)
            {
                break;
            }

            var n = current.Count;
            for (var i = 0; i < n; i++)
            {
                var a = current[i];
                var b = current[(i + 1) % n];
                var da = DistanceFromPointToPlane(plane.normal, plane.pos, new Vector3(a, 0f));
                var db = DistanceFromPointToPlane(plane.normal, plane.pos, new Vector3(b, 0f));
                if (da >= 0f && db >= 0f)
                {
                    output.Add(b);
                }
                else if (da < 0f && db > 0f)
                {
                    output.Add(Crossing(plane, a, b));
                    output.Add(b);
                }
                else if (da < 0f && db == 0f)
                {
                    output.Add(b);
                }
                else if (da > 0f && db < 0f)
                {
                    output.Add(Crossing(plane, a, b));
                }
            }

            (current, output) = (output, current);
            output.Clear();
        }

        return current;
    }

    /// <summary>Wraps any index, negative ones too, into 0 … size − 1.</summary>
    public static int LoopListIndex(int index, int size) => ((index % size) + size) % size;

    /// <summary>The signed distance of a point from a line: dot(normal, point − pos).</summary>
    public static float DistanceFromPointToPlane(Vector3 normal, Vector3 pos, Vector3 point) => Vector3.Dot(normal, point - pos);

    /// <summary>Where a ray meets a plane.</summary>
    public static Vector3 GetRayPlaneIntersectionCoordinate(Vector3 planePos, Vector3 planeNormal, Vector3 rayStart, Vector3 rayDir)
    {
        var t = Vector3.Dot(planePos - rayStart, -planeNormal) / Vector3.Dot(-planeNormal, rayDir);
        return rayStart + rayDir * t;
    }

    /// <summary>
    /// a + (b − a) × t with t limited to 0 … 1, computed in double precision and truncated toward zero, so a
    /// counter reaches its exact end value for any amount.
    /// </summary>
    public static long LerpLong(long a, long b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return a + (long)Math.Truncate(((double)b - a) * t);
    }

    private static Vector2 Crossing(Plane plane, Vector2 a, Vector2 b)
    {
        var dir = Vector3.Normalize(new Vector3(b - a, 0f));
        var p = GetRayPlaneIntersectionCoordinate(plane.pos, plane.normal, new Vector3(a, 0f), dir);
        return new Vector2(p.X, p.Y);
    }

    // The cosine and sine of a turn in degrees, worked out once per outline instead of once per point.
    private static (float Cos, float Sin) Turn(float degrees)
    {
        var rad = degrees * (Pi / 180f);
        return (MathF.Cos(rad), MathF.Sin(rad));
    }

    private static Vector2 Rotate(Vector2 p, (float Cos, float Sin) turn) =>
        new(p.X * turn.Cos - p.Y * turn.Sin, p.X * turn.Sin + p.Y * turn.Cos);

    // Cosine and sine of every step angle of a resolution, shared by all outlines of that resolution (a battle reads
    // hundreds of areas of the same two resolutions). The values are the ones each point would work out itself.
    private static readonly Vector2[]?[] UnitCircles = new Vector2[]?[257];

    private static Vector2[] UnitCircle(int resolution)
    {
        if (resolution < UnitCircles.Length && UnitCircles[resolution] is { } cached)
        {
            return cached;
        }

        var circle = new Vector2[resolution];
        for (var i = 0; i < resolution; i++)
        {
            var theta = (i / (float)resolution) * 2f * Pi;
            circle[i] = new Vector2(MathF.Cos(theta), MathF.Sin(theta));
        }

        if (resolution < UnitCircles.Length)
        {
            UnitCircles[resolution] = circle;
        }

        return circle;
    }
}
