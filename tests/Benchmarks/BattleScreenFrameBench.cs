/*
 * Builds one fixed battle scene that several benchmarks share. Setup prepares art, font and UI
 * shell and then calls Open, which relies on all three. Open feeds hand-written JSON from GameJson
 * through the game's own data classes, fills the real views with it, and then acts out taps, finds
 * and hints, with frames run between the steps. The reports pass the host's draw list to a new
 * DrawBatcher, the first for totals and the second for a list of batches.
 */
using System.Globalization;
using System.Text;
using GameCore;
using GameCore.Battle;
using Quillmere.Art;
using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Json;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace Quillmere.Benchmarks;

/// <summary>
/// The battle screen mid-search: two full pictures, four ranking rows with avatars, outlines of three finds on both
/// pictures, hint emitters circling three more areas (about 200 sparks alive), and a countdown ticking. Reports
/// the sparks alive and the batches and texture switches of a frame as the renderer batches it.
/// </summary>
public sealed class BattleScreenFrameBench : IFrameBenchmark, IFrameReport
{
    // The countdown's texts, made once: a countdown shows a new number each second, which is not a steady frame's cost.
    private static readonly string[] Seconds = [.. Enumerable.Range(0, 3601).Select(s => s.ToString(CultureInfo.InvariantCulture))];

    public string Name => "battle-screen";

    public void Setup(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        GameArt.BuildInto(host.Resources);
        // A font already set by an earlier benchmark in the process is kept.
        Font.Default ??= Quillmere.Art.Fonts.GameFonts.LoadMain(host.Resources.AssetsRoot);
        UIShell.Create(host);
        host.RunFrames(1);
        Open(host);
    }

    /// <summary>Builds the scene in a host that has the art and the UI shell.</summary>
    public static void Open(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // User 1 is among the four players in GameJson and is the one named in the finds below, so
        // they count as the local player's.
        SettingsStorage.UserId = 1;
        var battle = new BattleData(JsonTree.ParseObject(GameJson()));
        // The battle UI is loaded first, because the lookups below are used without a null check.
        SceneLoader.Load<UIBattle>(TransitionType.None);
        UIManager.SetBaseStateAndActivate(UIStateCollection.Battle);
        var view = UIManager.GetElement<UIBattle>()!;
        view.Set(battle);
        var ranking = UIManager.GetElement<UIBattle_UserList>()!;
        ranking.Set(battle);
        UIManager.GetElement<UIBattle_RightPanel>()!.SetBattleData(battle);
        host.RunFrames(2);
        var controller = view.picturesController!;
        controller.Select(0);
        host.RunFrames(2);

        var pair = view.picturesLayout!.CurrentPair!;
        // The picture addresses in the JSON are empty, so the images are made here. Different
        // seeds give the pair two distinct textures.
        pair.picture1!.SetImage(Picture(800, 560, 40));
        pair.picture2!.SetImage(Picture(800, 560, 90));
        var shade = 20;
        foreach (var row in ranking.users.Values)
        {
            // The shade rises before each call, so the first row gets 70 and the second 120. Each
            // avatar thus has its own texture, which counts in the texture switches.
            row.avatar!.Image!.Texture = Picture(128, 128, shade += 50);
        }

        var picture = controller.CurrentPicture!;
        for (var i = 0; i < 3; i++)
        {
            // The tap lands in the middle of an area, and the result is then written by hand, as
            // no server answers here.
            controller.HandleTap(pair.picture1, picture.Areas[i].CenterPosition);
            var find = new DifferenceFoundData(JsonTree.ParseObject($"{{\"userId\":1,\"diffId\":{picture.Areas[i].Id},\"score\":100,\"time\":{i}}}"));
            // The round stores the find before the event goes out, so a listener that looks at the
            // round already sees it.
            battle.Round.SetDifferenceFound(find);
            BattleEvents.OnDifferenceFound.Invoke(find);
        }

        // Three finds out of seven differences leave four, enough for three hints.
        for (var i = 0; i < 3; i++)
        {
            controller.GrantHint(view.Transform);
        }

        var timer = UIObjects.Create("Countdown", view.SceneObject).AddComponent<UITimer>();
        timer.text = UIKit.Label(timer.SceneObject, "Text", string.Empty, 40f, UIKit.TextDark, bold: true);
        BattleLayer.Text(timer.text);
        // An hour is far longer than the run, so the countdown does not finish. The clamp keeps
        // the index within the 3601 prepared texts, and the static lambda captures nothing.
        timer.SetData(3600f, static s => Seconds[Math.Clamp(s, 0, Seconds.Length - 1)], null);
        // These frames let the sparks build up, so that measuring starts on a filled scene.
        host.RunFrames(200);
    }

