/*
 * Paints award pictures and the versus lettering at fixed canvas coordinates, so a caller that
 * needs another size or place must transform the canvas first. Cup and EmptyCup build their
 * outline from the same BowlPath and CupPath, which keeps the won and the empty cup the same
 * shape; a change there alters both. The methods share no state and rely on paint order, with
 * later shapes hiding the joins and ends of earlier ones.
 */
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>Cups, crowns, medals and the versus emblem.</summary>
internal static class Trophies
{
    public static void Cup(SKCanvas c, Tone tone)
    {
        // The 17 wide stroke under the 8 wide one leaves a 4.5 border on both sides, equal to the
        // 4.5 passed for the cup's body. The handles come before the body so that the bowl covers
        // their inner ends.
        using var handles = Ink.Stroke(tone.Outline, 17);
        c.DrawArc(new SKRect(14, 26, 50, 66), 90, 180, false, handles);
        c.DrawArc(new SKRect(78, 26, 114, 66), -90, 180, false, handles);
        using var handlesIn = Ink.Stroke(tone.Dark, 8);
        c.DrawArc(new SKRect(14, 26, 50, 66), 90, 180, false, handlesIn);
        c.DrawArc(new SKRect(78, 26, 114, 66), -90, 180, false, handlesIn);
        using var bowl = BowlPath();
        using var whole = CupPath(bowl);
        Ink.Body(c, whole, tone, 4.5f, 4f, gloss: false);
        Ink.Gloss(c, bowl, 0.9f);
        using var star = Shapes.Star(64, 44, 15, 7);
        Ink.Flat(c, star, Tone.Shade(tone.Light, 0.4f), tone.Outline.WithAlpha(140), 1.5f);
        using var lip = Ink.Fill(Tone.Shade(tone.Dark, -0.15f));
        c.DrawOval(64, 17, 32, 4, lip);
    }

    /// <summary>
    /// Returns a new path that the caller must dispose.
    /// </summary>
    private static SKPath BowlPath()
    {
        var bowl = new SKPath();
        bowl.MoveTo(30, 16);
        bowl.LineTo(98, 16);
        bowl.CubicTo(98, 60, 84, 78, 64, 80);
        bowl.CubicTo(44, 78, 30, 60, 30, 16);
        bowl.Close();
        return bowl;
    }

    private static SKPath CupPath(SKPath bowl)
    {
        // The parts overlap, the stem starting 4 above the bowl's lowest point and the foot 2
        // above the stem's end, so the unions give one silhouette with no inner lines. The bowl
        // passed in is left undisposed, because Cup still needs it for the gloss.
        using var stem = Shapes.RoundRect(56, 76, 16, 18, 4);
        using var foot = Shapes.RoundRect(36, 92, 56, 20, 7);
        using var cup = bowl.Op(stem, SKPathOp.Union);
        return cup.Op(foot, SKPathOp.Union);
    }

    public static void EmptyCup(SKCanvas c)
    {
        var tone = Tone.Of("#8D94B4", "#5E6488", "#2C3150");
        using var bowl = BowlPath();
        using var whole = CupPath(bowl);
        using var fill = Ink.Fill(new SKColor(30, 34, 64, 110));
        c.DrawPath(whole, fill);
        using var line = Ink.Stroke(tone.Light.WithAlpha(200), 4);
        c.DrawPath(whole, line);
    }

