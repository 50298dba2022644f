/*
 * Describes the sprites for the lobby, the results, the bracket and the VS emblem as recipes that
 * pair a name and a pixel size with a painting callback. GameArt's catalogue takes Name and
 * Recipes from here, and the callbacks run when the atlas builder draws the page. Variants such as
 * the two cards, rings, banners, sockets and shells come from one routine called with another tone
 * or colour, so their shapes stay identical. Coordinates are fixed to the sizes in the list and
 * have to change with them. Routines that clip, move or scale the canvas restore it before they
 * return.
 */
using System.Numerics;
using Quillmere.Art.Atlases;
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>
/// The battle results atlas: the lobby and result windows (a white frame tinted by the difficulty, a cream inside,
/// the level ribbon), the player cards and their score pill and crown, the win and lose banners and score lines,
/// the bracket's sockets, shells, cracks and shards, and the parts of the "VS" emblem's skeleton.
/// </summary>
public static class BattleResultsAtlasArt
{
    /// <summary>The atlas's name.</summary>
    public const string Name = "battleResultsAtlas";

    // Near-white art takes the tint of the difficulty colour; its outline darkens with the same tint.
    private static readonly Tone Tintable = Tone.Of("#FFFFFF", "#D9DEE8", "#6C7386");
    /// <summary>
    /// Colours the ordinary player card; card_my is the same drawing in the gold tone.
    /// </summary>
    private static readonly Tone CardBase = Tone.Of("#F4FBFF", "#BFD9F2", "#3A5E8C");
    /// <summary>
    /// Shared by the plain shell and the shard, so the two keep matching colours.
    /// </summary>
    private static readonly Tone Stone = Tone.Of("#C9C3E6", "#7D74B0", "#2E2862");

    /// <summary>Every recipe of the atlas.</summary>
    public static List<SpriteRecipe> Recipes()
    {
        // Sprites that take each other's place or lie on top of each other share a size: the three
        // cards are 236 by 300 with a border of 56, and the bracket's slots, shells and crack are
        // all 160 by 200. Resize such a group as a whole.
        var list = new List<SpriteRecipe>
        {
            new SpriteRecipe("window_frame", 192, 192, c => Widgets.Panel(c, new SKRect(8, 6, 184, 180), 58, Tintable, 5, 0)).WithBorder(72),
            new SpriteRecipe("window_inner", 160, 160, Inner).WithBorder(56),
            new SpriteRecipe("title_ribbon", 720, 150, Ribbon) { Border = new Vector4(190, 0, 190, 0) },
            new SpriteRecipe("chip", 120, 68, Chip) { Border = new Vector4(34, 30, 34, 30) },
            new SpriteRecipe("status_plate", 200, 84, StatusPlate) { Border = new Vector4(44, 38, 44, 38) },
            new("icon_pictures", 96, 96, Pictures),
            new("icon_differences", 96, 96, Differences),
            new("icon_search", 84, 84, c => Magnifier(c, 84, Palette.Blue)),
            new SpriteRecipe("card_base", 236, 300, c => Card(c, CardBase)).WithBorder(56),
            new SpriteRecipe("card_my", 236, 300, c => Card(c, Palette.Gold)).WithBorder(56),
            new SpriteRecipe("card_flash", 236, 300, CardFlash).WithBorder(56),
            new("avatar_ring", 168, 168, c => Ring(c, Palette.Blue)),
            new("avatar_ring_my", 168, 168, c => Ring(c, Palette.Orange)),
            new("avatar_searching", 148, 148, Searching),
            new SpriteRecipe("score_pill", 196, 70, ScorePill) { Border = new Vector4(36, 32, 36, 32) },
            new SpriteRecipe("banner_win", 980, 220, c => Banner(c, Palette.Green, 5)) { Border = new Vector4(280, 0, 280, 0) },
            new SpriteRecipe("banner_lose", 980, 220, c => Banner(c, Palette.Purple, 0)) { Border = new Vector4(280, 0, 280, 0) },
            new SpriteRecipe("line_round", 160, 62, c => Line(c, new SKColor(255, 250, 236), new SKColor(241, 222, 186), new SKColor(196, 150, 96))) { Border = new Vector4(32, 28, 32, 28) },
            new SpriteRecipe("line_total", 200, 92, c => Widgets.Panel(c, new SKRect(6, 6, 194, 84), 30, Palette.Orange, 4, 4, innerLine: false)) { Border = new Vector4(44, 40, 44, 44) },
            new("bracket_backdrop", 256, 144, Backdrop),
            new SpriteRecipe("bracket_slot", 160, 200, c => Socket(c, new SKColor(26, 22, 70, 150), new SKColor(255, 255, 255, 70))).WithBorder(40),
            new SpriteRecipe("bracket_slot_winner", 160, 200, c => Socket(c, new SKColor(120, 70, 10, 170), new SKColor(255, 214, 90, 220))).WithBorder(40),
            new("bracket_shell", 160, 200, c => Shell(c, Stone)),
            new("bracket_shell_winner", 160, 200, c => Shell(c, Palette.Gold)),
            new("bracket_crack", 160, 200, Crack),
            new("bracket_shard", 48, 48, c => Shard(c, Stone)),
            new("bracket_out", 140, 140, Out),
            new("vs_burst", 250, 250, Burst),
            new("vs_ring", 176, 176, VsRing),
            new("vs_letter_v", 112, 124, LetterV),
            new("vs_letter_s", 104, 124, LetterS),
            new("vs_spark", 64, 64, Spark),
        };
        return list;
    }

