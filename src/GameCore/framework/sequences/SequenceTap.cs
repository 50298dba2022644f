using Quillmere.Engine.Hosting;
using Quillmere.Engine.Input;

namespace GameCore;

/// <summary>
/// The tap (a release of the primary button) of this frame, consumed by the first step that reacts to it, so one
/// tap never skips two steps in the same frame.
/// </summary>
internal static class SequenceTap
{
    private static InputState? s_consumedBy;
    private static long s_consumedFrame = -1;

    /// <summary>The primary button or touch was released this frame.</summary>
    public static bool WasReleased => GameHost.Current?.Input.PrimaryUp == true;

    /// <summary>A released tap that no step has reacted to yet this frame.</summary>
    public static bool IsAvailable
    {
        get
        {
            var host = GameHost.Current;
            return host != null && host.Input.PrimaryUp
                && !(ReferenceEquals(s_consumedBy, host.Input) && s_consumedFrame == host.Clock.FrameCount);
        }
    }

    /// <summary>Takes this frame's tap when it is still available.</summary>
    public static bool TryConsume()
    {
        if (!IsAvailable)
        {
            return false;
        }

        Consume();
        return true;
    }

    /// <summary>Marks this frame's tap as taken.</summary>
    public static void Consume()
    {
        var host = GameHost.Current;
        if (host != null)
        {
            s_consumedBy = host.Input;
            s_consumedFrame = host.Clock.FrameCount;
        }
    }
}
