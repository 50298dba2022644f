using System.Net.Http.Json;
using GameCore;
using GameCore.Battle;
using Quillmere.Desktop.Boot;
using Quillmere.Desktop.Hosting;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Services;
using Quillmere.LocalServer;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// The whole game against its own local server (in the data folder's "home-server"), with the village side panel in
/// each of its looks and a village completed: it saves "home-{look}.png" into the data folder (the normal button,
/// hard frames for difficulty 2 and 3, the gold skin with the protection countdown, the lose countdown, the loading
/// circle, a protection's last seconds and its countdown on its way out, the celebration and the new-village dialog
/// with its chest), then quits.
/// </summary>
public sealed class VillageHomeDemo : IDemo
{
    /// <inheritdoc />
    public string Name => "village-home";

    /// <inheritdoc />
    public void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Any free port, so a window started meanwhile keeps the preferred one.
        var folder = Path.Combine(host.DataFolder, "home-server");
        var server = LocalGameServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = Path.Combine(folder, "server"),
            DevelopmentMode = true,
            StoreKey = StandInKey.ForDataFolder(folder),
        }).GetAwaiter().GetResult();

        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.StopAsync().GetAwaiter().GetResult();
        DesktopArt.Load(host);
        GameBoot.Start(host, server.BaseAddress);
        host.AddSystem(new Script(host, server.BaseAddress));
    }

    private sealed class Script(GameHost host, string address) : IFrameSystem
    {
        private readonly Queue<(Func<bool> Ready, Action Act)> _steps = new();
        private double _next;
        private State_Village? _left;
        private bool _planned;

        public FramePhase Phase => FramePhase.EarlyUpdate;

        public int Order => int.MinValue;

        public void Run(GameHost game)
        {
            if (!_planned)
            {
                _planned = true;
                Plan();
            }

            // The daily gifts of a new player's first entry are closed as a player would, so the entry ends.
            if (UIManager.GetTopState(out var top) && top!.TopType == typeof(UIDailyReward))
            {
                UIManager.CloseTopState();
            }

            var now = host.Clock.RealtimeSinceStartup;
            if (now < _next || _steps.Count == 0 || !_steps.Peek().Ready())
            {
                return;
            }

            _steps.Dequeue().Act();
            _next = now + 0.8;
        }

        private void Plan()
        {
            Step(Settled, () => Shot("normal"));
            Look(new { levelGame = 11 }, "hard2");
            Look(new { levelGame = 21 }, "hard3");
            Look(new { timeGameBlockPause = 7200, timeToUnblock = 600 }, "gold");
            Look(new { timeGameBlockPause = 0, timeToUnblock = 600 }, "lose");
            Look(new { timeGameBlockPause = 3, timeToUnblock = 0 }, "short");
            Step(() => UIVillage_MainRight.Current?.battleTimerPlate is { IsShown: false, IsPlaying: true, SceneObject.ActiveSelf: true } plate
                && plate.GetComponent<Quillmere.Engine.UI.CanvasGroup>() is { Alpha: < 0.8f }, () => Shot("hiding"));
            Step(Settled, () =>
            {
                _ = BattleHelper.FindNextBattleAsync();
                UIVillage_MainRight.Current?.SetGameLevel();
                Shot("loading");
            });
            Step(Settled, () =>
            {
                Post("/diff/setGameUser", new { coins = 5_000_000, timeToUnblock = 0 });
                var houses = State_Village.Current!.CurrentVillageData!.Houses;
                foreach (var house in houses)
                {
                    Post("/diff/setHouse", new { buildId = house.Id, level = house == houses[0] ? house.LevelMax - 1 : house.LevelMax });
                }

                Restart();
            });
            Step(Settled, () => VillageEvents.OnBuildRequest.Invoke(State_Village.Current!.CurrentVillageData!.Houses[0]));
            Step(() => UIManager.GetElement<UIVillageComplete>() is { IsButtonShown: true, buttonNextTween.IsPlaying: false }, () => Shot("complete"));
            Step(() => true, () => UIManager.GetElement<UIVillageComplete>()!.Next());
            Step(() => State_Village.Current is { IsSetAndShown: true } && Dialog.OpenCount == 1, () => { });
            Step(() => true, () => Shot("newvillage"));
            Step(() => true, () => host.RequestQuit());
        }

        private void Look(object record, string name)
        {
            Step(Settled, () =>
            {
                Post("/diff/setGameUser", record);
                Restart();
            });
            Step(Settled, () => Shot(name));
        }

        private void Step(Func<bool> ready, Action act) => _steps.Enqueue((ready, act));

        private bool Settled() => State_Village.Current is { IsSetAndShown: true } v && v != _left && UICover.Current == null
            && UIVillage_MainRight.Current is { IsLoading: false } && UIManager.GetElement<UIEgg>() is not { HoldsInput: true };

        private void Restart()
        {
            _left = State_Village.Current;
            GameState.Set(new State_Start());
        }

        private void Post(string path, object body)
        {
            using var http = new HttpClient();
            http.DefaultRequestHeaders.Add("token", SettingsStorage.Token);
            using var answer = http.PostAsJsonAsync(address + "/api/v1" + path, body).GetAwaiter().GetResult();
        }

        private void Shot(string name)
        {
            if (host is RaylibHost window)
            {
                window.RequestScreenshot(Path.Combine(host.DataFolder, "home-" + name + ".png"));
            }
        }
    }
}