    private static void Inner(SKCanvas c)
    {
        using var body = Shapes.RoundRect(2, 2, 156, 156, 40);
        using var fill = Ink.Vertical(body.Bounds, new SKColor(255, 251, 240), new SKColor(250, 236, 206));
        c.DrawPath(body, fill);
        c.Save();
        // The blurred stroke runs along the outline, and the clip removes its outer half, so it
        // reads as a shadow inside the window and not as a halo around it.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var rim = Ink.Blurred(new SKColor(160, 110, 60, 90), 6);
        using var rimStroke = Ink.Stroke(rim.Color, 8);
        rimStroke.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        c.DrawPath(body, rimStroke);
        c.Restore();
        // Drawn after Restore, because the clip would cut away the outer half of this 3 px line.
        using var edge = Ink.Stroke(new SKColor(205, 160, 100, 200), 3);
        c.DrawPath(body, edge);
    }

    private static void Ribbon(SKCanvas c)
    {
        // Tails behind, then the bowed band in front, all near-white so the difficulty colour tints it.
        var tail = Tintable.Shift(-0.12f);
        // The sign mirrors one tail to both sides. For -1 the centre is 360 - 300 = 60, so the
        // tail runs from 130 out to 2 with its notch at 30; for 1 it runs from 590 to 718 with the
        // notch at 690.
        foreach (var side in new[] { -1f, 1f })
        {
            var cx = 360 + (side * 300);
            using var t = new SKPath();
            t.MoveTo(cx - (side * 70), 52);
            t.LineTo(cx + (side * 58), 52);
            t.LineTo(cx + (side * 30), 88);
            t.LineTo(cx + (side * 58), 124);
            t.LineTo(cx - (side * 70), 124);
            t.Close();
            Ink.Body(c, t, tail, 4, 4, gloss: false);
        }

        using var band = new SKPath();
        band.MoveTo(70, 34);
        // A quadratic curve passes halfway between its ends and its control point, so the top edge
        // rises from 34 to 19 in the middle. The lower edge goes from 112 to 97, the same 15 px,
        // which keeps the band 78 px high throughout. It covers the inner 60 px of each tail.
        band.QuadTo(360, 4, 650, 34);
        band.LineTo(650, 112);
        band.QuadTo(360, 82, 70, 112);
        band.Close();
        Ink.Body(c, band, Tintable, 5, 5);
        using var seam = Ink.Stroke(new SKColor(255, 255, 255, 150), 3);
        // Dashes of 12 px with gaps of 10. The two seams bow by 14 px, close to the band's 15, so
        // they stay 11 to 13 px from its edges.
        seam.PathEffect = SKPathEffect.CreateDash([12, 10], 0);
        using var top = new SKPath();
        top.MoveTo(86, 46);
        top.QuadTo(360, 18, 634, 46);
        c.DrawPath(top, seam);
        using var bottom = new SKPath();
        bottom.MoveTo(86, 100);
        bottom.QuadTo(360, 72, 634, 100);
        c.DrawPath(bottom, seam);
    }

