/*
 * Paints small item pictures onto a Skia canvas, chosen by a text key. Draw looks up the method
 * for the key, moves and scales the canvas so that a 100 by 100 area lands centred in the target
 * box, runs the method and puts the canvas state back. The picture methods build paths with Shapes
 * and paint them back to front with Ink, so a later call covers an earlier one. They can also be
 * called directly, but then the caller must set up the transform. The weight multiplies the
 * outline width of the main bodies, while small details keep fixed widths.
 */
using SkiaSharp;

namespace Quillmere.Art.Drawing;

/// <summary>
/// The item and resource pictures, each drawn in a 100 × 100 design box scaled onto the target box: a gold coin,
/// a pink gem, a star, the score bolt, a shield, a sword (attack) and a shovel (raid), plus the two sign-in marks.
/// </summary>
public static class Icons
{
    /// <summary>The keys with a picture.</summary>
    public static readonly string[] Keys = ["coins", "gems", "stars", "score", "shields", "attack", "raid", "facebook", "apple"];

    /// <summary>Draws the picture of a key into a box; an unknown key draws nothing and gives false.</summary>
    public static bool Draw(SKCanvas c, string key, SKRect box, float weight = 1f)
    {
        ArgumentNullException.ThrowIfNull(c);
        // The match is exact and case-sensitive, so "Coins" finds nothing, and a null key also
        // ends in the default case. These cases are kept in step with Keys by hand: a new picture
        // needs an entry in both.
        Action<SKCanvas, float>? draw = key switch
        {
            "coins" => Coin,
            "gems" => Gem,
            "stars" => StarIcon,
            "score" => Score,
            "shields" => ShieldIcon,
            "attack" => Sword,
            "raid" => Shovel,
            "facebook" => Facebook,
            "apple" => Apple,
            _ => null,
        };
        // This leaves before Save, so an unknown key does not touch the canvas at all.
        if (draw == null)
        {
            return false;
        }

        c.Save();
        // The shorter side sets one scale for both axes, so the picture is never stretched. A 200
        // × 50 box at (0, 0) gives s = 0.5 and an offset of (75, 0): the picture covers x 75 to
        // 125 and y 0 to 50.
        var s = Math.Min(box.Width, box.Height) / 100f;
        c.Translate(box.MidX - 50 * s, box.MidY - 50 * s);
        // Scaling comes after the translation, because the offset is already in the box's units;
        // the other way round it would be multiplied by s as well.
        c.Scale(s);
        draw(c, weight);
        c.Restore();
        return true;
    }

    /// <summary>A gold coin with a rim and an embossed star.</summary>
    public static void Coin(SKCanvas c, float weight)
    {
        using var rim = Shapes.Circle(50, 50, 40);
        // The gloss is held back here and laid over rim, face and star together further down;
        // drawn now, the face would cover it.
        Ink.Body(c, rim, Palette.Gold, 4.5f * weight, 4f, gloss: false);
        using var face = Shapes.Circle(50, 50, 30);
        // The gradient runs from dark to light, the reverse of the rim's, which makes the face
        // look sunken.
        using (var fp = Ink.Vertical(face.Bounds, Tone.Shade(Palette.Gold.Dark, 0.05f), Palette.Gold.Light))
        {
            c.DrawPath(face, fp);
        }

        using (var ring = Ink.Stroke(Tone.Shade(Palette.Gold.Dark, -0.15f).WithAlpha(150), 2.5f))
        {
            c.DrawCircle(50, 50, 30, ring);
        }

        using var star = Shapes.Star(50, 51, 19, 8.5f);
        Ink.Flat(c, star, Palette.Gold.Light, Tone.Shade(Palette.Gold.Dark, -0.1f), 2f);
        Ink.Gloss(c, rim, 0.8f);
        Ink.Shine(c, 30, 26, 8, 5);
    }

