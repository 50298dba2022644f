/*
 * Builds the recipes for the chest sprites, a closed and an open picture for each of five chest
 * types. Recipes pairs a type name with the look at the same index and hands Closed or Open to the
 * recipe as its drawing callback. Both paint back to front on one 320 by 300 canvas, sharing the
 * body and lid outlines and the helpers for planks, bands, rivets and lock. Coordinates are fixed
 * canvas units centred on x 160, so moving one part usually means moving the parts that overlap
 * it. Helpers that clip the canvas restore it before returning.
 */
using System.Numerics;
using Quillmere.Art.Atlases;
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>
/// The chest atlas: one chest per chest type, closed ("chest_{type}", also "chest_{number}") and open
/// ("chest_{type}_open"). Common is a wooden chest with iron bands; the gift chests climb from blue and silver
/// through red and purple to gold with gems.
/// </summary>
public static class ChestAtlasArt
{
    /// <summary>
    /// Gems is read as none for 0, one for 1 and three for other values. Ribbon is honoured by the
    /// closed chest and not by the open one.
    /// </summary>
    private sealed record Look(Tone Body, Tone Band, Tone Lock, int Gems, bool Ribbon);

    /// <summary>The chest types in their numeric order.</summary>
    public static readonly string[] Types = ["Common", "Gift1", "Gift2", "Gift3", "Gift4"];

    /// <summary>
    /// Matched to Types by index, so both arrays must keep the same order and length; a type
    /// without a look here makes Recipes throw.
    /// </summary>
    private static readonly Look[] Looks =
    [
        new(Palette.Wood, Palette.Steel, Palette.Steel, 0, false),
        new(Palette.Blue, Palette.Silver, Palette.Gold, 0, true),
        new(Palette.Red, Palette.Gold, Palette.Gold, 1, false),
        new(Palette.Purple, Palette.Gold, Palette.Gold, 3, false),
        new(Palette.Gold, Palette.Orange.Shift(-0.1f), Palette.Red, 3, false),
    ];

    /// <summary>
    /// The drawing code uses literal coordinates made for this size, so changing it does not
    /// rescale the chest.
    /// </summary>
    private const int Width = 320;
    private const int Height = 300;

