/*
 * Builds the recipes for small particle pictures and for one sheet that holds eight confetti
 * pieces in a grid. Recipes collects closures that paint later, so whatever a closure needs from a
 * loop has to be captured in a fresh local. Single pieces and sheet cells both go through
 * ConfettiPiece, which scales its drawing to the box it is given. Smoke puffs share one painter
 * and differ by seed, while the remaining pictures are painted inline or through Effects and
 * Icons.
 */
using Quillmere.Art.Atlases;
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>
/// The effects atlas: confetti pieces ("confetti_0".."confetti_7" in colour, "confetti_white_0".."_3" to be
/// tinted), a confetti texture sheet of 4 × 2 cells ("confetti_sheet"), sparks, glows, rings, smoke puffs and the
/// flying coin, gem and star.
/// </summary>
public static class EffectsAtlasArt
{
    /// <summary>The confetti sheet's grid: columns and rows of 64-pixel cells.</summary>
    public const int SheetColumns = 4;

    /// <summary>The confetti sheet's rows.</summary>
    public const int SheetRows = 2;

    /// <summary>
    /// Indexed directly by the loop over eight pieces and by the sheet's cell number, so it needs
    /// at least SheetColumns * SheetRows entries, and no fewer than eight.
    /// </summary>
    private static readonly SKColor[] ConfettiColours =
    [
        Palette.Red.Light, Palette.Gold.Light, Palette.Blue.Light, Palette.Green.Light,
        Palette.Gem.Light, Palette.Orange.Light, Palette.Purple.Light, SKColor.Parse("#7FF0E0"),
    ];

