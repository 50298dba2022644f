/*
 * Paints the full-size cover scenes and the round cartoon shape, working from back to front so
 * that each layer hides the feet of the one behind it. Valley and DigSite fill the whole Width by
 * Height canvas with Sky and then stack hills and details through the private helpers.
 * CartoonShape stands apart and uses its own 512-pixel square. Scattered details come from Random
 * objects with fixed seeds, so the scenes repeat from run to run, but adding, removing or
 * reordering a Next call shifts everything drawn after it from the same generator.
 */
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>
/// The loading covers' pictures: a sunny village valley, the raid's dusk dig site, and the round cartoon shape
/// that grows over the screen.
/// </summary>
internal static class Covers
{
    public const int Width = 1024;
    public const int Height = 576;

    public static void Valley(SKCanvas c)
    {
        Sky(c, SKColor.Parse("#62B8FF"), SKColor.Parse("#CDEFFF"));
        Sun(c, 780, 150, new SKColor(255, 240, 170));
        Clouds(c, 3);
        // The far hill has to come before the houses that stand on it, and the nearer hill after
        // them, so that it can overlap their surroundings. The house positions are fixed numbers,
        // so a new top, roll or seed here moves the ground but not the houses.
        Hill(c, 330, Tone.Of("#A8E07A", "#7CC456", "#3E7A2A"), 0.9f, 1);
        Houses(c);
        Hill(c, 420, Tone.Of("#8BD45E", "#55A83A", "#2C6420"), 1.2f, 2);
        Trees(c, 11);
    }

    public static void DigSite(SKCanvas c)
    {
        Sky(c, SKColor.Parse("#4A3A8C"), SKColor.Parse("#F29A7A"));
        using (var moon = Ink.Radial(new SKPoint(210, 120), 70, new SKColor(255, 250, 220), new SKColor(255, 250, 220, 0)))
        {
            c.DrawCircle(210, 120, 70, moon);
        }

        using (var disc = Ink.Fill(new SKColor(255, 248, 222)))
        {
            c.DrawCircle(210, 120, 38, disc);
        }

        Stars(c);
        Hill(c, 360, Tone.Of("#7A5BA8", "#5A3F86", "#2A1A4A"), 0.8f, 4);
        Hill(c, 430, Tone.Of("#C08A52", "#8E5A2C", "#4A2A10"), 1.1f, 5);
        var rnd = new Random(9);
        for (var i = 0; i < 6; i++)
        {
            // Holes are spaced 160 pixels apart from 110 to 910 and shifted by -30 to 29, since
            // the upper bound of Next is exclusive. The gap between two centres is therefore at
            // least 101 pixels, more than the 96-pixel width of a hole.
            var x = 110 + i * 160 + rnd.Next(-30, 30);
            var y = 470 + rnd.Next(-20, 40);
            using var hole = Ink.Fill(new SKColor(60, 34, 16));
            c.DrawOval(x, y, 48, 16, hole);
            using var rim = Ink.Stroke(new SKColor(214, 160, 100), 6);
            c.DrawOval(x, y, 48, 16, rim);
        }
    }

    public static void CartoonShape(SKCanvas c)
    {
        using var disc = Shapes.Circle(256, 256, 250);
        using var fill = Ink.Radial(new SKPoint(256, 220), 260, SKColor.Parse("#FFD36B"), SKColor.Parse("#FF9A3C"));
        c.DrawPath(disc, fill);
        c.Save();
        // The clip cuts the dots off at the disc's edge, with antialiasing on, and lasts until the
        // Restore below.
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        using var dots = Ink.Fill(new SKColor(255, 255, 255, 50));
        for (var y = 16; y < 512; y += 48)
        {
            // Integer division numbers the rows, and odd rows move right by half the spacing. For
            // y = 16 the row is 0 and dots start at x = 16; for y = 64 the row is 1 and they start
            // at 40.
            for (var x = (y / 48 % 2) * 24 + 16; x < 512; x += 48)
            {
                c.DrawCircle(x, y, 9, dots);
            }
        }

        c.Restore();
    }

    private static void Sky(SKCanvas c, SKColor top, SKColor bottom)
    {
        using var sky = Ink.Vertical(new SKRect(0, 0, Width, Height), top, bottom);
        c.DrawRect(0, 0, Width, Height, sky);
    }

    private static void Sun(SKCanvas c, float x, float y, SKColor colour)
    {
        using var rays = new SKPath();
        for (var i = 0; i < 14; i++)
        {
            var a0 = i * 2 * MathF.PI / 14;
            // A ray spans half of its 1/14 turn, so rays and gaps are equally wide, about 12.9
            // degrees. The tips lie 700 pixels out, beyond the 600-pixel fade, which keeps their
            // cut ends invisible.
            var a1 = a0 + MathF.PI / 14;
            rays.MoveTo(x, y);
            rays.LineTo(x + 700 * MathF.Cos(a0), y + 700 * MathF.Sin(a0));
            rays.LineTo(x + 700 * MathF.Cos(a1), y + 700 * MathF.Sin(a1));
            rays.Close();
        }

        using var rayPaint = Ink.Radial(new SKPoint(x, y), 600, colour.WithAlpha(90), colour.WithAlpha(0));
        c.DrawPath(rays, rayPaint);
        using var glow = Ink.Radial(new SKPoint(x, y), 120, colour, colour.WithAlpha(0));
        c.DrawCircle(x, y, 120, glow);
        using var disc = Ink.Fill(new SKColor(255, 250, 215));
        c.DrawCircle(x, y, 52, disc);
    }

