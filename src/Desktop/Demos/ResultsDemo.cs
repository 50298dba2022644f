using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using GameCore;
using GameCore.Battle;
using Quillmere.Art;
using Quillmere.Desktop.Boot;
using Quillmere.LocalServer;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Json;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// The battle lobby and result screens on game objects written out here: the knock-out lobby in the middle of its
/// reveal, a round result with the crown and the loser's fall, the win and the lose screens, the bracket after the
/// semi-final and the duel overlay. "results" steps through all of them; "results-lobby", "results-round",
/// "results-win", "results-lose", "results-bracket" and "results-duel" each stop on one moment, so a screenshot
/// looks the same every run. The avatars come from a local server started for the sample.
/// </summary>
public class ResultsDemo : IDemo
{
    /// <inheritdoc />
    public virtual string Name => "results";

    /// <summary>The one scene shown and stopped on, or none to step through them all.</summary>
    protected virtual int? Scene => null;

    /// <inheritdoc />
    public void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        DesktopArt.Build(host);
        try
        {
            // Any free port, so several samples can run side by side.
            var options = new LocalServerOptions { Port = 0, DataFolder = Path.Combine(host.DataFolder, "results-demo"), DevelopmentMode = true };
            var server = LocalGameServer.StartAsync(options).GetAwaiter().GetResult();
            var config = PluginsConfig.Get().Server;
            config.BaseUrlLocal = server.BaseAddress.TrimEnd('/');
            config.SetEnvironment(ServerConfig.Environment.Local);
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or InvalidOperationException)
        {
            Quillmere.Engine.Logging.EngineLog.Warning("The sample's server did not start, so the cards show no avatars: " + e.Message);
        }

        SettingsStorage.UserId = ResultsDemoScript.Me;
        GameUser.SetData(new JsonObject { ["userId"] = ResultsDemoScript.Me, ["name"] = "Mira", ["bonusBuild"] = 15, ["stars"] = 24 });
        UIShell.Create(host).SceneObject.AddComponent<ResultsDemoScript>().only = Scene;
        AudioSetup.Create();
    }
}

/// <summary>The lobby in the middle of its reveal.</summary>
public sealed class ResultsLobbyDemo : ResultsDemo
{
    /// <inheritdoc />
    public override string Name => "results-lobby";

    /// <inheritdoc />
    protected override int? Scene => 0;
}

/// <summary>A round result: the crown on the best, the loser falling.</summary>
public sealed class ResultsRoundDemo : ResultsDemo
{
    /// <inheritdoc />
    public override string Name => "results-round";

    /// <inheritdoc />
    protected override int? Scene => 1;
}

/// <summary>The win screen after its count-up.</summary>
public sealed class ResultsWinDemo : ResultsDemo
{
    /// <inheritdoc />
    public override string Name => "results-win";

    /// <inheritdoc />
    protected override int? Scene => 2;
}

/// <summary>The lose screen after its count-up.</summary>
public sealed class ResultsLoseDemo : ResultsDemo
{
    /// <inheritdoc />
    public override string Name => "results-lose";

    /// <inheritdoc />
    protected override int? Scene => 3;
}

/// <summary>The bracket after the semi-final, the finalists moved on.</summary>
public sealed class ResultsBracketDemo : ResultsDemo
{
    /// <inheritdoc />
    public override string Name => "results-bracket";

    /// <inheritdoc />
    protected override int? Scene => 4;
}

/// <summary>The duel overlay with the winner crowned.</summary>
public sealed class ResultsDuelDemo : ResultsDemo
{
    /// <inheritdoc />
    public override string Name => "results-duel";

    /// <inheritdoc />
    protected override int? Scene => 5;
}

/// <summary>The last round's result between two players, the "VS" emblem between them.</summary>
public sealed class ResultsFinalDemo : ResultsDemo
{
    /// <inheritdoc />
    public override string Name => "results-final";

