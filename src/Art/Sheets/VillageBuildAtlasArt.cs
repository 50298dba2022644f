/*
 * Pairs sprite names and pixel sizes with the methods that paint them, for the building shop and
 * the construction scene. Recipes only builds the list; a drawing method runs when its recipe's
 * delegate is called with a canvas. The coordinates in a method are pixels of its recipe's size,
 * so the two must be changed together, along with any Border or Pivot set beside them. Star serves
 * two recipes through its flag, Crack is made to fit on top of it, and BuildBadge reuses Hammer.
 * Apart from the fixed Scaffold tone nothing is shared, so the order of drawing the sprites
 * doesn't matter.
 */
using System.Numerics;
using Quillmere.Art.Atlases;
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>
/// The building atlas of the own village: the village shop's card, plot, arrow, level stars (filled, empty, cracked)
/// and complete mark; the highlight's ground glow and sparkle; the star flown after a build; and the parts of the
/// construction skeleton (scaffold, plank, hammer, dust puff, chip).
/// </summary>
public static class VillageBuildAtlasArt
{
    /// <summary>The atlas's name.</summary>
    public const string Name = "villageBuildAtlas";

    /// <summary>
    /// Used in three parts by ScaffoldFrame: Outline for the wide strokes beneath, Light for the
    /// beams and Dark for the knots.
    /// </summary>
    private static readonly Tone Scaffold = Tone.Of("#F1C27D", "#B9783A", "#5A3210");

    /// <summary>Every recipe of the atlas.</summary>
    public static List<SpriteRecipe> Recipes() =>
    [
        new SpriteRecipe("shop_card", 128, 160, Card) { Border = new Vector4(48, 48, 48, 56) },
        new SpriteRecipe("shop_plot", 280, 96, Plot),
        new SpriteRecipe("shop_arrow", 96, 80, Arrow),
        new SpriteRecipe("star_fill", 72, 72, c => Star(c, true)),
        new SpriteRecipe("star_empty", 72, 72, c => Star(c, false)),
        new SpriteRecipe("star_broken", 72, 72, Crack),
        new SpriteRecipe("complete_mark", 128, 128, CompleteMark),
        new SpriteRecipe("highlight_glow", 256, 112, Glow),
        new SpriteRecipe("highlight_spark", 48, 48, Spark),
        new SpriteRecipe("build_star", 128, 128, BuildStar),
        new SpriteRecipe("build_badge", 112, 128, BuildBadge) { Pivot = new Vector2(0.5f, 1f) },
        new SpriteRecipe("scaffold", 240, 220, ScaffoldFrame),
        new SpriteRecipe("plank", 168, 30, Plank),
        new SpriteRecipe("hammer", 96, 96, Hammer) { Pivot = new Vector2(0.2f, 0.8f) },
        new SpriteRecipe("dust", 112, 96, Dust),
        new SpriteRecipe("chip", 28, 28, Chip),
    ];

    private static void Card(SKCanvas c)
    {
        // The corners of the body and of the inner panel both end at x = 44 (8 + 36 and 18 + 26),
        // within the 48 that the recipe's Border gives. Check the Border when changing an inset or
        // a radius.
        using var body = Shapes.RoundRect(8, 6, 112, 144, 36);
        Ink.Body(c, body, Tone.Of("#FFFBF0", "#F6E4BE", "#B07A3E"), 4, 5, gloss: false);
        using var inner = Shapes.RoundRect(18, 16, 92, 90, 26);
        using var fill = Ink.Vertical(inner.Bounds, new SKColor(196, 232, 255), new SKColor(222, 246, 206));
        c.DrawPath(inner, fill);
        using var rim = Ink.Stroke(new SKColor(176, 122, 62, 90), 2.5f);
        c.DrawPath(inner, rim);
    }

    private static void Plot(SKCanvas c)
    {
        // The shadow is as wide as the grass but centred 8 lower, so only its lower part shows
        // once the grass is painted over it.
        using var shadow = Ink.Blurred(new SKColor(40, 70, 20, 90), 6);
        c.DrawOval(140, 56, 124, 30, shadow);
        using var grass = Shapes.Oval(140, 48, 124, 34);
        Ink.Body(c, grass, Tone.Of("#A8E36A", "#5DAE3A", "#2F6E1E"), 3, 0, gloss: false);
        using var dirt = Shapes.Oval(140, 46, 88, 20);
        using var soil = Ink.Vertical(dirt.Bounds, new SKColor(214, 170, 110), new SKColor(170, 120, 70));
        c.DrawPath(dirt, soil);
        using var tuft = Ink.Fill(new SKColor(70, 150, 50));
        // Two tufts on each side, mirrored about the centre at x = 140: 34 pairs with 246, and 60
        // with 220. They come last so that the inner ones overlap the rim of the dirt.
        foreach (var x in new[] { 34f, 60f, 220f, 246f })
        {
            c.DrawCircle(x, 44, 6, tuft);
        }
    }

