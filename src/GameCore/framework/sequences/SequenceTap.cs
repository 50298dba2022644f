using Quillmere.Engine.Hosting;

namespace GameCore;

/// <summary>
/// The tap (a release of the primary button) of this frame. Every separate wait and queue sees it; inside one queue
/// it is taken by the first step that reacts (see <see cref="SequenceQueue"/>), so one tap skips one step there.
/// </summary>
internal static class SequenceTap
{
    /// <summary>The primary button or touch was released this frame.</summary>
    public static bool WasReleased => GameHost.Current?.Input.PrimaryUp == true;

    /// <summary>This frame's number, or -1 without a host.</summary>
    public static long Frame => GameHost.Current?.Clock.FrameCount ?? -1;
}
