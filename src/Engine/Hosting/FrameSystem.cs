namespace Quillmere.Engine.Hosting;

/// <summary>Where in the frame a system runs.</summary>
public enum FramePhase
{
    /// <summary>After input and the main-thread continuations, before the first-frame and per-frame calls (UI events).</summary>
    EarlyUpdate,
    /// <summary>After the late per-frame calls (layout, canvas updates).</summary>
    PreRender,
    /// <summary>Builds the draw list.</summary>
    Render,
}

/// <summary>An engine system run by the host once per frame in its phase, by ascending order.</summary>
public interface IFrameSystem
{
    /// <summary>The phase it runs in.</summary>
    FramePhase Phase { get; }

    /// <summary>Order within the phase (lower first).</summary>
    int Order { get; }

    /// <summary>Runs the system for this frame.</summary>
    void Run(GameHost host);
}
