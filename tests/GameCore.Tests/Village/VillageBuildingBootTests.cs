using global::GameCore;
using Quillmere.GameCore.Tests.BattleFlow;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>Building in the own village through the real boot against the in-process local server, tapped like a player.</summary>
public sealed class VillageBuildingBootTests : BattleEndToEndFixture
{
    [Fact]
    public void Probe()
    {
        Boot(StillBots);
        var village = State_Village.Current!.Village!;
        foreach (var h in village.Houses)
        {
            var v = UIVillage.Instance!.GetHouse(h.Id)!;
            var g = v.skeletonGraphic!;
            g.GetMeshBounds(out var b);
            Console.WriteLine($"house {h.Id} level {h.Level} active {g.SceneObject.ActiveSelf} hier {g.SceneObject.ActiveInHierarchy} scale {g.Transform.LocalScale} viewscale {v.Transform.LocalScale} bounds {b} rect {g.RectTransform.Rect} pivot {g.RectTransform.Pivot} valid {g.IsValid} color {g.Color}");
        }
    }
}
