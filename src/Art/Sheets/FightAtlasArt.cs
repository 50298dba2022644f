/*
 * Lists the pictures for the meteor, the dig, the markers, the news and the raid as recipes, and
 * holds the painters they call. Recipes builds the list, and each painter runs only when its
 * delegate is invoked with a canvas. Painters work in fixed pixels that match the size in their
 * recipe, and layer from back to front, so the order of draw calls decides what stays visible.
 * Three news icons share NewsIcon, which paints the disc and then hands the canvas to a small
 * motif painter. Some recipes also carry a Pivot or Border that depends on the geometry drawn
 * here.
 */
using System.Numerics;
using Quillmere.Art.Atlases;
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>
/// The fight atlas: the meteor's skeleton parts (rock, flame tail, blast, shield dome and its flash), the dig's
/// skeleton parts (mound, shovel, clod, hole), the target and hole markers, the attack menu's revenge button, the
/// news icons per kind, the raid header's plate, the covers' sky and embers for the transition particles.
/// </summary>
public static class FightAtlasArt
{
    /// <summary>The atlas's name.</summary>
    public const string Name = "fightAtlas";

    /// <summary>
    /// Shared by the large meteor and its small news version, so both change colour together. Dirt
    /// likewise serves the mound and the clod.
    /// </summary>
    private static readonly Tone Rock = Tone.Of("#A58A78", "#5B4238", "#2A1A14");
    private static readonly Tone Dirt = Tone.Of("#C48A52", "#7A4A22", "#3C220C");

    /// <summary>Every recipe of the atlas.</summary>
    public static List<SpriteRecipe> Recipes() =>
    [
        new("meteor_rock", 160, 160, MeteorRock),
        new("meteor_flame", 260, 140, MeteorFlame) { Pivot = new Vector2(0.2f, 0.5f) },
        new("meteor_blast", 300, 300, Blast),
        new("meteor_shield", 380, 380, ShieldDome),
        new("meteor_flash", 220, 220, Flash),
        new("dig_mound", 220, 110, Mound),
        new("dig_shovel", 110, 230, c => { c.Translate(-60, 15); c.Scale(2.3f); Icons.Shovel(c, 1f); }),
        new("dig_clod", 44, 44, c => Ink.Body(c, Shapes.Puff(22, 22, 16, 5, 3), Dirt, 2f, 0f, gloss: false)),
        new("dig_hole", 200, 90, Hole),
        new("target_marker", 160, 160, Target),
        new("hole_marker", 150, 150, HoleMarker),
        new("revenge_icon", 120, 120, Revenge),
        new("news_attacked", 96, 96, c => NewsIcon(c, Palette.Red, MiniMeteor)),
        new("news_robbery", 96, 96, c => NewsIcon(c, Palette.Gold, MiniShovel)),
        new("news_blocked", 96, 96, c => NewsIcon(c, Palette.Shield, MiniShield)),
        new SpriteRecipe("raid_plate", 200, 120, RaidPlate) { Border = new Vector4(60, 50, 60, 50) },
        new SpriteRecipe("news_row", 200, 120, NewsRow) { Border = new Vector4(50, 46, 50, 46) },
        new("cover_sky", 512, 288, Sky),
        new("ember", 40, 40, c => { using var p = Ink.Radial(new SKPoint(20, 20), 20, new SKColor(255, 240, 160), new SKColor(255, 120, 20, 0)); c.DrawCircle(20, 20, 20, p); }),
    ];

    private static void MeteorRock(SKCanvas c)
    {
        // The glow fills the canvas to its edges and must come first, or it would tint the rock.
        using var glow = Ink.Radial(new SKPoint(80, 80), 80, new SKColor(255, 170, 60, 200), new SKColor(255, 90, 20, 0));
        c.DrawCircle(80, 80, 80, glow);
        using var body = Shapes.Puff(80, 80, 52, 7, 11);
        Ink.Body(c, body, Rock, 4f, 0f);
        using var crater = Ink.Fill(new SKColor(60, 40, 34, 150));
        c.DrawOval(62, 90, 12, 9, crater);
        c.DrawOval(96, 70, 9, 7, crater);
        c.DrawOval(88, 104, 7, 5, crater);
        using var hot = Ink.Stroke(new SKColor(255, 150, 40, 220), 5);
        hot.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
        // The sweep runs from 100 to 250 degrees, clockwise from just past the bottom, up the left
        // side, to just before the top. That puts the hot edge on the side facing away from the
        // tail. Its radius of 50 keeps it near the edge of the body, which is drawn with 52.
        c.DrawArc(new SKRect(30, 30, 130, 130), 100, 150, false, hot);
    }