    /// <summary>Every recipe of the atlas.</summary>
    public static List<SpriteRecipe> Recipes()
    {
        var list = new List<SpriteRecipe>();
        for (var i = 0; i < 8; i++)
        {
            // Shape and colour are copied into locals because the closure runs after the loop, and
            // a for loop has one shared i. Reading i inside the closure would give 8 for all of
            // them, past the end of the colours. Shapes repeat after four, so pieces 1 and 5 share
            // a shape but not a colour.
            var shape = i % 4;
            var colour = ConfettiColours[i];
            list.Add(new SpriteRecipe("confetti_" + i, 48, 48, c => ConfettiPiece(c, new SKRect(0, 0, 48, 48), shape, colour)));
        }

        for (var i = 0; i < 4; i++)
        {
            var shape = i;
            list.Add(new SpriteRecipe("confetti_white_" + i, 48, 48, c => ConfettiPiece(c, new SKRect(0, 0, 48, 48), shape, SKColors.White)));
        }

        list.Add(new SpriteRecipe("confetti_sheet", 64 * SheetColumns, 64 * SheetRows, c =>
        {
            for (var i = 0; i < SheetColumns * SheetRows; i++)
            {
                // Cells are numbered row by row. Cell 5 is column 1, row 1, so x = 64 and y = 64,
                // and its box runs from 72 to 120 both ways. The 8-pixel margin keeps neighbouring
                // pieces apart when a cell is cut out.
                var x = i % SheetColumns * 64;
                var y = i / SheetColumns * 64;
                ConfettiPiece(c, new SKRect(x + 8, y + 8, x + 56, y + 56), i % 4, ConfettiColours[i]);
            }
        }));
        list.Add(new SpriteRecipe("spark", 64, 64, c => Effects.Sparkle(c, 32, 32, 30, SKColors.White)));
        list.Add(new SpriteRecipe("spark_gold", 64, 64, c => Effects.Sparkle(c, 32, 32, 30, Palette.Gold.Light)));
        list.Add(new SpriteRecipe("spark_round", 32, 32, c =>
        {
            // A three-stop shader is built by hand to keep a bright core: alpha has only dropped
            // to 200 at 0.3 of the radius, about 5 pixels, and then falls to zero at the edge.
            using var g = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(16, 16), 16, [SKColors.White, SKColors.White.WithAlpha(200), SKColors.White.WithAlpha(0)], [0f, 0.3f, 1f], SKShaderTileMode.Clamp),
            };
            c.DrawCircle(16, 16, 16, g);
        }));
        list.Add(new SpriteRecipe("glow_soft", 128, 128, c =>
        {
            using var g = Ink.Radial(new SKPoint(64, 64), 64, SKColors.White.WithAlpha(200), SKColors.White.WithAlpha(0));
            c.DrawCircle(64, 64, 64, g);
        }));
        list.Add(new SpriteRecipe("ring", 128, 128, c =>
        {
            using var r = Ink.Stroke(SKColors.White, 8);
            // The stroke's outer edge is at 54 + 4 = 58 pixels, which leaves 6 pixels, three times
            // the blur's sigma, for the soft edge to fade out before the border.
            r.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
            c.DrawCircle(64, 64, 54, r);
        }));
        for (var i = 0; i < 3; i++)
        {
            // A copy per turn, since the closure would otherwise see the loop's final value, 3,
            // and all the puffs would be alike.
            var seed = i;
            list.Add(new SpriteRecipe("smoke_" + i, 128, 128, c => Smoke(c, seed)));
        }

        list.Add(new SpriteRecipe("star_small", 48, 48, c => Icons.Draw(c, "stars", new SKRect(0, 0, 48, 48), 0.6f)));
        list.Add(new SpriteRecipe("star_trail", 64, 64, c =>
        {
            using var g = Ink.Radial(new SKPoint(32, 32), 32, Palette.Gold.Light.WithAlpha(200), Palette.Gold.Light.WithAlpha(0));
            c.DrawCircle(32, 32, 32, g);
            using var s = Shapes.Star(32, 33, 18, 8);
            using var f = Ink.Fill(SKColors.White);
            c.DrawPath(s, f);
        }));
        list.Add(new SpriteRecipe("coin_particle", 64, 64, c => Icons.Draw(c, "coins", new SKRect(0, 0, 64, 64), 0.7f)));
        list.Add(new SpriteRecipe("gem_particle", 64, 64, c => Icons.Draw(c, "gems", new SKRect(0, 0, 64, 64), 0.7f)));
        list.Add(new SpriteRecipe("dust", 64, 64, c =>
        {
            using var d = Shapes.Puff(32, 34, 24, 5, 21);
            using var f = Ink.Fill(new SKColor(214, 180, 130, 220));
            f.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
            c.DrawPath(d, f);
        }));
        return list;
    }

    /// <summary>
    /// Draws one piece centred in box. Every measure is a fraction of the box's width, so the box
    /// should be square; a 48-pixel box gives a strip of about 33 by 17. Shapes 0 to 2 are strip,
    /// disc and star, and any other number gives the curl.
    /// </summary>
    private static void ConfettiPiece(SKCanvas c, SKRect box, int shape, SKColor colour)
    {
        // The two further steps of the tone are derived from the one colour, so white pieces take
        // the same route as coloured ones.
        var tone = new Tone(colour, Tone.Shade(colour, -0.25f), Tone.Shade(colour, -0.55f));
        var cx = box.MidX;
        var cy = box.MidY;
        var s = box.Width;
        using var path = shape switch
        {
            0 => Shapes.RoundRect(cx - s * 0.34f, cy - s * 0.18f, s * 0.68f, s * 0.36f, s * 0.06f),
            1 => Shapes.Circle(cx, cy, s * 0.26f),
            2 => Shapes.Star(cx, cy, s * 0.38f, s * 0.17f),
            _ => Curl(cx, cy, s),
        };
        Ink.Body(c, path, tone, s * 0.04f, 0, gloss: false);
        Ink.Shine(c, cx - s * 0.1f, cy - s * 0.06f, s * 0.08f, s * 0.04f, 160);
    }

    /// <summary>
    /// Returns a wavy ribbon as a closed outline, because Ink.Body is handed a shape to fill and
    /// the bare curve has no area. GetFillPath makes a new path from the stroke's width, so the
    /// line and paint can be disposed here, while the caller owns and disposes the result.
    /// </summary>
    private static SKPath Curl(float cx, float cy, float s)
    {
        using var line = new SKPath();
        line.MoveTo(cx - s * 0.36f, cy + s * 0.1f);
        line.CubicTo(cx - s * 0.16f, cy - s * 0.3f, cx + s * 0.06f, cy + s * 0.3f, cx + s * 0.36f, cy - s * 0.1f);
        using var stroke = Ink.Stroke(SKColors.White, s * 0.16f);
        return stroke.GetFillPath(line);
    }

    private static void Smoke(SKCanvas c, int seed)
    {
        // The seed alters two arguments, so the three puffs differ in more than their random form:
        // seed 2 passes 8 and 33.
        using var puff = Shapes.Puff(64, 66, 50, 6 + seed, 31 + seed);
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(56, 52), 70, [SKColors.White, new SKColor(214, 218, 228)], null, SKShaderTileMode.Clamp),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4),
        };
        c.DrawPath(puff, fill);
    }
}
