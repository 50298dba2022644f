using Quillmere.Art.Atlases;
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>
/// The guide girl's lessons: the vignette that rounds and softens the focus fader's hole ("focus_vignette": clear in
/// the middle, fading into the fader's darkness towards the corners; tinted with the fader's colour), the soft glow
/// ring around the hole ("focus_ring") and the speech panel's next button arrow ("speech_next").
/// </summary>
public static class TutorialAtlasArt
{
    /// <summary>The atlas's name.</summary>
    public const string Name = "tutorialAtlas";

    /// <summary>Every recipe of the atlas.</summary>
    public static List<SpriteRecipe> Recipes() =>
    [
        new SpriteRecipe("focus_vignette", 256, 256, Vignette),
        new SpriteRecipe("focus_ring", 256, 256, Ring),
        new SpriteRecipe("speech_next", 96, 96, Next),
    ];

    private static void Vignette(SKCanvas c)
    {
        c.Clear(SKColors.White);
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.DstOut };
        clear.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 128,
            [SKColors.White, SKColors.White, SKColors.White.WithAlpha(0)], [0f, 0.74f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(128, 128, 128, clear);
    }

    private static void Ring(SKCanvas c)
    {
        using var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14 };
        glow.Color = new SKColor(255, 236, 150, 150);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        c.DrawCircle(128, 128, 104, glow);
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(255, 248, 214, 220) };
        c.DrawCircle(128, 128, 104, line);
    }

    private static void Next(SKCanvas c)
    {
        using var arrow = new SKPath();
        arrow.MoveTo(30, 18);
        arrow.LineTo(74, 48);
        arrow.LineTo(30, 78);
        arrow.Close();
        using var fill = Ink.Fill(SKColors.White);
        fill.StrokeJoin = SKStrokeJoin.Round;
        fill.Style = SKPaintStyle.StrokeAndFill;
        fill.StrokeWidth = 10;
        c.DrawPath(arrow, fill);
    }
}
