/*
 * Builds one recipe per mood, each with a callback that paints the full figure for that mood on a
 * 440 by 600 canvas. Draw sets the layer order from back to front: back hair, torso, head, face,
 * fringe, brows, then the arm or prop. The mood string travels down to Face, Mouth and Brows,
 * which pick their variant from it; a mood without a case there gets the neutral form. All parts
 * share absolute coordinates around the centre line x 220, so moving one usually means moving its
 * neighbours. Arm, OpenHand and ThumbUp take points instead and can be placed anywhere.
 */
using System.Numerics;
using Quillmere.Art.Atlases;
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>
/// The guide girl in her seven moods ("girl_" + mood): a cheerful ginger-haired explorer, half figure, her feet
/// off the bottom edge (pivot at the bottom centre). One face and body, with eyes, brows, mouth, arms and a prop
/// per mood.
/// </summary>
public static class GirlAtlasArt
{
    /// <summary>The moods in the order of their numbers.</summary>
    public static readonly string[] Moods = ["win", "lose", "approve", "happy", "puzzled", "shield", "map"];

    private const int Width = 440;
    private const int Height = 600;

    private static readonly Tone Hair = Tone.Of("#FFA257", "#D65A2A", "#6B2410");
    /// <summary>
    /// Shared by the torso and the sleeves in Arm, which keeps the two matching where they meet.
    /// </summary>
    private static readonly Tone Shirt = Tone.Of("#63D8C8", "#23998C", "#0E4742");
    private static readonly Tone Vest = Tone.Of("#FFD866", "#F0A526", "#7E4A06");
    private static readonly SKColor Iris = SKColor.Parse("#2F8F4E");
    private static readonly SKColor Line = SKColor.Parse("#4A2212");

    /// <summary>Every recipe of the atlas.</summary>
    public static List<SpriteRecipe> Recipes() =>
        [.. Moods.Select(m => new SpriteRecipe("girl_" + m, Width, Height, c => Draw(c, m)) { Pivot = new Vector2(0.5f, 1f) })];

    private static void Draw(SKCanvas c, string mood)
    {
        if (mood == "win")
        {
            Confetti(c);
        }

        HairBack(c);
        if (mood == "win")
        {
            // The raised arms come before the torso so that the body covers their shoulder ends.
            // The arms in the switch below come after it and lie in front of the body.
            Arm(c, new SKPoint(128, 470), new SKPoint(66, 330), new SKPoint(64, 150), fist: true);
            Arm(c, new SKPoint(312, 470), new SKPoint(374, 330), new SKPoint(376, 150), fist: true);
        }

        Torso(c);
        Head(c);
        Face(c, mood);
        HairFront(c);
        // The brows follow the fringe because its middle tuft reaches down to (250, 226) and would
        // cover the inner end of the right brow, which starts at x 246 on y 222.
        Brows(c, mood);
        switch (mood)
        {
            case "happy":
                // The plain fist disc at (372, 340) serves as a base that closes the sleeve; the
                // open hand is then painted over it.
                Arm(c, new SKPoint(318, 480), new SKPoint(370, 420), new SKPoint(372, 340), fist: true);
                OpenHand(c, new SKPoint(374, 318), -12);
                break;
            case "approve":
                Arm(c, new SKPoint(306, 490), new SKPoint(300, 560), new SKPoint(330, 478), fist: true);
                ThumbUp(c, new SKPoint(338, 470));
                break;
            case "puzzled":
                // The arm starts at y 640, below the canvas, so its shoulder end is cut off. The
                // hand at y 392 with radius 28 reaches up to 364 and touches the chin, whose
                // lowest point is 372.
                Arm(c, new SKPoint(292, 640), new SKPoint(280, 500), new SKPoint(262, 392), fist: true);
                using (var q = Shapes.Question(360, 118, 96))
                {
                    Ink.Body(c, q, Palette.Blue, 5, 4);
                }

                break;
            case "lose":
                Tear(c);
                break;
            case "shield":
                ShieldProp(c);
                break;
            case "map":
                MapProp(c);
                break;
        }
    }

