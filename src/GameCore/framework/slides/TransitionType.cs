namespace GameCore;

/// <summary>How one full-screen view replaces another.</summary>
public enum TransitionType
{
    /// <summary>At once.</summary>
    None = 0,
    /// <summary>Everything moves right: the old view leaves to the right, the new one comes in from the left.</summary>
    SlideRight = 1,
    /// <summary>Everything moves left.</summary>
    SlideLeft = 2,
}

/// <summary>
/// Progress of a view switch; callers poll <see cref="IsComplete"/>. A slide also counts as ended when its view was
/// switched off or its tween stopped mid-way (no finish comes then), so a caller never waits for ever.
/// </summary>
public sealed class TransitionInfo
{
    /// <summary>The old view has left.</summary>
    public bool prevIsComplete = true;

    /// <summary>The new view has arrived.</summary>
    public bool nextIsComplete = true;

    internal VexoTweener? leaving;
    internal VexoTweener? coming;

    /// <summary>Both slides have ended.</summary>
    public bool IsComplete => Ended(prevIsComplete, leaving) && Ended(nextIsComplete, coming);

    private static bool Ended(bool finished, VexoTweener? slide) =>
        finished || slide == null || !slide.IsAlive || !slide.IsPlaying || !slide.IsActiveAndEnabled;
}
