/*
 * Supplies recipes that pair a sprite name and pixel size with a callback that paints on a Skia
 * canvas. Recipes is a lazy iterator: enumerating it builds the recipes, while a picture is
 * painted when its callback is given a canvas. Larger marks have private methods and small ones
 * are painted inline. Coordinates are absolute pixels within the recipe's own size, so a change of
 * size means moving the shapes and checking the pivot. Later paint covers earlier paint, so
 * statement order is layer order.
 */
using System.Numerics;
using Quillmere.Art.Atlases;
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>
/// The game-specific marks of the common atlas: the surprise egg, raid shovels and dig markers, the attack
/// target, pennant flags, stars for levels, the round check mark, tooltips and the slider knob.
/// </summary>
internal static class GameMarks
{
    public static IEnumerable<SpriteRecipe> Recipes()
    {
        // Both eggs share one painter and one size, so swapping them leaves the shell in place.
        // The pivot is a fraction of the size: 0.9 of 160 is y 144, close to the ground shadow's
        // centre at 146 and above the bottom edge.
        yield return new SpriteRecipe("egg", 128, 160, c => Egg(c, cracked: false)) { Pivot = new Vector2(0.5f, 0.9f) };
        yield return new SpriteRecipe("egg_cracked", 128, 160, c => Egg(c, cracked: true)) { Pivot = new Vector2(0.5f, 0.9f) };
        yield return new SpriteRecipe("shovel", 96, 96, c => Icons.Draw(c, "raid", new SKRect(0, 0, 96, 96)));
        yield return new SpriteRecipe("shovel_used", 96, 96, c =>
        {
            Icons.Draw(c, "raid", new SKRect(0, 0, 96, 96));
            // SrcATop tints the pixels already painted and keeps their alpha, so the rectangle may
            // cover the full canvas while the empty area around the shovel stays transparent.
            // Alpha 170 of 255 leaves about a third of an opaque pixel's own colour.
            using var grey = new SKPaint { BlendMode = SKBlendMode.SrcATop, Color = new SKColor(70, 76, 96, 170) };
            c.DrawRect(0, 0, 96, 96, grey);
        });
        yield return new SpriteRecipe("dig_marker", 144, 112, DigMarker) { Pivot = new Vector2(0.5f, 0.7f) };
        yield return new SpriteRecipe("attack_target", 144, 144, Target);
        // The loop variables are new in every pass, so a callback keeps its own tone even if it
        // runs after the loop has ended.
        foreach (var (name, tone) in new[] { ("flag_red", Palette.Red), ("flag_blue", Palette.Blue), ("flag_green", Palette.Green), ("flag_gold", Palette.Gold) })
        {
            // 0.18 of 96 is about x 17, the centre of the pole that Flag draws from x 12 to 22, so
            // the flag is anchored at the pole and not at the middle of the cloth.
            yield return new SpriteRecipe(name, 96, 144, c => Flag(c, tone)) { Pivot = new Vector2(0.18f, 1f) };
        }

        yield return new SpriteRecipe("star_full", 80, 80, c => Icons.Draw(c, "stars", new SKRect(0, 0, 80, 80)));
        yield return new SpriteRecipe("star_empty", 80, 80, c =>
        {
            using var star = Shapes.Star(40, 43, 35, 17, 5, 0.22f);
            using var fill = Ink.Fill(new SKColor(40, 44, 80, 120));
            c.DrawPath(star, fill);
            using var line = Ink.Stroke(new SKColor(255, 255, 255, 150), 3.5f);
            c.DrawPath(star, line);
        });
        yield return new SpriteRecipe("check_round", 96, 96, c =>
        {
            using var disc = Shapes.Circle(48, 46, 38);
            Ink.Body(c, disc, Palette.Green, 4, 4);
            using var check = Shapes.Check(48, 48, 46);
            Widgets.Glyph(c, check, Palette.Green.Outline);
        });
        // The rounded corners end 34 pixels in from the left, right and top (6 + 28) and 38 from
        // the bottom (10 + 28), so a border of 40 encloses them. A larger radius or inset needs a
        // larger border.
        yield return new SpriteRecipe("tooltip", 128, 112, c =>
        {
            using var body = Shapes.RoundRect(6, 6, 116, 96, 28);
            Ink.Body(c, body, Tone.Of("#FFFFFF", "#F1F4FB", "#3C4670"), 4, 4, gloss: false);
        }).WithBorder(40);
        // The triangle points left with its tip at (4, 24), and the pivot lies on the left edge at
        // that same height.
        yield return new SpriteRecipe("tooltip_arrow", 40, 48, c =>
        {
            using var tip = new SKPath();
            tip.AddPoly([new(36, 4), new(4, 24), new(36, 44)], true);
            using var rounded = Shapes.Rounded(tip, 4);
            Ink.Flat(c, rounded, SKColors.White, SKColor.Parse("#3C4670"), 4);
        }) { Pivot = new Vector2(0f, 0.5f) };
        yield return new SpriteRecipe("slider_knob", 72, 72, c =>
        {
            using var knob = Shapes.Circle(36, 34, 26);
            Ink.Body(c, knob, Palette.Gold, 4, 4);
        });
    }