    private static void HairBack(SKCanvas c)
    {
        using var back = new SKPath();
        back.MoveTo(100, 250);
        back.CubicTo(80, 110, 360, 110, 340, 250);
        back.CubicTo(350, 360, 372, 440, 330, 500);
        back.LineTo(110, 500);
        back.CubicTo(68, 440, 90, 360, 100, 250);
        back.Close();
        Ink.Body(c, back, Hair.Shift(-0.15f), 5, 0, gloss: false);
        using (var strand = Ink.Stroke(Hair.Outline.WithAlpha(90), 3))
        {
            foreach (var x in new[] { 110f, 128f, 312f, 330f })
            {
                using var line = new SKPath();
                line.MoveTo(x, 300);
                // Strands left of the centre line bend left and the others bend right: x 110
                // passes its control point at 96 and ends at 106, while x 330 goes by 344 to 334.
                line.QuadTo(x + (x < 220 ? -14 : 14), 400, x + (x < 220 ? -4 : 4), 490);
                c.DrawPath(line, strand);
            }
        }

        // A ponytail swinging out to the right.
        using var tail = new SKPath();
        tail.MoveTo(320, 160);
        tail.CubicTo(420, 150, 430, 260, 400, 330);
        tail.CubicTo(392, 280, 370, 230, 330, 230);
        tail.Close();
        Ink.Body(c, tail, Hair, 5, 0, gloss: false);
        using var tie = Shapes.Circle(330, 176, 18);
        Ink.Body(c, tie, Palette.Red, 4, 0);
    }

    private static void Torso(SKCanvas c)
    {
        // The neck comes first because the body then covers its lower end, and Head later covers
        // its upper end.
        using var neck = Shapes.RoundRect(192, 330, 56, 90, 20);
        Ink.Body(c, neck, Palette.Skin.Shift(-0.1f), 4, 0, gloss: false);
        using var body = new SKPath();
        // The body and both vest panels run to y 620, 20 past the canvas, so their bottom outline
        // is cut off and the figure seems to continue below the edge.
        body.MoveTo(80, 620);
        body.CubicTo(80, 470, 130, 420, 220, 418);
        body.CubicTo(310, 420, 360, 470, 360, 620);
        body.Close();
        Ink.Body(c, body, Shirt, 5, 0, gloss: false);
        using var vestL = new SKPath();
        vestL.MoveTo(120, 620);
        vestL.CubicTo(118, 520, 150, 450, 190, 428);
        vestL.LineTo(200, 620);
        vestL.Close();
        // Mirror image of the left panel about x 220 (120 becomes 320, 200 becomes 240). The gap
        // between the panels shows the shirt, so change both together.
        using var vestR = new SKPath();
        vestR.MoveTo(320, 620);
        vestR.CubicTo(322, 520, 290, 450, 250, 428);
        vestR.LineTo(240, 620);
        vestR.Close();
        Ink.Body(c, vestL, Vest, 4, 0, gloss: false);
        Ink.Body(c, vestR, Vest, 4, 0, gloss: false);
        using var collar = new SKPath();
        collar.MoveTo(184, 420);
        collar.LineTo(220, 470);
        collar.LineTo(256, 420);
        collar.Close();
        Ink.Flat(c, collar, SKColors.White, Shirt.Outline, 3.5f);
        using var badge = Shapes.Star(286, 520, 20, 9);
        Ink.Body(c, badge, Palette.Gold, 3, 0);
    }

    private static void Head(SKCanvas c)
    {
        // The ears are painted before the head, which hides their inner halves and the outline
        // there.
        foreach (var x in new[] { 106f, 334f })
        {
            using var ear = Shapes.Oval(x, 262, 22, 28);
            Ink.Body(c, ear, Palette.Skin, 4, 0, gloss: false);
        }

        using var head = new SKPath();
        head.MoveTo(220, 126);
        head.CubicTo(310, 126, 338, 190, 336, 262);
        head.CubicTo(334, 330, 282, 372, 220, 372);
        head.CubicTo(158, 372, 106, 330, 104, 262);
        head.CubicTo(102, 190, 130, 126, 220, 126);
        head.Close();
        Ink.Body(c, head, Palette.Skin, 5, 0, gloss: false);
        using var blush = Ink.Blurred(new SKColor(255, 120, 130, 120), 7);
        c.DrawOval(146, 306, 24, 14, blush);
        c.DrawOval(294, 306, 24, 14, blush);
    }

