/*
 * Pins the steps DesktopArt.DensityFor gives for a screen size. The rows agree with the smaller of
 * width / 1920 and height / 1080, rounded up to 0.5, 2/3, 5/6 or 1: 1366x768 comes to about 0.711,
 * so 5/6, while 320x240 stays at 0.5.
 */
using Quillmere.Desktop.Boot;

namespace Quillmere.Desktop.Tests;

public sealed class ArtDensityChoiceTests
{
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2560, 1440, 1f)]
    [InlineData(1920, 1200, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(1024, 768, 2f / 3f)]
    [InlineData(1366, 768, 5f / 6f)]
    [InlineData(1600, 900, 5f / 6f)]
    [InlineData(1440, 1080, 5f / 6f)]
    [InlineData(960, 540, 0.5f)]
    [InlineData(320, 240, 0.5f)]
    [InlineData(2560, 1080, 1f)] // wider than 1.7: the UI fits the height
    [InlineData(1680, 720, 2f / 3f)]
    [InlineData(1280, 540, 0.5f)]
    public void The_art_density_follows_the_scale_the_ui_is_shown_at_in_steps(int width, int height, float density)
    {
        Assert.Equal(density, DesktopArt.DensityFor(width, height));
    }
}
