using Quillmere.Desktop.Rendering;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Rendering;

namespace Quillmere.Desktop.Tests;

/// <summary>A clip of the game's pixels as the scissor box the renderer sets (no window needed).</summary>
public sealed class ScissorBoxTests
{
    [Theory]
    [InlineData("the window is the play area", 0, 0, 100, 600 - 250, 300, 100)]
    [InlineData("bars at the sides of a wide window", 240, 0, 340, 600 - 250, 300, 100)]
    [InlineData("bars above and below", 0, 60, 100, 600 - 310, 300, 100)]
    public void A_clip_keeps_its_size_where_the_play_area_lies(string what, int areaX, int areaY, int x, int y, int w, int h)
    {
        // A clip from (100, 150) to (400, 250), its edges between pixels, in a window 600 pixels tall.
        var clip = PixelRect.Covering(new Rect(100.4f, 150f, 299.2f, 99.5f));
        PlayArea? area = areaX == 0 && areaY == 0 ? null : new PlayArea(areaX, areaY, 1280, 480);
        Assert.True(RaylibRenderer.ScissorBox(clip, 600, area) == (x, y, w, h), what);
    }
}
