/*
 * Paints a village's backdrop from its id alone and returns it as JPEG bytes. PaintBackground
 * picks a theme, seeds a random generator from the id and paints from back to front with one
 * shared paint: sky, hills, ground, lake, paths, plots, then scenery. Each step covers part of the
 * one before, so their order matters, and each has to leave the paint without a shader and in fill
 * style for the next. StaticContent keeps the result on disk, so a change to the drawing shows in
 * stored villages only once its DrawingVersion is raised.
 */
using SkiaSharp;

namespace Quillmere.LocalServer;

/// <summary>
/// Draws a village's backdrop at the 1920 x 1080 reference, one theme per village (meadow, lakeside, snowy hills):
/// sky and far hills, the ground, paths between the houses' plots and scenery kept clear of every house.
/// </summary>
internal static class VillagePainter
{
    public const int Width = 1920;
    public const int Height = 1080;

    public static byte[] PaintBackground(int villageId)
    {
        // Themes repeat in turn: villages 1, 2 and 3 take entries 0, 1 and 2, and village 4 takes
        // entry 0 again. The id must be at least 1, as 0 would give index -1.
        var theme = Themes[(villageId - 1) % Themes.Length];
        // The fixed seed gives a village the same picture at each drawing. An extra Next call
        // anywhere shifts all the values after it, and so moves the hills or scenery that follow.
        var random = new Random((villageId * 1543) + 11);
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        var canvas = surface.Canvas;
        using var paint = new SKPaint { IsAntialias = true };

        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height * 0.3f), [theme.SkyTop, theme.SkyLow], SKShaderTileMode.Clamp);
        canvas.DrawRect(0, 0, Width, Height, paint);
        // A shader overrides the paint's colour, so it has to go before the hills are drawn in
        // plain colours.
        paint.Shader = null;
        for (var hill = 0; hill < 5; hill++)
        {
            // The share of sky colour falls from 0.6 at the leftmost hill to 0 at the rightmost,
            // which fades the hills towards the left.
            paint.Color = Mix(theme.FarHill, theme.SkyLow, 0.15f * (4 - hill));
            canvas.DrawOval((hill * 480) - 100 + random.Next(120), (Height * 0.2f) + (hill % 2 * 18), 380 + random.Next(120), 110, paint);
        }

        // Starts at y 216, level with the hills' centres or just above them, and so hides their
        // lower halves and leaves domes on the horizon.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, Height * 0.2f), new SKPoint(0, Height), [theme.GroundFar, theme.Ground], SKShaderTileMode.Clamp);
        canvas.DrawRect(0, Height * 0.2f, Width, Height * 0.8f, paint);
        paint.Shader = null;

        if (theme.Lake)
        {
            paint.Color = new SKColor(90, 170, 220);
            canvas.DrawOval(Width * 0.5f, Height * 0.255f, 560, 55, paint);
            paint.Color = new SKColor(230, 215, 160);
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = 10;
            // The 10 wide stroke on radii 565 and 60 covers 560 to 570 and 55 to 65, so the sand
            // begins exactly where the water ends.
            canvas.DrawOval(Width * 0.5f, Height * 0.255f, 565, 60, paint);
            paint.Style = SKPaintStyle.Fill;
            paint.Color = SKColors.White.WithAlpha(150);
            for (var ripple = 0; ripple < 8; ripple++)
            {
                canvas.DrawRoundRect(new SKRect(600 + (ripple * 95), 262 + (ripple % 3 * 12), 650 + (ripple * 95), 267 + (ripple % 3 * 12)), 3, 3, paint);
            }
        }

        // Places are measured from the picture's centre with y upwards, while the canvas counts
        // from the top left with y downwards: (100, 50) becomes (1060, 490). The paths below use
        // indexes 0 to 4, so a village needs at least five houses.
        var plots = Enumerable.Range(0, VillageCatalog.HousesPerVillage)
            .Select(index => VillageCatalog.Place(VillageCatalog.BuildId(villageId, index)))
            .Select(place => new SKPoint((Width / 2f) + place.X, (Height / 2f) - place.Y))
            .ToArray();

        // Paths from the bottom edge and between the plots.
        using (var path = new SKPath())
        {
            // Starts below the picture so that the line's rounded end stays out of sight.
            path.MoveTo(Width * 0.5f, Height + 20);
            path.CubicTo(Width * 0.48f, Height * 0.8f, plots[4].X, plots[4].Y + 120, plots[4].X, plots[4].Y);
            // The pairs form a closed loop, 4-3-0-1-2-4. Each control point lies 40 below the
            // midpoint, which makes the curve sag by 20 there.
            foreach (var (from, to) in new[] { (4, 3), (3, 0), (0, 1), (1, 2), (2, 4) })
            {
                path.MoveTo(plots[from]);
                path.QuadTo((plots[from].X + plots[to].X) / 2, ((plots[from].Y + plots[to].Y) / 2) + 40, plots[to].X, plots[to].Y);
            }

            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeCap = SKStrokeCap.Round;
            paint.StrokeWidth = 46;
            paint.Color = theme.Path.WithAlpha(255);
            canvas.DrawPath(path, paint);
            // The second, narrower pass leaves a rim of 8 on either side. Stroking the whole
            // network in each pass keeps rims from cutting across the junctions.
            paint.StrokeWidth = 30;
            paint.Color = Mix(theme.Path, SKColors.White, 0.2f);
            canvas.DrawPath(path, paint);
            paint.Style = SKPaintStyle.Fill;
        }

        foreach (var plot in plots)
        {
            paint.Color = theme.Path.WithAlpha(255);
            canvas.DrawOval(plot.X, plot.Y, 170, 42, paint);
            paint.Color = Mix(theme.Path, SKColors.White, 0.25f);
            canvas.DrawOval(plot.X, plot.Y - 3, 150, 32, paint);
        }

        // Scenery on the free ground: never within a house's box, and no tree standing in front of a plot (a tree
        // is drawn up from its foot, so one whose foot is just below a plot would still cover it).
        for (var tries = 0; tries < 220; tries++)
        {
            // Both coordinates are drawn before the test, so a rejected try uses up as many random
            // values as an accepted one, and changing the test leaves the other positions alone.
            // Rejected tries are not repeated, so fewer than 220 objects may appear.
            var x = random.Next(Width);
            var y = (int)(Height * 0.26f) + random.Next((int)(Height * 0.74f));
            // Trees, every third try, need 190 below a plot where dots need 70. The tallest pine
            // is about 134 high, so its tip stays some 56 below the plot's centre, clear of the
            // oval's 42.
            if (plots.Any(plot => Math.Abs(plot.X - x) < 215 && y > plot.Y - 340 && y < plot.Y + (tries % 3 == 0 ? 190 : 70))
                || (theme.Lake && Math.Abs(x - (Width / 2)) < 600 && y < 330))
            {
                continue;
            }

            // Grows with nearness, from about 0.86 at the top of the ground to 1.6 at the bottom
            // edge.
            var size = 0.6f + (y / (float)Height);
            if (tries % 3 == 0)
            {
                Tree(canvas, paint, x, y, size, theme);
            }
            else
            {
                paint.Color = tries % 2 == 0 ? theme.Flower : theme.Bush;
                canvas.DrawCircle(x, y, 5 * size, paint);
            }
        }

        return Images.EncodeJpeg(surface);
    }

    /// <summary>
    /// Takes x and y as the foot of the trunk and builds upwards from there, scaled by size. It
    /// changes the shared paint's colour and expects fill style.
    /// </summary>
    private static void Tree(SKCanvas canvas, SKPaint paint, float x, float y, float size, Theme theme)
    {
        paint.Color = new SKColor(120, 85, 55);
        canvas.DrawRect(x - (4 * size), y - (22 * size), 8 * size, 22 * size, paint);
        paint.Color = theme.Tree;
        if (theme.Pines)
        {
            using var pine = new SKPath();
            pine.MoveTo(x - (26 * size), y - (18 * size));
            pine.LineTo(x, y - (84 * size));
            pine.LineTo(x + (26 * size), y - (18 * size));
            pine.Close();
            canvas.DrawPath(pine, paint);
            paint.Color = SKColors.White;
            canvas.DrawCircle(x, y - (70 * size), 7 * size, paint);
            return;
        }

        canvas.DrawCircle(x, y - (38 * size), 24 * size, paint);
        paint.Color = Mix(theme.Tree, SKColors.White, 0.2f);
        canvas.DrawCircle(x - (7 * size), y - (45 * size), 10 * size, paint);
    }

    /// <summary>
    /// Moves each channel from a (t = 0) to b (t = 1), dropping fractions: 100 and 200 at 0.2 give
    /// 120. Keep t within 0 to 1 so that the result fits a byte; alpha is not blended, and the
    /// result is opaque.
    /// </summary>
    private static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + ((b.Red - a.Red) * t)), (byte)(a.Green + ((b.Green - a.Green) * t)), (byte)(a.Blue + ((b.Blue - a.Blue) * t)));

    /// <summary>
    /// Order and count decide which village gets which theme. The nine colours are positional and
    /// of one type, so two swapped by mistake would still compile.
    /// </summary>
    private static readonly Theme[] Themes =
    [
        new(new(110, 190, 245), new(215, 240, 255), new(120, 190, 110), new(150, 205, 105), new(105, 175, 80),
            new(225, 190, 130), new(60, 140, 70), new(250, 120, 150), new(70, 150, 75), Lake: false, Pines: false),
        new(new(90, 175, 235), new(220, 240, 250), new(110, 180, 150), new(170, 210, 130), new(125, 185, 95),
            new(235, 210, 150), new(50, 130, 90), new(255, 230, 90), new(80, 160, 100), Lake: true, Pines: false),
        new(new(140, 175, 220), new(235, 240, 250), new(200, 215, 235), new(235, 242, 250), new(215, 228, 242),
            new(185, 170, 160), new(50, 110, 90), new(170, 210, 240), new(120, 150, 140), Lake: false, Pines: true),
    ];

    private sealed record Theme(SKColor SkyTop, SKColor SkyLow, SKColor FarHill, SKColor GroundFar, SKColor Ground, SKColor Path,
        SKColor Tree, SKColor Flower, SKColor Bush, bool Lake, bool Pines);
}