    private static void Chip(SKCanvas c)
    {
        using var body = Shapes.RoundRect(3, 4, 114, 60, 28);
        using var fill = Ink.Vertical(body.Bounds, new SKColor(236, 214, 172), new SKColor(249, 234, 204));
        c.DrawPath(body, fill);
        using var shade = Ink.Stroke(new SKColor(170, 120, 70, 90), 6);
        shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
        c.Save();
        // The clip is set before the move, so it stays on the chip while the shade slides 3 px
        // down. That brings more shade inside the top edge and makes the chip look pressed in.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        c.Translate(0, 3);
        c.DrawPath(body, shade);
        c.Restore();
        using var line = Ink.Stroke(new SKColor(190, 140, 86, 200), 2.5f);
        c.DrawPath(body, line);
    }

    private static void StatusPlate(SKCanvas c)
    {
        using var body = Shapes.RoundRect(4, 4, 192, 76, 36);
        using var glow = Ink.Blurred(new SKColor(20, 10, 50, 90), 4);
        // The blurred copy goes down first, so that its soft fringe shows around the plate; the
        // fill on top has alpha 235 and lets a little through.
        c.DrawPath(body, glow);
        using var fill = Ink.Vertical(body.Bounds, new SKColor(72, 56, 150, 235), new SKColor(40, 28, 96, 235));
        c.DrawPath(body, fill);
        using var edge = Ink.Stroke(new SKColor(255, 255, 255, 90), 3);
        c.DrawPath(body, edge);
        Ink.Gloss(c, body, 0.5f);
    }

    private static void Pictures(SKCanvas c)
    {
        // The blue picture is drawn first and the green one overlaps it. Both share the layout
        // below, moved sideways by dx and tilted by the angle.
        foreach (var (dx, angle, tone) in new[] { (-8f, -12f, Palette.Blue), (8f, 8f, Palette.Green) })
        {
            // Saved and restored for each picture; otherwise the second tilt would add to the
            // first and give -12 + 8 = -4 degrees.
            c.Save();
            c.RotateDegrees(angle, 48 + dx, 50);
            using var frame = Shapes.RoundRect(18 + dx, 22, 60, 50, 8);
            Ink.Body(c, frame, Palette.Cream, 3.5f, 3, gloss: false);
            using var photo = Shapes.RoundRect(25 + dx, 29, 46, 30, 4);
            using var sky = Ink.Vertical(photo.Bounds, tone.Light, tone.Dark);
            c.DrawPath(photo, sky);
            using var hill = new SKPath();
            // The hill stands on the photo's lower edge (29 + 30 = 59) and spans its full width
            // from 25 to 71, so it has to move with the photo.
            hill.MoveTo(25 + dx, 59);
            hill.LineTo(40 + dx, 44);
            hill.LineTo(52 + dx, 54);
            hill.LineTo(60 + dx, 47);
            hill.LineTo(71 + dx, 59);
            hill.Close();
            using var grass = Ink.Fill(Palette.Green.Dark);
            c.DrawPath(hill, grass);
            c.Restore();
        }
    }

    private static void Differences(SKCanvas c)
    {
        // Size 96 means a scale of 1, so the lens centre stays at (40, 40), where the star goes.
        // At another size the star would miss it, because it is drawn after the scale is undone.
        Magnifier(c, 96, Palette.Orange);
        using var star = Shapes.Star(40, 40, 13, 6, 4, 0.2f);
        Ink.Flat(c, star, new SKColor(255, 246, 170), Palette.Gold.Outline, 2);
    }

    /// <summary>
    /// Laid out for 96 px and scaled to the size asked: icon_search passes 84, a scale of 0.875,
    /// which puts the lens centre at 35.
    /// </summary>
    private static void Magnifier(SKCanvas c, float size, Tone tone)
    {
        var k = size / 96f;
        c.Save();
        c.Scale(k);
        using var handle = Ink.Stroke(Palette.Wood.Outline, 20);
        // The handle starts about 25 px from the lens centre, inside the rim's radius of 28, so
        // the rim drawn later hides its end. Strokes of 20 and 11 leave an edge of 4.5 px.
        c.DrawLine(58, 58, 82, 82, handle);
        using var handleIn = Ink.Stroke(Palette.Wood.Dark, 11);
        c.DrawLine(58, 58, 82, 82, handleIn);
        using var rim = Shapes.Circle(40, 40, 28);
        Ink.Body(c, rim, tone, 4, 3, gloss: false);
        using var lens = Ink.Radial(new SKPoint(34, 34), 26, new SKColor(235, 250, 255), new SKColor(150, 210, 245));
        // The lens has radius 20 on a filled disc of 28, so 8 px of the disc remain visible as the
        // rim.
        c.DrawCircle(40, 40, 20, lens);
        Ink.Shine(c, 32, 31, 7, 5, 220);
        c.Restore();
    }