    private static void MeteorFlame(SKCanvas c)
    {
        // The tail streams to the right of the rock (which sits at the left fifth).
        using var outer = new SKPath();
        // The flame begins at x = 40, slightly left of the recipe's pivot at 0.2 * 260 = 52, and
        // shares its height of 70. Moving this tip or resizing the picture means adjusting the
        // pivot, or the tail will sit off the rock.
        outer.MoveTo(40, 70);
        outer.CubicTo(60, 10, 180, 20, 258, 60);
        // This curve cuts a notch into the far end, between the points (258, 60) and (258, 84),
        // and so splits the tail in two. The gradient below has faded to nothing at x = 258, which
        // leaves the points soft.
        outer.CubicTo(190, 70, 190, 74, 258, 84);
        outer.CubicTo(180, 124, 60, 130, 40, 70);
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(40, 70), new SKPoint(258, 70),
                [new SKColor(255, 250, 200), new SKColor(255, 170, 40, 230), new SKColor(230, 60, 20, 0)], [0f, 0.4f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawPath(outer, fill);
        using var inner = Ink.Blurred(new SKColor(255, 255, 230, 200), 6);
        c.DrawOval(70, 70, 40, 18, inner);
    }

    private static void Blast(SKCanvas c)
    {
        // Three layers from wide to narrow: a glow out to 150, a star to 130 and a pale core drawn
        // with 58. Each must follow the larger one to stay visible.
        using var glow = Ink.Radial(new SKPoint(150, 150), 150, new SKColor(255, 240, 170, 240), new SKColor(255, 90, 20, 0));
        c.DrawCircle(150, 150, 150, glow);
        using var star = Shapes.Star(150, 150, 130, 62, 9, 0.12f);
        using var fill = Ink.Radial(new SKPoint(150, 150), 130, new SKColor(255, 255, 220), new SKColor(255, 120, 30, 200));
        c.DrawPath(star, fill);
        using var puff = Shapes.Puff(150, 150, 58, 8, 5);
        using var core = Ink.Fill(new SKColor(255, 252, 230));
        c.DrawPath(puff, core);
    }

    private static void ShieldDome(SKCanvas c)
    {
        // The centre is nearly clear at alpha 40 and the rim denser at 170, so what lies behind
        // the dome shows through its middle.
        using var fill = Ink.Radial(new SKPoint(190, 190), 186, new SKColor(140, 230, 255, 40), new SKColor(60, 150, 255, 170));
        c.DrawCircle(190, 190, 184, fill);
        using var rim = Ink.Stroke(new SKColor(200, 245, 255, 230), 8);
        c.DrawCircle(190, 190, 180, rim);
        using var hex = Ink.Stroke(new SKColor(220, 250, 255, 70), 3);
        for (var row = -3; row <= 3; row++)
        {
            for (var col = -3; col <= 3; col++)
            {
                // Every second row moves by 28, half the column spacing, to make a honeycomb.
                // Testing for zero also works for negative rows, since -3 % 2 is -1 and not 1.
                var x = 190 + (col * 56) + (row % 2 == 0 ? 0 : 28);
                var y = 190 + (row * 48);
                // Keeps only cells whose centre is under 150 pixels away; with a cell size of 26
                // they end by 176, where the inner edge of the rim begins. In row 0, column 2 lies
                // at 112 and is drawn, while column 3 lies at 168 and is skipped.
                if (Vector2.Distance(new Vector2(x, y), new Vector2(190, 190)) < 150)
                {
                    using var h = Shapes.Polygon(x, y, 26, 6, 30);
                    c.DrawPath(h, hex);
                }
            }
        }

        Ink.Shine(c, 130, 110, 46, 26, 120);
    }

    private static void Flash(SKCanvas c)
    {
        using var ring = Ink.Stroke(new SKColor(220, 250, 255, 230), 16);
        ring.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        c.DrawCircle(110, 110, 86, ring);
        // The core's radius of 80 slightly overlaps the ring, whose inner edge is at 86 - 8 = 78,
        // so no empty band appears between them.
        using var core = Ink.Radial(new SKPoint(110, 110), 80, new SKColor(255, 255, 255, 220), new SKColor(140, 220, 255, 0));
        c.DrawCircle(110, 110, 80, core);
    }

    private static void Mound(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(8, 100);
        // The control points on both sides of the summit (110, 12) share its height, which keeps
        // the top level and free of a kink. The two halves mirror each other about x = 110.
        path.CubicTo(30, 40, 80, 12, 110, 12);
        path.CubicTo(140, 12, 190, 40, 212, 100);
        path.Close();
        Ink.Body(c, path, Dirt, 4f, 3f, gloss: false);
        using var speck = Ink.Fill(new SKColor(90, 50, 20, 160));
        foreach (var (x, y) in new[] { (60, 70), (96, 44), (140, 60), (170, 84), (80, 90), (120, 84) })
        {
            c.DrawCircle(x, y, 5, speck);
        }
    }

    private static void Hole(SKCanvas c)
    {
        using var rim = Ink.Fill(new SKColor(120, 74, 36));
        c.DrawOval(100, 46, 96, 40, rim);
        // The inside is smaller and sits 4 pixels lower than the rim, so 14 pixels of rim show at
        // the back and 6 at the front. This makes the hole look seen at an angle.
        using var inside = Ink.Radial(new SKPoint(100, 50), 90, new SKColor(30, 16, 8), new SKColor(70, 40, 18));
        c.DrawOval(100, 50, 80, 30, inside);
    }

    private static void Target(SKCanvas c)
    {
        using var glow = Ink.Blurred(new SKColor(255, 60, 60, 120), 8);
        c.DrawCircle(80, 80, 64, glow);
        // The white ring is 14 wide and the red one over it 9 at the same radius, which leaves a
        // white border of 2.5 pixels on both sides. Swapping the order would hide the red.
        using var ring = Ink.Stroke(new SKColor(255, 255, 255), 14);
        c.DrawCircle(80, 80, 54, ring);
        using var red = Ink.Stroke(new SKColor(232, 40, 50), 9);
        c.DrawCircle(80, 80, 54, red);
        c.DrawCircle(80, 80, 26, red);
        using var cross = Ink.Stroke(new SKColor(232, 40, 50), 8);
        cross.StrokeCap = SKStrokeCap.Round;
        // The four arms run from 6 pixels inside the border to 40 from the centre. The round caps
        // add 4 pixels at both ends, so they stop at 36 and stay clear of the inner ring, whose
        // outer edge is at 30.5.
        c.DrawLine(80, 6, 80, 40, cross);
        c.DrawLine(80, 120, 80, 154, cross);
        c.DrawLine(6, 80, 40, 80, cross);
        c.DrawLine(120, 80, 154, 80, cross);
        using var dot = Ink.Fill(new SKColor(255, 220, 80));
        c.DrawCircle(80, 80, 9, dot);
    }

    private static void HoleMarker(SKCanvas c)
    {
        using var glow = Ink.Blurred(new SKColor(255, 220, 90, 140), 8);
        c.DrawOval(75, 100, 60, 28, glow);
        using var ground = Ink.Fill(new SKColor(110, 66, 30, 220));
        c.DrawOval(75, 104, 50, 20, ground);
        using var x = Shapes.Cross(75, 100, 60, 0.26f);
        Ink.Body(c, x, Palette.Red, 3f, 2f);
        // Drawn last, so the arrow lies over the cross wherever they meet.
        using var arrow = Shapes.ArrowDown(75, 76, 44, 50);
        Ink.Body(c, arrow, Palette.Gold, 3f, 3f);
    }

    private static void Revenge(SKCanvas c)
    {
        using var disc = Shapes.Circle(60, 60, 54);
        Ink.Body(c, disc, Palette.Red, 4f, 4f);
        c.Save();
        // Translating before scaling keeps the offset in canvas pixels: a point p lands at 0.96 *
        // p + (12, 10), so (50, 50) goes to (60, 58), close to the disc's centre.
        c.Translate(12, 10);
        c.Scale(0.96f);
        Icons.Sword(c, 1f);
        c.Restore();
    }

    /// <summary>
    /// Paints a disc in the given tone and then calls draw on the same canvas, so the motif lies on
    /// top. The motif works in the icon's 96-pixel coordinates around (48, 48) and has to restore
    /// any transform it sets.
    /// </summary>
    private static void NewsIcon(SKCanvas c, Tone tone, Action<SKCanvas> draw)
    {
        using var disc = Shapes.Circle(48, 48, 44);
        Ink.Body(c, disc, tone, 3f, 2f);
        draw(c);
    }

    private static void MiniMeteor(SKCanvas c)
    {
        // The flame goes first so that the rock covers its near end; it points up and to the
        // right.
        using var flame = Ink.Fill(new SKColor(255, 210, 90, 230));
        c.DrawOval(58, 36, 22, 10, flame);
        using var rock = Shapes.Puff(40, 56, 17, 6, 4);
        Ink.Body(c, rock, Rock, 2f, 0f);
    }

    private static void MiniShovel(SKCanvas c)
    {
        c.Save();
        c.Translate(14, 12);
        // Maps the icon's point (50, 50) to (49, 47), about the middle of the disc.
        c.Scale(0.7f);
        Icons.Shovel(c, 1f);
        c.Restore();
    }

    private static void MiniShield(SKCanvas c)
    {
        c.Save();
        c.Translate(14, 14);
        // Here (50, 50) lands exactly on (48, 48), so a new scale needs a new offset: 48 - 50 *
        // scale.
        c.Scale(0.68f);
        Icons.ShieldIcon(c, 1f);
        c.Restore();
    }

    private static void RaidPlate(SKCanvas c)
    {
        using var body = Shapes.RoundRect(6, 6, 188, 104, 44);
        Ink.Body(c, body, Tone.Of("#6E4A9E", "#3A2466", "#1A0E36"), 4f, 5f);
    }

    private static void NewsRow(SKCanvas c)
    {
        // The rounded corners end 40 pixels from the left, top and right edges and 44 from the
        // bottom, inside the recipe's border of 50 and 46. A larger radius needs a larger border,
        // or the curves would reach into the middle section.
        using var body = Shapes.RoundRect(4, 4, 192, 108, 36);
        Ink.Body(c, body, Palette.Cream, 3f, 4f, gloss: false);
    }

    private static void Sky(SKCanvas c)
    {
        using var fill = Ink.Vertical(new SKRect(0, 0, 512, 288), new SKColor(24, 16, 58), new SKColor(120, 46, 70));
        c.DrawRect(0, 0, 512, 288, fill);
        // The fixed seed gives the same stars each time. Centres stay above y = 200, so the hills,
        // painted afterwards, leave them in view.
        var random = new Random(7);
        using var star = Ink.Fill(new SKColor(255, 250, 230, 200));
        for (var i = 0; i < 70; i++)
        {
            c.DrawCircle(random.Next(512), random.Next(200), (float)(0.6 + random.NextDouble() * 1.6), star);
        }

        using var hills = new SKPath();
        hills.MoveTo(0, 288);
        hills.LineTo(0, 240);
        hills.CubicTo(90, 200, 170, 250, 256, 230);
        // The curve leaves (256, 230) in nearly the direction the previous one arrives, so the
        // ridge passes through the join without a visible corner.
        hills.CubicTo(340, 210, 430, 250, 512, 226);
        hills.LineTo(512, 288);
        hills.Close();
        using var dark = Ink.Fill(new SKColor(30, 14, 40));
        c.DrawPath(hills, dark);
    }
}
