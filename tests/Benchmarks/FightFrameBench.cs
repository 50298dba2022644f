using System.Text.Json.Nodes;
using GameCore;
using Quillmere.Art;
using Quillmere.Engine.Hosting;

namespace Quillmere.Benchmarks;

/// <summary>
/// The attack's and the raid's views over another player's village, animating: the target markers (or the dig
/// spots) bob over the houses under the owner's (or the raid's) header. Steady frames should allocate nothing; the
/// owner's header (the shared header of another player's village) is measured with them.
/// </summary>
public abstract class FightFrameBench : IFrameBenchmark
{
    public abstract string Name { get; }

    public void Setup(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        GameArt.BuildInto(host.Resources);
        global::GameCore.Art.RegisterDefaults(host.Resources);
        UIShell.Create(host);
        host.RunFrames(1);
        var village = new VillageData(Village());
        UIVillage.Show(village);
        Show(village);
        host.RunFrames(60);
        WaitForAvatars(host);
    }

    // The header's avatar picture is asked for on its first frame; its answer (here a failed download, as the bench
    // has no server) is part of showing the header, so it settles before the steady frames are measured.
    private static void WaitForAvatars(HeadlessHost host)
    {
        for (var i = 0; i < 10_000 && host.Scene.FindAll<UIAvatar>().Any(Pending); i++)
        {
            host.RunFrames(1);
            Thread.Sleep(1);
        }
    }

    private static bool Pending(UIAvatar avatar) =>
        avatar.SceneObject.ActiveInHierarchy && avatar.texture?.Image is { Texture: null } image && image.Color != avatar.emptyColor;

    protected abstract void Show(VillageData village);

    private static JsonObject Village()
    {
        var houses = new JsonArray();
        for (var i = 0; i < 5; i++)
        {
            houses.Add(new JsonObject
            {
                ["buildId"] = i + 1,
                ["level"] = 1 + (i % 3),
                ["levelMax"] = 4,
                ["x"] = -600 + (i * 300),
                ["y"] = (i % 2) * 200 - 100,
                ["attacked"] = i == 4,
                ["attackMarkers"] = new JsonArray(new JsonObject { ["x"] = 0, ["y"] = 70 }, new JsonObject { ["x"] = 0, ["y"] = 90 }, new JsonObject { ["x"] = 0, ["y"] = 110 }),
            });
        }

        return new JsonObject
        {
            ["villageId"] = 1,
            ["user"] = new JsonObject { ["userId"] = 900_001, ["name"] = "Bench", ["coins"] = 12_345, ["stars"] = 9 },
            ["builds"] = houses,
            ["holes"] = new JsonArray(new JsonObject { ["x"] = -500, ["y"] = -300 }, new JsonObject { ["x"] = 0, ["y"] = -200 }, new JsonObject { ["x"] = 450, ["y"] = -250 }, new JsonObject { ["x"] = 600, ["y"] = 150 }),
        };
    }
}

public sealed class AttackFrameBench : FightFrameBench
{
    public override string Name => "fight-attack-markers";

    protected override void Show(VillageData village)
    {
        ArgumentNullException.ThrowIfNull(village);
        UIManager.GetElement<UIUserHeaderOwner>()!.Set(village.Owner);
        UIManager.SetBaseStateAndActivate(UIStateCollection.VillageAttack);
    }
}

public sealed class RaidFrameBench : FightFrameBench
{
    public override string Name => "fight-raid-spots";

    protected override void Show(VillageData village)
    {
        ArgumentNullException.ThrowIfNull(village);
        UIManager.GetElement<UIVillageRaid>()!.holePositions = village.Holes;
        UIManager.GetElement<UIHeaderRaid>()!.Set(village.Owner, State_Raid.DefaultTries);
        UIManager.SetBaseStateAndActivate(UIStateCollection.VillageRaid);
    }
}
