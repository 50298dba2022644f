/*
 * Boots the game against an embedded server, then lets a script component stage a battle without a
 * real opponent. The script's Update waits for sign-in, FetchAsync collects up to three pictures,
 * and Show turns them into a BattleData built from hand-made JSON and hands it to the battle
 * screens. After that Update calls Step on a timer, which feeds finds and hint requests through
 * the battle round and BattleEvents. The shared state is _battle and _shown: nothing is played
 * until Show has set both.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using GameCore;
using GameCore.Battle;
using Quillmere.Desktop.Boot;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Json;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;
using Quillmere.LocalServer;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// The battle screen mid-search over real pairs drawn by the local server: the game signs in to a server of its own,
/// fetches pictures through the picture browser's requests and shows them in a four-player battle, with finds,
/// their popups, a rival climbing the ranking and a hint. QUILLMERE_BATTLE_SCREEN picks the scene: "tall" (default),
/// "wide", "find" (finds and hints in quick turns, so a popup is always up), "settings" (the settings panel open),
/// "splash" (a completed picture), "chest" (the chest's winnings) or "bubble" (a ranking row's bubble).
/// </summary>
public sealed class BattleScreenDemo : IDemo
{
    private static LocalGameServer? s_server;

    /// <inheritdoc />
    public string Name => "battle-screen";

    /// <inheritdoc />
    public void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        DesktopArt.Load(host);
        // Kept in a static field, so another Build in the same process reuses the running server
        // instead of starting a second one on the same folder. A failed start leaves null, which
        // the next Build tries again, and the game is then booted with a null address.
        s_server ??= EmbeddedServer.TryStart(Path.Combine(host.DataFolder, "battle-screen-demo"));
        GameBoot.Start(host, s_server?.BaseAddress);
        host.Scene.CreateRoot(nameof(BattleScreenDemoScript)).AddComponent<BattleScreenDemoScript>().Scene =
            Environment.GetEnvironmentVariable("QUILLMERE_BATTLE_SCREEN") ?? "tall";
    }
}

/// <summary>Waits for the game to sign in, fetches the pictures and plays the battle scene.</summary>
internal sealed class BattleScreenDemoScript : Component
{
    /// <summary>
    /// The second name contains tags, so the ranking row receives markup inside a player's name.
    /// </summary>
    private static readonly string[] RivalNames = ["Mia", "Tom <b>the</b> Great", "Zoe"];

    /// <summary>
    /// The pictures of this battle, three at most; GameJson takes the first as the one the players'
    /// finds refer to.
    /// </summary>
    private readonly List<PictureData> _pictures = [];
    private bool _started;
    /// <summary>
    /// Set by Show once the battle screens have their data; until then Update returns before the
    /// clock moves, so loading time does not count towards the first find.
    /// </summary>
    private bool _shown;
    private float _clock;
    /// <summary>
    /// Clock value of the next step. The first comes 1.2 s after the battle is shown.
    /// </summary>
    private float _nextFind = 1.2f;
    /// <summary>
    /// Counts steps, not successful finds; its remainder by three picks what Step does.
    /// </summary>
    private int _finds;
    private BattleData? _battle;

    public string Scene { get; set; } = "tall";

    protected override void Update()
    {
        // The village's right panel is awaited as well as the sign-in, so the battle is not loaded
        // before the village has been set up.
        if (!_started && GameNet.IsReady && UIVillage_MainRight.Current != null)
        {
            // Set before the fetch begins, because the fetch spans many frames and Update would
            // otherwise start another on each of them.
            _started = true;
            // The task is not awaited, so a failure would pass unseen; the continuation runs on a
            // fault alone, which is why t.Exception cannot be null there.
            _ = FetchAsync().ContinueWith(static t => EngineLog.Exception(t.Exception!), TaskContinuationOptions.OnlyOnFaulted);
        }

        if (!_shown || _battle == null)
        {
            return;
        }

        _clock += Time.DeltaTime;
        // The "or" patterns belong to the Scene test, so the time condition applies to all three
        // names. The other scenes stay as Show left them.
        if (_clock >= _nextFind && Scene is "tall" or "wide" or "find")
        {
            // Advances from the planned time and not from the clock, so late frames do not add up:
            // 1.2, 3.8, 6.4 normally and 1.2, 2.1, 3.0 for "find".
            _nextFind += Scene == "find" ? 0.9f : 2.6f;
            Step();
        }
    }

    private async Task FetchAsync()
    {
        var list = GameNet.AddRequest(new PicturesListRequest());
        await list.WaitForResponseAsync();
        var ids = list.GetResponseObject()?.GetArray("picturesId").Ints() ?? [];
        // Every scene but "wide" uses vertical pictures, including the panel and splash scenes.
        var wantTall = Scene != "wide";
        var others = new List<PictureData>();
        // Asks for one picture at a time and stops at the third match, with 40 requests as the
        // ceiling when few pictures have the wanted orientation.
        foreach (var id in ids.Take(40))
        {
            var request = GameNet.AddRequest(new PictureRequest(id));
            await request.WaitForResponseAsync();
            var picture = new PictureData(request.GetResponseObject());
            if ((picture.Orientation == PictureOrientation.Vertical) == wantTall)
            {
                _pictures.Add(picture);
            }
            else
            {
                others.Add(picture);
            }

            if (_pictures.Count == 3)
            {
                break;
            }
        }

        // The fallback applies only when nothing matched; with one or two matches the battle
        // simply has fewer pictures.
        if (_pictures.Count == 0)
        {
            EngineLog.Warning("Battle screen sample: the server gave no picture of that orientation; showing others");
            _pictures.AddRange(others.Take(3));
        }

        // With no pictures Show is never called, so _shown stays false and Update remains idle.
        if (_pictures.Count == 0)
        {
            return;
        }

        EngineLog.Info("Battle screen sample: pictures " + string.Join(", ", _pictures.Select(p => p.Id + " with " + p.Areas.Length + " differences")));
        Show();
    }

    /// <summary>
    /// Builds the game state that BattleData parses. It reads _pictures[0], so it may run only
    /// after FetchAsync has found at least one picture.
    /// </summary>
    private JsonObject GameJson()
    {
        var own = GameUser.Id;
        var first = _pictures[0];
        var users = new JsonArray
        {
            User(own, GameUser.Data?.Name ?? "You", 1, 1, Ids(first, 1)),
            User(9001, RivalNames[0], 2, 2, Ids(first, 2)),
            User(9002, RivalNames[1], 3, 1, Ids(first, 1)),
            User(9003, RivalNames[2], 4, 1, []),
        };
        var pictures = new JsonArray();
        foreach (var picture in _pictures)
        {
            pictures.Add(PictureJson(picture));
        }

        return new JsonObject
        {
            ["levelGame"] = 7,
            ["roundCurrent"] = 1,
            ["maxRound"] = 3,
            ["difficulty"] = 2,
            ["type"] = 1,
            ["prices"] = new JsonObject { ["priceHint"] = 15, ["priceError"] = 5, ["priceErrorLose"] = 30 },
            ["round"] = new JsonObject { ["started"] = true, ["users"] = users, ["pictures"] = pictures },
        };
    }

    /// <summary>
    /// Takes the ids of the first areas but leaves at least one out, so nobody starts with the
    /// picture finished: asking for 2 of 5 areas gives 2, asking for 2 of 2 gives 1.
    /// </summary>
    private static int[] Ids(PictureData picture, int count) => [.. picture.Areas.Take(Math.Min(count, picture.Areas.Length - 1)).Select(a => a.Id)];

    private static JsonObject User(int id, string name, int avatar, int pictureCurrent, int[] found) => new()
    {
        ["userId"] = id,
        ["name"] = name,
        ["avatarId"] = avatar,
        ["avatarUrl"] = "/static/avatars/" + avatar.ToString(CultureInfo.InvariantCulture) + ".jpg",
        ["pictureCurrent"] = pictureCurrent,
        ["round"] = 1,
        ["scoreRound"] = new JsonArray(),
        ["findDiff"] = new JsonArray([.. found.Select(f => JsonValue.Create(f))]),
    };

    /// <summary>
    /// Writes a parsed picture back into JSON, so the battle creates its own picture objects from
    /// it. A shape other than an ellipse is written as "rect".
    /// </summary>
    private static JsonObject PictureJson(PictureData picture)
    {
        var differences = new JsonArray();
        foreach (var area in picture.Areas)
        {
            differences.Add(new JsonObject
            {
                ["id"] = area.Id,
                ["left"] = area.Position.X,
                ["top"] = area.Position.Y,
                ["width"] = area.Size.X,
                ["height"] = area.Size.Y,
                ["angle"] = area.Angle,
                ["type"] = area.Shape == AreaShape.Ellipse ? "ellipse" : "rect",
            });
        }

        return new JsonObject
        {
            ["id"] = picture.Id,
            ["width"] = picture.Rectangle.Width,
            ["height"] = picture.Rectangle.Height,
            ["url1"] = picture.Url1,
            ["url2"] = picture.Url2,
            ["differences"] = differences,
        };
    }

    private void Show()
    {
        // The order matters: the battle scene is loaded and made the base state before its
        // elements are looked up, since the lookups below assume a result.
        _battle = new BattleData(GameJson());
        SceneLoader.Load<UIBattle>(TransitionType.None);
        UIManager.SetBaseStateAndActivate(UIStateCollection.Battle);
        var view = UIManager.GetElement<UIBattle>()!;
        view.Set(_battle);
        UIManager.GetElement<UIBattle_UserList>()!.Set(_battle);
        var panel = UIManager.GetElement<UIBattle_RightPanel>()!;
        panel.SetBattleData(_battle);
        var picture = _battle.Round.Pictures[0];
        // Agrees with the player's findDiff, which already lists the first area of a picture with
        // two or more areas. It is set before Select, so the picture is opened with that find in
        // place.
        picture.Areas[0].IsFound = true;
        view.picturesController!.Select(0);
        panel.hintButton!.Disable = false;
        _shown = true;
        switch (Scene)
        {
            case "settings":
                panel.settings!.Show();
                break;
            case "splash":
                view.winSplash!.Show();
                FlyCup(view);
                break;
            case "chest":
                // Two steps give one round of finds and then one hint request, so the chest opens
                // on a battle that has had some play.
                Step();
                Step();
                panel.OnChest();
                break;
            case "bubble":
                // 9001 is the first rival's user id from GameJson; the two must stay equal or the
                // lookup throws.
                UIManager.GetElement<UIBattle_UserList>()!.users.Dictionary[9001].OnClick();
                break;
        }
    }

    // The picture-complete flight: a cup from the counter's last lit cup into the player's first empty one.
    private void FlyCup(UIBattle view)
    {
        var from = view.picturesCounter!.GetLastCup();
        var to = UIManager.GetElement<UIBattle_UserList>()!.GetMyUser()?.GetFirstEmptyCup();
        // Without a template, a lit cup or an empty cup there is no flight, and the splash is
        // shown by itself.
        if (FlyingCupTemplate.Get() is not { } template || from == null || to == null)
        {
            return;
        }

        // The copy stays inactive until it stands on the source cup, so it is not seen at the
        // template's position.
        var cup = SceneObject.Instantiate(template, view.picturesCounter.SceneObject, keepInactive: true);
        cup.Transform.Position = from.Transform.Position;
        StartRoutine(cup.Play(to.Transform.Position));
    }

    /// <summary>
    /// Plays one move: every third call, starting with the second, requests a hint; the others make
    /// a rival's find and then one for the player.
    /// </summary>
    private void Step()
    {
        var view = UIManager.GetElement<UIBattle>()!;
        var controller = view.picturesController!;
        var picture = controller.CurrentPicture;
        if (picture == null || _battle == null)
        {
            return;
        }

        if (picture.Areas.All(a => a.IsFound || a.IsHelped))
        {
            // The picture is used up: start it afresh, so the sample keeps finding.
            foreach (var area in picture.Areas)
            {
                area.IsFound = false;
                area.IsHelped = false;
            }

            // Selecting the same picture again makes the controller take it up with its cleared
            // flags.
            controller.Select(controller.pictures.IndexOf(picture));
        }

        _finds++;
        if (_finds % 3 == 2)
        {
            BattleEvents.OnHintRequest.Invoke(UIManager.GetElement<UIBattle_RightPanel>()!.hintButton!.Transform);
            return;
        }

        // The remainder here is 0 or 1, since 2 has returned above, so finds alternate between
        // 9002 and 9001 while 9003 stays behind. Step 1 gives 9002, step 2 a hint, step 3 gives
        // 9001.
        var rival = 9001 + (_finds % 3);
        var rivalFind = Find(rival, picture.Areas[_finds % picture.Areas.Length].Id, 0);
        // The round is updated before the event is raised, so listeners that read the round see
        // the new find.
        _battle.Round.SetDifferenceFound(rivalFind);
        BattleEvents.OnDifferenceFound.Invoke(rivalFind);

        foreach (var area in picture.Areas)
        {
            if (!area.IsFound && !area.IsHelped)
            {
                var pair = view.picturesLayout!.CurrentPair!;
                // Taps the centre of the first open area as a player would, then supplies the find
                // result itself; the return limits each step to one own find.
                controller.HandleTap(pair.picture2, area.CenterPosition);
                var mine = Find(GameUser.Id, area.Id, 150);
                _battle.Round.SetDifferenceFound(mine);
                BattleEvents.OnDifferenceFound.Invoke(mine);
                return;
            }
        }
    }

    /// <summary>
    /// Builds a find result in JSON form. The score decides the rest: the player's 150 brings 30
    /// coins and an attack of 1, a rival's 0 brings neither.
    /// </summary>
    private static DifferenceFoundData Find(int user, int area, int score) => new(new JsonObject
    {
        ["userId"] = user,
        ["diffId"] = area,
        ["score"] = score,
        ["time"] = (int)Time.Seconds,
        ["coins"] = score > 0 ? 30 : 0,
        ["attack"] = score > 0 ? 1 : 0,
    });
}
