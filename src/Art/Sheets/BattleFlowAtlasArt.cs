/*
 * Supplies a page with a single sprite: Recipes returns its recipe, and MissCross paints it when
 * the atlas is drawn.
 */
using Quillmere.Art.Atlases;
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>The battle flow's own atlas: the red cross that flashes where a tap missed ("miss_cross").</summary>
public static class BattleFlowAtlasArt
{
    /// <summary>Every recipe of the atlas.</summary>
    public static List<SpriteRecipe> Recipes() =>
    [
        new SpriteRecipe("miss_cross", 96, 96, MissCross),
    ];

    private static void MissCross(SKCanvas c)
    {
        using var glow = Ink.Blurred(SKColors.White.WithAlpha(150), 6f);
        c.DrawCircle(48, 48, 34, glow);
        using var path = new SKPath();
        // The second MoveTo starts a separate line, so no stroke joins the two diagonals.
        path.MoveTo(24, 24);
        path.LineTo(72, 72);
        path.MoveTo(72, 24);
        path.LineTo(24, 72);
        using var outline = Ink.Stroke(SKColors.White, 24f);
        outline.StrokeCap = SKStrokeCap.Round;
        // The same path is stroked twice, white at 24 px and then red at 14 px, which leaves a 5
        // px white rim around the red.
        c.DrawPath(path, outline);
        using var cross = Ink.Stroke(SKColor.Parse("#E8262B"), 14f);
        cross.StrokeCap = SKStrokeCap.Round;
        c.DrawPath(path, cross);
        using var shine = Ink.Stroke(SKColor.Parse("#FF8A80"), 4f);
        shine.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(28, 26, 46, 44, shine);
        c.DrawLine(68, 26, 58, 36, shine);
    }
}
