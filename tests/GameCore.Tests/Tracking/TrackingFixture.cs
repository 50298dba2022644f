using System.Text.Json.Nodes;
using global::GameCore;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Services;
using Quillmere.GameCore.Tests.Startup;

namespace Quillmere.GameCore.Tests.Tracking;

/// <summary>
/// A manual-clock host with a request queue on a scripted server: tracking calls are read from the request log lines
/// (path and body) and attribution events from a recording service. Reading the calls first lets every call finish,
/// so no download completion is left waiting for a frame when the test ends.
/// </summary>
public abstract class TrackingFixture : StartupFixture
{
    protected TrackingFixture()
    {
        Host = new HeadlessHost(new HeadlessOptions());
        PlatformServices.Attribution = Events;
        Queue = Host.Scene.CreateRoot("net").AddComponent<NetSystem>();
        Queue.SetBaseUrl(Server.BaseAddress + "/api/v1");
        GameNet.MarkReady(Queue);
        Host.RunFrames(1);
    }

    protected HeadlessHost Host { get; }

    protected ScriptedServer Server { get; } = new();

    protected NetSystem Queue { get; }

    protected RecordingAttribution Events { get; } = new();

    /// <summary>The tracking calls sent: path and body.</summary>
    protected List<(string Path, JsonObject Body)> Calls()
    {
        Assert.True(Host.RunUntil(() =>
        {
            Thread.Sleep(1);
            return Finished() >= Lines(" request:</color> ") && Host.Context.Pending == 0;
        }, 20_000), "the tracking calls did not finish");
        var calls = new List<(string, JsonObject)>();
        lock (Logged)
        {
            foreach (var (message, _) in Logged)
            {
                var marker = message.IndexOf(" request:</color> ", StringComparison.Ordinal);
                var start = message.IndexOf("<color=yellow>", StringComparison.Ordinal);
                if (marker < 0 || start < 0)
                {
                    continue;
                }

                var path = message[(start + "<color=yellow>".Length)..marker];
                var body = JsonNode.Parse(message[(marker + " request:</color> ".Length)..])!.AsObject();
                calls.Add((path, body));
            }
        }

        return calls;
    }

    private int Finished() => Lines(" response:</color>") + Lines(" gave up after ");

    private int Lines(string marker)
    {
        lock (Logged)
        {
            return Logged.Count(l => l.Message.Contains(marker, StringComparison.Ordinal));
        }
    }

    /// <summary>A player record with gems.</summary>
    protected static void SetRecord(int gems, int timeFromReg = 0) =>
        GameUser.SetData(new JsonObject { ["userId"] = 5, ["gems"] = gems, ["timeFromReg"] = timeFromReg });

    protected override void OnDispose()
    {
        Host.Dispose();
        Server.Dispose();
    }

    /// <summary>Records reported events with the frame they came in.</summary>
    protected sealed class RecordingAttribution : IAttributionService
    {
        public List<(string Name, IReadOnlyDictionary<string, string> Values, long Frame)> Reported { get; } = [];

        public IAttributionReceiver? Receiver { get; private set; }

        public string? AnswerWith { get; set; }

        public void Init(string appKey, string appId, bool debug, IAttributionReceiver receiver) => Receiver = receiver;

        public void Start()
        {
            if (AnswerWith != null)
            {
                Receiver?.OnConversionDataReceived(AnswerWith);
            }
        }

        public void ReportEvent(string name, IReadOnlyDictionary<string, string> values) =>
            Reported.Add((name, values, GameHost.Current?.Clock.FrameCount ?? -1));

        public IEnumerable<string> Names => Reported.Select(r => r.Name);
    }
}
