/*
 * Checks how sprites are laid out and drawn on atlas pages. The layout tests give bare sizes to
 * AtlasPacker, which places them on a page of fixed width and reports the height, or to
 * AtlasBuilder.PackSmallest, which also chooses the width. The build tests draw small one-colour
 * recipes with AtlasBuilder.Build, look the sprites up by name and read pixels back through
 * CutPixels or from the page texture. The failure test also listens to the static EngineLog event
 * while the build runs.
 */
using System.Numerics;
using Quillmere.Art.Atlases;
using Quillmere.Engine.Logging;
using SkiaSharp;

namespace Quillmere.Art.Tests;

public sealed class PackingTests
{
    /// <summary>
    /// The callback only clears the canvas, so the whole sprite has one known colour and a test can
    /// predict its bytes.
    /// </summary>
    private static SpriteRecipe Solid(string name, int w, int h, SKColor colour) => new(name, w, h, c => c.Clear(colour));

    [Fact]
    public void Packed_rectangles_never_overlap_and_keep_their_padding()
    {
        // The fixed seed repeats the same 120 sizes, so a failure can be run again; Next(4, 200)
        // gives sides of 4 to 199.
        var rnd = new Random(5);
        var sizes = Enumerable.Range(0, 120).Select(_ => (rnd.Next(4, 200), rnd.Next(4, 200))).ToArray();
        var packer = new AtlasPacker(1024, 2);
        var places = packer.Pack(sizes, out var height);
        for (var i = 0; i < sizes.Length; i++)
        {
            // The 2 is the padding given to the packer: a rectangle 100 wide may start anywhere
            // from 2 to 922, where it ends at 1022 and leaves two columns free.
            Assert.InRange(places[i].X, 2, 1024 - 2 - sizes[i].Item1);
            Assert.InRange(places[i].Y, 2, height - 2 - sizes[i].Item2);
            for (var j = i + 1; j < sizes.Length; j++)
            {
                // One true condition is enough to separate a pair. The 4 is the padding of both
                // neighbours, 2 + 2: a rectangle 50 wide at X 2 ends at 52, so the next one beside
                // it starts at 56 or later.
                var apart = places[i].X + sizes[i].Item1 + 4 <= places[j].X || places[j].X + sizes[j].Item1 + 4 <= places[i].X
                    || places[i].Y + sizes[i].Item2 + 4 <= places[j].Y || places[j].Y + sizes[j].Item2 + 4 <= places[i].Y;
                Assert.True(apart, $"rectangles {i} and {j} overlap");
            }
        }
    }

    /// <summary>
    /// The sizes are computed, so they need no seed: in "many", index 6 gives 4 + 222 % 190 = 36 by
    /// 4 + 318 % 170 = 152. The text of each row serves as the failure message.
    /// </summary>
    public static TheoryData<string, (int, int)[]> SpriteSets => new()
    {
        { "many", Enumerable.Range(0, 150).Select(i => (4 + (i * 37 % 190), 4 + (i * 53 % 170))).ToArray() },
        { "one wide banner", [(1500, 60), .. Enumerable.Range(0, 30).Select(i => (40 + i, 80))] },
        { "one sprite", [(100, 100)] },
    };

    [Theory]
    [MemberData(nameof(SpriteSets))]
    public void The_page_kept_is_no_bigger_than_packing_at_any_power_of_two_width_gives(string why, (int, int)[] sizes)
    {
        var (places, width, height) = AtlasBuilder.PackSmallest(sizes);
        Assert.Equal(sizes.Length, places.Length);
        Assert.True(width >= sizes.Max(s => s.Item1) + 4, why);
        // Widths too narrow for the widest sprite are skipped, because the packer throws for them.
        // The banner of 1500 needs 1504, which leaves 2048 and 4096 to compare; the single sprite
        // of 100 starts at 128.
        for (var pow = 64; pow <= 4096; pow *= 2)
        {
            if (pow >= sizes.Max(s => s.Item1) + 4)
            {
                new AtlasPacker(pow, 2).Pack(sizes, out var h);
                // Areas are compared, so a page of another shape but equal area passes. The casts
                // make the products long, which keeps a tall page from overflowing int.
                Assert.True((long)width * height <= (long)pow * h, $"{why}: {width}x{height} against {pow}x{h}");
            }
        }
    }

