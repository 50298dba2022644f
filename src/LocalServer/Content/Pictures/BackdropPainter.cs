/*
 * Paints everything that lies behind a scene's objects, as the first layer PicturePainter puts on
 * a new surface. An outdoor scene is built from back to front, each layer covering the lower edge
 * of the one before it, while a room is a wall, a floor and a skirting over their joint. The
 * outdoor steps share one random source seeded from the scene, so both images of a pair get the
 * same stars, hills, ripples and grass as long as the steps run in the same order. They also share
 * one paint, so a step that sets a shader clears it again before the next plain fill.
 */
using SkiaSharp;

namespace Quillmere.LocalServer;

/// <summary>
/// Draws what lies behind a scene's objects: sky, sun or moon and stars, two ranges of hills, water with ripples,
/// ground with a path and grass; or a room's patterned wall, skirting and floor.
/// </summary>
internal static class BackdropPainter
{
    /// <summary>
    /// The result has to depend on the scene alone: it is drawn once for image 1 and again for
    /// image 2, and anything that varied between the calls would be a visible difference with no
    /// entry in the scene's areas.
    /// </summary>
    public static void Draw(SKCanvas canvas, PictureScene scene)
    {
        if (scene.Theme.Indoors)
        {
            Room(canvas, scene);
        }
        else
        {
            Outdoors(canvas, scene);
        }
    }

    /// <summary>
    /// Needs at least one season in the theme, because the first one decides between town and
    /// country.
    /// </summary>
    private static void Outdoors(SKCanvas canvas, PictureScene scene)
    {
        var look = scene.Look;
        // Each step below takes its numbers from this one sequence, so an extra or reordered draw
        // shifts all later details. The pair still matches, but the picture for an id changes,
        // which calls for a new PictureStore.DrawingVersion.
        var random = new Random(scene.Seed);
        float w = scene.Width, h = scene.Height, horizon = scene.Horizon;
        using var paint = new SKPaint { IsAntialias = true };

        // Sky and hills reach 2 pixels below the horizon, so no gap can show at the joint; the
        // ground, drawn later from the horizon itself, covers the surplus.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, horizon + 2),
            [look.Lit(look.SkyTop, 0), look.Lit(look.SkyBottom, 0)], SKShaderTileMode.Clamp);
        canvas.DrawRect(0, 0, w, horizon + 2, paint);
        paint.Shader = null;

        if (look.Time == Daytime.Night)
        {
            // Stars may fall as low as 85% of the way to the horizon; the hills are drawn
            // afterwards and hide those behind them.
            for (var i = 0; i < 70; i++)
            {
                paint.Color = SKColors.White.WithAlpha((byte)random.Next(90, 230));
                canvas.DrawCircle((float)random.NextDouble() * w, (float)random.NextDouble() * horizon * 0.85f, 0.6f + ((float)random.NextDouble() * 1.3f), paint);
            }
        }

