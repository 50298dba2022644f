/*
 * Draws heaps of coins and gems and the containers for them onto the caller's canvas, placed and
 * sized by the arguments. CoinPile and GemPile take the same path: Stamp renders one piece to an
 * image, Mound turns the seed into a back-to-front list of centres, and the image is drawn at each
 * centre. Sack and Crate take a callback for what they show and call it at different moments,
 * which decides what covers what. No state is kept between calls, so the same seed gives the same
 * heap.
 */
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>Piles of coins and gems, sacks and boxes: the pictures of shop packs that grow with the pack.</summary>
internal static class Treasure
{
    /// <summary>A coin lying almost flat, seen from the front and a little above.</summary>
    public static void FlatCoin(SKCanvas c, float x, float y, float r)
    {
        var ry = r * 0.55f;
        var t = r * 0.22f;
        using var edge = new SKPath();
        // The corners are ry high but the rectangle is t taller than two of them, which leaves a
        // straight side of t: the coin's thickness. With r = 20, ry is 11 and t is 4.4, so the
        // edge runs from y - 11 to y + 15.4.
        edge.AddRoundRect(new SKRect(x - r, y - ry, x + r, y + ry + t), r, ry);
        Ink.Body(c, edge, Palette.Gold.Shift(-0.12f), r * 0.1f, 0, gloss: false);
        using var top = Ink.Vertical(new SKRect(x - r, y - ry, x + r, y + ry), Palette.Gold.Light, Tone.Mix(Palette.Gold.Light, Palette.Gold.Dark, 0.5f));
        c.DrawOval(x, y, r * 0.97f, ry * 0.95f, top);
        using var ring = Ink.Stroke(Palette.Gold.Dark.WithAlpha(150), r * 0.07f);
        c.DrawOval(x, y, r * 0.7f, ry * 0.66f, ring);
        Ink.Shine(c, x - r * 0.45f, y - ry * 0.35f, r * 0.18f, ry * 0.16f, 190);
    }

    /// <summary>A mound of coins with a few standing ones, its base centred at (cx, baseY).</summary>
    public static void CoinPile(SKCanvas c, float cx, float baseY, float width, float height, float coin, int seed)
    {
        // One coin is drawn once and stamped: a heap of vector coins costs many times more.
        var half = (int)MathF.Ceiling(coin * 1.15f) + 2;
        // The margin in half leaves room for the coin's outline and thickness. A coin of 30 gives
        // half = ceil(34.5) + 2 = 37, so the stamp is 74 pixels square with the coin's centre in
        // its middle.
        using var stamp = Stamp(half * 2, half * 2, k => FlatCoin(k, half, half, coin));
        foreach (var (x, y) in Mound(cx, baseY, width, height, coin, seed))
        {
            c.DrawImage(stamp, x - half, y - half);
        }

        var rnd = new Random(seed + 1);
        for (var i = 0; i < 2; i++)
        {
            // Drawn after the heap so that they lie in front of it, the left one leaning left and
            // the right one right. With a height of 100 their centres sit 35 to 45 above the base.
            var x = cx + (i == 0 ? -0.22f : 0.26f) * width;
            var y = baseY - height * (0.35f + 0.1f * (float)rnd.NextDouble());
            c.Save();
            c.RotateDegrees(i == 0 ? -18 : 14, x, y);
            Icons.Draw(c, "coins", new SKRect(x - coin * 1.2f, y - coin * 1.2f, x + coin * 1.2f, y + coin * 1.2f), 0.7f);
            c.Restore();
        }
    }

