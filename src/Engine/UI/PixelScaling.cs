namespace Quillmere.Engine.UI;

/// <summary>Scales decoded pictures down by area averaging (each target pixel is the mean of the source it covers).</summary>
public static class PixelScaling
{
    /// <summary>
    /// The picture at this size: the same picture when it already is, averaged down otherwise (a larger size is
    /// sampled up by the same rule). Colours are weighted by their alpha, so clear pixels do not darken edges.
    /// </summary>
    public static DecodedImage Scale(DecodedImage image, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (image.Width == width && image.Height == height)
        {
            return image;
        }

        var columns = Spans(image.Width, width);
        var rows = Spans(image.Height, height);
        var source = image.Pixels;
        var pixels = new byte[width * height * 4];
        var sums = new double[width * 4];
        for (var y = 0; y < height; y++)
        {
            Array.Clear(sums);
            var (rowFrom, rowTo, rowWeights, rowArea) = rows[y];
            for (var sy = rowFrom; sy < rowTo; sy++)
            {
                var wy = rowWeights[sy - rowFrom];
                var line = sy * image.Width * 4;
                for (var x = 0; x < width; x++)
                {
                    var (from, to, weights, _) = columns[x];
                    for (var sx = from; sx < to; sx++)
                    {
                        var i = line + (sx * 4);
                        var w = wy * weights[sx - from];
                        var a = source[i + 3] * w;
                        sums[(x * 4) + 0] += source[i] * a;
                        sums[(x * 4) + 1] += source[i + 1] * a;
                        sums[(x * 4) + 2] += source[i + 2] * a;
                        sums[(x * 4) + 3] += a;
                    }
                }
            }

            for (var x = 0; x < width; x++)
            {
                var area = columns[x].Area * rowArea;
                var alpha = sums[(x * 4) + 3];
                var o = ((y * width) + x) * 4;
                if (alpha > 0d)
                {
                    pixels[o] = ToByte(sums[x * 4] / alpha);
                    pixels[o + 1] = ToByte(sums[(x * 4) + 1] / alpha);
                    pixels[o + 2] = ToByte(sums[(x * 4) + 2] / alpha);
                }

                pixels[o + 3] = ToByte(alpha / area);
            }
        }

        return new DecodedImage(width, height, pixels);
    }

    private static byte ToByte(double value) => (byte)Math.Clamp((int)Math.Round(value), 0, 255);

    // For each target column (or row): the source range it covers and how much of each source pixel is inside it.
    private static Span1D[] Spans(int sourceSize, int targetSize)
    {
        var spans = new Span1D[targetSize];
        var step = sourceSize / (double)targetSize;
        for (var t = 0; t < targetSize; t++)
        {
            var start = t * step;
            var end = Math.Min(sourceSize, (t + 1) * step);
            var from = Math.Min(sourceSize - 1, (int)Math.Floor(start));
            var to = Math.Max(from + 1, (int)Math.Ceiling(end));
            var weights = new double[to - from];
            for (var s = from; s < to; s++)
            {
                weights[s - from] = step <= 1d ? 1d : Math.Min(end, s + 1) - Math.Max(start, s);
            }

            spans[t] = new Span1D(from, to, weights, weights.Sum());
        }

        return spans;
    }

    private readonly record struct Span1D(int From, int To, double[] Weights, double Area);
}
