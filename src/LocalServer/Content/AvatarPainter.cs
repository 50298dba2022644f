/*
 * Paints one square avatar and returns it as JPEG bytes. The shapes are laid back to front:
 * background, hair, face, clothes, eyes, mouth and, for some ids, a fringe.
 */
using SkiaSharp;

namespace Quillmere.LocalServer;

/// <summary>Draws the ten avatars the player can choose from: a face on a coloured disc, each with its own look.</summary>
internal static class AvatarPainter
{
    public const int Size = 256;

    public static byte[] Paint(int avatarId)
    {
        // The id fixes the seed, so an avatar looks the same on each call. Adding or reordering a
        // Next call shifts the later values and changes existing faces.
        var random = new Random(avatarId * 4241 + 3);
        using var surface = SKSurface.Create(new SKImageInfo(Size, Size));
        var canvas = surface.Canvas;
        // Steps of 36 degrees give ten different hues before id 10 returns to that of id 0.
        canvas.Clear(SKColor.FromHsl((avatarId * 36) % 360, 55, 82));
        using var paint = new SKPaint { IsAntialias = true };

        var hair = SKColor.FromHsl(random.Next(40), 50 + random.Next(40), 15 + random.Next(45));
        paint.Color = hair;
        // The hair circle is wider than the face and centred higher, so a rim stays visible once
        // the face covers it.
        canvas.DrawCircle(Size / 2f, Size * 0.46f, Size * 0.36f, paint);

        paint.Color = SKColor.FromHsl(25 + random.Next(10), 45 + random.Next(20), 55 + random.Next(25));
        canvas.DrawOval(Size / 2f, Size * 0.54f, Size * 0.27f, Size * 0.31f, paint);

        paint.Color = SKColor.FromHsl((avatarId * 36) % 360, 60, 40);
        canvas.DrawRect(Size * 0.18f, Size * 0.84f, Size * 0.64f, Size * 0.2f, paint);

        paint.Color = SKColors.White;
        var eyeY = Size * 0.5f;
        canvas.DrawCircle(Size * 0.4f, eyeY, Size * 0.055f, paint);
        canvas.DrawCircle(Size * 0.6f, eyeY, Size * 0.055f, paint);
        paint.Color = SKColor.FromHsl(random.Next(360), 60, 25);
        canvas.DrawCircle(Size * 0.4f, eyeY, Size * 0.028f, paint);
        canvas.DrawCircle(Size * 0.6f, eyeY, Size * 0.028f, paint);

        using var mouth = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = Size * 0.025f,
            StrokeCap = SKStrokeCap.Round,
            Color = new SKColor(150, 50, 60),
        };
        // The arc lies on the lower half of the oval and stays symmetrical: 10 runs from 10 to 170
        // degrees, 39 from 39 to 141.
        var smile = 10 + random.Next(30);
        canvas.DrawArc(SKRect.Create(Size * 0.4f, Size * 0.56f, Size * 0.2f, Size * 0.14f), smile, 180 - (2 * smile), false, mouth);

        if (avatarId % 3 == 0)
        {
            // The paint has changed colour since, so the hair colour is taken from its variable.
            paint.Color = hair;
            canvas.DrawOval(Size / 2f, Size * 0.26f, Size * 0.3f, Size * 0.1f, paint);
        }

        return Images.EncodeJpeg(surface);
    }
}