    [Fact]
    public void A_sprite_wider_than_the_page_is_refused()
    {
        // The sprite is as wide as the page, but with 2 of padding on both sides it needs 68.
        Assert.Throws<ArgumentException>(() => new AtlasPacker(64, 2).Pack([(64, 10)], out _));
    }

    [Fact]
    public void Pivots_borders_aliases_and_pixels_survive_packing()
    {
        // The four border values differ, so a mix-up of sides in the build would show.
        var recipes = new List<SpriteRecipe>
        {
            Solid("red", 30, 20, SKColors.Red) with { Pivot = new Vector2(0.25f, 1f), Border = new Vector4(3, 4, 5, 6), Aliases = ["red_alias"] },
            Solid("half", 16, 16, new SKColor(0, 0, 255, 128)),
            Solid("tall", 10, 90, SKColors.Lime),
        };
        var atlas = AtlasBuilder.Build("test", recipes);

        var red = atlas.GetSprite("red")!;
        Assert.Equal(new Vector2(0.25f, 1f), red.Pivot);
        Assert.Equal(new Vector4(3, 4, 5, 6), red.Border);
        Assert.Equal(new Vector2(30, 20), red.Size);
        // An alias must lead to the same rectangle as its sprite and carry the same pivot.
        Assert.Equal(red.Region, atlas.GetSprite("red_alias")!.Region);
        Assert.Equal(new Vector2(0.25f, 1f), atlas.GetSprite("red_alias")!.Pivot);

        var pixels = AtlasBuilder.CutPixels(red);
        // Pixels are four bytes each, in the order red, green, blue, alpha; pixel 7 is bytes 28 to
        // 31.
        Assert.All(Enumerable.Range(0, 30 * 20), i => Assert.Equal(new byte[] { 255, 0, 0, 255 }, pixels[(i * 4)..(i * 4 + 4)]));

        // Straight alpha on the page: half-transparent blue stays full blue at alpha 128.
        var half = AtlasBuilder.CutPixels(atlas.GetSprite("half")!);
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, half[..4]);
    }

    [Fact]
    public void Edge_pixels_are_repeated_into_the_padding()
    {
        var atlas = AtlasBuilder.Build("edge", [Solid("green", 8, 8, SKColors.Lime)]);
        var sprite = atlas.GetSprite("green")!;
        var tex = sprite.Texture;
        // One column left of the region, in its top row, is padding and not part of the sprite
        // itself.
        var x = (int)sprite.Region.X - 1;
        var y = (int)sprite.Region.Y;
        // Offsets 1 and 3 are green and alpha, both 255 for this colour. Filtered sampling at a
        // sprite's edge can read the texel beside it, so the padding has to hold the edge colour.
        Assert.Equal(255, tex.Pixels[(y * tex.Width + x) * 4 + 1]);
        Assert.Equal(255, tex.Pixels[(y * tex.Width + x) * 4 + 3]);
    }

    [Fact]
    public void A_drawing_that_fails_gets_a_placeholder_and_one_error_line()
    {
        var errors = new List<string>();
        // Other log types are dropped, so that the count checked below is of errors alone.
        void Collect(string message, string stack, LogType type)
        {
            if (type == LogType.Error)
            {
                errors.Add(message);
            }
        }

        // The handler must be in place before Build, which draws the recipes and reports the
        // failure.
        EngineLog.MessageLogged += Collect;
        try
        {
            var atlas = AtlasBuilder.Build("faulty",
            [
                Solid("fine", 8, 8, SKColors.Red),
                new SpriteRecipe("broken", 12, 10, _ => throw new InvalidOperationException("bad path")) { Border = new Vector4(3) },
            ]);

            var broken = atlas.GetSprite("broken")!;
            Assert.Equal(new Vector2(12, 10), broken.Size);
            Assert.Equal(new Vector4(3), broken.Border);
            // Byte 3 is the alpha of the first pixel: the placeholder must be visible there, not
            // blank.
            Assert.True(AtlasBuilder.CutPixels(broken)[3] > 0);
            Assert.Equal(new byte[] { 255, 0, 0, 255 }, AtlasBuilder.CutPixels(atlas.GetSprite("fine")!)[..4]);
            var line = Assert.Single(errors);
            Assert.Contains("broken", line, StringComparison.Ordinal);
            Assert.Contains("bad path", line, StringComparison.Ordinal);
        }
        finally
        {
            // The event is static and would keep calling this handler after the test, so it is
            // removed even when an assertion throws.
            EngineLog.MessageLogged -= Collect;
        }
    }
}
