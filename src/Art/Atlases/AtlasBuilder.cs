using System.Runtime.CompilerServices;
using System.Numerics;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using SkiaSharp;

namespace Quillmere.Art.Atlases;

/// <summary>
/// Draws a set of sprite recipes (in parallel, each on its own canvas), packs them onto one page and cuts the
/// atlas's sprites from it. Each sprite keeps its recipe's pivot and nine-slice borders; its edge pixels are
/// repeated into the padding so that bilinear sampling at the edge reads the sprite itself. A drawing that fails
/// (a fault in it, or no native drawing library on the machine) gets a plain placeholder of the same size and
/// one error line, so the game still starts with every key in place.
/// At an art density below 1 each recipe is drawn scaled on a canvas of its scaled size (rounded up to whole
/// pixels); its sprite's region is the exact scaled size, its borders are scaled and its pixels per unit are
/// 100 x density, so everything that lays sprites out in units sees the reference sizes.
/// </summary>
public static class AtlasBuilder
{
    private const int Padding = 2;

    /// <summary>Draws and packs the recipes into an atlas of that name.</summary>
    public static SpriteAtlas Build(string name, IReadOnlyList<SpriteRecipe> recipes, float density = ArtDensity.Reference) =>
        BuildAll([(name, recipes)], density)[0];

    /// <summary>
    /// Draws the recipes of several atlases together (one parallel pass over every sprite, so the cores stay busy
    /// to the end), then packs each atlas; the atlases come back in the given order.
    /// </summary>
    public static SpriteAtlas[] BuildAll(IReadOnlyList<(string Name, IReadOnlyList<SpriteRecipe> Recipes)> sets, float density = ArtDensity.Reference)
    {
        ArgumentNullException.ThrowIfNull(sets);
        ArtDensity.Checked(density);
        var jobs = new List<(int Set, int Index)>();
        var pictures = new uint[sets.Count][][];
        for (var s = 0; s < sets.Count; s++)
        {
            pictures[s] = new uint[sets[s].Recipes.Count][];
            for (var i = 0; i < sets[s].Recipes.Count; i++)
            {
                jobs.Add((s, i));
            }
        }

        // Bigger pictures first, so that no large one is left alone at the end.
        jobs.Sort((a, b) => Area(sets[b.Set].Recipes[b.Index]).CompareTo(Area(sets[a.Set].Recipes[a.Index])));
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        Parallel.ForEach(jobs, j => pictures[j.Set][j.Index] = DrawOrPlaceholder(sets[j.Set].Recipes[j.Index], density, failures));
        if (failures.TryPeek(out var first))
        {
            EngineLog.Error($"{failures.Count} sprite(s) could not be drawn and show a plain placeholder; first: {first}");
        }

        var atlases = new SpriteAtlas[sets.Count];
        Parallel.For(0, sets.Count, s => atlases[s] = Compose(sets[s].Name, sets[s].Recipes, pictures[s], density));
        return atlases;
    }

    private static int Area(SpriteRecipe r) => r.Width * r.Height;

    private static uint[] DrawOrPlaceholder(SpriteRecipe recipe, float density, System.Collections.Concurrent.ConcurrentQueue<string> failures)
    {
        try
        {
            return Draw(recipe, density);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            failures.Enqueue($"{recipe.Name}: {e.GetType().Name}: {e.Message}");
            var (w, h) = CellSize(recipe, density);
            return Placeholder(w, h);
        }
    }

