using System.Runtime.CompilerServices;
namespace Quillmere.Art.Atlases;

/// <summary>Where a packed rectangle went on the page.</summary>
public readonly record struct PackedPlace(int X, int Y);

/// <summary>
/// Packs rectangles onto one page with a skyline (each rectangle goes to the lowest place it fits, leftmost on a
/// tie), tallest first. Every rectangle keeps <see cref="Padding"/> clear pixels on each side, so bilinear sampling
/// never reads a neighbour. The page is as wide as asked and as tall as it needs, rounded up to a multiple of 4.
/// </summary>
public sealed class AtlasPacker
{
    /// <summary>A packer for pages of that width.</summary>
    public AtlasPacker(int pageWidth, int padding = 2)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pageWidth, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        PageWidth = pageWidth;
        Padding = padding;
    }

    /// <summary>The page width in pixels.</summary>
    public int PageWidth { get; }

    /// <summary>Clear pixels kept around each rectangle.</summary>
    public int Padding { get; }

    /// <summary>
    /// Places every size (in input order in the result) and gives the page height. A size wider than the page
    /// (with its padding) is refused.
    /// </summary>
    public PackedPlace[] Pack(IReadOnlyList<(int Width, int Height)> sizes, out int pageHeight)
    {
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height)
            .ThenByDescending(i => sizes[i].Width)
            .ThenBy(i => i)
            .ToArray();
        var skyline = new int[PageWidth];
        var places = new PackedPlace[sizes.Count];
        var height = 0;
        foreach (var i in order)
        {
            var w = sizes[i].Width + 2 * Padding;
            var h = sizes[i].Height + 2 * Padding;
            if (sizes[i].Width <= 0 || sizes[i].Height <= 0 || w > PageWidth)
            {
                throw new ArgumentException($"A sprite of {sizes[i].Width}x{sizes[i].Height} does not fit a page {PageWidth} wide.");
            }

            var (x, y) = LowestFit(skyline, w);
            for (var c = x; c < x + w; c++)
            {
                skyline[c] = y + h;
            }

            places[i] = new PackedPlace(x + Padding, y + Padding);
            height = Math.Max(height, y + h);
        }

        pageHeight = Math.Max(4, (height + 3) / 4 * 4);
        return places;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (int X, int Y) LowestFit(int[] skyline, int width)
    {
        var bestX = 0;
        var bestY = int.MaxValue;
        for (var x = 0; x + width <= skyline.Length; x++)
        {
            // Only the starts of skyline steps can be the lowest leftmost fit.
            if (x > 0 && skyline[x] == skyline[x - 1])
            {
                continue;
            }

            var top = 0;
            for (var c = x; c < x + width && top < bestY; c++)
            {
                top = Math.Max(top, skyline[c]);
            }

            if (top < bestY)
            {
                bestY = top;
                bestX = x;
            }
        }

        return (bestX, bestY);
    }
}