    /// <summary>A mound of gems of mixed sizes.</summary>
    public static void GemPile(SKCanvas c, float cx, float baseY, float width, float height, float gem, int seed)
    {
        var rnd = new Random(seed);
        // One gem is drawn once at the largest size and stamped smaller and turned.
        var largest = (int)MathF.Ceiling(gem * 1.2f);
        using var stamp = Stamp(largest * 2, largest * 2, k => Icons.Draw(k, "gems", new SKRect(0, 0, largest * 2, largest * 2), 0.6f));
        using var paint = new SKPaint { IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        foreach (var (x, y) in Mound(cx, baseY, width, height, gem * 1.15f, seed))
        {
            // The factor stays between 0.85 and 1.2, so the stamp is never enlarged: a gem of 21
            // has largest = 26 and s from 17.85 to about 25.2. Size is drawn from rnd before the
            // angle, and swapping them changes the picture for a given seed.
            var s = gem * (0.85f + 0.35f * (float)rnd.NextDouble());
            c.Save();
            c.RotateDegrees(-14 + 28 * (float)rnd.NextDouble(), x, y);
            c.DrawImage(stamp, new SKRect(x - s, y - s, x + s, y + s), sampling, paint);
            c.Restore();
        }
    }

    /// <summary>A small picture drawn once, to be stamped many times.</summary>
    private static SKImage Stamp(int width, int height, Action<SKCanvas> draw)
    {
        // Create returns null when the surface can't be made, hence the throw. The snapshot stays
        // valid after the surface is disposed, and the caller must dispose it.
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("No canvas for a stamp.");
        draw(surface.Canvas);
        return surface.Snapshot();
    }

    /// <summary>Places in a mound shape, back (top) to front (bottom), so later ones overlap earlier ones.</summary>
    private static List<(float X, float Y)> Mound(float cx, float baseY, float width, float height, float step, int seed)
    {
        var rnd = new Random(seed);
        var places = new List<(float X, float Y)>();
        // The step must be above zero: it divides the height here and moves the inner loop on. A
        // height of 100 with step 20 gives 100 / 11 = 9 rows, and a very low mound still gets one.
        var rows = Math.Max(1, (int)(height / (step * 0.55f)));
        for (var row = rows - 1; row >= 0; row--)
        {
            var y = baseY - step * 0.5f - row * step * 0.55f;
            var share = 1f - row / (float)rows;
            // The square root makes the mound round instead of a straight-sided triangle. With 9
            // rows and a width of 200, the top row has share 1/9 and half 33, the bottom row half
            // 100.
            var half = width * 0.5f * MathF.Sqrt(share);
            for (var x = cx - half; x <= cx + half; x += step * 1.25f)
            {
                places.Add((x + ((float)rnd.NextDouble() - 0.5f) * step * 0.5f, y + ((float)rnd.NextDouble() - 0.5f) * step * 0.2f));
            }
        }

        // The jitter moves y by up to a tenth of a step either way, so pieces of one row need
        // sorting to overlap correctly.
        places.Sort((a, b) => a.Y.CompareTo(b.Y));
        return places;
    }

    /// <summary>A cloth sack tied at the top.</summary>
    public static void Sack(SKCanvas c, float cx, float bottom, float w, float h, Tone tone, Action<SKCanvas, SKRect> emblem)
    {
        using var bag = new SKPath();
        bag.MoveTo(cx - w * 0.22f, bottom - h * 0.78f);
        bag.CubicTo(cx - w * 0.62f, bottom - h * 0.55f, cx - w * 0.6f, bottom, cx, bottom);
        bag.CubicTo(cx + w * 0.6f, bottom, cx + w * 0.62f, bottom - h * 0.55f, cx + w * 0.22f, bottom - h * 0.78f);
        bag.Close();
        Ink.Body(c, bag, tone, 5, 5, gloss: false);
        using var neck = new SKPath();
        neck.MoveTo(cx - w * 0.22f, bottom - h * 0.78f);
        neck.LineTo(cx - w * 0.3f, bottom - h);
        neck.LineTo(cx + w * 0.3f, bottom - h);
        neck.LineTo(cx + w * 0.22f, bottom - h * 0.78f);
        neck.Close();
        Ink.Body(c, neck, tone.Shift(0.05f), 5, 0, gloss: false);
        // The rope hides the seam at 0.78 h, where the bag and the neck share their corner points.
        using var rope = Shapes.RoundRect(cx - w * 0.28f, bottom - h * 0.82f, w * 0.56f, h * 0.09f, h * 0.04f);
        Ink.Body(c, rope, Palette.Red, 3.5f, 0, gloss: false);
        var e = h * 0.36f;
        emblem(c, new SKRect(cx - e / 2, bottom - h * 0.5f, cx + e / 2, bottom - h * 0.5f + e));
    }

    /// <summary>A wooden crate open at the top, its contents drawn by <paramref name="fill"/>.</summary>
    public static void Crate(SKCanvas c, float cx, float bottom, float w, float h, Action<SKCanvas> fill)
    {
        // The contents go first, so the box covers their lower part and they seem to stand inside.
        fill(c);
        using var box = Shapes.RoundRect(cx - w / 2, bottom - h, w, h, 12);
        Ink.Body(c, box, Palette.Wood, 5, 5, gloss: false);
        using var plank = Ink.Stroke(Palette.Wood.Outline.WithAlpha(90), 3);
        for (var y = bottom - h + h / 3; y < bottom - 4; y += h / 3)
        {
            c.DrawLine(cx - w / 2, y, cx + w / 2, y, plank);
        }

        using var rim = Shapes.RoundRect(cx - w / 2 - 8, bottom - h - 6, w + 16, 20, 8);
        Ink.Body(c, rim, Palette.Wood.Shift(0.1f), 4, 0, gloss: false);
        foreach (var x in new[] { cx - w / 2 + 18, cx + w / 2 - 18 })
        {
            using var band = Shapes.RoundRect(x - 8, bottom - h + 10, 16, h - 14, 4);
            Ink.Body(c, band, Palette.Steel, 3, 0, gloss: false);
        }
    }

    /// <summary>A gift box with a ribbon and a bow.</summary>
    public static void GiftBox(SKCanvas c, float cx, float bottom, float w, float h, Tone box, Tone ribbon)
    {
        using var body = Shapes.RoundRect(cx - w / 2, bottom - h * 0.75f, w, h * 0.75f, 12);
        Ink.Body(c, body, box, 5, 5, gloss: false);
        using var lid = Shapes.RoundRect(cx - w / 2 - 10, bottom - h * 0.88f, w + 20, h * 0.2f, 10);
        Ink.Body(c, lid, box.Shift(0.08f), 5, 0);
        using var v = Shapes.RoundRect(cx - w * 0.09f, bottom - h * 0.88f, w * 0.18f, h * 0.88f, 3);
        Ink.Body(c, v, ribbon, 4, 0, gloss: false);
        foreach (var side in new[] { -1f, 1f })
        {
            using var loop = Shapes.Oval(cx + side * w * 0.2f, bottom - h * 0.93f, w * 0.2f, h * 0.1f);
            // Each loop turns about its own centre, with opposite signs, so that both outer ends
            // rise.
            loop.Transform(SKMatrix.CreateRotationDegrees(side * -22, cx + side * w * 0.2f, bottom - h * 0.93f));
            Ink.Body(c, loop, ribbon, 4, 0);
        }

        using var knot = Shapes.Circle(cx, bottom - h * 0.9f, w * 0.08f);
        Ink.Body(c, knot, ribbon.Shift(-0.1f), 4, 0);
    }
}
