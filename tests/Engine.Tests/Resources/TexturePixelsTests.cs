using Quillmere.Engine.Resources;

namespace Quillmere.Engine.Tests.Resources;

public class TexturePixelsTests
{
    [Fact]
    public void Pixels_go_once_when_released_and_stay_while_kept()
    {
        var kept = new Texture2D(2, 2, new byte[16], "glyphs") { KeepPixels = true };
        Assert.Equal(0, kept.ReleasePixels());
        Assert.Equal(16, kept.Pixels.Length);
        Assert.False(kept.PixelsReleased);

        kept.KeepPixels = false;
        Assert.Equal(16, kept.ReleasePixels());
        Assert.Empty(kept.Pixels);
        Assert.True(kept.PixelsReleased);
        Assert.Equal(0, kept.ReleasePixels());
        Assert.True(kept.IsAlive);
    }
}
