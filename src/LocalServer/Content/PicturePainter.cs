using SkiaSharp;

namespace Quillmere.LocalServer;

/// <summary>Draws the two images of a picture pair: image 1 as the scene is, image 2 with its changes.</summary>
internal static class PicturePainter
{
    public static byte[] Paint(PictureScene scene, int image)
    {
        using var surface = SKSurface.Create(new SKImageInfo(scene.Width, scene.Height));
        var canvas = surface.Canvas;
        DrawLandscape(canvas, scene);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(40, 40, 50) };
        foreach (var shape in scene.Shapes)
        {
            var changed = image == 2 ? shape.Change : ShapeChange.None;
            if (changed == ShapeChange.Remove)
            {
                continue;
            }

            var bounds = changed == ShapeChange.Shrink ? Shrunk(shape.Bounds) : shape.Bounds;
            paint.Color = changed == ShapeChange.Recolor ? shape.ChangedColor : shape.Color;
            DrawShape(canvas, shape.Kind, bounds, paint);
            DrawShape(canvas, shape.Kind, bounds, outline);
        }

        return Images.EncodeJpeg(surface);
    }

    private static void DrawLandscape(SKCanvas canvas, PictureScene scene)
    {
        var horizon = scene.Height * 0.55f;
        using var sky = new SKPaint();
        sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, horizon),
            [scene.SkyTop, SKColors.White], SKShaderTileMode.Clamp);
        canvas.DrawRect(0, 0, scene.Width, horizon, sky);
        using var ground = new SKPaint { Color = scene.Ground, IsAntialias = true };
        canvas.DrawRect(0, horizon, scene.Width, scene.Height - horizon, ground);
        using var hill = new SKPaint { Color = scene.Ground.WithAlpha(200), IsAntialias = true };
        canvas.DrawOval(scene.Width * 0.25f, horizon, scene.Width * 0.35f, 60, hill);
        canvas.DrawOval(scene.Width * 0.8f, horizon, scene.Width * 0.3f, 45, hill);
    }

    private static SKRect Shrunk(SKRect bounds)
    {
        var inset = bounds.Width * 0.25f;
        return SKRect.Inflate(bounds, -inset, -inset);
    }

    private static void DrawShape(SKCanvas canvas, ShapeKind kind, SKRect bounds, SKPaint paint)
    {
        switch (kind)
        {
            case ShapeKind.Circle:
                canvas.DrawOval(bounds, paint);
                break;
            case ShapeKind.Square:
                canvas.DrawRoundRect(bounds, bounds.Width * 0.12f, bounds.Width * 0.12f, paint);
                break;
            default:
                using (var path = new SKPath())
                {
                    path.MoveTo(bounds.MidX, bounds.Top);
                    path.LineTo(bounds.Right, bounds.Bottom);
                    path.LineTo(bounds.Left, bounds.Bottom);
                    path.Close();
                    canvas.DrawPath(path, paint);
                }

                break;
        }
    }
}
