/*
 * Checks how a window size becomes a centred play area with an aspect ratio between 4:3 and 21:9,
 * and how high a window of a given width may be.
 */
using Quillmere.Engine.Hosting;

namespace Quillmere.Engine.Tests.Core;

public sealed class PlayAreaTests
{
    /// <summary>
    /// For 2560 by 900 the width is limited to 900 * 21 / 9 = 2100, and the spare 460 makes two
    /// bars of 230.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)] // 16:9 fills the window
    [InlineData(1024, 768, 0, 0, 1024, 768)] // exactly 4:3
    [InlineData(2100, 900, 0, 0, 2100, 900)] // exactly 21:9
    [InlineData(800, 1000, 0, 200, 800, 600)] // portrait: bars above and below
    [InlineData(2560, 900, 230, 0, 2100, 900)] // wider than 21:9: bars at the sides
    [InlineData(1000, 1000, 0, 125, 1000, 750)]
    public void A_window_outside_4_3_to_21_9_keeps_a_centred_landscape_area(int w, int h, int x, int y, int aw, int ah)
    {
        var area = PlayArea.Fit(w, h);
        Assert.Equal(new PlayArea(x, y, aw, ah), area);
        Assert.Equal(x == 0 && y == 0, area.FillsWindow(w, h));
    }

    /// <summary>
    /// For 1001 the result is 750.75 cut to 750; rounding up to 751 would make the window narrower
    /// than 4:3.
    /// </summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 960)]
    [InlineData(1001, 750)]
    public void The_window_is_never_made_narrower_than_4_3(int width, int maxHeight) =>
        Assert.Equal(maxHeight, PlayArea.MaxHeightFor(width));
}