        SunOrMoon(canvas, scene, paint);
        // The far range goes first and rises twice as high, so it stays visible above the near
        // one. The light amounts 0.25 and 0.1 are repeated in PictureScene.BackdropColour and must
        // change together with it.
        Hills(canvas, scene, horizon, look.Lit(look.HillFar, 0.25f), 0.2f, random, paint);
        Hills(canvas, scene, horizon, look.Lit(look.HillNear, 0.1f), 0.1f, random, paint);

        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, horizon), new SKPoint(0, h),
            [look.Lit(look.GroundTop, 0), look.Lit(look.GroundBottom, 0)], SKShaderTileMode.Clamp);
        canvas.DrawRect(0, horizon, w, h - horizon, paint);
        paint.Shader = null;

        if (scene.Theme.Water != SceneWater.None)
        {
            Water(canvas, scene, random, paint);
        }

        // Only the first season counts as town here, so a theme that lists Town later still gets a
        // path.
        if (scene.Theme.Water == SceneWater.None && scene.Theme.Seasons[0] != SceneSeason.Town)
        {
            Path(canvas, scene, random, paint);
        }

        if (scene.Theme.Seasons[0] == SceneSeason.Town)
        {
            Paving(canvas, scene, paint);
        }

        Tufts(canvas, scene, random, paint);
    }

    private static void SunOrMoon(SKCanvas canvas, PictureScene scene, SKPaint paint)
    {
        var look = scene.Look;
        // Scales with the shorter side: a 1000 × 400 picture gets a disc of radius 24 inside a
        // glow of radius 72.
        var radius = Math.Min(scene.Width, scene.Height) * 0.06f;
        var centre = new SKPoint(scene.SunX, scene.SunY);
        paint.Shader = SKShader.CreateRadialGradient(centre, radius * 3, [look.Sun.WithAlpha(110), look.Sun.WithAlpha(0)], SKShaderTileMode.Clamp);
        canvas.DrawCircle(centre, radius * 3, paint);
        // A shader takes precedence over the paint's colour, so the disc would come out as glow if
        // this stayed set.
        paint.Shader = null;
        paint.Color = look.Sun;
        canvas.DrawCircle(centre, radius, paint);
        if (look.Time == Daytime.Night)
        {
            paint.Color = SceneLook.Mix(look.Sun, look.SkyTop, 0.18f);
            canvas.DrawCircle(centre.X - (radius * 0.35f), centre.Y + (radius * 0.2f), radius * 0.22f, paint);
            canvas.DrawCircle(centre.X + (radius * 0.3f), centre.Y - (radius * 0.35f), radius * 0.14f, paint);
        }
    }

    private static void Hills(SKCanvas canvas, PictureScene scene, float horizon, SKColor colour, float rise, Random random, SKPaint paint)
    {
        var phase = (float)random.NextDouble() * 10;
        var waves = 1.5f + ((float)random.NextDouble() * 2);
        using var path = new SKPath();
        path.MoveTo(0, horizon + 2);
        for (var x = 0f; x <= scene.Width; x += 8)
        {
            var t = x / scene.Width;
            // The two sines add at most 0.45 either way, so the bracket stays between 0.1 and 1
            // and the ridge never dips below the horizon. With a horizon at 200 and a rise of 0.2
            // the hills are 4 to 40 pixels high.
            var lift = (0.55f + (0.3f * MathF.Sin((t * waves * MathF.Tau) + phase)) + (0.15f * MathF.Sin((t * waves * 2.7f * MathF.Tau) + (phase * 1.7f)))) * rise * horizon;
            path.LineTo(x, horizon - lift);
        }

        path.LineTo(scene.Width, horizon + 2);
        path.Close();
        paint.Color = colour;
        canvas.DrawPath(path, paint);
    }

    private static void Water(SKCanvas canvas, PictureScene scene, Random random, SKPaint paint)
    {
        var look = scene.Look;
        // A lake starts 12% of the way down to the shore, leaving a strip of ground as its far
        // bank; other water touches the horizon. With the horizon at 160 and the shore at 260, a
        // lake begins at 172.
        var top = scene.Theme.Water == SceneWater.Lake ? scene.Horizon + ((scene.Shore - scene.Horizon) * 0.12f) : scene.Horizon;
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, scene.Shore),
            [look.Lit(look.WaterTop, 0), look.Lit(look.WaterBottom, 0)], SKShaderTileMode.Clamp);
        canvas.DrawRect(0, top, scene.Width, scene.Shore - top, paint);
        paint.Shader = null;

        using var ripple = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeWidth = 2 };
        ripple.Color = look.Lit(SKColors.White, 0).WithAlpha(90);
        for (var i = 0; i < 26; i++)
        {
            // Keeps ripples 6 pixels inside both edges, which holds only while the water is at
            // least 12 pixels deep.
            var y = top + 6 + ((float)random.NextDouble() * (scene.Shore - top - 12));
            var x = (float)random.NextDouble() * scene.Width;
            var length = 10 + ((float)random.NextDouble() * 26);
            canvas.DrawLine(x, y, x + length, y, ripple);
        }

        // The wet edge where the water meets the near ground.
        paint.Color = look.Lit(SceneLook.Mix(look.GroundTop, SKColors.White, 0.35f), 0);
        canvas.DrawRect(0, scene.Shore - 2, scene.Width, 5, paint);
    }

    private static void Path(SKCanvas canvas, PictureScene scene, Random random, SKPaint paint)
    {
        var look = scene.Look;
        var top = scene.Horizon + 2;
        var start = scene.Width * (0.3f + ((float)random.NextDouble() * 0.4f));
        var end = scene.Width * (0.2f + ((float)random.NextDouble() * 0.6f));
        // Added to the upper control points and subtracted from the lower ones, which gives the
        // path its S shape.
        var bend = scene.Width * (((float)random.NextDouble() - 0.5f) * 0.5f);
        // Both are half widths: at a width of 1000 the path grows from 30 pixels at the horizon to
        // 180 at the bottom edge, which makes it recede.
        var far = scene.Width * 0.015f;
        var near = scene.Width * 0.09f;
        using var path = new SKPath();
        path.MoveTo(start - far, top);
        path.CubicTo(start - far + bend, top + ((scene.Height - top) * 0.4f), end - near - bend, scene.Height - ((scene.Height - top) * 0.3f), end - near, scene.Height);
        path.LineTo(end + near, scene.Height);
        // The right edge runs back upwards, so its control points come in reverse order to keep it
        // parallel in shape to the left edge.
        path.CubicTo(end + near - bend, scene.Height - ((scene.Height - top) * 0.3f), start + far + bend, top + ((scene.Height - top) * 0.4f), start + far, top);
        path.Close();
        var ground = scene.Theme.Seasons.Contains(SceneSeason.Winter) ? SceneLook.Hex(0xC9D6E6) : SceneLook.Hex(0xE3C98F);
        paint.Color = look.Lit(SceneLook.Mix(ground, look.GroundTop, 0.25f), 0);
        canvas.DrawPath(path, paint);
    }

    private static void Paving(SKCanvas canvas, PictureScene scene, SKPaint paint)
    {
        var look = scene.Look;
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = look.Lit(SceneLook.Mix(look.GroundBottom, SceneLook.Hex(0x2D2A36), 0.2f), 0) };
        // The road takes the band from 32% to 60% of the land's depth. With a horizon at 200 and a
        // height of 400 it runs from 264 to 320, and the paving lines follow at 338, 360 and 382.
        var road = scene.Horizon + ((scene.Height - scene.Horizon) * 0.32f);
        var roadHeight = (scene.Height - scene.Horizon) * 0.28f;
        paint.Color = look.Lit(SceneLook.Hex(0x6E6C74), 0);
        canvas.DrawRect(0, road, scene.Width, roadHeight, paint);
        paint.Color = look.Lit(SceneLook.Hex(0xF2F0E6), 0);
        for (var x = 10f; x < scene.Width; x += 70)
        {
            canvas.DrawRoundRect(x, road + (roadHeight / 2) - 3, 36, 6, 3, 3, paint);
        }

        for (var y = road + roadHeight + 18; y < scene.Height; y += 22)
        {
            canvas.DrawLine(0, y, scene.Width, y, line);
        }
    }

    private static void Tufts(SKCanvas canvas, PictureScene scene, Random random, SKPaint paint)
    {
        var look = scene.Look;
        var winter = scene.Theme.Seasons.Contains(SceneSeason.Winter);
        var beach = scene.Theme.Seasons.Contains(SceneSeason.Beach);
        using var tuft = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeWidth = 1.8f };
        tuft.Color = look.Lit(SceneLook.Mix(look.GroundBottom, winter ? SceneLook.Hex(0x8FA6C4) : SceneLook.Hex(0x2F5A22), beach ? 0.2f : 0.35f), 0);
        // One tuft for about 2600 square pixels of near ground: 1000 wide and 160 deep gives 61.
        var count = (int)(scene.Width * (scene.Height - scene.Shore) / 2600);
        for (var i = 0; i < count; i++)
        {
            var x = (float)random.NextDouble() * scene.Width;
            var y = scene.Shore + 8 + ((float)random.NextDouble() * (scene.Height - scene.Shore - 8));
            // Grows from about 3 at the shore to 8 at the bottom edge, so nearer grass looks
            // larger. The lower limit of 1 avoids dividing by zero when the shore lies at the
            // bottom.
            var size = 3 + (5 * (y - scene.Shore) / Math.Max(1, scene.Height - scene.Shore));
            // Snow and sand get a single flat stroke instead of three blades.
            if (winter || beach)
            {
                canvas.DrawLine(x - size, y, x + size, y, tuft);
                continue;
            }

            canvas.DrawLine(x, y, x - (size * 0.6f), y - size, tuft);
            canvas.DrawLine(x, y, x, y - (size * 1.2f), tuft);
            canvas.DrawLine(x, y, x + (size * 0.6f), y - size, tuft);
        }
    }

    /// <summary>
    /// Uses no random numbers, so the scene's seed has no effect on a room.
    /// </summary>
    private static void Room(SKCanvas canvas, PictureScene scene)
    {
        var look = scene.Look;
        float w = scene.Width, h = scene.Height, floor = scene.Horizon;
        using var paint = new SKPaint { IsAntialias = true };
        var wall = look.Lit(look.Wall, 0);
        paint.Color = wall;
        canvas.DrawRect(0, 0, w, floor, paint);
        // Mixed from the wall colour after lighting, so the pattern stays a faint tint of it at
        // each time of day. A pattern other than stripes or dots leaves the wall plain.
        paint.Color = SceneLook.Mix(wall, SceneLook.Hex(0x6B4E3A), 0.08f);
        switch (look.WallPattern)
        {
            case RoomPattern.Stripes:
                for (var x = 0f; x < w; x += 48)
                {
                    canvas.DrawRect(x, 0, 20, floor, paint);
                }

                break;
            case RoomPattern.Dots:
                for (var y = 20f; y < floor - 20; y += 36)
                {
                    // Every other row moves by half the spacing: y = 20 gives row 0 and starts at
                    // 0, y = 56 gives row 1 and starts at 18.
                    for (var x = ((int)(y / 36) % 2) * 18f; x < w; x += 36)
                    {
                        canvas.DrawCircle(x, y, 4, paint);
                    }
                }

                break;
        }

        paint.Color = look.Lit(SceneLook.Mix(look.Floor, SKColors.White, 0.15f), 0);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, floor), new SKPoint(0, h),
            [look.Lit(SceneLook.Mix(look.Floor, SKColors.Black, 0.12f), 0), look.Lit(look.Floor, 0)], SKShaderTileMode.Clamp);
        canvas.DrawRect(0, floor, w, h - floor, paint);
        paint.Shader = null;

        using var seam = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = look.Lit(SceneLook.Mix(look.Floor, SKColors.Black, 0.25f), 0) };
        if (look.FloorPattern == RoomPattern.Tiles)
        {
            paint.Color = look.Lit(SceneLook.Mix(look.Floor, SKColors.White, 0.3f), 0);
            var size = (h - floor) / 5;
            for (var row = 0; row < 6; row++)
            {
                // Starting at 0 or 1 by row and skipping every second column makes a chequerboard;
                // the squares left out show the gradient beneath. Five rows fill the floor, and
                // the sixth falls below the canvas.
                for (var column = row % 2; column * size < w; column += 2)
                {
                    canvas.DrawRect(column * size, floor + (row * size), size, size, paint);
                }
            }
        }
        else
        {
            var step = (h - floor) / 7;
            for (var row = 0; row < 8; row++)
            {
                var y = floor + (row * step);
                canvas.DrawLine(0, y, w, y, seam);
                // Board ends shift by 60 from row to row and repeat after three rows, so joints in
                // neighbouring rows never line up.
                for (var x = (row % 3) * 60f; x < w; x += 180)
                {
                    canvas.DrawLine(x, y, x, y + step, seam);
                }
            }
        }

        // Comes last because the skirting has to cover the lower ends of the stripes and the top
        // edge of the floor.
        paint.Color = look.Lit(SceneLook.Hex(0xF4EFE4), 0);
        canvas.DrawRect(0, floor - 12, w, 12, paint);
        paint.Color = look.Lit(SceneLook.Hex(0xD9D1C2), 0);
        canvas.DrawRect(0, floor - 2, w, 3, paint);
    }
}