    /// <inheritdoc />
    protected override int? Scene => 6;
}

/// <summary>Plays the scenes and stops the clock on each one's moment.</summary>
internal sealed class ResultsDemoScript : Component
{
    public const int Me = 42;

    /// <summary>Seconds of game time each scene runs before the clock stops on it.</summary>
    private static readonly float[] Moments = [0f, 3.5f, 6f, 3.6f, 10f, 3.1f, 1.7f];

    private const float Hold = 2.5f;

    public int? only;

    private int _scene = -1;
    private float _time;
    private float _moment;
    private DemoLoader? _loader;

    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        if (_scene < 0 || (only == null && _time > _moment + Hold))
        {
            Next(only ?? ((_scene + 1) % Moments.Length));
        }

        // The round loads a moment after the clock stops on the lobby, so its percent stays part-way.
        if (_loader != null && _time > _moment + 1f)
        {
            _loader.IsLoaded = true;
        }

        Time.TimeScale = _time >= _moment ? 0f : 1f;
    }

    private void Next(int scene)
    {
        StopAllRoutines();
        Time.TimeScale = 1f;
        UIManager.Clear();
        _scene = scene;
        _time = 0f;
        _loader = null;
        RevealTiming.Random = new Random(11);
        switch (scene)
        {
            case 0:
                _moment = LobbyMoment();
                ShowLobby();
                break;
            case 1:
            case 6:
                _moment = Moments[scene];
                UIManager.SetState(typeof(UIFade), typeof(UIBattleRoundResult));
                StartRoutine(UIManager.GetElement<UIBattleRoundResult>()!.SetAndAnimation(scene == 1 ? RoundResult() : FinalRound()));
                break;
            case 2:
            case 3:
                _moment = Moments[scene];
                var screen = UIManager.GetElement<UIWinLose>()!;
                screen.Set(scene == 2 ? Won() : Lost());
                UIManager.SetState(typeof(UIFade), typeof(UIWinLose));
                break;
            case 4:
            case 5:
                _moment = Moments[scene];
                UIManager.SetState(typeof(UIFade), typeof(UITournament));
                StartRoutine(UIManager.GetElement<UITournament>()!.SetAndAnimation(scene == 4 ? AfterSemiFinal() : AfterQuarterFinal()));
                break;
            default:
                break;
        }
    }

    // Two opponents shown, the last still searched: just after the second pause of the seeded reveal.
    private static float LobbyMoment()
    {
        var seeded = new Random(11);
        return (seeded.NextSingle() * 2f) + (seeded.NextSingle() * 2f) + 0.5f;
    }

    private void ShowLobby()
    {
        var lobby = UIManager.GetElement<UIBattleLobby>()!;
        UIManager.SetState(typeof(UIFade), typeof(UIBattleLobby));
        lobby.Set(Game(1, 1, 3, 2, [Player(7, "Rosie", 1, 3), Player(Me, "Mira", 1, 1), Player(8, "Captain <b>Bold</b>", 1, 5), Player(9, "Theo", 1, 8)], null));
        _loader = new DemoLoader();
        StartRoutine(Progress(_loader));
        StartRoutine(lobby.LoadingProcess(_loader));
    }

    private static IEnumerator Progress(DemoLoader loader)
    {
        while (!loader.IsLoaded)
        {
            loader.LoadingProgress = Math.Min(0.99f, loader.LoadingProgress + (Time.DeltaTime * 0.4f));
            yield return null;
        }
    }

    private static BattleData RoundResult() => Game(1, 2, 3, 1, [Player(Me, "Mira", 2, 1)],
    [
        Player(Me, "Mira", 2, 1, false, 48),
        Player(7, "Rosie", 2, 3, false, 62),
        Player(8, "Captain <b>Bold</b>", 1, 5, true, 12),
        Player(9, "Theo", 2, 8, false, 35),
    ]);

    private static BattleData FinalRound() => Game(1, 4, 3, 3, [Player(Me, "Mira", 3, 1)],
    [
        Player(Me, "Mira", 3, 1, false, 48, 52, 70),
        Player(9, "Theo", 3, 8, true, 35, 40, 55),
    ]);

    private static BattleData Won() => Game(1, 4, 3, 3, [Player(Me, "Mira", 3, 1)], [Player(Me, "Mira", 3, 1, false, 45, 60, 30)]);

    private static BattleData Lost() => Game(1, 3, 3, 2, [Player(Me, "Mira", 2, 1)], [Player(Me, "Mira", 2, 1, true, 40, 25)]);

    private static BattleData AfterSemiFinal() => Game(0, 3, 3, 2, [Player(Me, "Mira", 3, 1)],
    [
        Player(Me, "Mira", 3, 1, false, 30, 40),
        Player(2, "Ann", 1, 2, true, 10),
        Player(3, "Rosie", 2, 3, true, 28, 22),
        Player(4, "Bob", 1, 4, true, 14),
        Player(5, "Theo", 3, 5, false, 26, 44),
        Player(6, "Lena", 1, 6, true, 8),
        Player(7, "Sam", 2, 7, true, 31, 12),
        Player(8, "Kit", 1, 8, true, 19),
    ]);

    private static BattleData AfterQuarterFinal() => Game(0, 2, 3, 1, [Player(Me, "Mira", 2, 1)],
    [
        Player(Me, "Mira", 2, 1, false, 36),
        Player(2, "Ann", 1, 2, true, 22),
        Player(3, "Rosie", 2, 3, false, 30),
        Player(4, "Bob", 1, 4, true, 14),
        Player(5, "Theo", 2, 5, false, 26),
        Player(6, "Lena", 1, 6, true, 8),
        Player(7, "Sam", 2, 7, false, 31),
        Player(8, "Kit", 1, 8, true, 19),
    ]);

    private static string Player(int id, string name, int round, int avatar, bool loser = false, params int[] scores) =>
        new JsonObject
        {
            ["userId"] = id,
            ["name"] = name,
            ["avatarId"] = avatar,
            ["avatarUrl"] = string.Empty,
            ["pictureCurrent"] = 1,
            ["round"] = round,
            ["loser"] = loser,
            ["scoreRound"] = new JsonArray([.. scores.Select(s => (JsonNode)s)]),
            ["findDiff"] = new JsonArray(),
        }.ToJsonString();

    private static BattleData Game(int type, int roundCurrent, int maxRound, int difficulty, string[] users, string[]? results)
    {
        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture, $"{{ \"levelGame\": 12, \"roundCurrent\": {roundCurrent}, \"maxRound\": {maxRound}, \"difficulty\": {difficulty}, \"type\": {type}, ");
        json.Append(CultureInfo.InvariantCulture, $"\"round\": {{ \"users\": [{string.Join(", ", users)}], \"pictures\": [");
        for (var i = 0; i < 5; i++)
        {
            json.Append(i == 0 ? string.Empty : ", ");
            json.Append("{ \"id\": 1, \"width\": 400, \"height\": 300, \"url1\": \"\", \"url2\": \"\", \"differences\": [{ \"id\": 1 }, { \"id\": 2 }, { \"id\": 3 }, { \"id\": 4 }, { \"id\": 5 }, { \"id\": 6 }, { \"id\": 7 }] }");
        }

        json.Append("] }");
        if (results != null)
        {
            json.Append(CultureInfo.InvariantCulture, $", \"resultUsers\": [{string.Join(", ", results)}]");
        }

        json.Append(" }");
        return new BattleData(JsonTree.ParseObject(json.ToString()));
    }

    private sealed class DemoLoader : ILoadingProgressor
    {
        public float LoadingProgress { get; set; }

        public string? LoadingInfo => null;

        public bool IsLoaded { get; set; }
    }
}