    private static void Arrow(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(10, 28);
        path.LineTo(50, 28);
        path.LineTo(50, 10);
        path.LineTo(88, 40);
        path.LineTo(50, 70);
        path.LineTo(50, 52);
        path.LineTo(10, 52);
        path.Close();
        // The corners are rounded before painting, so that the outline and the fill follow the
        // same softened shape.
        using var round = Shapes.Rounded(path, 6);
        Ink.Body(c, round, Palette.Green, 4, 4);
    }

    private static void Star(SKCanvas c, bool filled)
    {
        // Both states use this one path, so a filled star laid over an empty one matches its
        // shape.
        using var star = Shapes.Star(36, 38, 32, 15, 5, 0.22f);
        if (filled)
        {
            Ink.Body(c, star, Palette.Gold, 3.5f, 3);
            Ink.Shine(c, 28, 26, 7, 4);
            return;
        }

        using var fill = Ink.Vertical(star.Bounds, new SKColor(200, 190, 176), new SKColor(160, 148, 134));
        c.DrawPath(star, fill);
        using var line = Ink.Stroke(new SKColor(120, 96, 72), 3.5f);
        c.DrawPath(star, line);
    }

    private static void Crack(SKCanvas c)
    {
        // Laid over a filled star: a dark zigzag split with a sooty chip knocked out of one arm.
        using var soot = Ink.Fill(new SKColor(60, 40, 30, 150));
        // The coordinates here are chosen for the star drawn by Star, centred at (36, 38), so
        // moving or resizing that star means moving the crack as well.
        c.DrawCircle(52, 22, 9, soot);
        using var split = new SKPath();
        split.MoveTo(22, 8);
        split.LineTo(34, 26);
        split.LineTo(28, 36);
        split.LineTo(42, 50);
        split.LineTo(38, 66);
        using var dark = Ink.Stroke(new SKColor(70, 36, 18), 5);
        dark.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(split, dark);
        using var light = Ink.Stroke(new SKColor(255, 240, 200, 200), 1.5f);
        c.Save();
        // The dark line reaches 2.5 to either side, so this shift puts the thin light line on its
        // right edge, where it reads as a lit break.
        c.Translate(2.5f, 0);
        c.DrawPath(split, light);
        c.Restore();
    }

    private static void CompleteMark(SKCanvas c)
    {
        using var rosette = Shapes.Star(64, 62, 58, 48, 14, 0.5f);
        Ink.Body(c, rosette, Palette.Gold, 3, 4, gloss: false);
        // The disc's radius of 42 is less than the rosette's inner 48, so a gold ring at least 6
        // wide stays visible before outlines.
        using var disc = Shapes.Circle(64, 62, 42);
        Ink.Body(c, disc, Palette.Green, 3, 0);
        using var check = Shapes.Check(64, 64, 48);
        using var white = Ink.Fill(SKColors.White);
        using var edge = Ink.Stroke(Palette.Green.Outline, 6);
        // The white check covers the inner half of this 6 wide stroke, leaving a border of 3.
        c.DrawPath(check, edge);
        c.DrawPath(check, white);
    }

    private static void Glow(SKCanvas c)
    {
        c.Save();
        // Squashes the circle and its gradient together into the flat sprite: the centre moves
        // from y = 128 to 56 and the radius of 126 becomes about 55 in height.
        c.Scale(1f, 112f / 256f);
        using var g = Ink.Radial(new SKPoint(128, 128), 126, new SKColor(255, 244, 160, 230), new SKColor(255, 200, 60, 0));
        c.DrawCircle(128, 128, 126, g);
        c.Restore();
        // Drawn after Restore, in plain pixels, so that its line keeps an even width of 4; under
        // the scale it would be thinner at the top and bottom.
        using var ring = Ink.Stroke(new SKColor(255, 250, 210, 200), 4);
        c.DrawOval(128, 56, 96, 30, ring);
    }

    private static void Spark(SKCanvas c)
    {
        // The glow fades to nothing at radius 22, 2 pixels short of the sprite's edge, so it isn't
        // cut off.
        using var g = Ink.Radial(new SKPoint(24, 24), 22, new SKColor(255, 255, 220, 255), new SKColor(255, 210, 80, 0));
        c.DrawCircle(24, 24, 22, g);
        using var star = Shapes.Star(24, 24, 20, 5, 4, 0.1f);
        using var white = Ink.Fill(new SKColor(255, 255, 240));
        c.DrawPath(star, white);
    }

    private static void BuildStar(SKCanvas c)
    {
        // The halo goes under the star, and its radius of 62 keeps it inside the 128 pixel sprite.
        using var halo = Ink.Radial(new SKPoint(64, 64), 62, new SKColor(255, 240, 150, 170), new SKColor(255, 200, 60, 0));
        c.DrawCircle(64, 64, 62, halo);
        using var star = Shapes.Star(64, 67, 50, 24, 5, 0.22f);
        Ink.Body(c, star, Palette.Gold, 4.5f, 4);
        Ink.Shine(c, 52, 48, 11, 6);
    }

