using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>Shared effect drawings: sparkles and glows.</summary>
internal static class Effects
{
    /// <summary>A four-point sparkle with a soft glow.</summary>
    public static void Sparkle(SKCanvas c, float x, float y, float size, SKColor color)
    {
        using (var glow = Ink.Radial(new SKPoint(x, y), size, color.WithAlpha(150), color.WithAlpha(0)))
        {
            c.DrawCircle(x, y, size, glow);
        }

        using var star = Shapes.Star(x, y, size, size * 0.22f, 4, 0.1f);
        using var fp = Ink.Fill(color);
        c.DrawPath(star, fp);
    }
}