    private static void Card(SKCanvas c, Tone tone)
    {
        using var body = Shapes.RoundRect(8, 6, 220, 284, 44);
        Ink.Body(c, body, tone, 5, 6);
        // The highlight runs 12 px inside the card. Its corner curve ends at 20 + 34 = 54 and the
        // card's at 8 + 44 = 52, both within the 56 px border.
        using var inner = Shapes.RoundRect(20, 18, 196, 260, 34);
        using var line = Ink.Stroke(new SKColor(255, 255, 255, 120), 3);
        c.DrawPath(inner, line);
    }

    // A rounded square frame: the square picture inside keeps its corners under the frame.
    private static void CardFlash(SKCanvas c)
    {
        // This shape is 4 px larger than the body in Card on every side, with the radius raised
        // from 44 to 48 to match, so the flash covers the whole card.
        using var body = Shapes.RoundRect(4, 2, 228, 292, 48);
        using var fill = Ink.Fill(SKColors.White);
        c.DrawPath(body, fill);
    }

    private static void Ring(SKCanvas c, Tone tone)
    {
        using var outer = Shapes.RoundRect(4, 4, 160, 160, 40);
        using var hole = Shapes.RoundRect(16, 16, 136, 136, 22);
        // Leaves a frame 12 px wide around a transparent hole of 136 by 136.
        using var ring = outer.Op(hole, SKPathOp.Difference);
        Ink.Body(c, ring, tone, 4, 3);
        using var hi = Ink.Stroke(new SKColor(255, 255, 255, 120), 3);
        using var top = new SKPath();
        // The highlight at y = 10 runs along the middle of the top bar, which spans 4 to 16.
        top.MoveTo(30, 10);
        top.LineTo(138, 10);
        c.DrawPath(top, hi);
    }

    private static void Searching(SKCanvas c)
    {
        using var disc = Ink.Radial(new SKPoint(74, 60), 90, new SKColor(200, 226, 250), new SKColor(112, 150, 206));
        c.DrawRoundRect(2, 2, 144, 144, 24, 24, disc);
        using var head = Ink.Fill(new SKColor(255, 255, 255, 90));
        // The head ends at y = 82 and the shoulders start at 92. With a see-through paint an
        // overlap would show as a brighter patch, so keep them apart.
        c.DrawCircle(74, 58, 24, head);
        c.DrawOval(74, 118, 42, 26, head);
    }

    private static void ScorePill(SKCanvas c)
    {
        // The radius 29 is half the height 58, which makes full half circles at both ends.
        using var body = Shapes.RoundRect(5, 5, 186, 58, 29);
        Ink.Body(c, body, Tone.Of("#6E58D8", "#3A278E", "#FFD24A"), 4, 4);
    }

    /// <summary>
    /// Draws both result banners: the tone sets the colours, and a star count of 0 skips the star
    /// loop, as for the losing side.
    /// </summary>
    private static void Banner(SKCanvas c, Tone tone, int stars)
    {
        var back = tone.Shift(-0.18f);
        foreach (var side in new[] { -1f, 1f })
        {
            // The tail centres are 90 and 890. The left tail runs from 200 out to 10 with its
            // notch at 50, and the band, which starts at 110, hides its inner 90 px.
            var cx = 490 + (side * 400);
            using var tail = new SKPath();
            tail.MoveTo(cx - (side * 110), 92);
            tail.LineTo(cx + (side * 80), 92);
            tail.LineTo(cx + (side * 40), 142);
            tail.LineTo(cx + (side * 80), 192);
            tail.LineTo(cx - (side * 110), 192);
            tail.Close();
            Ink.Body(c, tail, back, 5, 5, gloss: false);
        }

        using var band = new SKPath();
        band.MoveTo(110, 66);
        band.QuadTo(490, 20, 870, 66);
        band.LineTo(870, 176);
        band.QuadTo(490, 130, 110, 176);
        band.Close();
        Ink.Body(c, band, tone, 6, 6);
        for (var i = 0; i < stars; i++)
        {
            // The subtraction of 2 centres a row of five: x is 362, 426, 490, 554 and 618. Another
            // count would need another middle index, since three stars would all sit at or left of
            // the centre.
            var x = 490 + ((i - 2) * 64);
            // The factor -4 turns the subtraction into an addition, so the row falls away from the
            // middle. With the 4 added below, the star centres lie at 38, 34, 20, 34 and 38.
            var y = 26 - (i == 2 ? 10 : Math.Abs(i - 2) * -4);
            using var star = Shapes.Star(x, y + 4, i == 2 ? 26 : 18, i == 2 ? 12 : 8);
            Ink.Body(c, star, Palette.Gold, 3, 2);
        }
    }