    private static void HairFront(SKCanvas c)
    {
        using var fringe = new SKPath();
        fringe.MoveTo(96, 262);
        fringe.CubicTo(80, 120, 200, 88, 250, 108);
        fringe.CubicTo(330, 112, 368, 180, 344, 268);
        fringe.CubicTo(330, 220, 312, 196, 290, 186);
        fringe.CubicTo(288, 206, 270, 222, 250, 226);
        fringe.CubicTo(262, 210, 262, 196, 256, 182);
        fringe.CubicTo(230, 214, 180, 220, 150, 214);
        fringe.CubicTo(170, 206, 184, 192, 188, 178);
        fringe.CubicTo(150, 196, 120, 222, 96, 262);
        fringe.Close();
        Ink.Body(c, fringe, Hair, 5, 0, gloss: false);
        using (var strand = Ink.Stroke(Hair.Outline.WithAlpha(100), 3))
        {
            c.DrawArc(new SKRect(150, 110, 260, 220), 200, 60, false, strand);
            c.DrawArc(new SKRect(230, 120, 330, 230), 230, 60, false, strand);
        }

        // A soft shine band across the hair.
        using var shine = Ink.Stroke(SKColors.White.WithAlpha(90), 10);
        c.DrawArc(new SKRect(130, 118, 310, 230), 205, 70, false, shine);
    }

    private static void Face(SKCanvas c, string mood)
    {
        // Offset of the gaze in pixels, with positive y looking down: towards the map, or downcast
        // when losing. It reaches Eye alone, since a closed HappyEye has no iris to move.
        var look = mood == "map" ? new SKPoint(0, 8) : mood == "lose" ? new SKPoint(0, 6) : SKPoint.Empty;
        switch (mood)
        {
            case "win":
                HappyEye(c, 172, 268);
                HappyEye(c, 268, 268);
                break;
            // A wink: the left eye stays open and the right one is a closed arc.
            case "approve":
                Eye(c, 172, 266, look);
                HappyEye(c, 268, 270);
                break;
            default:
                Eye(c, 172, 266, look);
                Eye(c, 268, 266, look);
                break;
        }

        Mouth(c, mood);
        using var nose = Ink.Stroke(Palette.Skin.Outline.WithAlpha(170), 4);
        c.DrawArc(new SKRect(212, 288, 228, 300), 20, 120, false, nose);
    }

    /// <summary>
    /// Paints an open eye centred on (x, y). The look offset moves the iris, pupil and both shines
    /// together, while the white, the rim and the lash stay fixed.
    /// </summary>
    private static void Eye(SKCanvas c, float x, float y, SKPoint look)
    {
        using var white = Ink.Fill(SKColors.White);
        using var edge = Ink.Stroke(Line, 4);
        c.DrawOval(x, y, 24, 31, white);
        // The gradient box is tied to the eye and not to the gaze, so the shading stays put while
        // the iris slides.
        using var iris = Ink.Vertical(new SKRect(x - 20, y - 26, x + 20, y + 30), Tone.Shade(Iris, -0.3f), Tone.Shade(Iris, 0.25f));
        c.DrawOval(x + look.X, y + 4 + look.Y, 18, 24, iris);
        using var pupil = Ink.Fill(new SKColor(20, 30, 30));
        c.DrawOval(x + look.X, y + 6 + look.Y, 9, 12, pupil);
        Ink.Shine(c, x - 7 + look.X, y - 6 + look.Y, 7, 8, 240);
        Ink.Shine(c, x + 8 + look.X, y + 14 + look.Y, 3, 3, 200);
        // The rim is painted after the iris so that it stays on top where the two meet.
        c.DrawOval(x, y, 24, 31, edge);
        using var lash = Ink.Stroke(Line, 7);
        // Skia angles run clockwise from the right, so 200 plus a sweep of 140 ends at 340 and
        // passes the top at 270. This traces the upper lid; HappyEye and the losing mouth use the
        // same angles for an arc that bulges upwards.
        c.DrawArc(new SKRect(x - 26, y - 33, x + 26, y + 29), 200, 140, false, lash);
    }

    private static void HappyEye(SKCanvas c, float x, float y)
    {
        using var lash = Ink.Stroke(Line, 8);
        c.DrawArc(new SKRect(x - 24, y - 14, x + 24, y + 26), 200, 140, false, lash);
    }

