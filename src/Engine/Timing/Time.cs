using Quillmere.Engine.Hosting;

namespace Quillmere.Engine.Timing;

/// <summary>Static access to the running host's clock.</summary>
public static class Time
{
    private static Clock Clock => GameHost.RequireCurrent().Clock;

    /// <summary>Frames started so far.</summary>
    public static long FrameCount => Clock.FrameCount;

    /// <summary>Scaled seconds since start.</summary>
    public static float Seconds => (float)Clock.Time;

    /// <summary>Scaled seconds since start, double precision.</summary>
    public static double SecondsAsDouble => Clock.Time;

    /// <summary>Scaled seconds of this frame.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    /// <summary>Unscaled seconds since start.</summary>
    public static float UnscaledSeconds => (float)Clock.UnscaledTime;

    /// <summary>Unscaled seconds of this frame.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Multiplier of the scaled clock.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>Real seconds since start.</summary>
    public static float RealtimeSinceStartup => (float)Clock.RealtimeSinceStartup;

    /// <summary>The device's date and time in UTC.</summary>
    public static DateTimeOffset UtcNow => Clock.UtcNow;

    /// <summary>The device's time as Unix seconds.</summary>
    public static long UnixSeconds => Clock.UnixSeconds;
}
