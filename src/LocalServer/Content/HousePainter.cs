/*
 * Paint draws the parts of a house side by side on one transparent texture, lists their rectangles
 * in an atlas and has Skeleton place them on bones. One HouseLook feeds both the drawing and the
 * skeleton, which keeps the chimney smoke, flag and lit window on the spots drawn for them.
 * Drawing measures y downwards from the top, the skeleton upwards from the ground, so heights are
 * turned over as h - y. A part's size, atlas rectangle and bone offset belong together and must be
 * changed together.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Quillmere.LocalServer;

/// <summary>
/// Draws one house at one level as a skeleton file set (docs/skeleton-format.md): a one-page texture with the
/// whole house, the damaged house, a smoke puff, a flag and a lit window; skins "1" (whole) and "1a" (damaged) and
/// idle loops "1" (puff, waving flag) and "1a" (soot puff, flickering window). The skeleton's origin is the middle
/// of the house's ground line, y up; each level is bigger and richer than the one before.
/// </summary>
internal static class HousePainter
{
    /// <summary>
    /// Empty columns keep linear filtering from blending the edge of one part into its neighbour.
    /// </summary>
    private const int Gap = 2;
    private const int PuffSize = 36;
    private const int FlagWidth = 44;
    /// <summary>
    /// Besides the atlas rectangle, this height sets the room kept free above the roof in
    /// HouseLook.ApexY.
    /// </summary>
    private const int FlagHeight = 30;
    private const int GlowSize = 22;

    /// <summary>
    /// The id and level are not checked here. HouseArtStore.GetAsync checks them against
    /// VillageCatalog before a drawing is asked for.
    /// </summary>
    public static HouseArt Paint(int buildId, int level)
    {
        var (width, height) = VillageCatalog.ArtSize(level);
        var village = VillageCatalog.VillageOf(buildId);
        var look = new HouseLook(village, VillageCatalog.IndexOf(buildId), level, width, height);
        // Two house pictures come first, each followed by a gap. With a width of 200, the puff
        // starts at 404, the flag at 442 and the glow at 488, and the texture is 510 wide.
        var puffX = (2 * width) + (2 * Gap);
        var flagX = puffX + PuffSize + Gap;
        var glowX = flagX + FlagWidth + Gap;
        var textureWidth = glowX + GlowSize;
        // The atlas names its page by this, so it must match the name under which HouseArtStore
        // serves the PNG.
        var name = $"{buildId}_{level}";

        // The texture is only as high as the house, and the small parts sit at its top, so the
        // house must be at least PuffSize high.
        using var surface = SKSurface.Create(new SKImageInfo(textureWidth, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        DrawHouse(canvas, look, damaged: false);
        canvas.Save();
        // DrawHouse draws from its own zero point, so the shift moves the damaged copy into the
        // second rectangle. It must be undone before the small parts, whose positions count from
        // the texture's left edge.
        canvas.Translate(width + Gap, 0);
        DrawHouse(canvas, look, damaged: true);
        canvas.Restore();
        DrawPuff(canvas, puffX, 0);
        DrawFlag(canvas, flagX, 0, look.Roof);
        DrawGlow(canvas, glowX, 0);
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);

        // The region names are what the "path" values in Skeleton refer to; renaming one here
        // alone would leave its attachment without a picture.
        var atlas = new StringBuilder()
            .Append(CultureInfo.InvariantCulture, $"{name}.png\nsize: {textureWidth},{height}\nfilter: Linear,Linear\n")
            .Append(Region("body", 0, 0, width, height))
            .Append(Region("body_a", width + Gap, 0, width, height))
            .Append(Region("puff", puffX, 0, PuffSize, PuffSize))
            .Append(Region("flag", flagX, 0, FlagWidth, FlagHeight))
            .Append(Region("glow", glowX, 0, GlowSize, GlowSize))
            .ToString();
        return new HouseArt(Encoding.UTF8.GetBytes(Skeleton(look)), Encoding.UTF8.GetBytes(atlas), png.ToArray());
    }

    /// <summary>
    /// The bounds are x, y, width and height in pixels, with y counted from the top of the texture.
    /// </summary>
    private static string Region(string name, int x, int y, int width, int height) =>
        string.Create(CultureInfo.InvariantCulture, $"{name}\n  bounds: {x},{y},{width},{height}\n");

    /// <summary>
    /// Both idle loops close without a visible jump: the puff has faded to alpha 00 when it returns
    /// to its start, the flag begins and ends at -6 degrees, and the flickering window ends in its
    /// first colour. Skin "1a" has no flag attachment, so a damaged house flies none.
    /// </summary>
    private static string Skeleton(HouseLook look)
    {
        // DrawHouse places the chimney from the same values, so the puff rises from its top.
        var (chimneyX, chimneyY) = VillageCatalog.Smoke(look.Level);
        var apex = look.ApexY;
        var glow = look.GlowCentre;
        var w = look.Width;
        var h = look.Height;
        // Parts are centred on their bones: the body at h / 2 stands on the ground line, and half
        // a puff is added so that its lower edge meets the chimney top. The flag's centre lies 11
        // above the apex, which sinks the lower 4 of its 30 pixels into the roof; its x of 20 puts
        // the pole over the middle. Numbers are written in the invariant culture, since a decimal
        // comma would break the JSON.
        return string.Create(CultureInfo.InvariantCulture, $$"""
            {
              "skeleton": { "width": {{w}}, "height": {{h}} },
              "bones": [
                { "name": "root" },
                { "name": "body", "parent": "root", "x": 0, "y": {{h / 2f}} },
                { "name": "glow", "parent": "root", "x": {{glow.X - (w / 2f)}}, "y": {{h - glow.Y}} },
                { "name": "flag", "parent": "root", "x": {{(FlagWidth / 2f) - 2}}, "y": {{h - apex + (FlagHeight / 2f) - 4}} },
                { "name": "puff", "parent": "root", "x": {{chimneyX}}, "y": {{chimneyY + (PuffSize / 2f)}} }
              ],
              "slots": [
                { "name": "body", "bone": "body", "attachment": "body" },
                { "name": "glow", "bone": "glow", "attachment": "glow" },
                { "name": "flag", "bone": "flag", "attachment": "flag" },
                { "name": "puff", "bone": "puff", "attachment": "puff" }
              ],
              "skins": [
                { "name": "default", "attachments": { } },
                { "name": "1", "attachments": {
                  "body": { "body": { "path": "body" } },
                  "glow": { "glow": { "path": "glow", "color": "ffffffb0" } },
                  "flag": { "flag": { "path": "flag" } },
                  "puff": { "puff": { "path": "puff" } }
                } },
                { "name": "1a", "attachments": {
                  "body": { "body": { "path": "body_a" } },
                  "glow": { "glow": { "path": "glow", "color": "ff9a40ff" } },
                  "puff": { "puff": { "path": "puff", "color": "4a4440ff" } }
                } }
              ],
              "animations": {
                "1": {
                  "bones": {
                    "puff": {
                      "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 2, "x": 6, "y": 46 } ],
                      "scale": [ { "time": 0, "x": 0.5, "y": 0.5 }, { "time": 2, "x": 1.3, "y": 1.3 } ]
                    },
                    "flag": { "rotate": [ { "time": 0, "value": -6 }, { "time": 1, "value": 6 }, { "time": 2, "value": -6 } ] }
                  },
                  "slots": {
                    "puff": { "rgba": [ { "time": 0, "color": "ffffffe0" }, { "time": 2, "color": "ffffff00" } ] }
                  }
                },
                "1a": {
                  "bones": {
                    "puff": {
                      "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 1.6, "x": -8, "y": 40 } ],
                      "scale": [ { "time": 0, "x": 0.6, "y": 0.6 }, { "time": 1.6, "x": 1.5, "y": 1.5 } ]
                    }
                  },
                  "slots": {
                    "puff": { "rgba": [ { "time": 0, "color": "ffffffe0" }, { "time": 1.6, "color": "ffffff00" } ] },
                    "glow": { "rgba": [
                      { "time": 0, "color": "ffffffff", "curve": "stepped" }, { "time": 0.3, "color": "ffffff40", "curve": "stepped" },
                      { "time": 0.5, "color": "ffffffd0", "curve": "stepped" }, { "time": 1.1, "color": "ffffff30", "curve": "stepped" },
                      { "time": 1.6, "color": "ffffffff" } ] }
                  }
                }
              }
            }
            """);
    }

    /// <summary>
    /// Later shapes cover earlier ones, so the order of the blocks is the depth order. The damaged
    /// house is the whole one with a hole, cracks and soot added, which keeps both pictures
    /// aligned. The fill paint is shared, so its colour has to be set before each new use.
    /// </summary>
    private static void DrawHouse(SKCanvas canvas, HouseLook look, bool damaged)
    {
        var w = look.Width;
        var h = look.Height;
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(70, 45, 35), StrokeJoin = SKStrokeJoin.Round };

        // Tower behind the house from level 4.
        if (look.Level >= 4)
        {
            // The tower reaches to 0.26 of the width while the walls start at 0.16, so the walls
            // drawn next cover its right side.
            var tower = new SKRect(w * 0.02f, h * 0.2f, w * 0.26f, h - 8);
            fill.Color = look.Stone;
            canvas.DrawRoundRect(tower, 6, 6, fill);
            canvas.DrawRoundRect(tower, 6, 6, line);
            using var cap = new SKPath();
            cap.MoveTo(w * 0.0f, h * 0.22f);
            cap.LineTo(w * 0.14f, h * 0.04f);
            cap.LineTo(w * 0.28f, h * 0.22f);
            cap.Close();
            // Level 4 takes the house's roof colour for the cap; from level 5 it has a fixed
            // yellow.
            fill.Color = look.Level >= 5 ? new SKColor(245, 190, 50) : look.Roof;
            canvas.DrawPath(cap, fill);
            canvas.DrawPath(cap, line);
            Window(canvas, fill, line, new SKRect(w * 0.09f, h * 0.3f, w * 0.19f, h * 0.42f), look);
        }

        // Walls, foundation and beams.
        var wall = new SKRect(w * 0.16f, look.EaveY, w * 0.84f, h - 8);
        fill.Color = look.Wall;
        canvas.DrawRoundRect(wall, 8, 8, fill);
        if (look.Level >= 3)
        {
            fill.Color = look.Wall.WithAlpha(255).Shade(0.88f);
            // The beam is centred on FloorY and drawn before the wall outline, which stays
            // unbroken on top of it.
            canvas.DrawRect(wall.Left, look.FloorY - 3, wall.Width, 6, fill);
        }

        canvas.DrawRoundRect(wall, 8, 8, line);
        fill.Color = look.Stone;
        // The foundation's top edge at h - 14 is the base line from which the door and lower
        // windows are measured.
        canvas.DrawRoundRect(new SKRect(w * 0.12f, h - 14, w * 0.88f, h - 2), 5, 5, fill);
        canvas.DrawRoundRect(new SKRect(w * 0.12f, h - 14, w * 0.88f, h - 2), 5, 5, line);

        // Chimney where the smoke rises.
        var (smokeX, smokeY) = VillageCatalog.Smoke(look.Level);
        // Smoke gives an offset from the middle and a height above the ground. In a 200 by 200
        // house, (40, 150) gives a chimney from x 131 to 149 with its top at y 50. It runs down to
        // the eaves, and the roof drawn next covers its lower part.
        var chimney = new SKRect((w / 2f) + smokeX - 9, h - smokeY, (w / 2f) + smokeX + 9, look.EaveY);
        fill.Color = look.Stone.Shade(0.9f);
        canvas.DrawRect(chimney, fill);
        canvas.DrawRect(chimney, line);

        // Roof.
        using (var roof = new SKPath())
        {
            roof.MoveTo(w * 0.06f, look.EaveY + 6);
            // A straight slope would be about 45% of the way down at this x; the control point at
            // 35% bows the roof outwards.
            roof.QuadTo(w * 0.3f, look.ApexY + ((look.EaveY - look.ApexY) * 0.35f), w * 0.5f, look.ApexY);
            roof.QuadTo(w * 0.7f, look.ApexY + ((look.EaveY - look.ApexY) * 0.35f), w * 0.94f, look.EaveY + 6);
            roof.Close();
            fill.Color = look.Roof;
            canvas.DrawPath(roof, fill);
            fill.Color = look.Roof.Shade(0.8f);
            for (var row = 1; row <= 2; row++)
            {
                var y = look.ApexY + ((look.EaveY - look.ApexY) * row / 3f);
                // Both rows stay centred: the first runs from 0.24 to 0.76 of the width, the
                // second from 0.18 to 0.82.
                canvas.DrawRect(w * (0.3f - (row * 0.06f)), y, w * (0.4f + (row * 0.12f)), 3, fill);
            }

            canvas.DrawPath(roof, line);
            if (damaged)
            {
                using var hole = new SKPath();
                // The hole comes after the tile rows and outline, so neither shows through it.
                hole.MoveTo(w * 0.32f, look.EaveY - 4);
                hole.LineTo(w * 0.38f, look.ApexY + ((look.EaveY - look.ApexY) * 0.45f));
                hole.LineTo(w * 0.45f, look.EaveY - 14);
                hole.LineTo(w * 0.5f, look.EaveY - 2);
                hole.Close();
                fill.Color = new SKColor(50, 35, 30);
                canvas.DrawPath(hole, fill);
            }
        }

        // Door and windows.
        var door = new SKRect((w * 0.5f) - (w * 0.07f), h - 14 - (h * 0.22f), (w * 0.5f) + (w * 0.07f), h - 14);
        fill.Color = new SKColor(140, 85, 50);
        canvas.DrawRoundRect(door, 10, 10, fill);
        canvas.DrawRoundRect(door, 10, 10, line);
        var windowSize = w * 0.12f;
        // HouseLook.GlowCentre repeats these window numbers to find the middle of the left window;
        // change them together, or the glow will miss the pane.
        var lowY = h - 14 - (h * 0.2f);
        Window(canvas, fill, line, new SKRect(w * 0.22f, lowY, (w * 0.22f) + windowSize, lowY + windowSize), look);
        Window(canvas, fill, line, new SKRect((w * 0.78f) - windowSize, lowY, w * 0.78f, lowY + windowSize), look);
        if (look.Level >= 3)
        {
            // The upper windows are centred between eaves and beam. At 200 by 200 the eaves lie at
            // 72, the beam at 120 and the window is 24 high, so it starts at 84. Below level 3 the
            // eaves are too low for a second row.
            var upY = look.EaveY + ((look.FloorY - look.EaveY - windowSize) / 2);
            Window(canvas, fill, line, new SKRect(w * 0.3f, upY, (w * 0.3f) + windowSize, upY + windowSize), look);
            Window(canvas, fill, line, new SKRect((w * 0.7f) - windowSize, upY, w * 0.7f, upY + windowSize), look);
        }

        // Flower boxes from level 2, a bench and lamp from level 4.
        if (look.Level >= 2)
        {
            // The two positions are the left edges of the lower windows, and each box is 2 pixels
            // wider on both sides.
            foreach (var x in new[] { w * 0.22f, (w * 0.78f) - windowSize })
            {
                fill.Color = new SKColor(120, 75, 45);
                canvas.DrawRect(x - 2, lowY + windowSize, windowSize + 4, 6, fill);
                for (var f = 0; f < 3; f++)
                {
                    fill.Color = f % 2 == 0 ? new SKColor(240, 80, 110) : new SKColor(255, 210, 60);
                    // The flowers sit at 0.2, 0.5 and 0.8 of the window's width, the middle one
                    // yellow.
                    canvas.DrawCircle(x + (windowSize * (0.2f + (f * 0.3f))), lowY + windowSize - 1, 3.5f, fill);
                }
            }
        }

        if (look.Level >= 4)
        {
            fill.Color = new SKColor(90, 70, 60);
            // The post runs from 0.62 of the height to 4 pixels above the bottom edge, to the
            // right of the walls, which end at 0.84.
            canvas.DrawRect(w * 0.9f, h * 0.62f, 4, h * 0.38f - 4, fill);
            fill.Color = new SKColor(255, 225, 120);
            canvas.DrawCircle((w * 0.9f) + 2, h * 0.62f, 7, fill);
            canvas.DrawCircle((w * 0.9f) + 2, h * 0.62f, 7, line);
        }

        if (damaged)
        {
            using var crack = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = new SKColor(60, 40, 35) };
            using var path = new SKPath();
            path.MoveTo(w * 0.2f, look.EaveY + 8);
            path.LineTo(w * 0.26f, look.EaveY + 24);
            path.LineTo(w * 0.22f, look.EaveY + 36);
            path.LineTo(w * 0.3f, look.EaveY + 52);
            // A second MoveTo starts a separate crack in the same path, so no line joins the two.
            path.MoveTo(w * 0.8f, h - 20);
            path.LineTo(w * 0.74f, h - 34);
            path.LineTo(w * 0.77f, h - 46);
            canvas.DrawPath(path, crack);
            using var soot = new SKPaint { IsAntialias = true };
            // The third number is the radius as a share of the width, not the height, so the spots
            // stay round.
            foreach (var (x, y, r) in new[] { (0.3f, 0.62f, 0.18f), (0.72f, 0.55f, 0.15f), (0.55f, 0.35f, 0.12f) })
            {
                // A gradient holds its own centre and radius, so each spot needs a new one. It
                // fades to alpha 0 at the circle's edge, which leaves no hard rim.
                soot.Shader = SKShader.CreateRadialGradient(new SKPoint(w * x, h * y), w * r,
                    [new SKColor(30, 25, 25, 150), new SKColor(30, 25, 25, 0)], SKShaderTileMode.Clamp);
                canvas.DrawCircle(w * x, h * y, w * r, soot);
            }
        }
    }

    private static void Window(SKCanvas canvas, SKPaint fill, SKPaint line, SKRect rect, HouseLook look)
    {
        fill.Color = new SKColor(170, 220, 245);
        canvas.DrawRoundRect(rect, 4, 4, fill);
        // The shared fill paint keeps this frame colour afterwards, so callers must set their own
        // before filling again.
        fill.Color = look.Wall.Shade(0.7f);
        canvas.DrawRect(rect.MidX - 1.5f, rect.Top, 3, rect.Height, fill);
        canvas.DrawRect(rect.Left, rect.MidY - 1.5f, rect.Width, 3, fill);
        // The outline goes last to cover the ends of the crossbars.
        canvas.DrawRoundRect(rect, 4, 4, line);
    }

    private static void DrawPuff(SKCanvas canvas, int x, int y)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(245, 245, 250) };
        // Together the circles span 2 to 33 pixels both ways, inside the 36-pixel region.
        canvas.DrawCircle(x + 13, y + 22, 11, paint);
        canvas.DrawCircle(x + 23, y + 20, 10, paint);
        canvas.DrawCircle(x + 18, y + 12, 10, paint);
    }

    private static void DrawFlag(SKCanvas canvas, int x, int y, SKColor roof)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(110, 80, 60) };
        // The pole ends at the region's lower edge, the edge that Skeleton sinks into the roof.
        canvas.DrawRect(x + 1, y + 2, 3, FlagHeight - 2, paint);
        using var cloth = new SKPath();
        cloth.MoveTo(x + 4, y + 3);
        // The control point lies above the region, but the curve itself stays almost 2 pixels
        // below the top edge, so the cloth is not cut off.
        cloth.QuadTo(x + 24, y - 1, x + FlagWidth - 2, y + 9);
        cloth.QuadTo(x + 24, y + 13, x + 4, y + 16);
        cloth.Close();
        paint.Color = roof.Shade(1.15f);
        canvas.DrawPath(cloth, paint);
    }

    private static void DrawGlow(SKCanvas canvas, int x, int y)
    {
        using var paint = new SKPaint { IsAntialias = true };
        // The gradient ends 11 pixels from the centre, short of the corners; Clamp fills those
        // with the outer colour.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(x + (GlowSize / 2f), y + (GlowSize / 2f)), GlowSize / 2f,
            [new SKColor(255, 240, 160), new SKColor(255, 200, 80, 120)], SKShaderTileMode.Clamp);
        canvas.DrawRoundRect(new SKRect(x + 1, y + 1, x + GlowSize - 1, y + GlowSize - 1), 4, 4, paint);
    }

    /// <summary>
    /// Clamping comes before the cast to byte because a factor above 1 can pass 255: 230 * 1.15 is
    /// 264.5 and becomes 255. Alpha is kept.
    /// </summary>
    private static SKColor Shade(this SKColor color, float factor) => new(
        (byte)Math.Clamp(color.Red * factor, 0, 255), (byte)Math.Clamp(color.Green * factor, 0, 255),
        (byte)Math.Clamp(color.Blue * factor, 0, 255), color.Alpha);

    /// <summary>The colours and proportions of one house at one level.</summary>
    private sealed class HouseLook
    {
        /// <summary>
        /// The first index is the village less one, the second the house's index within it.
        /// Villages 1 to 3 and indexes 0 to 4 are covered; others throw.
        /// </summary>
        private static readonly SKColor[][] Roofs =
        [
            [new(220, 80, 60), new(235, 140, 50), new(200, 70, 110), new(90, 140, 210), new(140, 90, 190)],
            [new(60, 130, 200), new(40, 160, 160), new(230, 110, 70), new(110, 100, 200), new(200, 80, 80)],
            [new(170, 60, 70), new(80, 110, 170), new(120, 80, 60), new(70, 140, 110), new(190, 120, 60)],
        ];

        /// <summary>
        /// One colour per village, in the order of the rows in Roofs; a new village needs an entry
        /// in both.
        /// </summary>
        private static readonly SKColor[] Walls = [new(250, 232, 200), new(235, 240, 245), new(225, 200, 170)];

        public HouseLook(int village, int index, int level, int width, int height)
        {
            Level = level;
            Width = width;
            Height = height;
            Roof = Roofs[village - 1][index];
            Wall = Walls[village - 1];
            Stone = new SKColor(165, 160, 150);
            // The flag rises 26 pixels above the apex, so these 32 keep it within the height
            // stated in the skeleton.
            ApexY = FlagHeight + 2;
            // Higher eaves from level 3 make room for the upper storey: at a height of 200 they
            // lie at 72 instead of 96.
            EaveY = level >= 3 ? height * 0.36f : height * 0.48f;
            FloorY = height * 0.6f;
            // The left lower window starts at 0.22 of the width and is 0.12 wide, so half of that,
            // 0.06, is added both ways.
            GlowCentre = (width * 0.22f + (width * 0.06f), height - 14 - (height * 0.2f) + (width * 0.06f));
        }

        public int Level { get; }

        public int Width { get; }

        public int Height { get; }

        public SKColor Roof { get; }

        public SKColor Wall { get; }

        public SKColor Stone { get; }

        /// <summary>
        /// Like EaveY and FloorY, this counts down from the top of the picture, so a smaller value
        /// lies higher.
        /// </summary>
        public float ApexY { get; }

        public float EaveY { get; }

        public float FloorY { get; }

        /// <summary>
        /// Held in drawing coordinates; Skeleton moves it to the origin in the middle of the ground
        /// line.
        /// </summary>
        public (float X, float Y) GlowCentre { get; }
    }
}

/// <summary>The three files of one house level: skeleton JSON, atlas text and texture PNG.</summary>
internal sealed record HouseArt(byte[] Skeleton, byte[] Atlas, byte[] Texture);
