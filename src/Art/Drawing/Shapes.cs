/*
 * Builds the outlines that the drawing code fills and strokes, from a position and a size in
 * canvas units with y growing downwards. Every public method returns a new path that the caller
 * owns and has to dispose. Angular shapes are listed corner by corner and may be passed to
 * Rounded, which consumes its input and returns a softened one. Shapes made of overlapping pieces
 * are joined with a union, so that an outline follows the silhouette and does not cross the
 * inside.
 */
using SkiaSharp;

namespace Quillmere.Art.Drawing;

/// <summary>Paths of the shapes the art is built from.</summary>
public static class Shapes
{
    /// <summary>A rounded rectangle.</summary>
    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        // The position is the top-left corner, and r is used for both axes of each corner.
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    /// <summary>A circle.</summary>
    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    /// <summary>An ellipse.</summary>
    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    /// <summary>A star with rounded tips: <paramref name="points"/> tips, outer and inner radius, first tip up.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rounding = 0.18f)
    {
        var p = new SKPath();
        var n = points * 2;
        var corners = new SKPoint[n];
        for (var i = 0; i < n; i++)
        {
            // Corners alternate between the outer and inner radius, starting straight up at -90°.
            // With 5 points the step is 36°: corner 0 is a tip at (cx, cy - outer) and corner 1 a
            // notch at -54°.
            var a = -MathF.PI / 2 + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            corners[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }

        // Each corner is cut by a quadratic curve between points a share of the way along its two edges.
        for (var i = 0; i < n; i++)
        {
            // Adding n before the remainder keeps the index from going negative: for i = 0 it
            // gives n - 1, the last corner.
            var prev = corners[(i + n - 1) % n];
            var cur = corners[i];
            var next = corners[(i + 1) % n];
            // Notches are cut half as deep as tips. With 0.18, an edge loses 18% at its tip and 9%
            // at its notch, leaving 73% straight. A rounding above 2/3 would make the two cuts
            // overlap.
            var t = i % 2 == 0 ? rounding : rounding * 0.5f;
            var a = Lerp(cur, prev, t);
            var b = Lerp(cur, next, t);
            if (i == 0)
            {
                p.MoveTo(a);
            }
            else
            {
                p.LineTo(a);
            }

            // The corner itself is the control point, so the curve leaves and joins both edges
            // without a kink.
            p.QuadTo(cur, b);
        }

        p.Close();
        return p;
    }

    /// <summary>A regular polygon, first corner up.</summary>
    public static SKPath Polygon(float cx, float cy, float r, int corners, float rotation = 0f)
    {
        var p = new SKPath();
        for (var i = 0; i < corners; i++)
        {
            // The rotation is in radians and turns clockwise. Four corners give a diamond, and a
            // rotation of π/4 makes it an upright square. With 0 corners the path stays empty.
            var a = -MathF.PI / 2 + rotation + i * 2 * MathF.PI / corners;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0)
            {
                p.MoveTo(pt);
            }
            else
            {
                p.LineTo(pt);
            }
        }

        p.Close();
        return p;
    }

    /// <summary>A heraldic shield: flat top with rounded corners, curving to a point at the bottom.</summary>
    public static SKPath Shield(float cx, float top, float w, float h)
    {
        // The outline runs clockwise from the middle of the top edge. The last two curves mirror
        // the first two about cx, so a change on one side must be repeated on the other. The
        // highest point is that middle, 4% of h below top, and the side corners sit at 10%.
        var l = cx - w / 2;
        var r = cx + w / 2;
        var p = new SKPath();
        p.MoveTo(cx, top + h * 0.04f);
        p.CubicTo(cx + w * 0.2f, top + h * 0.1f, r - w * 0.08f, top, r, top + h * 0.1f);
        p.CubicTo(r + w * 0.02f, top + h * 0.55f, cx + w * 0.3f, top + h * 0.85f, cx, top + h);
        p.CubicTo(cx - w * 0.3f, top + h * 0.85f, l - w * 0.02f, top + h * 0.55f, l, top + h * 0.1f);
        p.CubicTo(l + w * 0.08f, top, cx - w * 0.2f, top + h * 0.1f, cx, top + h * 0.04f);
        p.Close();
        return p;
    }

