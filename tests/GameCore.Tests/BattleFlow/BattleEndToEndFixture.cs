using System.Net.Http.Json;
using System.Numerics;
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.Startup;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.BattleFlow;

/// <summary>
/// The whole game in the real-time headless host against the in-process local server playing its real battles; the
/// test taps like a player: the village's play button, the differences (their areas are in the game object), the
/// dialogs' buttons.
/// </summary>
public abstract class BattleEndToEndFixture : StartupFixture
{
    /// <summary>
    /// Opponents who never finish a picture during a test; a won battle leads back to the village, never on to an
    /// attack or a raid (their own tests ask for those).
    /// </summary>
    internal static readonly BattleRules StillBots = BattleRules.Standard with
    {
        BotPaces = [new FindPace(600_000, 600_000), new FindPace(600_000, 600_000), new FindPace(600_000, 600_000)],
        WinAttackChance = 0,
        WinRaidChance = 0,
    };

    /// <summary>A knock-out of the player and one opponent who never finishes: one round, always won.</summary>
    internal static readonly BattleRules DuelOfOneRound = StillBots with { SmallKnockOutPlayers = 2 };

    /// <summary>Opponents that race through the pictures.</summary>
    internal static readonly BattleRules FastBots = BattleRules.Standard with
    {
        BotPaces = [new FindPace(150, 250), new FindPace(150, 250), new FindPace(150, 250)],
        BotPicturePauseMs = 200,
        SwitchHoldMs = 300,
    };

    private readonly List<string> _traces = [];
    private readonly Action<BattleData> _onFinish;
    private LocalGameServer? _server;
    private HeadlessHost? _host;

    protected BattleEndToEndFixture()
    {
        _onFinish = Finished.Add;
        BattleEvents.OnBattleFinish += _onFinish;
    }

    /// <summary>The battles finished (as "finishGame" brought them), in order.</summary>
    protected List<BattleData> Finished { get; } = [];

    protected HeadlessHost Host => _host ?? throw new InvalidOperationException("not booted");

    internal LocalGameServer Server => _server ?? throw new InvalidOperationException("not booted");

    /// <summary>The switch lines of a machine, in order, as the type names.</summary>
    protected List<string> Switches(string machine) => Logged
        .Select(l => l.Message)
        .Where(m => m.StartsWith("StateMachine <b>" + machine + "</b> set to <color=white>", StringComparison.Ordinal))
        .Select(m => m["StateMachine <b>".Length..].Replace("</b> set to <color=white>", " ", StringComparison.Ordinal).Replace("</color>", string.Empty, StringComparison.Ordinal))
        .Select(m => m[(machine.Length + 1)..])
        .ToList();

    /// <summary>The socket messages the game sent, as their texts, in order.</summary>
    protected List<string> SocketSent() => Logged
        .Select(l => l.Message)
        .Where(m => m.StartsWith("Message sent: <color=#007700>", StringComparison.Ordinal))
        .Select(m => m["Message sent: <color=#007700>".Length..^"</color>".Length])
        .ToList();

    /// <summary>The socket commands the game read, in order.</summary>
    protected List<string> SocketReceived() => Logged
        .Select(l => l.Message)
        .Where(m => m.StartsWith("Message received: <color=#006655>", StringComparison.Ordinal))
        .Select(m => WSMessage.FromText(m["Message received: <color=#006655>".Length..^"</color>".Length]).command ?? "?")
        .ToList();

    /// <summary>No error was logged with a stack trace.</summary>
    protected void AssertNoExceptions() => Assert.True(_traces.Count == 0, string.Join(" || ", _traces));

    /// <summary>The nested battle machine's current state, or none.</summary>
    protected static SMState? BattleState => State_Battle.Current?.BattleSM?.CurrentState;

    /// <summary>
    /// Starts the server (with the rules given) and boots the game to the village; with an art cache folder, the art
    /// is read from it first, as the desktop program reads it.
    /// </summary>
    internal void Boot(BattleRules rules, string? device = null, string? artCache = null)
    {
        StartServerAndHost(rules, device);
        if (artCache != null)
        {
            Quillmere.Art.GameArt.BuildInto(_host!.Resources, cacheFolder: artCache);
        }

        GameBoot.Start(_host!, _server!.BaseAddress);
        PassStarterOffer(_host!, "the village entry");
        Run(() => VillageEntryEnded && UIVillage_MainRight.Current is { IsLoading: false } && BattleHelper.IsNextBattleReady && UICover.Current == null, "the village with a battle held");
        Host.RunFrames(60);
    }