    /// <summary>A cut gem with facets.</summary>
    public static void Gem(SKCanvas c, float weight)
    {
        var t = Palette.Gem;
        // This has no using because the variable is reassigned: Rounded disposes the path it is
        // given and returns a new one, which is disposed at the end of the method.
        var outline = new SKPath();
        outline.MoveTo(28, 22);
        outline.LineTo(72, 22);
        outline.LineTo(92, 42);
        outline.LineTo(50, 88);
        outline.LineTo(8, 42);
        outline.Close();
        outline = Shapes.Rounded(outline, 4);
        Ink.Body(c, outline, t, 4.5f * weight, 4f, gloss: false);
        c.Save();
        // The facets have sharp corners that reach the unrounded outline, so the clip keeps them
        // inside the rounded one.
        c.ClipPath(outline, SKClipOperation.Intersect, true);
        // The facets rely on their order: this triangle fills everything below y = 42, and the
        // narrower one after it covers the middle, leaving this colour only at the two sides.
        Facet(c, [new(8, 42), new(92, 42), new(50, 88)], Tone.Mix(t.Light, t.Dark, 0.55f));
        Facet(c, [new(30, 42), new(70, 42), new(50, 88)], Tone.Mix(t.Light, t.Dark, 0.25f));
        Facet(c, [new(28, 22), new(72, 22), new(70, 42), new(30, 42)], Tone.Shade(t.Light, 0.25f));
        Facet(c, [new(8, 42), new(28, 22), new(30, 42)], Tone.Mix(t.Light, t.Dark, 0.15f));
        Facet(c, [new(92, 42), new(72, 22), new(70, 42)], Tone.Mix(t.Light, t.Dark, 0.45f));
        c.Restore();
        using var line = Ink.Stroke(SKColors.White.WithAlpha(110), 1.6f);
        c.DrawLine(8, 42, 92, 42, line);
        Ink.Shine(c, 36, 30, 7, 3.5f, 230);
        Ink.Shine(c, 28, 50, 3, 6, 140);
        outline.Dispose();
    }

    /// <summary>
    /// Fills one closed polygon without an outline, so neighbouring facets meet edge to edge.
    /// </summary>
    private static void Facet(SKCanvas c, SKPoint[] points, SKColor color)
    {
        using var p = new SKPath();
        p.AddPoly(points, true);
        using var fp = Ink.Fill(color);
        c.DrawPath(p, fp);
    }

    /// <summary>A plump yellow star.</summary>
    public static void StarIcon(SKCanvas c, float weight)
    {
        // The centre sits at y = 54 because a five-pointed star reaches less far down than up:
        // before rounding, its tips span y = 10 to about 54 + 44 × 0.81 = 89.6, which is centred
        // in the box.
        using var star = Shapes.Star(50, 54, 44, 21, 5, 0.22f);
        Ink.Body(c, star, Palette.Gold, 4.5f * weight, 4f);
        using var inner = Shapes.Star(50, 56, 26, 12.5f, 5, 0.25f);
        using var ip = Ink.Fill(SKColors.White.WithAlpha(60));
        c.DrawPath(inner, ip);
        Ink.Shine(c, 36, 36, 6, 4);
    }

    /// <summary>The score: an orange bolt in a blue round badge.</summary>
    public static void Score(SKCanvas c, float weight)
    {
        using var disc = Shapes.Circle(50, 50, 40);
        Ink.Body(c, disc, Palette.Blue, 4.5f * weight, 4f, gloss: false);
        using var bolt = Shapes.Bolt(51, 50, 60);
        // The bolt has a fixed outline that ignores the weight, and a shadow of 0 makes Body skip
        // the shadow pass.
        Ink.Body(c, bolt, Palette.Gold, 3f, 0f, gloss: false);
        Ink.Gloss(c, disc, 0.7f);
    }

    /// <summary>A sky-blue shield with a silver rim and a white cross band.</summary>
    public static void ShieldIcon(SKCanvas c, float weight)
    {
        using var outer = Shapes.Shield(50, 8, 80, 86);
        Ink.Body(c, outer, Palette.Silver, 4.5f * weight, 4f, gloss: false);
        using var inner = Shapes.Shield(50, 17, 62, 67);
        // With outline and shadow at 0, only the gradient is painted. The silver rim is what stays
        // visible of the outer shield, (80 - 62) / 2 = 9 units at each side.
        Ink.Body(c, inner, Palette.Shield, 0f, 0f, gloss: false);
        c.Save();
        // The band is one vertical bar, x 44 to 56, drawn longer than the shield; the clip trims
        // it to the inner shape.
        c.ClipPath(inner, SKClipOperation.Intersect, true);
        using var band = Ink.Fill(SKColors.White.WithAlpha(90));
        c.DrawRect(44, 10, 12, 90, band);
        c.Restore();
        Ink.Gloss(c, outer, 0.8f);
    }

