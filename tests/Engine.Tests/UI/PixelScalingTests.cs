using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.UI;

public sealed class PixelScalingTests
{
    private static DecodedImage Image(int width, int height, params byte[][] pixels) =>
        new(width, height, pixels.SelectMany(p => p).ToArray());

    [Fact]
    public void A_picture_at_its_own_size_is_the_same_picture()
    {
        var image = Image(1, 1, [1, 2, 3, 4]);
        Assert.Same(image, PixelScaling.Scale(image, 1, 1));
    }

    [Fact]
    public void Halving_averages_each_block_weighting_colours_by_alpha()
    {
        // One 2 x 2 block: two opaque reds, an opaque blue and a clear white that must not lighten the mean.
        var image = Image(2, 2, [255, 0, 0, 255], [255, 0, 0, 255], [0, 0, 255, 255], [255, 255, 255, 0]);
        var half = PixelScaling.Scale(image, 1, 1);
        Assert.Equal(new byte[] { 170, 0, 85, 191 }, half.Pixels);
    }

    [Fact]
    public void Two_thirds_splits_the_middle_pixel_between_its_neighbours()
    {
        // 3 x 1 to 2 x 1: each target pixel covers one and a half source pixels.
        var image = Image(3, 1, [0, 0, 0, 255], [90, 90, 90, 255], [180, 180, 180, 255]);
        var scaled = PixelScaling.Scale(image, 2, 1);
        Assert.Equal(new byte[] { 30, 30, 30, 255, 150, 150, 150, 255 }, scaled.Pixels);
    }
}
