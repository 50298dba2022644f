namespace GameCore;

/// <summary>
/// The pixel size a PNG or JPEG file declares in its header, read without decoding it, so a picture kept encoded
/// can stand as a texture of its size until it is drawn.
/// </summary>
public static class PictureSize
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>True with the size when the bytes start as a PNG (its header chunk) or a JPEG (its first frame header).</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        if (data.Length >= 24 && data[..8].SequenceEqual(PngSignature) && data.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            width = BigEndian(data.Slice(16, 4));
            height = BigEndian(data.Slice(20, 4));
        }
        else if (data.Length >= 4 && data[0] == 0xFF && data[1] == 0xD8)
        {
            ReadJpeg(data, ref width, ref height);
        }

        // A size no pixel array can hold is no size.
        return width > 0 && height > 0 && (long)width * height * 4 <= Array.MaxLength;
    }

    // Walks the segments to the first frame header (SOF0 to SOF15, without DHT C4, JPG C8 and DAC CC).
    private static void ReadJpeg(ReadOnlySpan<byte> data, ref int width, ref int height)
    {
        var at = 2;
        while (at + 4 <= data.Length && data[at] == 0xFF)
        {
            var marker = data[at + 1];
            if (marker == 0xFF)
            {
                at++;
                continue;
            }

            var length = (data[at + 2] << 8) | data[at + 3];
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                if (at + 9 <= data.Length)
                {
                    height = (data[at + 5] << 8) | data[at + 6];
                    width = (data[at + 7] << 8) | data[at + 8];
                }

                return;
            }

            if (marker is 0xD9 or 0xDA || length < 2)
            {
                return;
            }

            at += 2 + length;
        }
    }

    private static int BigEndian(ReadOnlySpan<byte> four)
    {
        var value = ((long)four[0] << 24) | ((long)four[1] << 16) | ((long)four[2] << 8) | four[3];
        return value > int.MaxValue ? 0 : (int)value;
    }
}
