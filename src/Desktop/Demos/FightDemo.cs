using System.Net.Http.Json;
using GameCore;
using Quillmere.Desktop.Boot;
using Quillmere.Desktop.Hosting;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// Attacks, raids and news in the whole game against its own local server (the data folder's "demo-server"): the
/// computer players attack and rob the player, the news opens, an attack runs with its cover, markers, revenge list, a
/// blocked meteor and a hit, then a raid digs three times; before the attack, the hand-overs of a won attack and raid
/// fly from a chest cell. In the window it saves the moments as "fight-*.png" in the data folder and quits after the
/// last.
/// </summary>
public sealed class FightDemo : IDemo
{
    /// <inheritdoc />
    public string Name => "fight";

    /// <inheritdoc />
    public void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var server = EmbeddedServer.TryStart(Path.Combine(host.DataFolder, "demo-server"));
        if (server == null)
        {
            return;
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.StopAsync().GetAwaiter().GetResult();
        DesktopArt.Load(host);
        GameBoot.Start(host, server.BaseAddress);
        host.AddSystem(new Script(host, server.BaseAddress));
    }

    /// <summary>The steps: each waits for its condition, then its pause, then acts (and saves a moment when named).</summary>
    private sealed class Script : IFrameSystem
    {
        private readonly GameHost _host;
        private readonly string _server;
        private readonly List<(Func<bool> Ready, double Pause, string? Shot, Action? Act)> _steps = [];
        private int _step;
        private double _due = -1;
        private Component? _runner;
        private readonly PoolList<UIItem> _cells = new();
        private Action? _afterShot;

        public Script(GameHost host, string server)
        {
            _host = host;
            _server = server;
            Add(() => GameState.SM?.CurrentState is State_Village { IsEntered: true } && UICover.Current == null, 1.0, null, Prepare);

            // The village's entry ends once its starter offer banner is put away; only then can the attack begin.
            Add(() => true, 0.5, null, () => UIManager.GetElement<UIBanner>()?.Hide());
            Add(() => GameState.SM?.CurrentState is State_Village { IsSetAndShown: true }, 0.3, null, () => UINewsUserList.Open());
            Add(() => true, 1.5, "1-news", UIManager.CloseTopState);
            HandOver(Item.ATTACK, "11-attack-handover");
            HandOver(Item.RAID, "12-raid-handover");
            Add(() => true, 0.3, null, () => GameState.Set(new State_Attacking(0, null)));
            Add(() => true, 0.4, "2-attack-cover", null);
            Add(() => Attack is { IsReady: true } && UICover.Current == null, 1.0, "3-markers", () => Attack!.OnOpenRevengeList());
            Add(() => true, 1.5, "4-revenge", UIManager.CloseTopState);
            Add(() => true, 0.6, null, Blocked);
            Add(() => true, 0.75, "5-blocked", null);
            Add(() => true, 2.0, null, Hit);
            Add(() => GameState.SM?.CurrentState is State_AttackingProcess, 1.0, "6-impact", null);
            Add(() => GameState.SM?.CurrentState is State_AttackResult, 2.5, "7-attack-result", () => UIManager.GetElement<UIResultBubble>()?.OnContinue());
            Add(() => GameState.SM?.CurrentState is State_Village { IsEntered: true } && UICover.Current == null, 1.0, null, () => GameState.Set(new State_Raid(0)));
            Add(() => Raid is { IsReady: true } && UICover.Current == null, 1.2, "8-raid", () => Dig(0));
            Add(() => true, 1.9, "9-dig", null);
            Add(() => Raid is { IsDigging: false }, 0.3, null, () => Dig(1));
            Add(() => Raid is { IsDigging: false }, 0.3, null, () => Dig(2));
            Add(() => GameState.SM?.CurrentState is State_RaidResult, 2.5, "10-raid-result", () => host.RequestQuit());
        }

        public FramePhase Phase => FramePhase.EarlyUpdate;

        public int Order => int.MinValue;

        private static State_Attacking? Attack => GameState.SM?.CurrentState as State_Attacking;

        private static State_Raid? Raid => GameState.SM?.CurrentState as State_Raid;

