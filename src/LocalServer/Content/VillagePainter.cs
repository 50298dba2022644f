using SkiaSharp;

namespace Quillmere.LocalServer;

/// <summary>Draws a village's background: sky, hills and a meadow, tinted per village.</summary>
internal static class VillagePainter
{
    public const int Width = 1600;
    public const int Height = 900;

    public static byte[] PaintBackground(int villageId)
    {
        var random = new Random(villageId * 1543 + 11);
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        var canvas = surface.Canvas;
        using var sky = new SKPaint();
        sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height * 0.45f),
            [Palette.Sky(random), SKColors.White], SKShaderTileMode.Clamp);
        canvas.DrawRect(0, 0, Width, Height, sky);

        var ground = Palette.Ground(random);
        using var paint = new SKPaint { IsAntialias = true };
        for (var hill = 0; hill < 4; hill++)
        {
            paint.Color = ground.WithAlpha((byte)(120 + (hill * 40)));
            canvas.DrawOval(random.Next(Width), (Height * 0.42f) + (hill * 25), 300 + random.Next(400), 120 + random.Next(80), paint);
        }

        paint.Color = ground;
        canvas.DrawRect(0, Height * 0.45f, Width, Height * 0.55f, paint);
        paint.Color = SKColor.FromHsl(35, 45, 60);
        using (var path = new SKPath())
        {
            path.MoveTo(Width * 0.45f, Height);
            path.CubicTo(Width * 0.4f, Height * 0.8f, Width * 0.6f, Height * 0.65f, Width * 0.52f, Height * 0.45f);
            path.LineTo(Width * 0.55f, Height * 0.45f);
            path.CubicTo(Width * 0.66f, Height * 0.65f, Width * 0.47f, Height * 0.8f, Width * 0.58f, Height);
            path.Close();
            canvas.DrawPath(path, paint);
        }

        return Images.EncodeJpeg(surface);
    }
}
