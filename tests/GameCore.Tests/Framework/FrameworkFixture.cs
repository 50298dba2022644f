using global::GameCore;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace Quillmere.GameCore.Tests.Framework;

/// <summary>A headless host with a manual clock of 0.1 s frames, an owner component and a log capture.</summary>
public abstract class FrameworkFixture : IDisposable
{
    protected FrameworkFixture(float step = 0.1f)
    {
        GameStartHooks.ApplyStartLanguage = null;
        GameStartHooks.ShowStartCover = null;
        GameStartHooks.CreateStartState = null;
        Host = new HeadlessHost(new HeadlessOptions { FixedStep = step });
        EngineLog.MessageLogged += Capture;
        Owner = Host.Scene.CreateRoot("owner").AddComponent<Owner>();
        Host.RunFrames(1);
    }

    protected HeadlessHost Host { get; }

    protected Owner Owner { get; }

    protected List<(string Message, LogType Type)> Logged { get; } = [];

    protected long Frame => Host.Clock.FrameCount;

    protected IEnumerable<string> Lines(LogType type) => Logged.Where(l => l.Type == type).Select(l => l.Message);

    private void Capture(string message, string stackTrace, LogType type) => Logged.Add((message, type));

    /// <summary>A tap released in the next frame that runs.</summary>
    protected void QueueRelease()
    {
        Host.QueueInput(i => i.SetPrimary(true));
        Host.QueueInput(i => i.SetPrimary(false));
    }

    public void Dispose()
    {
        EngineLog.MessageLogged -= Capture;
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>A plain component that owns routines in tests.</summary>
public sealed class Owner : Component
{
}