    /// <summary>A heart.</summary>
    public static SKPath Heart(float cx, float cy, float size)
    {
        // Starts at the lower tip, goes up the left lobe to the notch and comes back down the
        // right one. The curves do not reach their control points, so a size of 100 gives a heart
        // about 87 wide.
        var s = size / 2;
        var p = new SKPath();
        p.MoveTo(cx, cy + s * 0.95f);
        p.CubicTo(cx - s * 1.4f, cy + s * 0.1f, cx - s * 0.9f, cy - s * 1.0f, cx, cy - s * 0.45f);
        p.CubicTo(cx + s * 0.9f, cy - s * 1.0f, cx + s * 1.4f, cy + s * 0.1f, cx, cy + s * 0.95f);
        p.Close();
        return p;
    }

    /// <summary>A crown with three points and a band.</summary>
    public static SKPath Crown(float cx, float cy, float w, float h)
    {
        // One closed outline of seven corners: the base is drawn in by 6% of the width at each
        // side, the outer points are 22% of the height lower than the middle one, and the valleys
        // lie at half height.
        var l = cx - w / 2;
        var r = cx + w / 2;
        var top = cy - h / 2;
        var bottom = cy + h / 2;
        var p = new SKPath();
        p.MoveTo(l + w * 0.06f, bottom);
        p.LineTo(l, top + h * 0.22f);
        p.LineTo(l + w * 0.3f, top + h * 0.5f);
        p.LineTo(cx, top);
        p.LineTo(r - w * 0.3f, top + h * 0.5f);
        p.LineTo(r, top + h * 0.22f);
        p.LineTo(r - w * 0.06f, bottom);
        p.Close();
        // Rounded disposes p, which is why p has no using here; the same goes for the other shapes
        // that end this way.
        return Rounded(p, h * 0.06f);
    }

    /// <summary>A puff cloud of overlapping circles (smoke, clouds).</summary>
    public static SKPath Puff(float cx, float cy, float r, int lobes, int seed)
    {
        // A fixed seed makes the shape repeatable for the same arguments. Each lobe draws its
        // angle first and its radius second, so changing that order changes the shape.
        var rnd = new Random(seed);
        var p = Circle(cx, cy, r * 0.7f);
        for (var i = 0; i < lobes; i++)
        {
            var a = i * 2 * MathF.PI / lobes + (float)rnd.NextDouble() * 0.5f;
            var lr = r * (0.38f + 0.16f * (float)rnd.NextDouble());
            // The lobe touches the circle of radius r from inside, so the puff stays within r. For
            // r = 100 a lobe's radius is 38 to 54 and its centre 62 to 46 from the middle, so it
            // always overlaps the core of radius 70.
            var d = r - lr;
            using var lobe = Circle(cx + d * MathF.Cos(a), cy + d * MathF.Sin(a), lr);
            using var joined = p.Op(lobe, SKPathOp.Union);
            p.Dispose();
            // The joined path is disposed at the end of this pass, so p takes a copy that lives on
            // into the next one.
            p = new SKPath(joined);
        }

        return p;
    }

    /// <summary>A thick check mark.</summary>
    public static SKPath Check(float cx, float cy, float size)
    {
        // The corners follow the upper edge from the left end to the right tip, then return along
        // the lower edge through the elbow.
        var s = size / 2;
        var p = new SKPath();
        p.MoveTo(cx - s * 0.9f, cy);
        p.LineTo(cx - s * 0.55f, cy - s * 0.35f);
        p.LineTo(cx - s * 0.2f, cy + s * 0.02f);
        p.LineTo(cx + s * 0.6f, cy - s * 0.8f);
        p.LineTo(cx + s * 0.95f, cy - s * 0.45f);
        p.LineTo(cx - s * 0.2f, cy + s * 0.72f);
        p.Close();
        return Rounded(p, s * 0.08f);
    }

    /// <summary>A thick cross (close, wrong).</summary>
    public static SKPath Cross(float cx, float cy, float size, float thickness = 0.3f)
    {
        var bar = RoundRect(cx - size / 2, cy - size * thickness / 2, size, size * thickness, size * thickness / 2);
        var p = new SKPath();
        // Transform changes a path in place, so each diagonal starts from its own copy of the flat
        // bar.
        using var a = new SKPath(bar);
        a.Transform(SKMatrix.CreateRotationDegrees(45, cx, cy));
        using var b = new SKPath(bar);
        b.Transform(SKMatrix.CreateRotationDegrees(-45, cx, cy));
        bar.Dispose();
        using var u = a.Op(b, SKPathOp.Union);
        // The union is disposed on return, so its outline is copied into the path handed out. The
        // size is the length of a bar, not the width of the cross: size 100 with thickness 0.3
        // comes out about 79 wide.
        p.AddPath(u);
        return p;
    }

