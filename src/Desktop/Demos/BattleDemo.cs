using System.Numerics;
using GameCore;
using GameCore.Battle;
using Quillmere.Desktop.Boot;
using Quillmere.Desktop.Hosting;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;
using Quillmere.Engine.UI;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// The whole game against its own local server (in the data folder's "demo-server"), played by a scripted player: it
/// presses Battle, taps the differences one by one (their areas are in the game object) and comes back to the
/// village. In the window it saves the moments as "battle-1-village.png" … "battle-7-village-after.png" (a miss among them) in the data
/// folder, logs each moment as it is reached ("Battle demo: reached ...") and, when it quits after the last, the run's
/// frame times (the memory benchmark reads both).
/// </summary>
public sealed class BattleDemo : IDemo
{
    /// <summary>Set to "1" (the memory benchmark's "--textures"), each moment also logs the resident textures.</summary>
    public const string TextureDumpVariable = "QUILLMERE_TEXTURE_DUMP";

    /// <inheritdoc />
    public string Name => "battle";

    /// <inheritdoc />
    public void Build(GameHost host)
    {
        if (DemoGame.Start(host))
        {
            host.AddSystem(new ScriptedPlayer(host));
        }
    }

    /// <summary>Plays like a player, early in each frame, before the UI reads the pointer.</summary>
    private sealed class ScriptedPlayer(GameHost host) : IFrameSystem
    {
        // Long enough at the village for the start's uploads and collections to settle before its moment.
        private const double VillageWait = 5.0;

        private readonly HashSet<string> _shot = [];
        private readonly FrameTimeRecord _frames = new(host as RaylibHost);
        private Vector2? _release;
        private double _next;
        private bool _played;
        private bool _battled;
        private bool _missed;
        private int _finds;

        public FramePhase Phase => FramePhase.EarlyUpdate;

        public int Order => int.MinValue;

        public void Run(GameHost game)
        {
            _frames.Frame(game.Clock.RealtimeSinceStartup);
            if (_release is { } point)
            {
                game.Input.SetPointer(point);
                game.Input.SetPrimary(false);
                _release = null;
                return;
            }

            var now = game.Clock.RealtimeSinceStartup;
            if (now < _next)
            {
                return;
            }

            var state = GameState.SM?.CurrentState;
            _battled |= _played && state is not State_Village;
            if (_battled && state is State_Village && UICover.Current == null)
            {
                // Back in the village, whatever the battle's result screen shows.
                Shot("7-village-after", 3.0, quit: true);
                return;
            }

            if (state is State_Village && UICover.Current == null && UIVillage_MainRight.Current is { } village)
            {
                if (UIDailyReward.IsOnTop)
                {
                    // The first entry of the day shows the daily gifts: closed as a player would, after a look.
                    if (Shot("0-daily-gifts", 1.0))
                    {
                        UIManager.CloseTopState();
                        _next = now + 0.8;
                    }

                    return;
                }

                if (BattleHelper.IsNextBattleReady && !village.IsLoading && State_Village.Current is { IsSetAndShown: true } && Shot("1-village", VillageWait))
                {
                    _played = true;
                    Tap(village.PlayButtonRect!.TransformPoint(new Vector3(village.PlayButtonRect.Rect.Center, 0f)), 1.0);
                }

                return;
            }

            if (UIManager.GetElement<UIBattleLobby>() is { IsShown: true })
            {
                Shot("2-lobby", 2.2);
                return;
            }

            if (UIManager.GetElement<UIBattleRoundResult>() is { IsShown: true })
            {
                Shot("6-round-result", 2.5);
                return;
            }

            var battle = UIManager.GetElement<UIBattle>();
            switch (State_Battle.Current?.BattleSM?.CurrentState)
            {
                case State_BattlePictureComplete when battle?.winSplash is { SceneObject.ActiveSelf: true }:
                    Shot("5-picture-complete", 0.6);
                    break;
                case State_BattleSearch when battle?.picturesController?.CurrentPicture is { IsComplete: false } picture:
                    Search(battle, picture);
                    break;
            }
        }

        private void Search(UIBattle battle, PictureData picture)
        {
            var view = battle.picturesLayout?.GetPair(picture)?.picture1;
            if (view?.Image == null || battle.picturesLayout!.tweener is { IsPlaying: true }
                || UIManager.GetElement<UIRequestWaitingMain>() is { IsShown: true } || !Shot("3-search", 1.2))
            {
                return;
            }

            if (_finds == 1 && !Shot("4-find", 0.5))
            {
                return;
            }

            if (_finds == 1 && !_missed)
            {
                // One miss, to show its marker.
                _missed = true;
                var miss = Enumerable.Range(0, 200).Select(i => new Vector2(20 + (i % 20 * 39), 20 + (i / 20 * 53)))
                    .FirstOrDefault(p => !picture.Areas.Any(a => a.ContainsPoint(p)));
                Tap(view.VirtToWorld(miss), 0.12);
                return;
            }

            if (_missed && !Shot("4b-miss", 0.01))
            {
                return;
            }

            var area = picture.Areas.First(a => !a.IsFound);
            _finds++;
            Tap(view.VirtToWorld(area.CenterPosition), 0.9);
        }

        /// <summary>Saves the moment once, after waiting the seconds since it was first seen; true once saved.</summary>
        private bool Shot(string name, double after, bool quit = false)
        {
            if (_shot.Contains(name))
            {
                return true;
            }

            var key = "wait:" + name;
            if (_shot.Add(key))
            {
                _next = host.Clock.RealtimeSinceStartup + after;
                return false;
            }

            _shot.Add(name);
            var path = Path.Combine(host.DataFolder, "battle-" + name + ".png");
            if (host is RaylibHost window)
            {
                window.RequestScreenshot(path);
            }

            EngineLog.Info("Battle demo: reached " + name);
            if (host is RaylibHost shown && Environment.GetEnvironmentVariable(TextureDumpVariable) == "1")
            {
                ResidentMemory.Log(name, shown.RaylibRenderer.Textures, shown.Resources);
            }
            if (quit)
            {
                foreach (var line in _frames.Lines())
                {
                    EngineLog.Info(line);
                }

                host.RequestQuit();
            }

            return true;
        }

        private void Tap(Vector3 world, double pause)
        {
            var point = new Vector2(world.X, host.Screen.Height - world.Y);
            host.Input.SetPointer(point);
            host.Input.SetPrimary(true);
            _release = point;
            _next = host.Clock.RealtimeSinceStartup + pause;
        }
    }
}
