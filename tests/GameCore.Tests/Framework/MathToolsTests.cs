using System.Numerics;
using global::GameCore;
using Quillmere.Engine.Maths;

namespace Quillmere.GameCore.Tests.Framework;

public sealed class MathToolsTests
{
    private static readonly Vector2[] UnitSquare = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

    [Theory]
    [InlineData(0f, 0.5f, true)]
    [InlineData(0.5f, 0f, true)]
    [InlineData(1f, 0.5f, false)]
    [InlineData(0.5f, 1f, false)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(-0.1f, 0.5f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1f, false)]
    public void Point_in_the_unit_square_with_half_open_edges(float x, float y, bool inside) =>
        Assert.Equal(inside, MathTools.IsPointInPolygon(UnitSquare, new Vector2(x, y)));

    [Fact]
    public void An_empty_polygon_holds_no_point() => Assert.False(MathTools.IsPointInPolygon([], Vector2.Zero));

    [Fact]
    public void Overlapping_layers_of_a_self_overlapping_polygon_count_by_the_even_odd_rule()
    {
        // Two squares drawn as one outline; their shared part is covered twice.
        Vector2[] twice = [new(0, 0), new(2, 0), new(2, 2), new(0, 2), new(0, 0), new(1, 1), new(3, 1), new(3, 3), new(1, 3), new(1, 1)];
        Assert.True(MathTools.IsPointInPolygon(twice, new Vector2(0.5f, 0.5f)));
        Assert.False(MathTools.IsPointInPolygon(twice, new Vector2(1.5f, 1.5f)));
        Assert.True(MathTools.IsPointInPolygon(twice, new Vector2(2.5f, 2.5f)));
    }

    [Theory]
    [InlineData(20f, 100f, 10f)]
    [InlineData(100f, 100f, 16f)]
    public void Rounded_rectangles_limit_the_radius_to_half_the_short_side(float w, float h, float radius)
    {
        var points = MathTools.CreateRoundedRectangle(new Rect(0, 0, w, h), 0f, 32, 16f);
        Assert.Equal(32, points.Length);
        // The first point lies at angle 0 of the top-right corner arc: on the right side, one radius below the top.
        Assert.Equal(w, points[0].X, 3);
        Assert.Equal(h - radius, points[0].Y, 3);
        Assert.All(points, p => Assert.InRange(p.X, -0.001f, w + 0.001f));
    }

    [Fact]
    public void An_ellipse_starts_at_its_right_end_and_turns_about_the_rect_corner()
    {
        var flat = MathTools.CreateEllipse(new Rect(10, 20, 40, 20), 0f, 8);
        Assert.Equal(8, flat.Length);
        Assert.Equal(new Vector2(50, 30), flat[0]);
        Assert.Equal(30f, flat[2].X, 3);
        Assert.Equal(40f, flat[2].Y, 3);
        var turned = MathTools.CreateEllipse(new Rect(10, 20, 40, 20), 90f, 8);
        // (40, 10) relative to the corner turns to (-10, 40).
        Assert.Equal(0f, turned[0].X, 3);
        Assert.Equal(60f, turned[0].Y, 3);
    }

    // The outlines as each point worked them out on its own; the shared tables must give the very same floats.
    private static Vector2 TurnedPoint(Vector2 p, float degrees)
    {
        var rad = degrees * (3.1415927f / 180f);
        var cos = MathF.Cos(rad);
        var sin = MathF.Sin(rad);
        return new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
    }

    private static Vector2[] PointByPointEllipse(Rect rect, float angle, int resolution)
    {
        var points = new Vector2[resolution];
        for (var i = 0; i < resolution; i++)
        {
            var theta = (i / (float)resolution) * 2f * 3.1415927f;
            var p = new Vector2(rect.Width / 2f * MathF.Cos(theta), rect.Height / 2f * MathF.Sin(theta)) + new Vector2(rect.Width / 2f, rect.Height / 2f);
            points[i] = TurnedPoint(p, angle) + new Vector2(rect.X, rect.Y);
        }

        return points;
    }