    private static void Brows(SKCanvas c, string mood)
    {
        using var brow = Ink.Stroke(Hair.Outline, 8);
        (float L, float R) tilt = mood switch
        {
            "lose" => (-10, -10),
            "shield" => (10, 10),
            "puzzled" => (0, -14),
            "win" => (-6, -6),
            _ => (0, 0),
        };
        // Positive tilt lowers the inner ends (determined); negative raises them (sad, surprised).
        c.DrawLine(146, 222, 194, 222 + tilt.L, brow);
        // When puzzled the outer end rises as well, so the whole right brow lifts (208 inside, 212
        // outside) while the left one stays level.
        c.DrawLine(246, 222 + tilt.R, 294, 222 + (mood == "puzzled" ? -10 : 0), brow);
    }

    private static void Mouth(SKCanvas c, string mood)
    {
        using var line = Ink.Stroke(Line, 6);
        switch (mood)
        {
            case "win":
            case "happy":
            {
                using var m = new SKPath();
                // Half the width of the mouth: 38 gives x 182 to 258, 30 gives 190 to 250.
                var wide = mood == "win" ? 38f : 30f;
                m.MoveTo(220 - wide, 314);
                m.CubicTo(220 - wide, 362, 220 + wide, 362, 220 + wide, 314);
                m.Close();
                Ink.Flat(c, m, new SKColor(180, 40, 60), Line, 3);
                c.Save();
                // The clip trims the tongue and teeth to the mouth. The lip curve bottoms out at y
                // 350 (314 plus three quarters of 48), which is the tongue's centre, so its upper
                // half shows. The teeth start at 310, above the mouth's top edge at 314, and 5 of
                // their 9 pixels remain.
                c.ClipPath(m, SKClipOperation.Intersect, true);
                using var tongue = Ink.Fill(new SKColor(255, 120, 130));
                c.DrawOval(220, 350, wide * 0.6f, 14, tongue);
                using var teeth = Ink.Fill(SKColors.White);
                c.DrawRect(220 - wide, 310, wide * 2, 9, teeth);
                c.Restore();
                break;
            }

            case "lose":
                c.DrawArc(new SKRect(198, 326, 242, 352), 200, 140, false, line);
                break;
            case "puzzled":
            {
                using var m = new SKPath();
                m.MoveTo(200, 330);
                m.CubicTo(210, 322, 216, 338, 226, 330);
                m.CubicTo(232, 326, 238, 328, 242, 332);
                c.DrawPath(m, line);
                break;
            }

            default:
                // From 20 degrees through 90, the bottom, to 160: a smile.
                c.DrawArc(new SKRect(190, 296, 250, 340), 20, 140, false, line);
                break;
        }
    }

    /// <summary>
    /// Paints a sleeve along a quadratic curve from shoulder to hand, bent towards control, then
    /// the cuff and the hand on its end. The curve does not pass through control. The body is not
    /// consulted, so the caller's place in the paint order decides whether the arm lies behind or
    /// in front.
    /// </summary>
    private static void Arm(SKCanvas c, SKPoint shoulder, SKPoint control, SKPoint hand, bool fist)
    {
        using var path = new SKPath();
        path.MoveTo(shoulder);
        path.QuadTo(control, hand);
        // The same path is stroked twice, 56 wide and then 46, which leaves an outline of 5 along
        // both sides.
        using (var outline = Ink.Stroke(Shirt.Outline, 56))
        {
            c.DrawPath(path, outline);
        }

        using var sleeve = Ink.Stroke(Shirt.Mid, 46);
        c.DrawPath(path, sleeve);
        // A white cuff just before the hand.
        using var measure = new SKPathMeasure(path);
        // Finds the point 34 pixels back from the hand along the curve. Max keeps the distance at
        // zero or more for an arm shorter than that, and for a path without length the call
        // returns false and the cuff is left out.
        if (measure.GetPositionAndTangent(Math.Max(0, measure.Length - 34), out var at, out var along))
        {
            using var cuff = Ink.Stroke(SKColors.White, 14);
            // Butt caps end the stroke exactly at its end points, so the lengths worked out below
            // hold.
            cuff.StrokeCap = SKStrokeCap.Butt;
            using var cuffEdge = Ink.Stroke(Shirt.Outline, 20);
            cuffEdge.StrokeCap = SKStrokeCap.Butt;
            // The tangent has length 1; turned by 90 degrees and scaled it gives half the cuff's
            // length. For an arm pointing straight up, along is (0, -1) and normal is (25, 0), so
            // the cuff lies level. Its edge is 50 long, and the factor 0.92 makes the white part
            // 46, the width of the sleeve.
            var normal = new SKPoint(-along.Y * 25, along.X * 25);
            c.DrawLine(at.X - normal.X, at.Y - normal.Y, at.X + normal.X, at.Y + normal.Y, cuffEdge);
            c.DrawLine(at.X - normal.X * 0.92f, at.Y - normal.Y * 0.92f, at.X + normal.X * 0.92f, at.Y + normal.Y * 0.92f, cuff);
        }

        using var skin = Shapes.Circle(hand.X, hand.Y, fist ? 28 : 32);
        Ink.Body(c, skin, Palette.Skin, 4.5f, 0, gloss: false);
        if (!fist)
        {
            using var fingers = Ink.Stroke(Palette.Skin.Outline.WithAlpha(160), 3);
            c.DrawLine(hand.X - 10, hand.Y - 24, hand.X - 8, hand.Y - 8, fingers);
            c.DrawLine(hand.X + 4, hand.Y - 26, hand.X + 4, hand.Y - 8, fingers);
        }
    }