    /// <summary>A short sword pointing up-right (attack).</summary>
    public static void Sword(SKCanvas c, float weight)
    {
        c.Save();
        // The sword is laid out upright and turned clockwise about the box centre, which takes the
        // tip from (50, 4) to about (82.5, 17.5). The shadow offset turns with it and falls
        // towards the handle.
        c.RotateDegrees(45, 50, 50);
        using var blade = new SKPath();
        blade.MoveTo(50, 4);
        blade.LineTo(60, 18);
        blade.LineTo(60, 66);
        blade.LineTo(40, 66);
        blade.LineTo(40, 18);
        blade.Close();
        // Rounded disposes its argument, so it gets a copy and the using above stays the only
        // owner of blade.
        using var rb = Shapes.Rounded(new SKPath(blade), 2);
        Ink.Body(c, rb, Palette.Steel, 4f * weight, 4f, gloss: false);
        using (var edge = Ink.Fill(SKColors.White.WithAlpha(170)))
        {
            c.DrawRect(44, 16, 4, 48, edge);
        }

        // The guard covers the blade's lower end: the blade stops at y = 66 and the guard spans 64
        // to 74. Grip and pommel overlap in the same way, so no gaps show.
        using var guard = Shapes.RoundRect(26, 64, 48, 10, 5);
        Ink.Body(c, guard, Palette.Gold, 4f * weight, 3f);
        using var grip = Shapes.RoundRect(44, 73, 12, 16, 3);
        Ink.Body(c, grip, Palette.Wood, 3.5f * weight, 0f, gloss: false);
        using var pommel = Shapes.Circle(50, 91, 6);
        Ink.Body(c, pommel, Palette.Gold, 3.5f * weight, 0f);
        c.Restore();
    }

    /// <summary>A shovel (raid: digging for coins).</summary>
    public static void Shovel(SKCanvas c, float weight)
    {
        c.Save();
        // A negative angle turns anticlockwise, so the handle leans to the upper left and the
        // spade's tip lands at about (77, 88.5).
        c.RotateDegrees(-35, 50, 50);
        using var handle = Shapes.RoundRect(45, 6, 10, 52, 4);
        Ink.Body(c, handle, Palette.Wood, 4f * weight, 4f, gloss: false);
        using var grip = Shapes.RoundRect(36, 2, 28, 10, 5);
        Ink.Body(c, grip, Palette.Red, 4f * weight, 0f);
        using var spade = new SKPath();
        spade.MoveTo(32, 56);
        spade.LineTo(68, 56);
        spade.CubicTo(70, 78, 62, 90, 50, 97);
        spade.CubicTo(38, 90, 30, 78, 32, 56);
        spade.Close();
        Ink.Body(c, spade, Palette.Steel, 4f * weight, 4f);
        using var hole = Shapes.RoundRect(46, 56, 8, 12, 3);
        using var hp = Ink.Fill(Palette.Steel.Outline.WithAlpha(120));
        c.DrawPath(hole, hp);
        c.Restore();
    }

    /// <summary>A blue rounded square with a white "f" drawn as strokes.</summary>
    public static void Facebook(SKCanvas c, float weight)
    {
        using var sq = Shapes.RoundRect(10, 10, 80, 80, 20);
        Ink.Body(c, sq, Tone.Of("#6F9BFF", "#2F5BD0", "#13296E"), 4f * weight, 3f);
        using var f = Ink.Stroke(SKColors.White, 11);
        // Ink.Stroke sets round caps. Flat ones make the stem end exactly at y = 90, the square's
        // lower edge; a round cap would stick out by half the stroke width, 5.5 units.
        f.StrokeCap = SKStrokeCap.Butt;
        using var stem = new SKPath();
        stem.MoveTo(66, 26);
        stem.CubicTo(52, 24, 50, 32, 50, 42);
        stem.LineTo(50, 90);
        c.DrawPath(stem, f);
        c.DrawLine(38, 52, 66, 52, f);
    }

    /// <summary>A dark rounded square with a white apple.</summary>
    public static void Apple(SKCanvas c, float weight)
    {
        using var sq = Shapes.RoundRect(10, 10, 80, 80, 20);
        Ink.Body(c, sq, Palette.Black, 4f * weight, 3f);
        using var left = Shapes.Oval(41, 58, 19, 23);
        using var right = Shapes.Oval(59, 58, 19, 23);
        // The ovals overlap between x = 40 and 60. Joining them first lets the bite be cut from
        // one shape.
        using var body = left.Op(right, SKPathOp.Union);
        using var bite = Shapes.Circle(78, 48, 10);
        using var fruit = body.Op(bite, SKPathOp.Difference);
        using var fp = Ink.Fill(SKColors.White);
        c.DrawPath(fruit, fp);
        using var leaf = Shapes.Oval(56, 28, 9, 5);
        // The leaf is turned in place about its own centre, so its right end points up.
        leaf.Transform(SKMatrix.CreateRotationDegrees(-45, 56, 28));
        c.DrawPath(leaf, fp);
    }
}
