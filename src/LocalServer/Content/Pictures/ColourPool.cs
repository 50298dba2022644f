/*
 * Keeps named palettes and draws random colours from them in two ways. Pick takes one of a pool's
 * own colours, while Unlike takes one of its alternatives that lies far enough from the colour
 * given. Both use the caller's Random, so a result depends on how many draws came before it.
 * Distance is the shared measure: ChangeProbe sets its own lower threshold of 70 on it.
 */
using SkiaSharp;

namespace Quillmere.LocalServer;

/// <summary>A set of colours an object's own roles are picked from, and the colours a recolouring may turn them to.</summary>
internal sealed class ColourPool(SKColor[] colours, SKColor[]? alternatives = null)
{
    // Sum of the channel differences a recolouring must reach to read at a glance.
    private const int MinimumChange = 130;

    public static readonly ColourPool Walls = new(
        [Hex(0xF4E3C1), Hex(0xF2C9A5), Hex(0xE8A98C), Hex(0xF6EFE2), Hex(0xE9D3E8), Hex(0xCFE6C4), Hex(0xF3D77E), Hex(0xD98F6E)]);

    public static readonly ColourPool Roofs = new(
        [Hex(0xC2463B), Hex(0x8E4A3C), Hex(0x3E6E8E), Hex(0x5B7F3A), Hex(0x7A5A9C), Hex(0xD27A2C), Hex(0x4F4F63)]);

    public static readonly ColourPool Bright = new(
        [Hex(0xE84A5F), Hex(0x3FA7D6), Hex(0xF7B32B), Hex(0x59C36A), Hex(0x9B5DE5), Hex(0xF28C38), Hex(0x2EC4B6), Hex(0xEF6F9E)]);

    public static readonly ColourPool Cloth = new(
        [Hex(0x3D5A80), Hex(0x5C4B51), Hex(0x4A6B3F), Hex(0x7D4E57), Hex(0x35424F), Hex(0x8C6A4A)]);

    public static readonly ColourPool Fur = new(
        [Hex(0xE8954A), Hex(0x8D8D94), Hex(0x7A5236), Hex(0x3B3B42), Hex(0xF3EBDD), Hex(0xC9A27C)]);

    public static readonly ColourPool Wood = new(
        [Hex(0xA8703F), Hex(0x8A5A33), Hex(0xC48C56), Hex(0x6F4A2E)],
        [Hex(0x4F7CAC), Hex(0xD8D2C4), Hex(0x5E9C6A), Hex(0xC2463B)]);

    public static readonly ColourPool Fabric = new(
        [Hex(0x4F7CAC), Hex(0xB5525C), Hex(0x6A994E), Hex(0xE0A458), Hex(0x7E6BA8), Hex(0x3C8D93)]);

    public static readonly ColourPool Fruit = new(
        [Hex(0xE0383E), Hex(0xF5C518), Hex(0x8DC63F), Hex(0xF7882F), Hex(0x8E3B8E)]);

    /// <summary>
    /// No two of these greens reach MinimumChange: the widest pair, 0x76B852 and 0x3F8A57, gives 55
    /// + 46 + 5 = 106. Without the second list Unlike would return null for all four.
    /// </summary>
    public static readonly ColourPool Foliage = new(
        [Hex(0x5FAE4E), Hex(0x4C9A47), Hex(0x76B852), Hex(0x3F8A57)],
        [Hex(0xE8912D), Hex(0xD9472B), Hex(0xF2C230), Hex(0xE37BA8)]);

    public static readonly ColourPool Autumn = new(
        [Hex(0xE8912D), Hex(0xD9622B), Hex(0xF2B630), Hex(0xB8452C)],
        [Hex(0x5FAE4E), Hex(0x7FBF3F), Hex(0xE37BA8)]);

    public static readonly ColourPool Flowers = new(
        [Hex(0xF25F7A), Hex(0xFFD23F), Hex(0xB084F5), Hex(0xFF8C42), Hex(0xF7F7F7), Hex(0x4CB5F5)]);

    /// <summary>
    /// The greys need alternatives too, since their widest pair is only 59 + 43 + 18 = 120 apart.
    /// </summary>
    public static readonly ColourPool Stone = new(
        [Hex(0x9AA0A6), Hex(0xB8B0A2), Hex(0x7D8590)],
        [Hex(0xC2463B), Hex(0x3FA7D6), Hex(0xF7B32B)]);

    /// <summary>
    /// A pool without a second list recolours within its own colours.
    /// </summary>
    private readonly SKColor[] _alternatives = alternatives ?? colours;

    public SKColor Pick(Random random) => colours[random.Next(colours.Length)];

    /// <summary>A colour clearly unlike the given one, or null when the pool has none.</summary>
    public SKColor? Unlike(SKColor colour, Random random)
    {
        var far = _alternatives.Where(candidate => Distance(candidate, colour) >= MinimumChange).ToArray();
        return far.Length == 0 ? null : far[random.Next(far.Length)];
    }

    /// <summary>
    /// Ranges from 0 to 765 and ignores alpha.
    /// </summary>
    public static int Distance(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);

    /// <summary>
    /// Takes 0xRRGGBB, so 0xF4E3C1 becomes red 0xF4, green 0xE3 and blue 0xC1, fully opaque.
    /// </summary>
    public static SKColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