    /// <summary>The whole pixels a recipe's drawing takes at a density (its reference size scaled, rounded up).</summary>
    public static (int Width, int Height) CellSize(SpriteRecipe recipe, float density)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        return (ArtDensity.Pixels(recipe.Width, density), ArtDensity.Pixels(recipe.Height, density));
    }

    /// <summary>A soft grey box with a darker frame (premultiplied), drawn without the native library.</summary>
    public static uint[] Placeholder(int width, int height)
    {
        const uint fill = 0xD0B4ACA8u; // alpha 208, premultiplied light grey
        const uint frame = 0xE0605850u;
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var edge = x < 2 || y < 2 || x >= width - 2 || y >= height - 2;
                pixels[y * width + x] = edge ? frame : fill;
            }
        }

        return pixels;
    }

    /// <summary>
    /// Draws one recipe at a density (its canvas scaled, so the recipe keeps its reference sizes); premultiplied
    /// RGBA8 pixels as packed 32-bit values, rows top to bottom, <see cref="CellSize"/> pixels.
    /// </summary>
    public static uint[] Draw(SpriteRecipe recipe, float density = ArtDensity.Reference)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var (width, height) = CellSize(recipe, ArtDensity.Checked(density));
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new uint[width * height];
        unsafe
        {
            fixed (uint* p = pixels)
            {
                using var surface = SKSurface.Create(info, (IntPtr)p, info.RowBytes)
                    ?? throw new InvalidOperationException($"No canvas for sprite {recipe.Name}.");
                if (density != ArtDensity.Reference)
                {
                    surface.Canvas.Scale(density);
                }

                recipe.Draw(surface.Canvas);
                surface.Canvas.Flush();
            }
        }

        return pixels;
    }

    private static SpriteAtlas Compose(string name, IReadOnlyList<SpriteRecipe> recipes, uint[][] pictures, float density)
    {
        var sizes = recipes.Select(r => CellSize(r, density)).ToArray();
        var (places, pageWidth, pageHeight) = PackSmallest(sizes);
        var page = new uint[pageWidth * pageHeight];
        Parallel.For(0, recipes.Count, i => Blit(page, pageWidth, pictures[i], sizes[i].Width, sizes[i].Height, places[i]));
        var texture = new Texture2D(pageWidth, pageHeight, Unpremultiply(page), name);
        var atlas = new SpriteAtlas(name);
        for (var i = 0; i < recipes.Count; i++)
        {
            var r = recipes[i];
            // The exact scaled size (not the whole pixels drawn), so sizes in units stay the recipe's.
            var region = new Rect(places[i].X, places[i].Y, r.Width * density, r.Height * density);
            var border = r.Border * density;
            var pixelsPerUnit = Sprite.ReferencePixelsPerUnit * density;
            atlas.Add(new Sprite(r.Name, texture, region, r.Pivot, border, pixelsPerUnit));
            foreach (var alias in r.Aliases)
            {
                atlas.Add(new Sprite(alias, texture, region, r.Pivot, border, pixelsPerUnit));
            }
        }

        return atlas;
    }

    // Page widths tried are a multiple of this many pixels apart, and none past the widest every graphics card takes.
    private const int WidthStep = 32;
    private const int MaxPageWidth = 4096;

    /// <summary>
    /// Packs the sizes at several page widths around the square's side (never narrower than the widest sprite) and
    /// keeps the smallest page: each page's pixels are memory for as long as a screen draws it.
    /// </summary>
    public static (PackedPlace[] Places, int Width, int Height) PackSmallest(IReadOnlyList<(int Width, int Height)> sizes)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        long area = 0;
        var widest = 1;
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + 2 * Padding) * (h + 2 * Padding);
            widest = Math.Max(widest, w + 2 * Padding);
        }

        // About forty widths from the square's side (or the widest sprite) to twice the side beyond it.
        var side = Math.Sqrt(area);
        var first = Math.Max(widest, (int)side / WidthStep * WidthStep);
        var last = Math.Max(first, Math.Min(first + (int)(2 * side), MaxPageWidth));
        var step = Math.Max(WidthStep, (int)(side / 20) / WidthStep * WidthStep);
        (PackedPlace[] Places, int Width, int Height) best = default;
        for (var width = first; width <= last; width += step)
        {
            var places = new AtlasPacker(width, Padding).Pack(sizes, out var height);
            if (best.Places == null || (long)width * height < (long)best.Width * best.Height)
            {
                best = (places, width, height);
            }
        }

        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Blit(uint[] page, int pageWidth, uint[] picture, int w, int h, PackedPlace at)
    {
        for (var y = -Padding; y < h + Padding; y++)
        {
            var sy = Math.Clamp(y, 0, h - 1);
            var row = (at.Y + y) * pageWidth + at.X;
            for (var x = -Padding; x < w + Padding; x++)
            {
                page[row + x] = picture[sy * w + Math.Clamp(x, 0, w - 1)];
            }
        }
    }

    private static byte[] Unpremultiply(uint[] page)
    {
        const int chunk = 4096;
        var bytes = new byte[page.Length * 4];
        Parallel.For(0, (page.Length + chunk - 1) / chunk, c => Unpremultiply(page, bytes, c * chunk, Math.Min(page.Length, (c + 1) * chunk)));
        return bytes;
    }

    /// <summary>Premultiplied packed pixels to straight RGBA8 bytes, over [from, to).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Unpremultiply(uint[] page, byte[] bytes, int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            var c = page[i];
            var a = (int)(c >> 24);
            if (a == 0)
            {
                continue;
            }

            var r = (int)(c & 0xFF);
            var g = (int)((c >> 8) & 0xFF);
            var b = (int)((c >> 16) & 0xFF);
            if (a < 255)
            {
                r = Math.Min(255, (r * 255 + a / 2) / a);
                g = Math.Min(255, (g * 255 + a / 2) / a);
                b = Math.Min(255, (b * 255 + a / 2) / a);
            }

            var o = i * 4;
            bytes[o] = (byte)r;
            bytes[o + 1] = (byte)g;
            bytes[o + 2] = (byte)b;
            bytes[o + 3] = (byte)a;
        }
    }

    /// <summary>
    /// The whole pixels of the page a sprite's drawing covers: its region with a fractional edge rounded out (a
    /// sprite drawn below the reference density ends inside a pixel).
    /// </summary>
    public static (int X, int Y, int Width, int Height) PixelBox(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var r = sprite.Region;
        var (x, y) = ((int)r.X, (int)r.Y);
        return (x, y, (int)MathF.Ceiling(r.XMax - 1e-3f) - x, (int)MathF.Ceiling(r.YMax - 1e-3f) - y);
    }

    /// <summary>A sprite's pixels cut back out of its page (straight RGBA8, <see cref="PixelBox"/>), for tests and previews.</summary>
    public static byte[] CutPixels(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var tex = sprite.Texture;
        var (x0, y0, w, h) = PixelBox(sprite);
        var result = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            Array.Copy(tex.Pixels, ((y0 + y) * tex.Width + x0) * 4, result, y * w * 4, w * 4);
        }

        return result;
    }

    /// <summary>The pivot in pixels from the top-left corner of the sprite.</summary>
    public static Vector2 PivotPixels(Sprite sprite) => sprite.Pivot * sprite.Size;
}