    private static void BuildBadge(SKCanvas c)
    {
        // A round green badge with a hammer, its tail pointing down at the plot.
        using var tail = new SKPath();
        tail.MoveTo(40, 92);
        tail.LineTo(56, 122);
        tail.LineTo(72, 92);
        tail.Close();
        // The tail comes before the disc, which reaches down to y = 100 and so hides the tail's
        // flat top at 92. The tip at x = 56 is half of the sprite's width, in line with the
        // recipe's Pivot.
        Ink.Body(c, tail, Palette.Green, 3, 3, gloss: false);
        using var disc = Shapes.Circle(56, 54, 46);
        Ink.Body(c, disc, Palette.Green, 4, 4);
        using var inner = Shapes.Circle(56, 54, 36);
        using var light = Ink.Fill(new SKColor(255, 255, 255, 60));
        c.DrawPath(inner, light);
        c.Save();
        // Hammer turns about (48, 48), and this shift brings that point to (56, 54), the centre of
        // the disc.
        c.Translate(8, 6);
        Hammer(c);
        c.Restore();
    }

    private static void ScaffoldFrame(SKCanvas c)
    {
        using var dark = Ink.Stroke(Scaffold.Outline, 18);
        dark.StrokeCap = SKStrokeCap.Round;
        using var wood = Ink.Stroke(Scaffold.Light, 11);
        wood.StrokeCap = SKStrokeCap.Round;
        var poles = new[] { (30f, 214f, 30f, 12f), (210f, 214f, 210f, 12f), (120f, 214f, 120f, 40f) };
        var bars = new[] { (22f, 160f, 218f, 160f), (22f, 90f, 218f, 90f), (30f, 212f, 210f, 96f), (210f, 160f, 30f, 40f) };
        // All the dark strokes are laid before any light one, so the beams run into each other
        // where they cross. Drawing each beam complete would put dark borders across the earlier
        // ones. The widths 18 and 11 leave a border of 3.5.
        foreach (var (x0, y0, x1, y1) in poles.Concat(bars))
        {
            c.DrawLine(x0, y0, x1, y1, dark);
        }

        foreach (var (x0, y0, x1, y1) in poles.Concat(bars))
        {
            c.DrawLine(x0, y0, x1, y1, wood);
        }

        using var knot = Ink.Fill(Scaffold.Dark);
        // The knots mark where the three poles, at x = 30, 120 and 210, meet the two level bars,
        // at y = 160 and 90, so they must follow any change to those.
        foreach (var (x, y) in new[] { (30f, 160f), (210f, 160f), (30f, 90f), (210f, 90f), (120f, 160f), (120f, 90f) })
        {
            c.DrawCircle(x, y, 6, knot);
        }
    }

    private static void Plank(SKCanvas c)
    {
        using var board = Shapes.RoundRect(4, 4, 160, 22, 6);
        Ink.Body(c, board, Palette.Wood, 3, 0, gloss: false);
        using var grain = Ink.Stroke(new SKColor(120, 70, 30, 120), 2);
        c.DrawLine(20, 15, 70, 13, grain);
        c.DrawLine(90, 17, 148, 15, grain);
        using var nail = Ink.Fill(new SKColor(90, 96, 110));
        // The nails sit 10 in from either end of the board, on its middle line at y = 15.
        c.DrawCircle(14, 15, 3, nail);
        c.DrawCircle(154, 15, 3, nail);
    }

    private static void Hammer(SKCanvas c)
    {
        // The handle runs from the pivot (bottom left) up to the head at the top right.
        c.Save();
        // The shapes below are given for an upright hammer and turned as a whole. Save and Restore
        // keep the turn from reaching the caller's canvas, which matters when BuildBadge calls
        // this.
        c.RotateDegrees(-45, 48, 48);
        using var handle = Shapes.RoundRect(42, 26, 12, 70, 6);
        Ink.Body(c, handle, Palette.Wood, 3, 0, gloss: false);
        // The head is painted second and overlaps the handle by 8, from y = 26 to 34, which hides
        // the handle's end.
        using var head = Shapes.RoundRect(20, 8, 56, 26, 7);
        Ink.Body(c, head, Palette.Steel, 3, 0);
        c.Restore();
    }

    private static void Dust(SKCanvas c)
    {
        using var puff = Shapes.Puff(56, 54, 34, 6, 11);
        // The fill and the rim are both partly transparent, so the background shows through the
        // puff.
        using var fill = Ink.Vertical(puff.Bounds, new SKColor(250, 240, 222, 235), new SKColor(214, 190, 160, 220));
        c.DrawPath(puff, fill);
        using var rim = Ink.Stroke(new SKColor(176, 140, 100, 140), 3);
        c.DrawPath(puff, rim);
    }

    private static void Chip(SKCanvas c)
    {
        // Painted in the same wood tone as Plank and the hammer's handle, so the chips match them.
        using var chip = Shapes.Polygon(14, 14, 11, 5, 12);
        Ink.Body(c, chip, Palette.Wood, 2, 0, gloss: false);
    }
}
