using System.Collections;
using System.Globalization;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;

namespace GameCore;

/// <summary>Counts a label's number from one value to another over a time (a step routine).</summary>
public static class CountableTextAnimation
{
    /// <summary>Counts from the label's current number (0 when it shows none).</summary>
    public static IEnumerator Play(TextLabel label, long to, float duration)
    {
        ArgumentNullException.ThrowIfNull(label);
        var digits = new string(label.Text.Where(char.IsDigit).ToArray());
        var from = long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0L;
        return Play(label, from, to, duration);
    }

    /// <summary>Counts from one number to another.</summary>
    public static IEnumerator Play(TextLabel label, long from, long to, float duration)
    {
        ArgumentNullException.ThrowIfNull(label);
        var shown = long.MinValue;
        var elapsed = 0f;
        while (true)
        {
            var t = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
            var value = MathTools.LerpLong(from, to, t);
            if (value != shown)
            {
                shown = value;
                label.Text = value.ToString(CultureInfo.InvariantCulture);
            }

            if (t >= 1f)
            {
                yield break;
            }

            yield return null;
            elapsed += Time.DeltaTime;
        }
    }
}