    /// <summary>Every recipe of the atlas.</summary>
    public static List<SpriteRecipe> Recipes()
    {
        var list = new List<SpriteRecipe>();
        for (var i = 0; i < Types.Length; i++)
        {
            // Declared inside the loop so that each callback captures its own look; the loop
            // variable i is shared, and is used here just to build strings straight away.
            var look = Looks[i];
            // The pivot at 0.85 of 300 is y 255, next to the body's bottom edge at 256, so the
            // chest stands on its pivot.
            list.Add(new SpriteRecipe("chest_" + Types[i], Width, Height, c => Closed(c, look))
            {
                Aliases = ["chest_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)],
                Pivot = new Vector2(0.5f, 0.85f),
            });
            // Size and pivot match the closed sprite, which keeps the chest from jumping when one
            // picture replaces the other.
            list.Add(new SpriteRecipe("chest_" + Types[i] + "_open", Width, Height, c => Open(c, look))
            {
                Aliases = ["chest_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_open"],
                Pivot = new Vector2(0.5f, 0.85f),
            });
        }

        return list;
    }

    private static void GroundShadow(SKCanvas c)
    {
        using var p = Ink.Blurred(new SKColor(30, 20, 50, 80), 8);
        c.DrawOval(160, 262, 130, 18, p);
    }

    /// <summary>
    /// Spans x 44 to 276 and y 150 to 256. The caller owns the new path and disposes it.
    /// </summary>
    private static SKPath BodyPath() => Shapes.RoundRect(44, 150, 232, 106, 18);

    /// <summary>
    /// Returns a 92 high lid, domed by large upper radii and nearly square below; the caller
    /// disposes it. With top 66 it ends at 158, overlapping the body by 8 so that a union of the
    /// two is one shape.
    /// </summary>
    private static SKPath LidPath(float top)
    {
        var p = new SKPath();
        var rr = new SKRoundRect();
        rr.SetRectRadii(new SKRect(38, top, 282, top + 92), [new(70, 60), new(70, 60), new(12, 12), new(12, 12)]);
        p.AddRoundRect(rr);
        return p;
    }

    private static void Closed(SKCanvas c, Look look)
    {
        GroundShadow(c);
        using var body = BodyPath();
        Ink.Body(c, body, look.Body.Shift(-0.08f), 5, 0, gloss: false);
        Planks(c, body, look);
        using var lid = LidPath(66);
        Ink.Body(c, lid, look.Body, 5, 0);
        Planks(c, lid, look);
        Bands(c, body, lid, look);
        // Covers y 146 to 168, hiding the seam where the lid meets the body, so it has to follow
        // both of them and the bands.
        using var rim = Shapes.RoundRect(34, 146, 252, 22, 10);
        Ink.Body(c, rim, look.Band, 4.5f, 0, gloss: false);
        Rivets(c, look, [(54, 157), (266, 157), (60, 238), (260, 238)]);
        Lock(c, look);
        Gems(c, look, 104);
        if (look.Ribbon)
        {
            Ribbon(c, body, lid);
        }
    }

    private static void Open(SKCanvas c, Look look)
    {
        GroundShadow(c);
        // Light pouring out of the chest, behind everything.
        using (var glow = Ink.Radial(new SKPoint(160, 120), 160, new SKColor(255, 246, 180, 235), new SKColor(255, 220, 120, 0)))
        {
            c.DrawCircle(160, 120, 160, glow);
        }

        Beams(c);

        // The lid tipped back: its dome seen from behind, foreshortened, its inner edge showing dark.
        using var lid = LidPath(66);
        // Scales about (160, 150) first, then lifts by 64. The lid's top goes from 66 to about 34
        // and its bottom from 158 to about 91, where the edge strip at 80 to 96 covers it.
        lid.Transform(SKMatrix.CreateScale(0.94f, 0.62f, 160, 150).PostConcat(SKMatrix.CreateTranslation(0, -64)));
        Ink.Body(c, lid, look.Body.Shift(-0.05f), 5, 0, gloss: false);
        Planks(c, lid, look);
        // The lid and body stand apart here, so each gets its own bands and outline instead of a
        // shared union.
        Bands(c, lid, null, look);
        using var lidEdge = Shapes.RoundRect(46, 80, 228, 16, 7);
        Ink.Body(c, lidEdge, look.Band, 4, 0, gloss: false);

        using var body = BodyPath();
        Ink.Body(c, body, look.Body.Shift(-0.08f), 5, 0, gloss: false);
        Planks(c, body, look);
        Bands(c, body, null, look);

        // The open top: a dark inside with the treasure heaped up in it.
        using var mouth = Shapes.RoundRect(48, 128, 224, 40, 16);
        using (var inside = Ink.Vertical(mouth.Bounds, Tone.Shade(look.Body.Dark, -0.6f), Tone.Shade(look.Body.Dark, -0.3f)))
        {
            c.DrawPath(mouth, inside);
        }

        c.Save();
        // Cuts the treasure off at y 160. The rim drawn after the restore spans 150 to 172 and
        // hides that straight cut.
        c.ClipRect(new SKRect(0, 0, Width, 160));
        Treasure.CoinPile(c, 160, 162, 190, 36, 15, 8);
        Icons.Draw(c, "gems", new SKRect(180, 96, 230, 146), 0.6f);
        c.Restore();
        using var rim = Shapes.RoundRect(34, 150, 252, 22, 10);
        Ink.Body(c, rim, look.Band, 4.5f, 0, gloss: false);
        Rivets(c, look, [(54, 161), (266, 161), (60, 238), (260, 238)]);
        Lock(c, look);
        Sparkles(c);
    }

    private static void Beams(SKCanvas c)
    {
        using var beams = new SKPath();
        foreach (var (x0, x1, spread) in new[] { (80f, 120f, -40f), (140f, 180f, 0f), (200f, 240f, 40f) })
        {
            // Each beam widens by 30 on both sides and leans by its spread. The three bases reach
            // x 10 to 110, 110 to 210 and 210 to 310 at the top, so they meet without overlapping.
            beams.MoveTo(x0, 150);
            beams.LineTo(x1, 150);
            beams.LineTo(x1 + spread + 30, 0);
            beams.LineTo(x0 + spread - 30, 0);
            beams.Close();
        }

        using var fill = Ink.Vertical(new SKRect(0, 0, Width, 150), new SKColor(255, 250, 210, 0), new SKColor(255, 250, 210, 170));
        c.DrawPath(beams, fill);
    }

    private static void Planks(SKCanvas c, SKPath shape, Look look)
    {
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using var line = Ink.Stroke(look.Body.Outline.WithAlpha(70), 3);
        var b = shape.Bounds;
        // Starts 30 below the top and stops 8 short of the bottom, so no seam hugs the lower
        // outline. The body, 150 to 256, gets lines at 180, 210 and 240.
        for (var y = b.Top + 30; y < b.Bottom - 8; y += 30)
        {
            c.DrawLine(b.Left, y, b.Right, y, line);
        }

        c.Restore();
    }

    private static void Bands(SKCanvas c, SKPath body, SKPath? lid, Look look)
    {
        // The single path is copied because this method disposes its shape, while the caller still
        // needs the body it passed in.
        using var shape = lid == null ? new SKPath(body) : body.Op(lid, SKPathOp.Union);
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        foreach (var x in new[] { 84f, 236f })
        {
            using var band = Shapes.RoundRect(x - 14, 0, 28, Height, 4);
            Ink.Body(c, band, look.Band, 0, 0, gloss: false);
            using var edge = Ink.Stroke(look.Band.Outline, 4);
            c.DrawLine(x - 14, 0, x - 14, Height, edge);
            c.DrawLine(x + 14, 0, x + 14, Height, edge);
        }

        c.Restore();
        // Drawn after the restore, since the clip would cut away the outer half of the stroke, and
        // after the bands, which paint over the earlier outline.
        using var outline = Ink.Stroke(look.Body.Outline, 5);
        c.DrawPath(shape, outline);
    }

    private static void Rivets(SKCanvas c, Look look, (float X, float Y)[] at)
    {
        foreach (var (x, y) in at)
        {
            using var r = Shapes.Circle(x, y, 5);
            Ink.Body(c, r, look.Band, 2, 0);
        }
    }

    private static void Lock(SKCanvas c, Look look)
    {
        using var plate = Shapes.RoundRect(134, 140, 52, 62, 14);
        Ink.Body(c, plate, look.Lock, 4.5f, 3);
        using var hole = Ink.Fill(look.Lock.Outline);
        c.DrawCircle(160, 164, 7, hole);
        using var slot = new SKPath();
        slot.AddPoly([new(156, 166), new(164, 166), new(167, 186), new(153, 186)], true);
        c.DrawPath(slot, hole);
    }

    private static void Gems(SKCanvas c, Look look, float y)
    {
        // Without this return a count of 0 would fall through to the three-gem row below.
        if (look.Gems == 0)
        {
            return;
        }

        var xs = look.Gems == 1 ? new[] { 160f } : [112f, 160f, 208f];
        for (var i = 0; i < xs.Length; i++)
        {
            // Integer division finds the middle: 1 / 2 is 0, so a lone gem is the large one, and 3
            // / 2 is 1.
            var size = i == xs.Length / 2 ? 46f : 34f;
            Icons.Draw(c, i == xs.Length / 2 ? "gems" : "shields", new SKRect(xs[i] - size / 2, y - size / 2, xs[i] + size / 2, y + size / 2), 0.6f);
        }
    }

    private static void Ribbon(SKCanvas c, SKPath body, SKPath lid)
    {
        var tone = Palette.Red;
        using var shape = body.Op(lid, SKPathOp.Union);
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using var band = Shapes.RoundRect(146, 0, 28, Height, 2);
        Ink.Body(c, band, tone, 0, 0, gloss: false);
        // The band must stay inside the chest, but the bow sits across the lid's top edge at y 66
        // and would be cut if the clip were still set.
        c.Restore();
        using var loopL = Shapes.Oval(132, 70, 28, 18);
        loopL.Transform(SKMatrix.CreateRotationDegrees(-20, 132, 70));
        using var loopR = Shapes.Oval(188, 70, 28, 18);
        loopR.Transform(SKMatrix.CreateRotationDegrees(20, 188, 70));
        Ink.Body(c, loopL, tone, 4, 2);
        Ink.Body(c, loopR, tone, 4, 2);
        using var knot = Shapes.Circle(160, 74, 13);
        Ink.Body(c, knot, tone.Shift(-0.1f), 4, 0);
    }

    private static void Sparkles(SKCanvas c)
    {
        foreach (var (x, y, s) in new[] { (110f, 60f, 18f), (214f, 44f, 24f), (160f, 26f, 14f), (246f, 96f, 12f), (76f, 100f, 12f) })
        {
            Effects.Sparkle(c, x, y, s, SKColors.White);
        }
    }
}
