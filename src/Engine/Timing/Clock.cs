namespace Quillmere.Engine.Timing;

/// <summary>
/// The frame clock of one host: frame count, scaled and unscaled time, real time and the device's date.
/// The host advances it once per frame; everything read during a frame sees the same values.
/// </summary>
public sealed class Clock
{
    private readonly Func<double> _realtime;
    private readonly Func<DateTimeOffset> _utcNow;

    /// <summary>A clock whose real time and date come from the given sources.</summary>
    public Clock(Func<double> realtimeSeconds, Func<DateTimeOffset> utcNow)
    {
        _realtime = realtimeSeconds;
        _utcNow = utcNow;
    }

    /// <summary>Frames started so far; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Scaled seconds since start, at the start of this frame.</summary>
    public double Time { get; private set; }

    /// <summary>Scaled seconds of this frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds since start, at the start of this frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Unscaled seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplier of the scaled clock; 0 pauses it.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The longest frame the clocks admit; a longer hitch counts as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Real seconds since the host started, read now (not frozen for the frame).</summary>
    public double RealtimeSinceStartup => _realtime();

    /// <summary>The device's date and time in UTC, read now.</summary>
    public DateTimeOffset UtcNow => _utcNow();

    /// <summary>The device's time as Unix seconds (64-bit).</summary>
    public long UnixSeconds => _utcNow().ToUnixTimeSeconds();

    /// <summary>Starts a new frame that lasted the given unscaled seconds.</summary>
    public void BeginFrame(float unscaledDelta)
    {
        var dt = Math.Clamp(unscaledDelta, 0f, MaximumDeltaTime);
        FrameCount++;
        if (FrameCount == 1)
        {
            dt = 0f;
        }

        UnscaledDeltaTime = dt;
        UnscaledTime += dt;
        DeltaTime = dt * TimeScale;
        Time += DeltaTime;
    }
}
