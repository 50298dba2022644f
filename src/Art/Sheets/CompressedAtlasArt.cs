/*
 * Lists the large pictures of one atlas as recipes, each pairing a name and pixel size with a
 * delegate that paints on a canvas. Recipes only builds the list, and nothing is painted until a
 * delegate is called. The cover pictures come from Covers, while the timer, rays, glow and
 * vignette are painted here. The coordinates painted here are fixed pixels chosen for the listed
 * size, so a recipe's size and its drawing must change together.
 */
using Quillmere.Art.Atlases;
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>
/// The compressed atlas: large pictures: the dialogs' "timer", the loading covers' backdrops, light rays and
/// soft glows.
/// </summary>
public static class CompressedAtlasArt
{
    /// <summary>Every recipe of the atlas.</summary>
    public static List<SpriteRecipe> Recipes() =>
    [
        new("timer", 374, 374, Timer),
        new("cover_background", Covers.Width, Covers.Height, Covers.Valley),
        new("cover_raid", Covers.Width, Covers.Height, Covers.DigSite),
        new("cover_cartoon", 512, 512, Covers.CartoonShape),
        new("rays", 512, 512, Rays),
        new("glow", 256, 256, c =>
        {
            using var g = Ink.Radial(new SKPoint(128, 128), 128, SKColors.White, SKColors.White.WithAlpha(0));
            c.DrawCircle(128, 128, 128, g);
        }),
        new("vignette", 256, 256, c =>
        {
            // The radius of 182 just exceeds the 181 pixels from centre to corner, so the corners
            // come close to the full alpha of 200. The middle stop keeps everything within 0.55 *
            // 182, about 100 pixels, fully clear.
            using var g = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 182, [SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(200)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
            };
            c.DrawRect(0, 0, 256, 256, g);
        }),
    ];

    private static void Timer(SKCanvas c)
    {
        using (var glow = Ink.Radial(new SKPoint(187, 196), 180, new SKColor(255, 230, 150, 170), new SKColor(255, 230, 150, 0)))
        {
            c.DrawCircle(187, 196, 180, glow);
        }

        // Side buttons of the stopwatch.
        foreach (var angle in new[] { -42f, 42f })
        {
            c.Save();
            // Both buttons are built at the top of the dial and swung about its centre (187, 206).
            // Without the Save and Restore pair the second turn would add to the first, -42 + 42 =
            // 0, and land under the crown. They come before the rim, which hides their inner ends.
            c.RotateDegrees(angle, 187, 206);
            using var button = Shapes.RoundRect(170, 40, 34, 34, 8);
            Ink.Body(c, button, Palette.Silver, 5, 0, gloss: false);
            c.Restore();
        }

        using var crown = Shapes.RoundRect(160, 26, 54, 44, 12);
        Ink.Body(c, crown, Palette.Gold, 5, 0);
        using var rim = Shapes.Circle(187, 206, 140);
        Ink.Body(c, rim, Palette.Gold, 7, 8);
        using var face = Ink.Vertical(new SKRect(67, 86, 307, 326), SKColors.White, new SKColor(222, 230, 244));
        c.DrawCircle(187, 206, 116, face);
        // The time left as a red wedge.
        using (var wedge = Ink.Fill(Palette.Red.Light.WithAlpha(200)))
        {
            using var p = new SKPath();
            p.MoveTo(187, 206);
            // The arc starts at twelve o'clock (-90) and sweeps 110 degrees clockwise to 20
            // degrees. With forceMoveTo false it is joined to the centre point, which makes a
            // wedge and not a bare arc.
            p.ArcTo(new SKRect(91, 110, 283, 302), -90, 110, false);
            p.Close();
            c.DrawPath(p, wedge);
        }

        using var ticks = Ink.Stroke(new SKColor(60, 66, 92), 6);
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6;
            // Ticks 0, 3, 6 and 9 start further in and are 20 pixels long, the others 10.
            var inner = i % 3 == 0 ? 86f : 96f;
            c.DrawLine(187 + MathF.Cos(a) * inner, 206 + MathF.Sin(a) * inner, 187 + MathF.Cos(a) * 106, 206 + MathF.Sin(a) * 106, ticks);
        }

        using var hand = Ink.Stroke(new SKColor(46, 50, 74), 10);
        // 0.35 radians is about 20 degrees, the end of the red wedge, so this angle and the
        // wedge's sweep must change together.
        c.DrawLine(187, 206, 187 + 70 * MathF.Cos(0.35f), 206 + 70 * MathF.Sin(0.35f), hand);
        c.DrawLine(187, 206, 187, 120, hand);
        using var hub = Shapes.Circle(187, 206, 14);
        Ink.Body(c, hub, Palette.Red, 4, 0);
        Ink.Shine(c, 130, 140, 30, 16, 150);
    }

    private static void Rays(SKCanvas c)
    {
        using var rays = new SKPath();
        const int count = 16;
        for (var i = 0; i < count; i++)
        {
            var a0 = i * 2 * MathF.PI / count;
            // With 16 rays the pitch is 22.5 degrees, and each ray fills 0.9 of half of it, about
            // 10 degrees. The tips reach 300 pixels, past the 256 where the fade ends, so their
            // straight outer edges don't show.
            var a1 = a0 + MathF.PI / count * 0.9f;
            rays.MoveTo(256, 256);
            rays.LineTo(256 + 300 * MathF.Cos(a0), 256 + 300 * MathF.Sin(a0));
            rays.LineTo(256 + 300 * MathF.Cos(a1), 256 + 300 * MathF.Sin(a1));
            rays.Close();
        }

        using var fade = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(256, 256), 256, [SKColors.White.WithAlpha(230), SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(0)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawPath(rays, fade);
    }
}