    /// <summary>Starts the server (with the rules given) and the host, with exceptions collected; nothing booted yet.</summary>
    internal void StartServerAndHost(BattleRules rules, string? device = null)
    {
        var options = new LocalServerOptions { Port = 0, DataFolder = NewFolder(), DevelopmentMode = true, BattleRules = rules };
        _server = Task.Run(() => LocalGameServer.StartAsync(options)).GetAwaiter().GetResult();
        Quillmere.Engine.Logging.EngineLog.MessageLogged += (m, trace, type) =>
        {
            if (type == Quillmere.Engine.Logging.LogType.Exception)
            {
                lock (_traces)
                {
                    _traces.Add(m + " " + trace);
                }
            }
        };
        _host = NewHost(device ?? NewFolder());
        TextureDecoding.Decoder = new Quillmere.Art.Imaging.SkiaImageDecoder();
    }

    /// <summary>Moves the player to a game level on the server (a development request beside the game).</summary>
    protected void SetGameLevel(int level) => SetOnServer(new { levelGame = level });

    /// <summary>Changes record keys on the server beside the game (the device keeps the record it had).</summary>
    protected void SetOnServer(object body) => Post("/diff/setGameUser", body);

    /// <summary>Sends a request beside the game with the player's token (the server's development mode).</summary>
    protected void Post(string path, object body)
    {
        using var http = new HttpClient();
        http.DefaultRequestHeaders.Add("token", SettingsStorage.Token);
        var answer = Task.Run(() => http.PostAsJsonAsync(Server.BaseAddress + "/api/v1" + path, body)).GetAwaiter().GetResult();
        Assert.True(answer.IsSuccessStatusCode, path);
    }

    /// <summary>Runs the start again and waits for the village it enters, with the cover gone and taps open.</summary>
    protected void Restart()
    {
        var old = State_Village.Current;
        GameState.Set(new State_Start());
        Run(() => VillageEntryEnded && State_Village.Current is { } v && v != old && UICover.Current == null, "the village after the restart");
        Run(() => !Host.Scene.FindAll<UIElement>().Any(e => e is IUICover && e.SceneObject.ActiveInHierarchy), "the cover gone");
        Run(() => UIManager.GetElement<UIEgg>() is not { HoldsInput: true }, "the egg's first appearance");
    }

