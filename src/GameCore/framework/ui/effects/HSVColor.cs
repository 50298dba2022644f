using Quillmere.Engine.Maths;

namespace GameCore;

/// <summary>A colour in hue, saturation, value and alpha, each in 0..1.</summary>
public readonly record struct HSVColor(float h, float s, float v, float a)
{
    /// <summary>The standard conversion from red, green and blue (alpha copied).</summary>
    public HSVColor(Color color) : this(0f, 0f, 0f, color.A)
    {
        var max = MathF.Max(color.R, MathF.Max(color.G, color.B));
        var min = MathF.Min(color.R, MathF.Min(color.G, color.B));
        var delta = max - min;
        var hue = 0f;
        if (delta > 0f)
        {
            if (max == color.R)
            {
                hue = (color.G - color.B) / delta % 6f;
            }
            else if (max == color.G)
            {
                hue = (color.B - color.R) / delta + 2f;
            }
            else
            {
                hue = (color.R - color.G) / delta + 4f;
            }

            hue /= 6f;
            if (hue < 0f)
            {
                hue += 1f;
            }
        }

        h = hue;
        s = max == 0f ? 0f : delta / max;
        v = max;
    }
}