    public string Report(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var sparks = host.Scene.FindAll<ParticleSystem>().Sum(p => p.ParticleCount);
        var batcher = new DrawBatcher();
        batcher.Arrange(host.DrawList);
        return $"{batcher.BatchCount} batches, {batcher.TextureSwitches} texture switches, {host.DrawList.Count} quads, {sparks} sparks";
    }

    /// <summary>
    /// Makes an opaque gradient from the seed alone, so each run draws the same image. The byte
    /// casts wrap past 255: column 230 with seed 40 gives 270, stored as 14. The seed in the name
    /// tells the textures apart in the batch list.
    /// </summary>
    private static Texture2D Picture(int w, int h, int seed)
    {
        var pixels = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++)
        {
            pixels[(i * 4) + 0] = (byte)((i % w) + seed);
            pixels[(i * 4) + 1] = (byte)((i / w) + seed);
            pixels[(i * 4) + 2] = (byte)(seed * 3);
            pixels[(i * 4) + 3] = 255;
        }

        return new Texture2D(w, h, pixels, "bench picture " + seed);
    }

    private static string GameJson()
    {
        var diffs = new StringBuilder();
        // The seven areas stay inside the 800 by 560 picture: the last starts at 640 and ends at
        // 710, and the lowest row ends at 430. Columns are 100 apart for a width of 70, so
        // neighbours leave a gap.
        for (var d = 0; d < 7; d++)
        {
            diffs.Append(d > 0 ? "," : string.Empty).Append(CultureInfo.InvariantCulture,
                $"{{\"id\":{d + 1},\"left\":{40 + (d * 100)},\"top\":{60 + (d % 3 * 150)},\"width\":70,\"height\":70,\"angle\":{d * 10},\"type\":\"{(d % 2 == 0 ? "rect" : "ellipse")}\"}}");
        }

        var picture = $"{{\"id\":1,\"width\":800,\"height\":560,\"url1\":\"\",\"url2\":\"\",\"differences\":[{diffs}]}}";
        var users = string.Join(",", Enumerable.Range(1, 4).Select(i =>
            $"{{\"userId\":{i},\"name\":\"Player {i}\",\"avatarUrl\":\"\",\"pictureCurrent\":1,\"round\":1,\"scoreRound\":[0],\"findDiff\":[]}}"));
        // The second picture is a copy with id 2. The search text includes "width" because the
        // first difference also has id 1, but is followed by "left" and must stay as it is.
        return $"{{\"levelGame\":5,\"roundCurrent\":1,\"maxRound\":1,\"type\":1,\"prices\":{{\"priceHint\":10}},\"round\":{{\"users\":[{users}],\"pictures\":[{picture},{picture.Replace("\"id\":1,\"width\"", "\"id\":2,\"width\"", StringComparison.Ordinal)}]}}}}";
    }
}

/// <summary>"battle-screen-batches": the battle screen's batches as the renderer draws them, to see what breaks them.</summary>
public sealed class BattleScreenBatchesBench : IFrameBenchmark, IFrameReport
{
    public string Name => "battle-screen-batches";

    /// <summary>
    /// Uses the same scene as the benchmark above, so the list explains that one's batch count.
    /// </summary>
    public void Setup(HeadlessHost host) => new BattleScreenFrameBench().Setup(host);

    public string Report(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var text = new StringBuilder();
        var batcher = new DrawBatcher();
        batcher.Arrange(host.DrawList);
        foreach (var batch in batcher.Batches)
        {
            // The rectangle is printed for clipped batches alone. Neighbouring lines that differ
            // in texture, clip or material show where a batch was broken.
            var clip = batch.Clipped ? $"{batch.Scissor.X0},{batch.Scissor.Y0}-{batch.Scissor.X1},{batch.Scissor.Y1}" : "none";
            text.Append(CultureInfo.InvariantCulture, $"\n  {batch.Texture?.Name ?? "white"} clip={clip} mat={batch.Material} x{batch.Count}");
        }

        return text.ToString();
    }
}
