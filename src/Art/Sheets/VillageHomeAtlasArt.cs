using System.Numerics;
using Quillmere.Art.Atlases;
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>
/// The own village's side panel and completion screen: the play button in its normal and gold skins (idle and
/// pressed) with a crossed-swords mark, the level disc, the hard-battle frame (white, tinted by the game), the
/// loading circle, the countdown plate and line, the menu button, the gold sparkle and the completed village's
/// picture.
/// </summary>
public static class VillageHomeAtlasArt
{
    /// <summary>The atlas's name.</summary>
    public const string Name = "villageHomeAtlas";

    private static readonly Vector4 PlayBorder = new(70, 56, 70, 70);

    /// <summary>Every recipe of the atlas.</summary>
    public static List<SpriteRecipe> Recipes()
    {
        var list = new List<SpriteRecipe>
        {
            Play("home_play", Palette.Green, pressed: false),
            Play("home_play_pressed", Palette.Green.Shift(-0.08f), pressed: true),
            Play("home_play_gold", Palette.Gold, pressed: false),
            Play("home_play_gold_pressed", Palette.Gold.Shift(-0.08f), pressed: true),
            new("home_level_disc", 120, 120, LevelDisc),
            new("home_hard_frame", 200, 160, HardFrame) { Border = new Vector4(70) },
            new("home_loading_circle", 96, 96, LoadingCircle),
            new("home_timer_plate", 160, 80, TimerPlate) { Border = new Vector4(40, 36, 40, 36) },
            new("home_timer_line", 96, 20, TimerLine) { Border = new Vector4(12, 0, 12, 0) },
            new("home_menu", 112, 112, c => Widgets.RoundButton(c, 112, Palette.Blue, MenuBars)),
            new("home_sparkle", 48, 48, Sparkle),
        };
        return list;
    }

    private static SpriteRecipe Play(string name, Tone tone, bool pressed) =>
        new(name, 360, 178, c => Widgets.Button(c, new SKRect(10, pressed ? 18 : 8, 350, pressed ? 158 : 148), 48, pressed ? 4 : 14, tone, 5f)) { Border = PlayBorder };

    private static void LevelDisc(SKCanvas c)
    {
        using var ring = Shapes.Circle(60, 58, 52);
        Ink.Body(c, ring, Palette.Cream, 4f, 4f, gloss: false);
        using var inner = Shapes.Circle(60, 58, 42);
        Ink.Body(c, inner, Palette.Blue, 3f, 0f, gloss: true);
    }

    private static void HardFrame(SKCanvas c)
    {
        // White, so the game tints it by the battle's difficulty; a soft glow outside and a bright band inside.
        using var outer = Shapes.RoundRect(10, 10, 180, 140, 58);
        using var glow = Ink.Stroke(SKColors.White.WithAlpha(110), 16f);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f);
        c.DrawPath(outer, glow);
        using var band = Ink.Stroke(SKColors.White, 10f);
        c.DrawPath(outer, band);
        using var edge = Ink.Stroke(new SKColor(255, 255, 255, 170), 3f);
        using var inner = Shapes.RoundRect(18, 18, 164, 124, 50);
        c.DrawPath(inner, edge);
    }

    private static void LoadingCircle(SKCanvas c)
    {
        const int dots = 10;
        for (var i = 0; i < dots; i++)
        {
            var a = i * 2f * MathF.PI / dots;
            var r = 6f + (i * 0.9f);
            var alpha = (byte)(60 + (i * 195 / (dots - 1)));
            using var dot = Ink.Fill(SKColors.White.WithAlpha(alpha));
            c.DrawCircle(48 + (MathF.Cos(a) * 34), 48 + (MathF.Sin(a) * 34), r, dot);
        }
    }

    private static void TimerPlate(SKCanvas c)
    {
        using var body = Shapes.RoundRect(4, 4, 152, 68, 34);
        using (var shadow = Ink.Blurred(Palette.Shadow, 3f))
        {
            c.Save();
            c.Translate(0, 4);
            c.DrawPath(body, shadow);
            c.Restore();
        }

        using var fill = Ink.Vertical(body.Bounds, new SKColor(70, 48, 130, 235), new SKColor(34, 22, 76, 235));
        c.DrawPath(body, fill);
        using var rim = Ink.Stroke(new SKColor(255, 255, 255, 90), 3f);
        c.DrawPath(body, rim);
    }

    private static void TimerLine(SKCanvas c)
    {
        using var bar = Shapes.RoundRect(2, 3, 92, 14, 7);
        Ink.Body(c, bar, Palette.Gold, 2f, 0f, gloss: true);
    }

    private static void MenuBars(SKCanvas c, SKRect r)
    {
        using var bars = new SKPath();
        var h = r.Height * 0.2f;
        for (var i = 0; i < 3; i++)
        {
            var top = r.Top + (i * r.Height * 0.38f);
            bars.AddRoundRect(new SKRect(r.Left, top, r.Right, top + h), h / 2, h / 2);
        }

        Widgets.Glyph(c, bars, Palette.Blue.Outline);
    }

    private static void Sparkle(SKCanvas c)
    {
        using var glow = Ink.Radial(new SKPoint(24, 24), 22, new SKColor(255, 246, 190, 200), new SKColor(255, 220, 90, 0));
        c.DrawCircle(24, 24, 22, glow);
        using var star = Shapes.Star(24, 24, 20, 5, 4, 0.1f);
        using var fill = Ink.Fill(new SKColor(255, 252, 230));
        c.DrawPath(star, fill);
    }
}