    private static void Line(SKCanvas c, SKColor top, SKColor bottom, SKColor edge)
    {
        using var body = Shapes.RoundRect(3, 3, 154, 56, 24);
        using var fill = Ink.Vertical(body.Bounds, top, bottom);
        c.DrawPath(body, fill);
        using var line = Ink.Stroke(edge, 2.5f);
        c.DrawPath(body, line);
    }

    private static void Backdrop(SKCanvas c)
    {
        // The farthest corner is about 151 px from the centre, inside the radius of 160, so the
        // gradient is still changing when it reaches the corners.
        using var fill = Ink.Radial(new SKPoint(128, 64), 160, new SKColor(120, 96, 220), new SKColor(40, 24, 100));
        c.DrawRect(0, 0, 256, 144, fill);
        using var glow = Ink.Blurred(new SKColor(255, 220, 140, 60), 18);
        c.DrawOval(128, 40, 70, 30, glow);
    }

    /// <summary>
    /// Both fills are see-through, so the bracket's backdrop shows in the slot. The dashes are 16
    /// px with gaps of 10, and the winner's slot differs only in its colours.
    /// </summary>
    private static void Socket(SKCanvas c, SKColor fill, SKColor edge)
    {
        using var body = Shapes.RoundRect(6, 6, 148, 188, 30);
        using var f = Ink.Fill(fill);
        c.DrawPath(body, f);
        using var e = Ink.Stroke(edge, 4);
        e.PathEffect = SKPathEffect.CreateDash([16, 10], 0);
        c.DrawPath(body, e);
    }

    private static void Shell(SKCanvas c, Tone tone)
    {
        using var body = Shapes.RoundRect(8, 8, 144, 184, 32);
        Ink.Body(c, body, tone, 4, 3);
        using var spots = Ink.Fill(Tone.Shade(tone.Dark, 0.15f).WithAlpha(120));
        // The spots are fixed positions and not random, so both shells carry the same pattern.
        foreach (var (x, y, r) in new[] { (40f, 150f, 10f), (120f, 60f, 8f), (112f, 160f, 6f), (34f, 58f, 6f) })
        {
            c.DrawCircle(x, y, r, spots);
        }

        using var mark = Shapes.Question(80, 100, 72);
        Ink.Flat(c, mark, SKColors.White.WithAlpha(235), tone.Outline, 3);
    }

    private static void Crack(SKCanvas c)
    {
        // Runs from y = 6 to 194, slightly past the shell's body (8 to 192), so the crack splits
        // it from top to bottom.
        using var crack = new SKPath();
        crack.MoveTo(84, 6);
        crack.LineTo(70, 46);
        crack.LineTo(94, 76);
        crack.LineTo(62, 112);
        crack.LineTo(88, 146);
        crack.LineTo(72, 194);
        using var dark = Ink.Stroke(new SKColor(30, 20, 60, 230), 7);
        c.DrawPath(crack, dark);
        using var light = Ink.Stroke(new SKColor(255, 255, 255, 140), 2);
        c.Save();
        // The thin light copy, moved 3 px right and 1 px down, gives the crack a lit edge.
        c.Translate(3, 1);
        c.DrawPath(crack, light);
        c.Restore();
        using var branch = Ink.Stroke(new SKColor(30, 20, 60, 200), 4);
        // The three branches start at corners of the main crack, (94, 76), (62, 112) and (88,
        // 146), so they have to move with those points.
        c.DrawLine(94, 76, 124, 88, branch);
        c.DrawLine(62, 112, 34, 104, branch);
        c.DrawLine(88, 146, 116, 160, branch);
    }

