using Quillmere.Engine.Maths;

namespace Quillmere.Engine.Effects;

/// <summary>A colour key of a <see cref="Gradient"/> at a time 0..1.</summary>
public readonly record struct GradientColorKey(float Time, Color Color);

/// <summary>An alpha key of a <see cref="Gradient"/> at a time 0..1.</summary>
public readonly record struct GradientAlphaKey(float Time, float Alpha);

/// <summary>Colour over 0..1 from colour keys and alpha keys, blended linearly (or held, in fixed mode).</summary>
public sealed class Gradient
{
    private GradientColorKey[] _colors = [new(0f, Color.White), new(1f, Color.White)];
    private GradientAlphaKey[] _alphas = [new(0f, 1f), new(1f, 1f)];

    /// <summary>True to hold each key's value up to the next key instead of blending.</summary>
    public bool Fixed { get; set; }

    /// <summary>The colour keys by time.</summary>
    public IReadOnlyList<GradientColorKey> ColorKeys => _colors;

    /// <summary>The alpha keys by time.</summary>
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphas;

    /// <summary>A gradient from one colour to another (alpha included).</summary>
    public static Gradient FromTo(Color from, Color to)
    {
        var g = new Gradient();
        g.SetKeys([new(0f, from), new(1f, to)], [new(0f, from.A), new(1f, to.A)]);
        return g;
    }

    /// <summary>Replaces the keys (each list needs at least one key).</summary>
    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        if (colors is not { Length: > 0 } || alphas is not { Length: > 0 })
        {
            throw new ArgumentException("A gradient needs at least one colour key and one alpha key.");
        }

        _colors = [.. colors.OrderBy(k => k.Time)];
        _alphas = [.. alphas.OrderBy(k => k.Time)];
    }

    /// <summary>The colour at a time (clamped to 0..1).</summary>
    public Color Evaluate(float time)
    {
        var t = Math.Clamp(time, 0f, 1f);
        var c = _colors;
        Color rgb;
        if (t <= c[0].Time)
        {
            rgb = c[0].Color;
        }
        else if (t >= c[^1].Time)
        {
            rgb = c[^1].Color;
        }
        else
        {
            var i = 1;
            while (c[i].Time < t)
            {
                i++;
            }

            rgb = Fixed ? c[i].Color : Color.Lerp(c[i - 1].Color, c[i].Color, (t - c[i - 1].Time) / (c[i].Time - c[i - 1].Time));
        }

        return rgb with { A = EvaluateAlpha(t) };
    }

    private float EvaluateAlpha(float t)
    {
        var a = _alphas;
        if (t <= a[0].Time)
        {
            return a[0].Alpha;
        }

        if (t >= a[^1].Time)
        {
            return a[^1].Alpha;
        }

        var i = 1;
        while (a[i].Time < t)
        {
            i++;
        }

        if (Fixed)
        {
            return a[i].Alpha;
        }

        var s = (t - a[i - 1].Time) / (a[i].Time - a[i - 1].Time);
        return a[i - 1].Alpha + (a[i].Alpha - a[i - 1].Alpha) * s;
    }
}
