/*
 * Checks that PictureSize reads a picture's width and height from its leading bytes, and reports
 * failure for cut, empty or foreign data.
 */
using GameCore;

namespace Quillmere.GameCore.Tests.Net;

public sealed class PictureSizeTests
{
    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0x02, 0x2A, 0, 0, 0, 0xDC, 8, 6, 0, 0, 0];

    // Start, an APP0 segment of 16 bytes, then a frame header: 8-bit, 1080 high, 1920 wide.
    private static byte[] Jpeg(byte frame) =>
        [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, .. new byte[14], 0xFF, frame, 0, 17, 8, 0x04, 0x38, 0x07, 0x80, 3];

    /// <summary>
    /// A width of 0 marks a row where reading must fail. Bytes 16 to 19 of Png hold the width: one
    /// row zeroes them, another ends right after them, before the height.
    /// </summary>
    public static TheoryData<string, byte[], int, int> Headers => new()
    {
        { "png", Png, 554, 220 },
        { "baseline jpeg", Jpeg(0xC0), 1920, 1080 },
        { "progressive jpeg", Jpeg(0xC2), 1920, 1080 },
        { "jpeg with only a table before the scan", [0xFF, 0xD8, 0xFF, 0xC4, 0, 2, 0xFF, 0xDA, 0, 2], 0, 0 },
        { "png cut short", Png[..20], 0, 0 },
        { "png of no width", [.. Png[..16], 0, 0, 0, 0, .. Png[20..]], 0, 0 },
        { "text", "1920,1080"u8.ToArray(), 0, 0 },
        { "nothing", [], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void The_size_comes_from_the_header_or_not_at_all(string what, byte[] data, int width, int height)
    {
        // The expected width doubles as the expected result; on failing rows the out values are
        // not compared.
        Assert.Equal(width > 0, PictureSize.TryRead(data, out var w, out var h));
        Assert.True((width, height) == (w, h) || width == 0, what);
    }
}