    public static void Crown(SKCanvas c, Tone tone)
    {
        using var crown = Shapes.Crown(88, 62, 150, 100);
        Ink.Body(c, crown, tone, 5, 5);
        using var band = Shapes.RoundRect(22, 88, 132, 24, 10);
        Ink.Body(c, band, tone.Shift(-0.1f), 4, 0, gloss: false);
        using var ruby = Ink.Fill(Palette.Red.Dark);
        using var rubyEdge = Ink.Stroke(Palette.Red.Outline, 3);
        foreach (var x in new[] { 50f, 88f, 126f })
        {
            c.DrawCircle(x, 100, 7, ruby);
            c.DrawCircle(x, 100, 7, rubyEdge);
            Ink.Shine(c, x - 2, 97, 2.5f, 2f);
        }

        using var tips = Ink.Fill(Tone.Shade(tone.Light, 0.5f));
        using var tipEdge = Ink.Stroke(tone.Outline, 3);
        foreach (var (x, y) in new[] { (14f, 32f), (88f, 12f), (162f, 32f) })
        {
            // Edge first, fill second: the fill hides the stroke's inner half and 1.5 of the 3
            // remains outside. The rubies above use the reverse order and show the full 3. The
            // points are fixed, not read from the crown's path, so they must be moved along with
            // it.
            c.DrawCircle(x, y, 9, tipEdge);
            c.DrawCircle(x, y, 9, tips);
        }

        using var gem = Shapes.Star(88, 56, 15, 7, 4, 0.2f);
        Ink.Flat(c, gem, Palette.Blue.Light, Palette.Blue.Outline, 2.5f);
    }

    public static void Medal(SKCanvas c, Tone tone, int place)
    {
        using var left = new SKPath();
        left.AddPoly([new(30, 4), new(52, 4), new(62, 60), new(40, 60)], true);
        using var right = new SKPath();
        right.AddPoly([new(82, 4), new(60, 4), new(50, 60), new(72, 60)], true);
        // The ribbons cross near their lower ends, red over blue. The disc is drawn next because
        // it covers those ends at y = 60.
        Ink.Body(c, left, Palette.Blue, 3, 2, gloss: false);
        Ink.Body(c, right, Palette.Red, 3, 2, gloss: false);
        using var disc = Shapes.Circle(56, 92, 38);
        Ink.Body(c, disc, tone, 4.5f, 4);
        using var inner = Ink.Stroke(Tone.Shade(tone.Dark, -0.1f).WithAlpha(160), 3);
        c.DrawCircle(56, 92, 28, inner);
        for (var i = 0; i < place; i++)
        {
            // Centres the row of stars on x = 56: a place of 3 gives 38, 56 and 74, and 2 gives 47
            // and 65. Dividing by 2f matters, as whole-number division would push an even row to
            // the right. A place of 0 draws no star.
            var x = 56 + (i - (place - 1) / 2f) * 18;
            using var star = Shapes.Star(x, 93, place == 1 ? 18 : 10, place == 1 ? 8 : 4.5f);
            Ink.Flat(c, star, Tone.Shade(tone.Light, 0.5f), tone.Outline, 2);
        }
    }

    public static void Versus(SKCanvas c)
    {
        using var burst = Shapes.Star(128, 96, 92, 64, 12, 0.1f);
        Ink.Body(c, burst, Palette.Orange, 5, 6);
        using var v = new SKPath();
        v.AddPoly([new(52, 52), new(80, 52), new(96, 110), new(112, 52), new(138, 52), new(110, 142), new(82, 142)], true);
        using var vr = Shapes.Rounded(new SKPath(v), 4);
        using var sStroke = Ink.Stroke(SKColors.White, 24);
        sStroke.StrokeCap = SKStrokeCap.Butt;
        using var sLine = new SKPath();
        sLine.MoveTo(200, 64);
        sLine.CubicTo(184, 50, 146, 54, 150, 78);
        sLine.CubicTo(154, 100, 200, 92, 200, 118);
        sLine.CubicTo(200, 144, 160, 146, 146, 128);
        // Turns the stroked S into a filled outline, so that it can be joined with the V and both
        // letters get the same shadow, border and gradient.
        using var s = sStroke.GetFillPath(sLine);
        using var letters = vr.Op(s, SKPathOp.Union);
        using (var sh = Ink.Blurred(Palette.Shadow, 3))
        {
            c.Save();
            c.Translate(0, 6);
            c.DrawPath(letters, sh);
            c.Restore();
        }

        // Half of the 12 wide stroke falls inside the letters and is covered by the fill below,
        // leaving a border of 6.
        using (var outline = Ink.Stroke(Palette.Red.Outline, 12))
        {
            c.DrawPath(letters, outline);
        }

        using var fill = Ink.Vertical(letters.Bounds, SKColors.White, new SKColor(255, 230, 140));
        c.DrawPath(letters, fill);
    }
}
