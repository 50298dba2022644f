using SkiaSharp;
using Quillmere.Art.Drawing;

namespace Quillmere.Art.Sheets;

/// <summary>The shared drawings of the interface pieces (buttons, panels, bars, badges).</summary>
internal static class Widgets
{
    /// <summary>A chunky button: a face over a darker lip, outlined, with a soft shadow and gloss.</summary>
    public static void Button(SKCanvas c, SKRect face, float radius, float lip, Tone tone, float outline = 4f)
    {
        using var lipPath = Shapes.RoundRect(face.Left, face.Top + lip, face.Width, face.Height, radius);
        using var facePath = Shapes.RoundRect(face.Left, face.Top, face.Width, face.Height, radius);
        using var whole = lipPath.Op(facePath, SKPathOp.Union);
        using (var sp = Ink.Blurred(Palette.Shadow, 3.5f))
        {
            c.Save();
            c.Translate(0, 4);
            c.DrawPath(whole, sp);
            c.Restore();
        }

        using (var op = Ink.Stroke(tone.Outline, outline * 2))
        {
            c.DrawPath(whole, op);
        }

        using (var lp = Ink.Fill(Tone.Shade(tone.Dark, -0.22f)))
        {
            c.DrawPath(lipPath, lp);
        }

        using (var fp = Ink.Vertical(face, tone.Light, tone.Dark))
        {
            c.DrawPath(facePath, fp);
        }

        // A thin bright rim inside the top edge reads as a bevel.
        c.Save();
        c.ClipPath(facePath, SKClipOperation.Intersect, true);
        using (var rim = Ink.Stroke(SKColors.White.WithAlpha(70), 3f))
        {
            c.DrawRoundRect(new SKRect(face.Left + 2, face.Top + 2, face.Right - 2, face.Bottom + 6), radius - 2, radius - 2, rim);
        }

        c.Restore();
        Ink.Gloss(c, facePath, 0.9f);
    }

    /// <summary>A round button with a picture drawn by <paramref name="glyph"/> in its middle.</summary>
    public static void RoundButton(SKCanvas c, float size, Tone tone, Action<SKCanvas, SKRect> glyph)
    {
        var face = new SKRect(6, 5, size - 6, size - 13);
        Button(c, face, face.Width / 2, 7, tone);
        var inner = new SKRect(face.Left + face.Width * 0.22f, face.Top + face.Height * 0.2f, face.Right - face.Width * 0.22f, face.Bottom - face.Height * 0.24f);
        glyph(c, inner);
    }

    /// <summary>A white glyph with a dark outline of the tone (for pictures on buttons).</summary>
    public static void Glyph(SKCanvas c, SKPath path, SKColor outline)
    {
        using (var sp = Ink.Fill(outline.WithAlpha(140)))
        {
            c.Save();
            c.Translate(0, 3);
            c.DrawPath(path, sp);
            c.Restore();
        }

        Ink.Flat(c, path, SKColors.White, outline, 2.5f);
    }

    /// <summary>A panel: outlined rounded body with an inner lighter line.</summary>
    public static void Panel(SKCanvas c, SKRect r, float radius, Tone tone, float outline, float shadow, bool innerLine = true)
    {
        using var body = Shapes.RoundRect(r.Left, r.Top, r.Width, r.Height, radius);
        Ink.Body(c, body, tone, outline, shadow, gloss: false);
        if (innerLine)
        {
            using var line = Ink.Stroke(SKColors.White.WithAlpha(150), 3f);
            var inset = 7f;
            c.DrawRoundRect(new SKRect(r.Left + inset, r.Top + inset, r.Right - inset, r.Bottom - inset), radius - inset, radius - inset, line);
        }
    }

    /// <summary>A bar's fill: a rounded capsule with a light stripe.</summary>
    public static void BarFill(SKCanvas c, SKRect r, Tone tone)
    {
        using var body = Shapes.RoundRect(r.Left, r.Top, r.Width, r.Height, r.Height / 2);
        Ink.Body(c, body, tone, 0f, 0f, gloss: false);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var stripe = Ink.Fill(SKColors.White.WithAlpha(110));
        c.DrawRoundRect(new SKRect(r.Left + r.Height * 0.3f, r.Top + r.Height * 0.16f, r.Right - r.Height * 0.3f, r.Top + r.Height * 0.4f), r.Height * 0.12f, r.Height * 0.12f, stripe);
        c.Restore();
    }
}
