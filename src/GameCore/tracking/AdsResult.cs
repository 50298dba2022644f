namespace GameCore;

/// <summary>How a rewarded video ended.</summary>
public enum AdsResult
{
    /// <summary>The reward was earned.</summary>
    Finished = 0,

    /// <summary>The video was closed early.</summary>
    Skipped = 1,

    /// <summary>Loading or showing failed.</summary>
    Failed = 2,
}
