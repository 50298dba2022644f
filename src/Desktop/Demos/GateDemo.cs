using System.Globalization;
using System.Numerics;
using GameCore;
using GameCore.Battle;
using Quillmere.Desktop.Boot;
using Quillmere.Desktop.Hosting;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Json;
using Quillmere.Engine.Logging;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// The village's two doors to the battle in the whole game against its own local server ("demo-server" in the data
/// folder), driven by a script: "gate-win" and "gate-lose" hand the village a finished battle and save its result
/// screen, "gate-attack" also its chest flight and the attack hand-over; "gate-lose-timer" and "gate-all-levels" set
/// the record on the development server and press Play. Each saves "gate-*.png" in the data folder and quits.
/// </summary>
public abstract class GateDemo : IDemo
{
    /// <inheritdoc />
    public abstract string Name { get; }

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
        var script = new Script(host) { LastLevel = server.LastLevel };
        script.Then("the village", static () => GameState.SM?.CurrentState is State_Village { IsEntered: true } && UICover.Current == null, 2.0);
        Steps(script);
        host.AddSystem(script);
    }

    /// <summary>What the script does once the village shows.</summary>
    protected abstract void Steps(Script script);

    /// <summary>Hands the village a finished battle of the own player and enters it again, as the battle's end does.</summary>
    protected static void EnterAfterBattle(bool lost, string items)
    {
        var me = SettingsStorage.UserId.ToString(CultureInfo.InvariantCulture);
        var json = "{ \"levelGame\": 4, \"roundCurrent\": 4, \"maxRound\": 3, \"difficulty\": 1, \"type\": 1, \"round\": { \"users\": [], \"pictures\": [] }, "
            + "\"resultUsers\": [{ \"userId\": " + me + ", \"name\": \"" + (GameUser.Data?.Name ?? "Me") + "\", \"round\": 3, \"loser\": " + (lost ? "true" : "false")
            + ", \"scoreRound\": [120, 95, 140], \"findDiff\": []" + items + " }] }";
        StaticData.SaveObject(State_BattleFinish.BattleFinishedKey, new BattleData(JsonTree.ParseObject(json)));
        GameState.Set(new State_Village());
    }

    /// <summary>Sets a record key on the development server (its answer brings the record back).</summary>
    protected static void SetRecord(string key, long value) => GameNet.AddRequest(new SetGameUserRequest(key, value));

    /// <summary>Asks for a battle as the play button does.</summary>
    protected static void PressPlay() => UIVillage_MainRight.Current?.OnPlay();

    protected static bool ResultGirlIn() => UIManager.GetElement<UIGirl>() is { IsShown: true, tween: { IsPlaying: false, Progress: >= 1f } };

    /// <summary>Steps run one after the other: each waits for its condition, then a pause, then acts.</summary>
    protected sealed class Script(GameHost host) : IFrameSystem
    {
        private readonly Queue<(string What, Func<bool> Ready, double Pause, Action<Script>? Act)> _steps = new();
        private Vector2? _release;
        private double _readyAt = -1;

        /// <summary>The server's last game level.</summary>
        public int LastLevel { get; init; }

        public FramePhase Phase => FramePhase.EarlyUpdate;

        public int Order => int.MinValue;

        public Script Then(string what, Func<bool> ready, double pause, Action<Script>? act = null)
        {
            _steps.Enqueue((what, ready, pause, act));
            return this;
        }

        public Script Shot(string name, Func<bool> ready, double pause, bool quit = false) => Then(name, ready, pause, s =>
        {
            var path = Path.Combine(host.DataFolder, "gate-" + name + ".png");
            if (host is RaylibHost window)
            {
                window.RequestScreenshot(path);
            }

            EngineLog.Info("Gate demo: " + name);
            if (quit)
            {
                s._steps.Clear();
                s.Then("quit", static () => true, 0.5, _ => host.RequestQuit());
            }
        });

        /// <summary>A tap in the middle of the screen, away from any button.</summary>
        public Script TapAway(string what, Func<bool> ready, double pause) => Then(what, ready, pause, s => s.Tap(new Vector2(host.Screen.Width * 0.5f, host.Screen.Height * 0.12f)));

        public void Run(GameHost game)
        {
            if (_release is { } point)
            {
                game.Input.SetPointer(point);
                game.Input.SetPrimary(false);
                _release = null;
                return;
            }

            if (!_steps.TryPeek(out var step))
            {
                return;
            }

            // A new player's first entry brings the daily gifts; the sample puts them away as a player would.
            UIDailyReward.CloseIfOnTop();

            var now = game.Clock.RealtimeSinceStartup;
            if (_readyAt < 0)
            {
                if (!step.Ready())
                {
                    return;
                }

                _readyAt = now;
            }

            if (now - _readyAt < step.Pause)
            {
                return;
            }

            _steps.Dequeue();
            _readyAt = -1;
            step.Act?.Invoke(this);
        }

        private void Tap(Vector2 point)
        {
            host.Input.SetPointer(point);
            host.Input.SetPrimary(true);
            _release = point;
        }
    }
}

