using GameCore;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;

namespace Quillmere.GameCore.Tests.Net;

/// <summary>Dialogs that record each show and stay open until the test closes them.</summary>
internal sealed class RecordingDialogs : INetDialogs
{
    private TaskCompletionSource? _open;

    public int ConnectionProblems { get; private set; }

    public int ServerUpdating { get; private set; }

    public bool IsOpen => _open is { Task.IsCompleted: false };

    public Task ShowConnectionProblemAsync()
    {
        ConnectionProblems++;
        return Open();
    }

    public Task ShowServerUpdatingAsync()
    {
        ServerUpdating++;
        return Open();
    }

    public void Close() => _open?.TrySetResult();

    private Task Open()
    {
        _open = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return _open.Task;
    }
}

/// <summary>
/// A headless host with a request queue pointed at a loopback server. The queue's real-time clock is the test's:
/// it moves only while every transfer waits on a stalled reply or none is in flight, so time-outs are exact and
/// quick answers are never overtaken by the clock.
/// </summary>
internal sealed class NetFixture : IDisposable
{
    private readonly LogHandler _onLog;

    private NetFixture(LoopbackServer server)
    {
        Server = server;
        Host = new HeadlessHost();
        GameNet.Reset();
        GameUser.Reset();
        TextureLoaderCache.Reset();
        StaticData.Clear();
        PluginsConfig.Set(new PluginsConfig { Server = new ServerConfig { BaseUrlLocal = server.BaseUrl } });
        NetDialogs.Current = Dialogs;
        var root = Host.Scene.CreateRoot("Net");
        Net = root.AddComponent<NetSystem>();
        Net.RealTime = () => Now;
        Net.SetBaseUrl(server.ApiUrl);
        _onLog = (message, _, type) => Log.Add((type, message));
        EngineLog.MessageLogged += _onLog;
        NetSystem.onRequestSent += OnSent;
        NetSystem.onRequestDone += OnDone;
        NetSystem.onRequestFailed += OnFailed;
        Host.RunFrames(2);
    }

    public LoopbackServer Server { get; }

    public HeadlessHost Host { get; }

    public NetSystem Net { get; }

    public RecordingDialogs Dialogs { get; } = new();

    public double Now { get; set; } = 10;

    public List<(LogType Type, string Message)> Log { get; } = [];

    public List<(string Event, BaseRequest Request, long Frame)> Events { get; } = [];

    /// <summary>Starts a server and a host. Tests stay synchronous: the host owns the thread's context.</summary>
    public static NetFixture Start() => new(Task.Run(LoopbackServer.StartAsync).GetAwaiter().GetResult());

    public IEnumerable<string> Lines(string contains) => Log.Where(l => l.Message.Contains(contains, StringComparison.Ordinal)).Select(l => l.Message);

    public int Count(string eventName) => Events.Count(e => e.Event == eventName);

    /// <summary>
    /// Runs frames until the condition holds, moving the queue's clock by the step while nothing travels. The bound is
    /// generous: a refused or slow connection takes real time on a loaded machine, and a met condition ends at once.
    /// </summary>
    public bool Drive(Func<bool> until, double step = 0.25, int maxFrames = 20000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (until())
            {
                return true;
            }

            Host.Step(1f / 60f);
            var live = Net.LiveTransfers;
            if (live == 0 || Server.Parked >= live)
            {
                Now += step;
            }

            Thread.Sleep(1);
        }

        return until();
    }

    /// <summary>Runs frames (moving the clock as in <see cref="Drive"/>) for a number of frames.</summary>
    public void Frames(int count, double step = 0.25)
    {
        var n = 0;
        Drive(() => n++ >= count, step);
    }

    private void OnSent(BaseRequest r) => Events.Add(("sent", r, Host.Clock.FrameCount));

    private void OnDone(BaseRequest r) => Events.Add(("done", r, Host.Clock.FrameCount));

    private void OnFailed(BaseRequest r) => Events.Add(("failed", r, Host.Clock.FrameCount));

    public void Dispose()
    {
        NetSystem.onRequestSent -= OnSent;
        NetSystem.onRequestDone -= OnDone;
        NetSystem.onRequestFailed -= OnFailed;
        EngineLog.MessageLogged -= _onLog;
        NetDialogs.Current = new NullDialogs();
        GameNet.Reset();
        PluginsConfig.Set(null);
        Host.Dispose();
                Task.Run(() => Server.DisposeAsync().AsTask()).GetAwaiter().GetResult();
    }

    private sealed class NullDialogs : INetDialogs
    {
        public Task ShowConnectionProblemAsync() => Task.CompletedTask;

        public Task ShowServerUpdatingAsync() => Task.CompletedTask;
    }
}