    private static void Clouds(SKCanvas c, int seed)
    {
        var rnd = new Random(seed);
        for (var i = 0; i < 5; i++)
        {
            var x = 80 + i * 210 + rnd.Next(-40, 40);
            var y = 70 + rnd.Next(0, 120);
            using var cloud = Shapes.Puff(x, y, 46 + rnd.Next(0, 24), 7, seed + i);
            // Widening and flattening happen about the cloud's own centre, so it stays at (x, y).
            // This must come before Bounds is read below, or the gradient would span the
            // unsquashed height.
            cloud.Transform(SKMatrix.CreateScale(1.7f, 0.8f, x, y));
            using var fill = Ink.Vertical(cloud.Bounds, SKColors.White, new SKColor(226, 240, 255));
            c.DrawPath(cloud, fill);
        }
    }

    private static void Stars(SKCanvas c)
    {
        var rnd = new Random(4);
        using var star = Ink.Fill(new SKColor(255, 255, 240, 200));
        for (var i = 0; i < 40; i++)
        {
            // Centres stay above y = 260. The far hill of DigSite can't rise above about y = 297,
            // so it covers none of them.
            c.DrawCircle(rnd.Next(0, Width), rnd.Next(0, 260), 1.5f + (float)rnd.NextDouble() * 2, star);
        }
    }

    /// <summary>
    /// Builds a ridge from curved humps 180 to 299 pixels wide. The control point lies (30 to 79) *
    /// roll above top, and a quadratic curve gets only about halfway to it, so visible humps are
    /// lower than peak suggests. Each hump ends between 10 above and 19 below top, where the next
    /// one begins.
    /// </summary>
    private static void Hill(SKCanvas c, float top, Tone tone, float roll, int seed)
    {
        var rnd = new Random(seed);
        using var hill = new SKPath();
        hill.MoveTo(-10, Height + 10);
        hill.LineTo(-10, top);
        var x = -10f;
        // The outline starts 10 pixels outside the left edge and runs on until it is at least 10
        // past the right one, which keeps the sides and bottom of the shape out of the picture.
        // The last hump may overshoot further, and the closing lines return outside the canvas.
        while (x < Width + 10)
        {
            var step = 180 + rnd.Next(0, 120);
            var peak = top - (30 + rnd.Next(0, 50)) * roll;
            hill.QuadTo(x + step / 2f, peak, x + step, top + rnd.Next(-10, 20));
            x += step;
        }

        hill.LineTo(Width + 10, Height + 10);
        hill.Close();
        Ink.Body(c, hill, tone, 4, 0, gloss: false);
    }

    private static void Houses(SKCanvas c)
    {
        foreach (var (x, y, s) in new[] { (210f, 330f, 1f), (300f, 318f, 0.8f), (640f, 338f, 1.1f), (740f, 326f, 0.85f) })
        {
            // All offsets are multiples of s around (x, y), so a house scales as a whole. At s = 1
            // the wall runs from 36 above y to 4 below it, and the roof overhangs it by 10 on
            // either side.
            using var wall = Shapes.RoundRect(x - 26 * s, y - 36 * s, 52 * s, 40 * s, 4 * s);
            Ink.Body(c, wall, Palette.Cream, 3, 0, gloss: false);
            using var roof = new SKPath();
            roof.AddPoly([new(x - 36 * s, y - 34 * s), new(x, y - 66 * s), new(x + 36 * s, y - 34 * s)], true);
            Ink.Body(c, roof, Palette.Red, 3, 0, gloss: false);
            using var door = Ink.Fill(Palette.Wood.Dark);
            c.DrawRoundRect(new SKRect(x - 7 * s, y - 20 * s, x + 7 * s, y + 4 * s), 4 * s, 4 * s, door);
        }
    }

    private static void Trees(SKCanvas c, int seed)
    {
        var rnd = new Random(seed);
        for (var i = 0; i < 7; i++)
        {
            var x = 60 + i * 150 + rnd.Next(-30, 30);
            var y = 450 + rnd.Next(0, 60);
            using var trunk = Shapes.RoundRect(x - 7, y - 20, 14, 40, 5);
            Ink.Body(c, trunk, Palette.Wood, 3, 0, gloss: false);
            // Drawn after the trunk so that the crown covers its top. Adding i to the seed gives
            // each tree its own crown seed.
            using var crown = Shapes.Puff(x, y - 44, 34, 6, seed + i);
            Ink.Body(c, crown, Tone.Of("#7ED957", "#3E9A34", "#1F5A1A"), 3.5f, 0);
        }
    }
}
