namespace Quillmere.Engine.Routines;

/// <summary>
/// Waits a number of seconds on the scaled clock (or the unscaled one). The wait starts when the routine yields it
/// and ends on the first frame at least that long after; a wait of 0 still lasts until the next frame.
/// </summary>
public sealed class WaitForSeconds
{
    /// <summary>A wait on the scaled clock.</summary>
    public WaitForSeconds(float seconds, bool unscaled = false)
    {
        Seconds = seconds;
        Unscaled = unscaled;
    }

    /// <summary>How long to wait.</summary>
    public float Seconds { get; }

    /// <summary>True to count unscaled time.</summary>
    public bool Unscaled { get; }
}

/// <summary>Waits seconds on the unscaled clock (time scale ignored).</summary>
public static class WaitForSecondsRealtime
{
    /// <summary>A wait on the unscaled clock.</summary>
    public static WaitForSeconds Of(float seconds) => new(seconds, unscaled: true);
}

/// <summary>
/// A wait that the scheduler asks each frame whether to keep waiting; it is asked first at the moment it is
/// yielded, so a wait that is already over does not cost a frame.
/// </summary>
public abstract class CustomYieldInstruction
{
    /// <summary>True while the routine has to keep waiting.</summary>
    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits until a condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : CustomYieldInstruction
{
    /// <inheritdoc />
    public override bool KeepWaiting => !condition();
}

/// <summary>Waits while a condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : CustomYieldInstruction
{
    /// <inheritdoc />
    public override bool KeepWaiting => condition();
}