    /// <summary>A column of the player's account row in the server's database.</summary>
    protected long ServerAccountValue(string column)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Server.DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT {column} FROM accounts WHERE id = $id";
        command.Parameters.AddWithValue("$id", GameUser.Id);
        return Convert.ToInt64(command.ExecuteScalar()!, System.Globalization.CultureInfo.InvariantCulture);
    }

    protected void Run(Func<bool> condition, string what, int maxFrames = 30_000)
    {
        if (!Host.RunUntil(() =>
        {
            Thread.Sleep(1);
            return condition();
        }, maxFrames))
        {
            var errors = Logged.Where(l => l.Type is Quillmere.Engine.Logging.LogType.Error or Quillmere.Engine.Logging.LogType.Exception).Select(l => l.Message).TakeLast(5);
            Assert.Fail("never reached: " + what + "; game " + string.Join(", ", Switches("Game")) + "; battle " + string.Join(", ", Switches("Battle"))
                + "; shown: " + string.Join(", ", Host.Scene.FindAll<UIElement>().Where(e => e.IsShown).Select(e => e.GetType().Name))
                + "; errors: " + string.Join(" | ", errors) + "; traces: " + string.Join(" || ", _traces.Take(2)));
        }
    }

    /// <summary>A tap at a world point of the UI (window pixels with y downward).</summary>
    protected void Tap(Vector3 world)
    {
        Host.QueueTap(new Vector2(world.X, Host.Screen.Height - world.Y));
        Host.RunFrames(3);
    }

    protected void Tap(RectTransform rect) => Tap(rect.TransformPoint(new Vector3(rect.Rect.Center, 0f)));

    /// <summary>Waits for the finished battle's win or lose screen over the village and taps it away.</summary>
    protected void TapThroughResult()
    {
        Run(() => UIManager.GetElement<UIWinLose>() is { IsShown: true }, "the result screen over the village");
        Run(() =>
        {
            // The shield lesson's girl speaks over the chest when it held shields: her next button goes on.
            if (UIManager.GetElement<UIGirlSpeaking>() is { IsShown: true, nextButton: { } next })
            {
                Tap(next.SceneObject.Rect());
            }
            else
            {
                Host.QueueTap(new System.Numerics.Vector2(Host.Screen.Width / 2f, Host.Screen.Height / 2f));
            }

            Host.RunFrames(20);
            return UIManager.GetElement<UIWinLose>() is not { IsShown: true } && VillageEntryEnded;
        }, "the result screen and the chest of winnings tapped through", 2000);
    }

    /// <summary>Presses the village's play button and waits for the battle's first search.</summary>
    protected void PlayToFirstSearch()
    {
        Tap(UIVillage_MainRight.Current!.PlayButtonRect!);
        Run(() => BattleState is State_BattleSearch, "the first search");
    }

    /// <summary>The view of the first image of the pair being searched.</summary>
    protected static UIPicture CurrentView()
    {
        var battle = UIManager.GetElement<UIBattle>()!;
        return battle.picturesLayout!.GetPair(battle.picturesController!.CurrentPicture)!.picture1!;
    }

    /// <summary>Taps the first unfound difference of the current picture.</summary>
    protected AreaData TapNextDifference()
    {
        var picture = UIManager.GetElement<UIBattle>()!.picturesController!.CurrentPicture!;
        var area = picture.Areas.First(a => !a.IsFound);
        var view = CurrentView();
        var layout = UIManager.GetElement<UIBattle>()!.picturesLayout!;
        Run(() => view.Image != null && layout.tweener is not { IsPlaying: true } && UIManager.GetElement<UIRequestWaitingMain>() is not { IsShown: true },
            "the picture shown in place, no answer awaited");
        var world = view.VirtToWorld(area.CenterPosition);
        Tap(world);
        var hit = UISystem.For(Host).Events.RaycastTop(new Vector2(world.X, world.Y));
        Assert.True(area.IsFound, $"the tap did not find the difference: hit {hit?.SceneObject.Name} under {hit?.SceneObject.Parent?.Name}, misses {MissClickController.MissClicks}, world {world}, area {area.CenterPosition}, view {view.rectTransform!.WorldBounds()}, sent {string.Join(" ", Sent.TakeLast(8))}, socket {string.Join(" ", SocketSent().TakeLast(3))} got {string.Join(" ", SocketReceived().TakeLast(5))}");
        return area;
    }

    /// <summary>Taps a point of the current picture that lies in none of its differences.</summary>
    protected void TapMiss()
    {
        var picture = UIManager.GetElement<UIBattle>()!.picturesController!.CurrentPicture!;
        var point = Enumerable.Range(0, 400).Select(i => new Vector2(15 + (i % 20 * 37), 15 + (i / 20 * 23)))
            .First(p => p.X < picture.Rectangle.Width && p.Y < picture.Rectangle.Height && !picture.Areas.Any(a => a.ContainsPoint(p)));
        var view = CurrentView();
        Run(() => view.Image != null && Dialog.OpenCount == 0, $"the picture shown and no dialog up (misses {MissClickController.MissClicks}, warnings {MissClickController.Warnings}, dialogs {Dialog.OpenCount}, image {view.Image != null})");
        Tap(view.VirtToWorld(point));
    }

    /// <summary>Waits for an open dialog with a button of that result and taps the button.</summary>
    protected void PressDialog<TResult>() where TResult : DialogFinishDescriptor
    {
        UIDialogFinishButton? button = null;
        Run(() => (button = Host.Scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<UIDialogFinishButton>())
            .FirstOrDefault(b => b.SceneObject.ActiveInHierarchy && b.Result is TResult)) != null, "a dialog with a " + typeof(TResult).Name);
        Host.RunFrames(30);
        Tap(button!.Button!.SceneObject.Rect());
    }

    /// <summary>Taps the differences one by one until the battle is over and the village shows.</summary>
    protected void PlayToTheEnd()
    {
        Run(() =>
        {
            if (BattleState is State_BattleSearch && UIManager.GetElement<UIBattle>()?.picturesController?.CurrentPicture is { IsComplete: false })
            {
                TapNextDifference();
            }

            return GameState.SM?.CurrentState is State_Village { IsEntered: true };
        }, "the village after the battle");
    }

    protected override void OnDispose()
    {
        BattleEvents.OnBattleFinish -= _onFinish;
        if (_host != null && (State_Battle.Current != null || GameState.SM?.CurrentState is State_TestPictures))
        {
            // A battle or the picture browser still running is left as a player leaves it, so its states exit and drop
            // their listeners of the game's static events.
            GameState.Set(new State_Village());
            _host.RunUntil(() => State_Battle.Current == null && GameState.SM?.CurrentState is not State_TestPictures, 2000);
        }

        if (_host != null)
        {
            // The socket's end is delivered while the host still runs, so nothing of it arrives after the host is gone.
            GameNet.WS.Close();
            _host.RunUntil(() =>
            {
                Thread.Sleep(1);
                return !GameNet.WS.IsConnectingOrOpen;
            }, 2000);
            _host.RunFrames(5);
        }

        _host?.Dispose();
        if (_server != null)
        {
            Task.Run(_server.StopAsync).GetAwaiter().GetResult();
        }

        TextureDecoding.Decoder = null;
        BattleHelper.Reset();
        MissClickController.Reset();
        State_Battle.Reset();
        StaticData.Clear();
    }
}
