namespace Quillmere.Engine.Hosting;

/// <summary>What the game asks of the display: frame rate, vertical sync, screen sleep.</summary>
public sealed class DisplaySettings
{
    /// <summary>Frames per second to aim at; -1 for the platform's default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0: no vertical sync; 1: every blank.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>True to keep the screen from sleeping.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>Raised after a setting changed, so the host applies it.</summary>
    public event Action? Changed;

    /// <summary>Applies the three settings at once.</summary>
    public void Apply(int targetFrameRate, int vSyncCount, bool neverSleep)
    {
        TargetFrameRate = targetFrameRate;
        VSyncCount = vSyncCount;
        NeverSleep = neverSleep;
        Changed?.Invoke();
    }
}
