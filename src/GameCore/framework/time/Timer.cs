using System.Globalization;
using Quillmere.Engine.Timing;

namespace GameCore;

/// <summary>
/// A countdown stepped by its owner each frame, on the scaled game clock unless set unscaled: an update action
/// while time is left and once more at the end, and a finish action called once when it runs out, also when it
/// was set to 0 or was over before its first update.
/// </summary>
public class Timer
{
    private double _startTime;
    private float _lastLeft;
    private bool _isUnscaled;
    private bool _finishPending;
    private Action? _onFinish;
    private Action? _onUpdate;

    /// <summary>Length of the countdown in seconds.</summary>
    public float SecondsMax { get; set; }

    /// <summary>The clock reading at the last <see cref="Set(float)"/>.</summary>
    public float StartTime => (float)_startTime;

    /// <summary>The current reading of the timer's clock.</summary>
    public float CurrentTime => (float)Now;

    private double Now => _isUnscaled ? Time.UnscaledSeconds : Time.SecondsAsDouble;

    /// <summary>Seconds left, never below 0.</summary>
    public float Left => (float)Math.Max(_startTime + SecondsMax - Now, 0d);

    /// <summary>Seconds left rounded up (2.1 shows 3).</summary>
    public int LeftInt => (int)MathF.Ceiling(Left);

    /// <summary>True when no time is left.</summary>
    public bool IsComplete => Left <= 0f;

    /// <summary>Seconds since the last set (not limited by the length).</summary>
    public float Passed => (float)(Now - _startTime);

    /// <summary>Seconds since the last set, truncated.</summary>
    public int PassedInt => (int)Passed;

    /// <summary>Starts a countdown of the seconds.</summary>
    public Timer Set(float seconds)
    {
        _startTime = Now;
        SecondsMax = seconds;
        _finishPending = true;
        return this;
    }

    /// <summary>Starts a countdown on the scaled or the unscaled clock.</summary>
    public Timer Set(float seconds, bool unscaled)
    {
        _isUnscaled = unscaled;
        return Set(seconds);
    }

    /// <summary>Replaces the update action.</summary>
    public Timer SetOnUpdate(Action? action)
    {
        _onUpdate = action;
        return this;
    }

    /// <summary>Replaces the finish action.</summary>
    public Timer SetOnFinish(Action? action)
    {
        _onFinish = action;
        return this;
    }

    /// <summary>Adds seconds to a running countdown, or starts a new one when none runs.</summary>
    public void AddSeconds(float seconds)
    {
        if (Left <= 0f)
        {
            Set(seconds);
        }
        else
        {
            SecondsMax += seconds;
        }
    }

    /// <summary>The seconds left as a duration in the pattern (for example @"mm\:ss").</summary>
    public string Format(string pattern) => TimeSpan.FromSeconds(LeftInt).ToString(pattern, CultureInfo.InvariantCulture);

    /// <summary>Steps the countdown; called by the owner once per frame.</summary>
    public void Update()
    {
        var left = Left;
        if (left > 0f)
        {
            _onUpdate?.Invoke();
        }
        else if (_finishPending || _lastLeft > 0f)
        {
            // Once per run-out: also when it was over before its first update, and again when a countdown that had
            // finished was lengthened and ran out once more.
            _finishPending = false;
            _onUpdate?.Invoke();
            _onFinish?.Invoke();
        }

        _lastLeft = Left;
    }

    /// <summary>What the previous update saw left.</summary>
    protected float LastLeft => _lastLeft;
}

/// <summary>A <see cref="Timer"/> kind that adds nothing.</summary>
public sealed class TimerAsync : Timer
{
}
