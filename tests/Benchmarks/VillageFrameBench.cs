using System.Net.Http.Json;
using GameCore;
using Quillmere.Art;
using Quillmere.Engine.Hosting;
using Quillmere.LocalServer;

namespace Quillmere.Benchmarks;

/// <summary>
/// The own village through the real boot against a local server: every house grown and animating, two of them
/// damaged with smoke, the lights on over every unfinished house (coins to spare), the header and side panel shown.
/// </summary>
public sealed class VillageFrameBench : IFrameBenchmark, IFrameReport
{
    public string Name => "village-steady";

    public void Setup(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var folder = Path.Combine(Path.GetTempPath(), "quillmere-village-bench", Guid.NewGuid().ToString("N"));
        var server = Task.Run(() => LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = folder, DevelopmentMode = true })).GetAwaiter().GetResult();
        GameArt.BuildInto(host.Resources, cacheFolder: Path.Combine(Path.GetTempPath(), "quillmere-battle-flow-art"));
        Quillmere.Engine.UI.TextureDecoding.Decoder ??= new Quillmere.Art.Imaging.SkiaImageDecoder();
        GameEvents.OnGameEnter += MarkLessonsDone;
        GameBoot.Start(host, server.BaseAddress);
        WaitForVillage(host, null);
        GameEvents.OnGameEnter -= MarkLessonsDone;

        var village = State_Village.Current!.CurrentVillageData!;
        using var http = new HttpClient();
        http.DefaultRequestHeaders.Add("token", SettingsStorage.Token);
        for (var i = 0; i < village.Houses.Count; i++)
        {
            var house = village.Houses[i];
            Post(http, server.BaseAddress + "/api/v1/diff/setHouse", new { buildId = house.Id, level = Math.Max(1, house.LevelMax - 1), attacked = i % 2 == 1 });
        }

        Post(http, server.BaseAddress + "/api/v1/diff/setGameUser", new { coins = 5_000_000 });
        var before = State_Village.Current;
        GameState.Set(new State_Village());
        WaitForVillage(host, before);
        host.RunFrames(600);
    }

    public string Report(HeadlessHost host)
    {
        var village = State_Village.Current?.CurrentVillageData;
        var lit = village?.Houses.Count(h => UIVillageBuilding.Instance?.IsHighlighted(h.Id) == true) ?? 0;
        var smoking = village?.Houses.Count(h => UIVillage.Instance?.GetHouse(h.Id)?.smoke is { SceneObject.ActiveSelf: true }) ?? 0;
        var drawn = village?.Houses.Count(h => UIVillage.Instance?.GetHouse(h.Id)?.skeletonGraphic is { SceneObject.ActiveSelf: true }) ?? 0;
        return $"houses drawn {drawn}, lit {lit}, smoking {smoking}";
    }

    // Waits for a whole village entry, closing the daily gifts and the starter pack offer a new player meets on the
    // way, as a player would.
    private static void WaitForVillage(HeadlessHost host, State_Village? before)
    {
        for (var i = 0; i < 100_000; i++)
        {
            if (State_Village.Current is { IsSetAndShown: true } now && !ReferenceEquals(now, before) && UICover.Current == null)
            {
                return;
            }

            UIDailyReward.CloseIfOnTop();
            UIBanner.CloseIfOnTop();
            host.RunFrames(1);
            Thread.Sleep(1);
        }

        throw new InvalidOperationException("the village never showed");
    }

    // The stored flags of a player who has had every lesson, so no lesson's fader covers the village.
    private static void MarkLessonsDone()
    {
        foreach (var name in TutorialUserData.Names)
        {
            TutorialUserData.SetValue(name, 1);
        }
    }

    private static void Post(HttpClient http, string url, object body) =>
        Task.Run(() => http.PostAsJsonAsync(url, body)).GetAwaiter().GetResult().Dispose();
}
