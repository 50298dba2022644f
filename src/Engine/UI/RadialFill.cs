/*
 * Builds the filled part of an image in a unit square, and only maps it to the target rectangle
 * and texture when a triangle is emitted. Add turns the fill method and origin into a centre, a
 * start angle and a sweep, then cuts the sweep at the corners it passes. EdgePoint projects each
 * cut onto the square's border, and AddTriangle appends one piece to the caller's mesh. Angles are
 * degrees, counter-clockwise from +x with y up.
 */
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;

namespace Quillmere.Engine.UI;

/// <summary>
/// The mesh of a radially filled image: a fan of triangles (drawn as quads with a repeated corner) from the turn's
/// centre to the rectangle's edge, split at the corners so every piece keeps straight edges.
/// </summary>
internal static class RadialFill
{
    public static void Add(UIMesh mesh, Rect rect, Texture2D? texture, Rect source, Color32 color, FillMethod method, int origin, float amount, bool clockwise)
    {
        // Wraps any integer to 0..3, so 4 becomes 0 and -1 becomes 3.
        origin &= 3;
        Vector2 centre;
        float total, cwStart;
        switch (method)
        {
            case FillMethod.Radial90:
                centre = origin switch { 0 => new(0f, 0f), 1 => new(0f, 1f), 2 => new(1f, 1f), _ => new(1f, 0f) };
                total = 90f;
                cwStart = 90f - 90f * origin;
                break;
            case FillMethod.Radial180:
                centre = origin switch { 0 => new(0.5f, 0f), 1 => new(0f, 0.5f), 2 => new(0.5f, 1f), _ => new(1f, 0.5f) };
                total = 180f;
                cwStart = 180f - 90f * origin;
                break;
            default:
                centre = new Vector2(0.5f, 0.5f);
                total = 360f;
                cwStart = -90f + 90f * origin;
                break;
        }

        // Clockwise turns lower the angle; counter-clockwise ones start at the other end (a full turn at the same place).
        var dir = clockwise ? -1f : 1f;
        // With Radial90 and origin 0, clockwise runs from 90 down to 0, while counter-clockwise
        // starts at 90 - 90 = 0 and climbs.
        var start = clockwise || total >= 360f ? cwStart : cwStart - total;
        var sweep = amount * total;
        // At most six entries are used: both ends and four corners.
        Span<float> angles = stackalloc float[8];
        var n = 0;
        angles[n++] = 0f;
        Span<Vector2> corners = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
        foreach (var corner in corners)
        {
            var d = corner - centre;
            // A quarter turn is centred on a corner, which has no direction from itself and would
            // add a false cut.
            if (d.LengthSquared() < 1e-6f)
            {
                continue;
            }

            var a = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            // The corner's progress along the sweep, in 0..360.
            var progress = ((a - start) * dir % 360f + 360f) % 360f;
            // Corners at either end are left out, as the ends are already in the list.
            if (progress > 1e-3f && progress < sweep - 1e-3f)
            {
                angles[n++] = progress;
            }
        }

        angles[n++] = sweep;
        angles[..n].Sort();
        for (var i = 0; i + 1 < n; i++)
        {
            var a0 = start + dir * angles[i];
            var a1 = start + dir * angles[i + 1];
            // Drops empty pieces, so an amount of 0 adds nothing.
            if (MathF.Abs(a1 - a0) < 1e-4f)
            {
                continue;
            }

            var p0 = EdgePoint(centre, a0);
            var p1 = EdgePoint(centre, a1);
            // Keep the corners in clockwise order as seen.
            var (first, second) = clockwise ? (p0, p1) : (p1, p0);
            AddTriangle(mesh, rect, texture, source, color, centre, first, second);
        }
    }

    private static Vector2 EdgePoint(Vector2 centre, float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        // The nearest border along the ray wins: from (0.5, 0.5) at 45 degrees both give about
        // 0.707, reaching (1, 1).
        var t = float.MaxValue;
        // Near-zero components are ignored: at 90 degrees the cosine rounds to a tiny negative,
        // which from centre x 0 would give distance 0 and collapse the point onto the centre.
        if (d.X > 1e-6f)
        {
            t = MathF.Min(t, (1f - centre.X) / d.X);
        }
        else if (d.X < -1e-6f)
        {
            t = MathF.Min(t, -centre.X / d.X);
        }

        if (d.Y > 1e-6f)
        {
            t = MathF.Min(t, (1f - centre.Y) / d.Y);
        }
        else if (d.Y < -1e-6f)
        {
            t = MathF.Min(t, -centre.Y / d.Y);
        }

        var p = centre + d * t;
        return Vector2.Clamp(p, Vector2.Zero, Vector2.One);
    }

    private static void AddTriangle(UIMesh mesh, Rect rect, Texture2D? texture, Rect source, Color32 color, Vector2 a, Vector2 b, Vector2 c)
    {
        Vector2 Place(Vector2 n) => new(rect.X + n.X * rect.Width, rect.Y + n.Y * rect.Height);
        // V is flipped because source rows count from the top: n.Y = 1 maps to source.Y.
        Vector2 Uv(Vector2 n) => new(source.X + n.X * source.Width, source.Y + (1f - n.Y) * source.Height);
        mesh.Add(new UIQuad
        {
            Texture = texture,
            Source = source,
            P0 = Place(a),
            P1 = Place(b),
            P2 = Place(c),
            P3 = Place(c),
            Uv0 = Uv(a),
            Uv1 = Uv(b),
            Uv2 = Uv(c),
            Uv3 = Uv(c),
            HasUv = true,
            Color = color,
        });
    }
}