    /// <summary>A thick plus.</summary>
    public static SKPath Plus(float cx, float cy, float size, float thickness = 0.32f)
    {
        using var h = RoundRect(cx - size / 2, cy - size * thickness / 2, size, size * thickness, size * thickness / 2);
        using var v = RoundRect(cx - size * thickness / 2, cy - size / 2, size * thickness, size, size * thickness / 2);
        // Op returns a new path, so disposing both bars does not affect the result.
        return h.Op(v, SKPathOp.Union);
    }

    /// <summary>A fat arrow pointing down, its tip at (cx, tipY).</summary>
    public static SKPath ArrowDown(float cx, float tipY, float w, float h)
    {
        var p = new SKPath();
        // The head takes the lower half of the height and the shaft 42% of the width: w = 100 and
        // h = 120 give a head 60 high and a shaft 42 wide. Rounding cuts the point, so the visible
        // tip ends slightly above tipY.
        var shaft = w * 0.42f;
        var head = h * 0.5f;
        p.MoveTo(cx, tipY);
        p.LineTo(cx + w / 2, tipY - head);
        p.LineTo(cx + shaft / 2, tipY - head);
        p.LineTo(cx + shaft / 2, tipY - h);
        p.LineTo(cx - shaft / 2, tipY - h);
        p.LineTo(cx - shaft / 2, tipY - head);
        p.LineTo(cx - w / 2, tipY - head);
        p.Close();
        return Rounded(p, w * 0.06f);
    }

    /// <summary>A lightning bolt.</summary>
    public static SKPath Bolt(float cx, float cy, float h)
    {
        // The bolt is half as wide as it is high, from cx - s / 2 to cx + s / 2, so a height of 60
        // gives a width of 30.
        var s = h / 2;
        var p = new SKPath();
        p.MoveTo(cx + s * 0.25f, cy - s);
        p.LineTo(cx - s * 0.5f, cy + s * 0.12f);
        p.LineTo(cx - s * 0.02f, cy + s * 0.12f);
        p.LineTo(cx - s * 0.25f, cy + s);
        p.LineTo(cx + s * 0.5f, cy - s * 0.18f);
        p.LineTo(cx + s * 0.02f, cy - s * 0.18f);
        p.Close();
        return Rounded(p, s * 0.06f);
    }

    /// <summary>A question mark as a filled path.</summary>
    public static SKPath Question(float cx, float cy, float h)
    {
        var s = h / 2;
        var p = new SKPath();
        using var hook = new SKPath();
        hook.MoveTo(cx - s * 0.42f, cy - s * 0.45f);
        hook.CubicTo(cx - s * 0.42f, cy - s * 1.05f, cx + s * 0.48f, cy - s * 1.05f, cx + s * 0.45f, cy - s * 0.45f);
        hook.CubicTo(cx + s * 0.42f, cy - s * 0.05f, cx, cy - s * 0.05f, cx, cy + s * 0.3f);
        using var stroke = Ink.Stroke(SKColors.Black, s * 0.32f);
        // The hook is an open centre line; this turns the stroke with its width and round caps
        // into a shape that can be filled. The black colour has no effect on it.
        using var outline = stroke.GetFillPath(hook);
        p.AddPath(outline);
        // The dot starts at cy + 0.58s, and the hook with its cap ends at cy + 0.46s, which leaves
        // a gap of 0.12s.
        p.AddCircle(cx, cy + s * 0.78f, s * 0.2f);
        return p;
    }

    /// <summary>A path with its corners rounded.</summary>
    public static SKPath Rounded(SKPath path, float radius)
    {
        // Takes over the path it is given and disposes it, so the caller must not use it
        // afterwards and should pass a copy to keep the original.
        ArgumentNullException.ThrowIfNull(path);
        using var effect = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        // The fill style bakes the corner effect into a new path without adding any stroke width.
        var result = paint.GetFillPath(path);
        path.Dispose();
        return result;
    }

    /// <summary>
    /// Moves from a towards b by the share t, which is not clamped: from 10 to 20 with t = 0.18
    /// gives 11.8.
    /// </summary>
    private static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
}