/// <summary>A won battle's screen: confetti and the cheering girl.</summary>
public sealed class GateWinDemo : GateDemo
{
    public override string Name => "gate-win";

    protected override void Steps(Script script) => script
        .Then("enter", static () => true, 0.5, _ => EnterAfterBattle(false, ", \"coins\": 350, \"gems\": 4"))
        .Shot("win", ResultGirlIn, 0.05, quit: true);
}

/// <summary>A lost battle's screen with the sad girl.</summary>
public sealed class GateLoseDemo : GateDemo
{
    public override string Name => "gate-lose";

    protected override void Steps(Script script) => script
        .Then("enter", static () => true, 0.5, _ => EnterAfterBattle(true, string.Empty))
        .Shot("lose", ResultGirlIn, 0.3, quit: true);
}

/// <summary>A won attack: the chest's items flying into the header, then the attack's hand-over.</summary>
public sealed class GateAttackDemo : GateDemo
{
    public override string Name => "gate-attack";

    protected override void Steps(Script script) => script
        .Then("enter", static () => true, 0.5, _ => EnterAfterBattle(false, ", \"coins\": 350, \"gems\": 4, \"attack\": true"))
        .TapAway("past the result", ResultGirlIn, 0.4)
        .TapAway("open the chest", static () => UIManager.GetElement<UIChestReward>() is { IsShown: true, IsOpened: false }, 1.2)
        .TapAway("send the items", static () => UIManager.GetElement<UIChestReward>() is { IsFilled: true }, 0.6)
        .Shot("chest-flight", static () => UIManager.GetElement<UIChestReward>() is { IsFilled: true, IsComplete: false }, 0.45)
        .Shot("attack-transition", static () => UIManager.GetElement<UIRewardItemTransition>() is { IsShown: true }, 0.35, quit: true);
}

/// <summary>Play during a running lose timer: the dialog with its countdown and the pay button.</summary>
public sealed class GateLoseTimerDemo : GateDemo
{
    public override string Name => "gate-lose-timer";

    protected override void Steps(Script script) => script
        .Then("set the timer", static () => true, 0.1, _ => SetRecord("timeToUnblock", 540))
        .Then("press play", static () => BattleHelper.IsLooseTimer && BattleHelper.NextBattle != null, 0.5, _ => PressPlay())
        .Shot("lose-timer", static () => Dialog.OpenCount > 0, 1.0, quit: true);
}

/// <summary>Play with every level done: the guide girl's message.</summary>
public sealed class GateAllLevelsDemo : GateDemo
{
    public override string Name => "gate-all-levels";

    protected override void Steps(Script script) => script
        .Then("finish every level", static () => true, 0.1, s => SetRecord("levelGame", s.LastLevel + 1))
        .Then("press play", static () => BattleHelper.NextBattleError == GetGameRequest.AllLevelsDoneStatus, 0.5, _ => PressPlay())
        .Shot("all-levels", static () => UIManager.GetElement<UIDialogue>() is { IsShown: true, IsPlaying: false }, 0.6, quit: true);
}
