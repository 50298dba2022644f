/*
 * Checks that art drawn at a lower density has fewer pixels but takes the same place on screen. A
 * small two-coloured panel is built at the reference density and at each lower step, then compared
 * as a sprite and as the quads an Image draws from it. Further tests cover the art cache, which
 * belongs to one density, and the rules for choosing and refusing a density. The cache test works
 * in a temporary folder that Dispose removes.
 */
using System.Numerics;
using Quillmere.Art.Atlases;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Resources;
using Quillmere.Engine.UI;
using SkiaSharp;

namespace Quillmere.Art.Tests;

/// <summary>Art drawn below the reference density: fewer pixels, the same layout in units.</summary>
public sealed class DensityTests(ArtFixture fixture) : IClassFixture<ArtFixture>, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name keeps cases from sharing a
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quillmere-art-density-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cases that never write a cache leave no folder behind, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    /// <summary>100 x 61 reference pixels: red on the left half, blue on the right, nine-slice borders 12/10/12/14.</summary>
    private static SpriteRecipe Panel() => new("panel", 100, 61, c =>
    {
        using var red = new SKPaint { Color = SKColors.Red };
        using var blue = new SKPaint { Color = SKColors.Blue };
        c.DrawRect(0, 0, 50, 61, red);
        c.DrawRect(50, 0, 50, 61, blue);
    })
    { Border = new Vector4(12, 10, 12, 14), Pivot = new Vector2(0.5f, 0f) };

    private static Sprite PanelAt(float density) => AtlasBuilder.Build("test", [Panel()], density).GetSprite("panel")!;

    /// <summary>
    /// Read from ArtDensity.Steps, so a step added there is tested without a change here. The
    /// reference is left out because the others are measured against it.
    /// </summary>
    public static TheoryData<float> Densities => [.. ArtDensity.Steps.Where(d => d < ArtDensity.Reference)];

    [Theory]
    [MemberData(nameof(Densities))]
    public void A_recipe_drawn_below_the_reference_has_the_scaled_region_borders_and_pixels_per_unit(float density)
    {
        var sprite = PanelAt(density);

        // The size is not rounded to whole pixels: at 2/3 it is about 66.67 x 40.67. Only the
        // pixel box further down is rounded, to 67 x 41.
        Assert.Equal(new Vector2(100f, 61f) * density, sprite.Size);
        Assert.Equal(new Vector4(12, 10, 12, 14) * density, sprite.Border);
        Assert.Equal(100f * density, sprite.PixelsPerUnit, 4);
        Assert.Equal(new Vector2(0.5f, 0f), sprite.Pivot);
        // Size and pixels per unit shrink by the same factor, so the density cancels out and the
        // panel still counts as 100 x 61.
        Assert.Equal(new Vector2(100f, 61f), sprite.UnitSize, new Vector2Comparer(1e-3f));

        // Drawn at its size: whole pixels rounded up, the red half ends at 50 x density.
        var (_, _, w, h) = AtlasBuilder.PixelBox(sprite);
        Assert.Equal((ArtDensity.Pixels(100, density), ArtDensity.Pixels(61, density)), (w, h));
        var pixels = AtlasBuilder.CutPixels(sprite);
        var edge = 50f * density;
        byte[] Pixel(int x)
        {
            // Byte offset of pixel x in the middle row, at four bytes a pixel. In a 67 x 41 box
            // the row is 20, so x = 32 starts at (20 * 67 + 32) * 4 = 5488.
            var at = ((h / 2 * w) + x) * 4;
            return pixels[at..(at + 4)];
        }

        // The samples keep clear of the pixel the colour edge runs through. At 2/3 the edge is at
        // 33.33, inside pixel 33, so pixel 32 must be red and pixel 35 blue.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel((int)MathF.Floor(edge) - 1));
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, Pixel((int)MathF.Ceiling(edge) + 1));
    }

    public static TheoryData<string, float> ImageCases()
    {
        var cases = new TheoryData<string, float>();
        foreach (var density in Densities)
        {
            foreach (var type in new[] { "native", "sliced", "sliced small", "tiled", "filled", "aspect" })
            {
                cases.Add(type, density);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(ImageCases))]
    public void An_image_lays_out_and_draws_the_same_rectangles_at_any_density(string type, float density)
    {
        var reference = Draw(PanelAt(ArtDensity.Reference), type);
        var scaled = Draw(PanelAt(density), type);

        Assert.Equal(reference.NativeSize, scaled.NativeSize, new Vector2Comparer(1e-3f));
        // Compared before the loop, which pairs the quads by index; the images must therefore also
        // emit them in the same order.
        Assert.Equal(reference.Quads.Length, scaled.Quads.Length);
        for (var i = 0; i < reference.Quads.Length; i++)
        {
            var (a, b) = (reference.Quads[i], scaled.Quads[i]);
            Assert.Equal([a.P0, a.P1, a.P2, a.P3], [b.P0, b.P1, b.P2, b.P3], new Vector2Comparer(1e-3f));

            // The same part of the picture: texture places relative to the sprite, scaled by the density.
            Vector2 From(Rect source, Rect region) => new(source.X - region.X, source.Y - region.Y);
            Assert.Equal(From(a.Source, reference.Region) * density, From(b.Source, scaled.Region), new Vector2Comparer(1e-3f));
            Assert.Equal(a.Source.Size * density, b.Source.Size, new Vector2Comparer(1e-3f));
        }
    }

    /// <summary>
    /// Lays out and draws one image in a headless host of its own, so the two densities cannot
    /// influence each other. The sprite's region is returned as well, because the panel may sit
    /// elsewhere on each page and source rectangles compare only relative to it.
    /// </summary>
    private static (Vector2 NativeSize, DrawQuad[] Quads, Rect Region) Draw(Sprite sprite, string type)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Width = 1000, Height = 800 });
        var canvas = UIObjects.CreateRootCanvas(host.Scene, "Canvas", new Vector2(1000, 800));
        var image = UIObjects.Create<Image>("image", canvas.SceneObject);
        image.Sprite = sprite;
        // 18 x 20 is less than the borders together (12 + 12 and 10 + 14), so the sliced image
        // must cope with corners that do not fit. 310 x 147 leaves them room and is no whole
        // multiple of 100 x 61, so tiling has a remainder to handle.
        image.RectTransform.SizeDelta = type == "sliced small" ? new Vector2(18f, 20f) : new Vector2(310f, 147f);
        switch (type)
        {
            case "native":
                image.SetNativeSize();
                break;
            case "sliced" or "sliced small":
                image.Type = ImageType.Sliced;
                break;
            case "tiled":
                image.Type = ImageType.Tiled;
                break;
            case "filled":
                image.Type = ImageType.Filled;
                image.FillMethod = FillMethod.Horizontal;
                image.FillAmount = 0.4f;
                break;
            case "aspect":
                image.PreserveAspect = true;
                break;
        }

        // The quads come from a drawn frame, so one must run first. ToArray copies them before the
        // host is disposed on return.
        host.RunFrames(1);
        return (image.NativeSize, host.DrawList.Quads.ToArray(), sprite.Region);
    }

    [Fact]
    public async Task A_cache_written_at_one_density_is_not_read_at_another_and_is_drawn_again_and_rewritten()
    {
        var lines = new List<string>();
        void Collect(string message, string stack, LogType type) => lines.Add(message);
        // The event outlives this test, so the handler is a named function that the finally block
        // can remove again.
        EngineLog.MessageLogged += Collect;
        try
        {
            ArtCache.Write(fixture.Art, _folder);
            Assert.NotNull(ArtCache.TryRead(_folder));

            var twoThirds = 2f / 3f;
            Assert.Null(ArtCache.TryRead(_folder, twoThirds));
            Assert.Contains(lines, l => l.Contains("density 1, this start needs 0.667: the art is drawn again and the cache rewritten", StringComparison.Ordinal));

            var drawn = GameArt.LoadOrBuild(_folder, twoThirds);
            Assert.Equal(twoThirds, drawn.Density);
            Assert.Equal(100f * twoThirds, drawn.Atlas("commonAtlas")!.GetSprite("button_green")!.PixelsPerUnit, 4);
            // The new cache is written by a task of its own; reading the file before that task
            // ends could find it missing or incomplete.
            await drawn.CacheWrite;

            var back = ArtCache.TryRead(_folder, twoThirds);
            Assert.NotNull(back);
            Assert.Equal(twoThirds, back.Density);
            var common = fixture.Art.Atlas("commonAtlas")!;
            var scaledCommon = back.Atlas("commonAtlas")!;
            Assert.All(common.Sprites, s =>
            {
                var other = scaledCommon.GetSprite(s.Name)!;
                Assert.Equal(s.UnitSize, other.UnitSize, new Vector2Comparer(1e-3f));
                Assert.Equal(s.Border * twoThirds, other.Border);
            });

            // Fewer pixels: about (2/3)^2 of the reference page.
            var (page, scaledPage) = (common.Sprites[0].Texture, scaledCommon.Sprites[0].Texture);
            // (2/3)^2 is about 0.44; the range is wide because sprites need not pack equally
            // tightly at both sizes.
            Assert.InRange((double)scaledPage.Width * scaledPage.Height / ((double)page.Width * page.Height), 0.35, 0.55);
            // The folder holds one cache file, now at 2/3, so a read at the reference density
            // finds nothing usable.
            Assert.Null(ArtCache.TryRead(_folder));
            Assert.Equal([ArtCache.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
        }
        finally
        {
            EngineLog.MessageLogged -= Collect;
        }
    }

    [Theory]
    [InlineData(0.4f, 0.5f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.6667f, 2f / 3f)]
    [InlineData(0.7f, 5f / 6f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    public void A_scale_takes_the_smallest_step_that_does_not_enlarge_the_art(float scale, float density)
    {
        // 0.6667 is slightly more than 2/3 and still takes that step, so a tiny excess is
        // tolerated, while 0.7 moves up to 5/6. Scales beyond the ends are held there: 0.4 gives
        // 0.5 and 1.5 gives 1.
        Assert.Equal(density, ArtDensity.ForScale(scale));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(1.5f)]
    [InlineData(float.NaN)]
    public void A_density_outside_zero_to_one_is_refused(float density)
    {
        // A density is refused where a scale would be clamped: 1.5 is a valid input to ForScale
        // but not to Draw. NaN has its own case because every ordering comparison with it is
        // false, so it can slip past a check for values that are too low or too high.
        Assert.Throws<ArgumentOutOfRangeException>(() => AtlasBuilder.Draw(Panel(), density));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash code, so
        /// a constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
