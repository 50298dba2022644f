using SkiaSharp;

namespace Quillmere.LocalServer;

/// <summary>Draws the two images of a picture pair: image 1 and image 2 share the backdrop and differ in the changed objects.</summary>
internal static class PicturePainter
{
    /// <summary>Draws image 1 or 2 of the scene onto a new surface.</summary>
    public static SKSurface Render(PictureScene scene, int image)
    {
        var surface = SKSurface.Create(new SKImageInfo(scene.Width, scene.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        BackdropPainter.Draw(canvas, scene);
        using var painter = new ObjectPainter();
        foreach (var item in scene.Items)
        {
            if (item.In(image) is { } placed)
            {
                painter.Draw(canvas, scene.Look, placed);
            }
        }

        return surface;
    }

    public static byte[] Paint(PictureScene scene, int image)
    {
        using var surface = Render(scene, image);
        return Images.EncodeJpeg(surface);
    }
}