    private static void OpenHand(SKCanvas c, SKPoint at, float tilt)
    {
        c.Save();
        // The pivot lies 30 below the given point, near the wrist, so a tilt swings the fingers
        // and moves the wrist little.
        c.RotateDegrees(tilt, at.X, at.Y + 30);
        using var hand = Shapes.RoundRect(at.X - 28, at.Y - 14, 56, 52, 22);
        for (var i = 0; i < 4; i++)
        {
            // Finger centres fall at -22, -7.5, 7 and 21.5 from at.X. With a width of 14 and a
            // step of 14.5, neighbours stay half a pixel apart and remain separate fingers. Their
            // lower ends reach 18 into the palm, so the union has an overlap to join.
            var fx = at.X - 22 + i * 14.5f;
            var length = i is 1 or 2 ? 44f : 38f;
            using var finger = Shapes.RoundRect(fx - 7, at.Y - length + 4, 14, length, 7);
            // Palm, fingers and thumb are merged into one path so that Ink.Body outlines the hand
            // as a whole, without lines across the joints. Op returns a new path, and a using
            // variable cannot be reassigned, so the result is copied back into hand.
            using var joined = hand.Op(finger, SKPathOp.Union);
            hand.Reset();
            hand.AddPath(joined);
        }

        using var thumb = Shapes.RoundRect(at.X - 46, at.Y + 2, 34, 15, 7.5f);
        thumb.Transform(SKMatrix.CreateRotationDegrees(-35, at.X - 20, at.Y + 10));
        using var whole = hand.Op(thumb, SKPathOp.Union);
        Ink.Body(c, whole, Palette.Skin, 4.5f, 0, gloss: false);
        c.Restore();
    }

    private static void ThumbUp(SKCanvas c, SKPoint at)
    {
        using var thumb = Shapes.RoundRect(at.X - 12, at.Y - 62, 24, 50, 12);
        Ink.Body(c, thumb, Palette.Skin, 4.5f, 0, gloss: false);
        // Painted after the thumb, whose lowest 10 pixels it overlaps, so the joint is hidden.
        using var fist = Shapes.RoundRect(at.X - 30, at.Y - 22, 60, 50, 18);
        Ink.Body(c, fist, Palette.Skin, 4.5f, 0, gloss: false);
        using var fold = Ink.Stroke(Palette.Skin.Outline.WithAlpha(150), 3);
        c.DrawLine(at.X - 26, at.Y - 2, at.X + 20, at.Y - 2, fold);
        c.DrawLine(at.X - 26, at.Y + 12, at.X + 20, at.Y + 12, fold);
        Effects.Sparkle(c, at.X + 44, at.Y - 72, 18, SKColors.White);
    }