        public void Run(GameHost game)
        {
            // A screenshot is taken of the frame being drawn: the step's action waits for the next frame.
            if (_afterShot is { } pending)
            {
                _afterShot = null;
                pending();
                return;
            }

            if (_step >= _steps.Count)
            {
                return;
            }

            // A new player's first entry brings the daily gifts; the sample puts them away as a player would.
            UIDailyReward.CloseIfOnTop();

            var (ready, pause, shot, act) = _steps[_step];
            var now = game.Clock.RealtimeSinceStartup;
            if (_due < 0)
            {
                if (!ready())
                {
                    return;
                }

                _due = now + pause;
            }

            if (now < _due)
            {
                return;
            }

            _due = -1;
            _step++;
            if (shot != null)
            {
                var path = Path.Combine(game.DataFolder, "fight-" + shot + ".png");
                if (game is RaylibHost window)
                {
                    window.RequestScreenshot(path);
                }

                EngineLog.Info("Fight demo: " + shot);
                _afterShot = act;
                return;
            }

            act?.Invoke();
        }

        private void Add(Func<bool> ready, double pause, string? shot, Action? act) => _steps.Add((ready, pause, shot, act));

        // The hand-over of a won item after the chest, as the battle's result plays it, saved early, swelling and bursting.
        private void HandOver(string key, string shot)
        {
            Add(() => true, 0.3, null, () => StartHandOver(key));
            Add(() => true, 0.25, shot + "-1", null);
            Add(() => true, 0.35, shot + "-2", null);
            Add(() => true, 0.1, shot + "-3", null);
            Add(() => UIManager.GetElement<UIRewardItemTransition>()?.currentAnimation is not { IsPlaying: true }, 0.4, null, UIManager.CloseTopState);
        }

        private void StartHandOver(string key)
        {
            if (UIManager.GetElement<UIRewardItemTransition>() is not { } transition)
            {
                return;
            }

            _cells.Clear();
            var view = _cells.Add(ItemTemplates.ItemBase, transition.SceneObject);
            view.Set(new Item(key, 1));
            ((Quillmere.Engine.UI.RectTransform)view.Transform).AnchoredPosition = new System.Numerics.Vector2(-330f, -250f);
            transition.Set(view);
            UIManager.AddState(typeof(UIFade), typeof(UIRewardItemTransition));
            _runner ??= _host.Scene.CreateRoot("FightDemo").AddComponent<Runner>();
            _runner.StartRoutine(transition.Play(() => view.SceneObject.SetActive(false)));
        }

        // A built house, and the computer players' raid, hit and blocked attack on it, for the news and the revenge list.
        private void Prepare()
        {
            Post("/diff/setHouse", new { buildId = 1, level = 3, attacked = false });
            Post("/diff/setHouse", new { buildId = 2, level = 2, attacked = false });
            Post("/diff/computerAttack", new { kind = "raid" });
            Post("/diff/setGameUser", new { shields = 0 });
            Post("/diff/computerAttack", new { kind = "attack" });
            Post("/diff/setGameUser", new { shields = 1 });
            Post("/diff/computerAttack", new { kind = "attack" });
        }

        // A blocked meteor on the village (what a shield does), played on the attack's layer.
        private void Blocked()
        {
            if (UIManager.GetElement<UIVillageAttacking>() is { } layer && Attack?.Village?.Houses.FirstOrDefault(UIVillageAttacking.CanBeHit) is { } house)
            {
                _runner ??= _host.Scene.CreateRoot("FightDemo").AddComponent<Runner>();
                _runner.StartRoutine(layer.AttackProcess(house, new AttackResultData(new System.Text.Json.Nodes.JsonObject { ["shield"] = true })));
            }
        }

        private static void Hit()
        {
            if (Attack?.Village?.Houses.FirstOrDefault(UIVillageAttacking.CanBeHit) is { } house)
            {
                UIVillage.Instance?.GetHouse(house.Id)?.OnClick();
            }
        }

        private static void Dig(int index)
        {
            if (UIManager.GetElement<UIVillageRaid>() is { } layer && index < layer.Markers.Count)
            {
                layer.Markers[index].button?.OnClick.Invoke();
            }
        }

        private void Post(string path, object body)
        {
            using var http = new HttpClient();
            http.DefaultRequestHeaders.Add("token", SettingsStorage.Token);
            _ = Task.Run(() => http.PostAsJsonAsync(_server + "/api/v1" + path, body)).GetAwaiter().GetResult();
        }
    }

    private sealed class Runner : Component
    {
    }
}
