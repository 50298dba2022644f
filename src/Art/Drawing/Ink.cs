using SkiaSharp;

namespace Quillmere.Art.Drawing;

/// <summary>
/// The house style in one place: a body is a path with a soft drop shadow, a dark outline outside the path, a
/// vertical gradient from the tone's light to dark colour and a white gloss on its upper part.
/// </summary>
public static class Ink
{
    /// <summary>A plain anti-aliased fill.</summary>
    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    /// <summary>An anti-aliased round stroke.</summary>
    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>A fill with a vertical gradient over the bounds.</summary>
    public static SKPaint Vertical(SKRect bounds, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(bounds.MidX, bounds.Top), new SKPoint(bounds.MidX, bounds.Bottom), [top, bottom], null, SKShaderTileMode.Clamp),
    };

    /// <summary>A fill with a radial gradient.</summary>
    public static SKPaint Radial(SKPoint centre, float radius, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, Math.Max(radius, 0.01f), [inner, outer], null, SKShaderTileMode.Clamp),
    };

    /// <summary>A blurred fill (soft shadows and glows).</summary>
    public static SKPaint Blurred(SKColor color, float sigma) => new()
    {
        IsAntialias = true,
        Color = color,
        MaskFilter = sigma > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma) : null,
    };

    /// <summary>
    /// Draws a body: drop shadow (offset down by <paramref name="shadow"/>, none at 0), outline of
    /// <paramref name="outline"/> pixels outside the path, gradient fill and gloss.
    /// </summary>
    public static void Body(SKCanvas c, SKPath path, Tone tone, float outline = 4f, float shadow = 5f, bool gloss = true)
    {
        ArgumentNullException.ThrowIfNull(c);
        ArgumentNullException.ThrowIfNull(path);
        var b = path.Bounds;
        if (shadow > 0)
        {
            using var sp = Blurred(Palette.Shadow, shadow * 0.6f);
            c.Save();
            c.Translate(0, shadow);
            c.DrawPath(path, sp);
            if (outline > 0)
            {
                using var so = Stroke(Palette.Shadow, outline * 2);
                so.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, shadow * 0.6f);
                c.DrawPath(path, so);
            }

            c.Restore();
        }

        if (outline > 0)
        {
            using var op = Stroke(tone.Outline, outline * 2);
            c.DrawPath(path, op);
        }

        using (var fp = Vertical(b, tone.Light, tone.Dark))
        {
            c.DrawPath(path, fp);
        }

        if (gloss)
        {
            Gloss(c, path);
        }
    }

    /// <summary>A white sheen over the upper part of a path and a faint rim light along its top.</summary>
    public static void Gloss(SKCanvas c, SKPath path, float strength = 1f)
    {
        ArgumentNullException.ThrowIfNull(c);
        ArgumentNullException.ThrowIfNull(path);
        var b = path.Bounds;
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        var inset = Math.Min(b.Width, b.Height) * 0.08f;
        var sheen = new SKRect(b.Left + inset, b.Top + inset * 0.6f, b.Right - inset, b.Top + b.Height * 0.48f);
        using var gp = Vertical(sheen, SKColors.White.WithAlpha((byte)(150 * strength)), SKColors.White.WithAlpha((byte)(25 * strength)));
        c.DrawRoundRect(sheen, sheen.Height * 0.5f, sheen.Height * 0.5f, gp);
        c.Restore();
    }

    /// <summary>A small white highlight spot (the shine on round things).</summary>
    public static void Shine(SKCanvas c, float x, float y, float rx, float ry, byte alpha = 200)
    {
        ArgumentNullException.ThrowIfNull(c);
        using var p = Fill(SKColors.White.WithAlpha(alpha));
        c.DrawOval(x, y, rx, ry, p);
    }

    /// <summary>Draws a path as a flat outlined shape (no gradient, no gloss), for small details.</summary>
    public static void Flat(SKCanvas c, SKPath path, SKColor fill, SKColor outline, float outlineWidth)
    {
        ArgumentNullException.ThrowIfNull(c);
        if (outlineWidth > 0)
        {
            using var op = Stroke(outline, outlineWidth * 2);
            c.DrawPath(path, op);
        }

        using var fp = Fill(fill);
        c.DrawPath(path, fp);
    }
}