    private static void Tear(SKCanvas c)
    {
        using var tear = new SKPath();
        tear.MoveTo(150, 296);
        tear.CubicTo(140, 316, 138, 330, 150, 332);
        tear.CubicTo(162, 330, 160, 316, 150, 296);
        tear.Close();
        Ink.Flat(c, tear, new SKColor(150, 220, 255), Palette.Blue.Outline, 2.5f);
        Ink.Shine(c, 147, 320, 3, 4, 230);
        using var cloud = Shapes.Puff(340, 110, 42, 6, 7);
        foreach (var (x, y) in new[] { (322f, 160f), (346f, 176f), (368f, 158f) })
        {
            using var drop = Shapes.Oval(x, y, 4, 8);
            Ink.Flat(c, drop, new SKColor(150, 220, 255), Palette.Blue.Outline, 2);
        }

        // The cloud is painted after its drops, so it covers them where they meet and they seem to
        // fall from beneath it.
        Ink.Body(c, cloud, Palette.Grey.Shift(-0.1f), 4, 3);
    }

    private static void ShieldProp(SKCanvas c)
    {
        Arm(c, new SKPoint(124, 480), new SKPoint(120, 560), new SKPoint(176, 520), fist: true);
        c.Save();
        // ShieldIcon draws in its own local coordinates, so the canvas is moved and enlarged for
        // it. Restore comes before the sparkles because they are placed in figure coordinates.
        c.Translate(150, 400);
        c.Scale(1.9f);
        Icons.ShieldIcon(c, 0.6f);
        c.Restore();
        Effects.Sparkle(c, 336, 420, 20, SKColors.White);
        Effects.Sparkle(c, 168, 440, 14, SKColors.White);
    }

    private static void MapProp(SKCanvas c)
    {
        using var paper = new SKPath();
        paper.MoveTo(104, 470);
        paper.CubicTo(170, 450, 260, 490, 336, 468);
        paper.LineTo(348, 590);
        paper.CubicTo(270, 610, 180, 572, 112, 596);
        paper.Close();
        Ink.Body(c, paper, Tone.Of("#FFF3CF", "#EBCB8B", "#7A4C1E"), 5, 4, gloss: false);
        using var path = Ink.Stroke(Palette.Red.Dark, 5);
        // Dashes of 12 with gaps of 10. The route ends at (290, 510), under the cross that is
        // painted next.
        path.PathEffect = SKPathEffect.CreateDash([12, 10], 0);
        using var route = new SKPath();
        route.MoveTo(140, 560);
        route.CubicTo(190, 500, 230, 580, 290, 510);
        c.DrawPath(route, path);
        using var x = Shapes.Cross(300, 506, 30, 0.3f);
        Ink.Flat(c, x, Palette.Red.Light, Palette.Red.Outline, 2.5f);
        using var hill = Ink.Fill(Palette.Green.Mid.WithAlpha(180));
        c.DrawOval(170, 506, 22, 10, hill);
        c.DrawOval(250, 566, 18, 8, hill);
        // The hands come last so that they lie over the left and right edges of the paper and seem
        // to hold it.
        foreach (var hx in new[] { 112f, 328f })
        {
            using var hand = Shapes.Circle(hx, hx < 200 ? 530 : 526, 28);
            Ink.Body(c, hand, Palette.Skin, 4.5f, 0, gloss: false);
        }
    }

    private static void Confetti(SKCanvas c)
    {
        // The fixed seed repeats the same scatter on every call. Adding, removing or reordering a
        // NextDouble call changes all the pieces after it.
        var rnd = new Random(11);
        SKColor[] colours = [Palette.Red.Light, Palette.Gold.Light, Palette.Blue.Light, Palette.Green.Light, Palette.Gem.Light];
        for (var i = 0; i < 26; i++)
        {
            var x = 20 + (float)rnd.NextDouble() * 400;
            var y = 20 + (float)rnd.NextDouble() * 200;
            // Leaves out pieces that would land behind the head and hair. A skipped piece has used
            // two random numbers instead of three and still counts for the colour index, so
            // changing these bounds also changes the pieces that follow.
            if (x > 110 && x < 330 && y > 100)
            {
                continue;
            }

            c.Save();
            c.RotateDegrees((float)rnd.NextDouble() * 180, x, y);
            using var p = Ink.Fill(colours[i % colours.Length]);
            c.DrawRoundRect(new SKRect(x - 9, y - 4, x + 9, y + 4), 2, 2, p);
            c.Restore();
        }
    }
}