    private static void Shard(SKCanvas c, Tone tone)
    {
        using var shard = new SKPath();
        shard.AddPoly([new(8, 14), new(30, 4), new(42, 22), new(26, 44), new(6, 34)], true);
        Ink.Body(c, shard, tone, 2.5f, 2, gloss: false);
    }

    private static void Out(SKCanvas c)
    {
        using var disc = Shapes.Circle(70, 70, 58);
        Ink.Body(c, disc, Palette.Red, 5, 5);
        using var cross = Shapes.Cross(70, 70, 64, 0.26f);
        Ink.Flat(c, cross, SKColors.White, Palette.Red.Outline, 3);
    }

    private static void Burst(SKCanvas c)
    {
        using var glow = Ink.Blurred(new SKColor(255, 200, 60, 150), 14);
        c.DrawCircle(125, 125, 90, glow);
        // Both stars use 14 and almost the same last value, so the points of the red core line up
        // with those of the orange burst around it.
        using var burst = Shapes.Star(125, 125, 116, 74, 14, 0.1f);
        Ink.Body(c, burst, Palette.Orange, 5, 0);
        using var core = Shapes.Star(125, 125, 84, 58, 14, 0.12f);
        Ink.Body(c, core, Palette.Red.Shift(0.05f), 0, 0, gloss: false);
    }

    private static void VsRing(SKCanvas c)
    {
        using var outer = Shapes.Circle(88, 88, 84);
        using var hole = Shapes.Circle(88, 88, 70);
        // Keeps a gold band of 84 - 70 = 14 px and leaves the middle transparent.
        using var ring = outer.Op(hole, SKPathOp.Difference);
        Ink.Body(c, ring, Palette.Gold, 3, 0);
    }

    private static void LetterV(SKCanvas c)
    {
        using var v = new SKPath();
        v.AddPoly([new(8, 14), new(40, 14), new(58, 78), new(76, 14), new(104, 14), new(72, 112), new(40, 112)], true);
        using var rounded = Shapes.Rounded(v, 5);
        Letter(c, rounded);
    }

    private static void LetterS(SKCanvas c)
    {
        using var stroke = Ink.Stroke(SKColors.White, 26);
        stroke.StrokeCap = SKStrokeCap.Butt;
        using var line = new SKPath();
        line.MoveTo(90, 28);
        line.CubicTo(72, 10, 22, 14, 26, 42);
        line.CubicTo(30, 66, 86, 56, 86, 84);
        line.CubicTo(86, 114, 34, 116, 16, 96);
        // Letter needs an area to fill and outline, so the 26 px stroke along the curve is
        // converted into a path. Only the paint's width and flat caps matter here, not its colour.
        using var s = stroke.GetFillPath(line);
        Letter(c, s);
    }

    /// <summary>
    /// Gives both letters the same finish, from back to front: a shadow 5 px lower, the outline,
    /// the fill and the gloss. The callers own the path and dispose it.
    /// </summary>
    private static void Letter(SKCanvas c, SKPath letter)
    {
        using (var sh = Ink.Blurred(Palette.Shadow, 3))
        {
            c.Save();
            c.Translate(0, 5);
            c.DrawPath(letter, sh);
            c.Restore();
        }

        using (var outline = Ink.Stroke(Palette.Red.Outline, 12))
        {
            // Half of the 12 px stroke falls inside the letter and is covered by the fill, so 6 px
            // of outline stay visible.
            c.DrawPath(letter, outline);
        }

        using var fill = Ink.Vertical(letter.Bounds, SKColors.White, new SKColor(255, 226, 120));
        c.DrawPath(letter, fill);
        Ink.Gloss(c, letter, 0.6f);
    }

    private static void Spark(SKCanvas c)
    {
        using var glow = Ink.Blurred(new SKColor(255, 240, 160, 180), 6);
        c.DrawCircle(32, 32, 14, glow);
        // The tips reach 28 px from the centre and leave 4 px free to the sprite's edge; the glow
        // lies beneath the star.
        using var star = Shapes.Star(32, 32, 28, 7, 4, 0.1f);
        using var fill = Ink.Fill(new SKColor(255, 252, 220));
        c.DrawPath(star, fill);
    }
}