    private static void Egg(SKCanvas c, bool cracked)
    {
        using (var shadow = Ink.Blurred(new SKColor(30, 20, 50, 80), 5))
        {
            c.DrawOval(64, 146, 42, 9, shadow);
        }

        using var egg = new SKPath();
        egg.MoveTo(64, 8);
        egg.CubicTo(104, 8, 118, 92, 112, 112);
        egg.CubicTo(106, 140, 86, 148, 64, 148);
        egg.CubicTo(42, 148, 22, 140, 16, 112);
        egg.CubicTo(10, 92, 24, 8, 64, 8);
        egg.Close();
        Ink.Body(c, egg, Tone.Of("#FFF6D8", "#F2C75C", "#8A5A10"), 5, 0);
        c.Save();
        // The clip lets the spots and the band run past the shell without showing outside it. It
        // must be lifted by Restore before the gloss and the sparkle, which lies beside the shell.
        c.ClipPath(egg, SKClipOperation.Intersect, true);
        using var spot = Ink.Fill(Palette.Gem.Mid.WithAlpha(210));
        using var spot2 = Ink.Fill(Palette.Blue.Mid.WithAlpha(200));
        c.DrawOval(44, 60, 12, 9, spot);
        c.DrawOval(84, 44, 9, 7, spot2);
        c.DrawOval(86, 100, 13, 10, spot);
        c.DrawOval(40, 112, 10, 8, spot2);
        using var band = Ink.Fill(Palette.Red.Mid.WithAlpha(220));
        using var zig = new SKPath();
        zig.MoveTo(0, 84);
        // The upper edge zigzags between y 84 and 76 from left to right, and the second loop
        // returns along the lower edge between 94 and 102. The band is therefore 10 high at
        // multiples of 16 and 26 halfway between them. The last upper step reaches x 144 and the
        // last lower one x -16; the clip cuts off both.
        for (var x = 0; x <= 128; x += 16)
        {
            zig.LineTo(x + 8, 76);
            zig.LineTo(x + 16, 84);
        }

        zig.LineTo(128, 94);
        for (var x = 128; x >= 0; x -= 16)
        {
            zig.LineTo(x - 8, 102);
            zig.LineTo(x - 16, 94);
        }

        zig.Close();
        c.DrawPath(zig, band);
        c.Restore();
        // Painted after the pattern so that the highlight lies over the spots and the band too.
        Ink.Gloss(c, egg, 0.8f);
        if (cracked)
        {
            using var crack = Ink.Stroke(SKColor.Parse("#5A3A08"), 4);
            using var line = new SKPath();
            line.MoveTo(30, 58);
            line.LineTo(46, 70);
            line.LineTo(56, 56);
            line.LineTo(70, 72);
            line.LineTo(82, 58);
            line.LineTo(98, 68);
            c.DrawPath(line, crack);
            Effects.Sparkle(c, 108, 30, 16, SKColors.White);
        }
    }

    private static void DigMarker(SKCanvas c)
    {
        using var mound = Shapes.Oval(72, 74, 62, 26);
        Ink.Body(c, mound, Tone.Of("#B88450", "#7A4E26", "#3E240E"), 4, 4, gloss: false);
        using var top = Ink.Fill(new SKColor(214, 170, 110));
        c.DrawOval(72, 66, 48, 14, top);
        using var x = Shapes.Cross(72, 50, 52, 0.28f);
        Ink.Body(c, x, Palette.Red, 4, 3);
    }

    private static void Target(SKCanvas c)
    {
        // A ring is two strokes on the same radius: 16 wide in the outline colour, then 9 wide in
        // the light one, which leaves 3.5 of outline on either side. The inner ring does the same
        // with 12 and 6, leaving 3.
        using var outer = Ink.Stroke(Palette.Red.Outline, 16);
        c.DrawCircle(72, 72, 50, outer);
        using var ring = Ink.Stroke(Palette.Red.Light, 9);
        c.DrawCircle(72, 72, 50, ring);
        using var inner = Ink.Stroke(Palette.Red.Outline, 12);
        c.DrawCircle(72, 72, 22, inner);
        using var innerRing = Ink.Stroke(SKColors.White, 6);
        c.DrawCircle(72, 72, 22, innerRing);
        foreach (var angle in new[] { 0f, 90f, 180f, 270f })
        {
            c.Save();
            // One upright tick is turned about the centre. Save and Restore undo the turn,
            // otherwise the angles would add up. The tick spans radius 40 to 70 and so crosses the
            // outer ring, which covers 42 to 58.
            c.RotateDegrees(angle, 72, 72);
            using var tick = Shapes.RoundRect(66, 2, 12, 30, 6);
            Ink.Body(c, tick, Palette.Red, 3, 0, gloss: false);
            c.Restore();
        }

        using var dot = Shapes.Circle(72, 72, 7);
        Ink.Body(c, dot, Palette.Red, 3, 0);
    }

    private static void Flag(SKCanvas c, Tone tone)
    {
        using var pole = Shapes.RoundRect(12, 10, 10, 130, 5);
        Ink.Body(c, pole, Palette.Wood, 3.5f, 3, gloss: false);
        using var knob = Shapes.Circle(17, 10, 8);
        Ink.Body(c, knob, Palette.Gold, 3, 0);
        // The cloth starts at x 22, the right edge of the pole. The point at (76, 48) cuts the
        // notch between the two tails at x 90.
        using var cloth = new SKPath();
        cloth.MoveTo(22, 18);
        cloth.CubicTo(48, 8, 64, 30, 90, 20);
        cloth.LineTo(76, 48);
        cloth.LineTo(90, 76);
        cloth.CubicTo(64, 86, 48, 64, 22, 74);
        cloth.Close();
        Ink.Body(c, cloth, tone, 4, 3);
        using var star = Shapes.Star(48, 46, 13, 6);
        Ink.Flat(c, star, SKColors.White, tone.Outline, 2);
    }
}
