using Quillmere.Art.Atlases;
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>
/// The guide girl's message popup: a cream speech panel with a golden rim and a stitched inner seam
/// ("message_panel", nine-slice), and its tail pointing left at the girl ("message_tail").
/// </summary>
public static class MessageAtlasArt
{
    /// <summary>The atlas's name.</summary>
    public const string Name = "messageAtlas";

    private static readonly Tone Paper = Tone.Of("#FFFBEF", "#FBE9C4", "#8A4E1C");
    private static readonly Tone Rim = Tone.Of("#FFE27A", "#E9A232", "#7A4206");

    /// <summary>Every recipe of the atlas.</summary>
    public static List<SpriteRecipe> Recipes() =>
    [
        new SpriteRecipe("message_panel", 220, 220, Panel).WithBorder(84),
        new SpriteRecipe("message_tail", 120, 120, Tail),
    ];

    private static void Panel(SKCanvas c)
    {
        using var rim = Shapes.RoundRect(8, 6, 204, 202, 58);
        Ink.Body(c, rim, Rim, 4f, 6f, gloss: false);
        using var paper = Shapes.RoundRect(22, 20, 176, 172, 46);
        using (var fill = Ink.Vertical(paper.Bounds, Paper.Light, Paper.Dark))
        {
            c.DrawPath(paper, fill);
        }

        using var edge = Ink.Stroke(Paper.Outline.WithAlpha(120), 2.5f);
        c.DrawPath(paper, edge);

        // A stitched seam inside the paper, the way the game's cards and banners are sewn.
        using var seam = Ink.Stroke(new SKColor(214, 160, 96, 200), 3f);
        seam.PathEffect = SKPathEffect.CreateDash([9f, 7f], 0f);
        using var inner = Shapes.RoundRect(34, 32, 152, 148, 36);
        c.DrawPath(inner, seam);

        using var light = Ink.Stroke(SKColors.White.WithAlpha(170), 3f);
        c.DrawArc(new SKRect(16, 13, 204, 120), 200, 140, false, light);
    }

    private static void Tail(SKCanvas c)
    {
        // Drawn under the panel's left edge: only the point shows outside it.
        using var path = new SKPath();
        path.MoveTo(118, 26);
        path.CubicTo(82, 40, 40, 54, 8, 92);
        path.CubicTo(52, 84, 90, 90, 118, 100);
        path.Close();
        Ink.Body(c, path, Rim, 4f, 4f, gloss: false);
        using var paper = new SKPath();
        paper.MoveTo(120, 40);
        paper.CubicTo(92, 50, 62, 62, 34, 84);
        paper.CubicTo(66, 80, 96, 84, 120, 90);
        paper.Close();
        using var fill = Ink.Vertical(paper.Bounds, Paper.Light, Paper.Dark);
        c.DrawPath(paper, fill);
    }
}
