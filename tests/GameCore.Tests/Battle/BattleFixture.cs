using System.Text.Json.Nodes;
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Json;
using Quillmere.Engine.Logging;

namespace Quillmere.GameCore.Tests.Battle;

/// <summary>
/// A headless host with the own user id 42 stored, downloads pointed at a closed loopback port, the battle's static
/// state cleared, a log capture and subscriptions that are removed again when the test ends.
/// </summary>
public abstract class BattleFixture : IDisposable
{
    public const int OwnId = 42;

    private readonly List<Action> _unsubscribe = [];

    protected BattleFixture()
    {
        Host = new HeadlessHost(new HeadlessOptions { FixedStep = 0.1f });
        ResetStatics();
        SettingsStorage.UserId = OwnId;
        SettingsStorage.CustomConnectionIp = "http://127.0.0.1:9";
        EngineLog.MessageLogged += Capture;
        Host.RunFrames(1);
    }

    protected HeadlessHost Host { get; }

    protected List<(string Message, LogType Type)> Logged { get; } = [];

    public static JsonObject Load(string name) =>
        JsonTree.ParseObject(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Battle", "Fixtures", name)))
        ?? throw new InvalidOperationException(name + " is not a JSON object");

    public static BattleData Battle(string name) => new(Load(name));

    public static BattleData BattleOf(string json) => new(JsonTree.ParseObject(json));

    /// <summary>Runs frames until the condition holds, pausing a little between them for transfers on other threads.</summary>
    protected bool RunUntilReal(Func<bool> condition, double seconds = 10) => RunUntilReal(Host, condition, seconds);

    /// <summary>Runs a host's frames until the condition holds or the real seconds are over, pausing between frames.</summary>
    internal static bool RunUntilReal(HeadlessHost host, Func<bool> condition, double seconds = 10)
    {
        var deadline = Environment.TickCount64 + (long)(seconds * 1000);
        while (!condition())
        {
            if (Environment.TickCount64 > deadline)
            {
                return false;
            }

            host.RunFrames(1);
            Thread.Sleep(2);
        }

        return true;
    }

    /// <summary>Runs frames for a short real time, so that transfers still under way deliver their ends.</summary>
    protected void Settle(double seconds = 0.3) => RunUntilReal(() => false, seconds);

    /// <summary>Collects every value an event raises until the test ends.</summary>
    protected List<T> Record<T>(GlobalEvent<T> e)
    {
        var list = new List<T>();
        Action<T> handler = list.Add;
        e.Add(handler);
        _unsubscribe.Add(() => e.Remove(handler));
        return list;
    }

    /// <summary>Counts the raises of an event until the test ends.</summary>
    protected Func<int> Count(GlobalEvent e)
    {
        var n = 0;
        Action handler = () => n++;
        e.Add(handler);
        _unsubscribe.Add(() => e.Remove(handler));
        return () => n;
    }

    public void Dispose()
    {
        foreach (var undo in _unsubscribe)
        {
            undo();
        }

        EngineLog.MessageLogged -= Capture;
        Host.Dispose();
        ResetStatics();
        GC.SuppressFinalize(this);
    }

    private static void ResetStatics()
    {
        BattleHelper.Reset();
        TextureLoaderCache.Reset();
        GameUser.Reset();
        GameNet.Reset();
    }

    private void Capture(string message, string stackTrace, LogType type) => Logged.Add((message, type));
}