    private static Vector2[] PointByPointRoundedRectangle(Rect rect, float angle, int resolution, float roundRadius)
    {
        var w = rect.Width;
        var h = rect.Height;
        var m = MathF.Min(w, h);
        var r = m < 2f * roundRadius ? m / 2f : roundRadius;
        var iw = w - 2f * r;
        var ih = h - 2f * r;
        var c = new Vector2(iw / 2f, 0f);
        var q = resolution / 4;
        var points = new Vector2[resolution];
        for (var i = 0; i < resolution; i++)
        {
            c += i == 0 ? new Vector2(0f, ih / 2f) : Vector2.Zero;
            c += i == q ? new Vector2(-iw, 0f) : Vector2.Zero;
            c += i == 2 * q ? new Vector2(0f, -ih) : Vector2.Zero;
            c += i == 3 * q ? new Vector2(iw, 0f) : Vector2.Zero;
            var theta = (i / (float)resolution) * 2f * 3.1415927f;
            var p = new Vector2(r * MathF.Cos(theta), r * MathF.Sin(theta)) + c + new Vector2(w / 2f, h / 2f);
            points[i] = TurnedPoint(p, angle) + new Vector2(rect.X, rect.Y);
        }

        return points;
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 7.5f)]
    [InlineData(8, 90f)]
    [InlineData(32, 37.5f)]
    [InlineData(64, -22.5f)]
    [InlineData(64, 333.3f)]
    [InlineData(300, 12f)]
    public void Outlines_are_the_same_floats_as_worked_out_point_by_point(int resolution, float angle)
    {
        foreach (var rect in new[] { new Rect(13, 250, 64, 48), new Rect(-5.5f, 0.25f, 20, 100), new Rect(900, 700, 3, 3) })
        {
            for (var pass = 0; pass < 2; pass++)
            {
                Assert.Equal(PointByPointEllipse(rect, angle, resolution), MathTools.CreateEllipse(rect, angle, resolution));
                Assert.Equal(PointByPointRoundedRectangle(rect, angle, resolution, 16f), MathTools.CreateRoundedRectangle(rect, angle, resolution, 16f));
            }
        }
    }

    [Theory]
    [InlineData(-1, 5, 4)]
    [InlineData(7, 5, 2)]
    [InlineData(-6, 5, 4)]
    [InlineData(0, 5, 0)]
    public void Indices_wrap(int index, int size, int wrapped) => Assert.Equal(wrapped, MathTools.LoopListIndex(index, size));

    [Theory]
    [InlineData(0L, 100L, 1.5f, 100L)]
    [InlineData(100L, 0L, 0.5f, 50L)]
    [InlineData(0L, 100L, -1f, 0L)]
    [InlineData(0L, 99L, 0.5f, 49L)]
    [InlineData(0L, -99L, 0.5f, -49L)]
    [InlineData(0L, 123_456_789_123L, 1f, 123_456_789_123L)]
    [InlineData(5L, 16_777_222L, 1f, 16_777_222L)]
    [InlineData(0L, 33_554_434L, 0.5f, 16_777_217L)]
    public void LerpLong_clamps_truncates_and_reaches_the_exact_end(long a, long b, float t, long expected) =>
        Assert.Equal(expected, MathTools.LerpLong(a, b, t));

    private static Vector2[] Ccw(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        }

        return points;
    }

    private static float Area(IReadOnlyList<Vector2> p)
    {
        var sum = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }

        return sum / 2f;
    }

    public static TheoryData<Vector2[], Vector2[], float, int> ClipCases => new()
    {
        // Polygon, clipping polygon (counter-clockwise), expected area, expected point count.
        { Ccw(0, 0, 2, 0, 2, 2, 0, 2), Ccw(1, -1, 3, -1, 3, 3, 1, 3), 2f, 4 },
        { Ccw(0, 0, 1, 0, 1, 1, 0, 1), Ccw(-1, -1, 3, -1, 3, 3, -1, 3), 1f, 4 },
        { Ccw(0, 0, 1, 0, 1, 1, 0, 1), Ccw(5, 5, 6, 5, 6, 6, 5, 6), 0f, 0 },
        // Vertices exactly on the clipping line: (1,0) and (1,2) lie on x = 1.
        { Ccw(0, 0, 1, 0, 2, 0, 2, 2, 1, 2, 0, 2), Ccw(1, -1, 3, -1, 3, 3, 1, 3), 2f, 4 },
        // A square sharing one side with the clipping square stays whole.
        { Ccw(0, 0, 1, 0, 1, 1, 0, 1), Ccw(0, 0, 1, 0, 1, 1, 0, 1), 1f, 4 },
        // A triangle touching the line with one vertex only.
        { Ccw(1, 0, 2, 1, 1, 2), Ccw(1, -1, 3, -1, 3, 3, 1, 3), 1f, 3 },
        // A clipping polygon with a repeated point (a rounded rectangle of radius 0 has many) clips as without it.
        { Ccw(0, 0, 2, 0, 2, 2, 0, 2), Ccw(1, -1, 3, -1, 3, -1, 3, 3, 1, 3), 2f, 4 },
    };

    [Theory]
    [MemberData(nameof(ClipCases))]
    public void Clipping_keeps_the_inside_part_and_vertices_on_the_line(Vector2[] polygon, Vector2[] clip, float area, int count)
    {
        var result = MathTools.ClipPolygon(polygon, clip);
        Assert.Equal(count, result.Count);
        Assert.Equal(area, Area(result), 3);
    }

    [Fact]
    public void Clipping_by_a_rounded_rectangle_of_radius_zero_clips_by_its_rectangle()
    {
        var clip = MathTools.CreateRoundedRectangle(new Rect(1, -1, 2, 4), 0f, 32, 0f);
        var result = MathTools.ClipPolygon(Ccw(0, 0, 2, 0, 2, 2, 0, 2), clip);
        Assert.Equal(2f, Area(result), 3);
    }

    [Fact]
    public void Clipping_by_no_planes_copies_the_polygon()
    {
        var result = MathTools.ClipPolygon(UnitSquare, Array.Empty<MathTools.Plane>());
        Assert.Equal(UnitSquare, result);
        Assert.NotSame(UnitSquare, result);
    }

    [Fact]
    public void Distance_and_ray_crossing()
    {
        Assert.Equal(2f, MathTools.DistanceFromPointToPlane(Vector3.UnitX, Vector3.Zero, new Vector3(2, 5, 0)));
        var hit = MathTools.GetRayPlaneIntersectionCoordinate(new Vector3(1, 0, 0), Vector3.UnitX, new Vector3(-1, 1, 0), Vector3.UnitX);
        Assert.Equal(new Vector3(1, 1, 0), hit);
    }
}
