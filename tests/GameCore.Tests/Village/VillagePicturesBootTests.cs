using global::GameCore;
using global::GameCore.Battle;
using Quillmere.GameCore.Tests.BattleFlow;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>
/// The own village's downloaded pictures through the real boot against the in-process local server: only what the
/// village shows is decoded, the rest waits encoded, and a battle lets them go until the way back.
/// </summary>
public sealed class VillagePicturesBootTests : BattleEndToEndFixture
{
    private static VillageData Village => State_Village.Current!.CurrentVillageData!;

    private static IEnumerable<(HouseData House, int Level, TextureLoader Picture)> Levels(VillageData village) =>
        village.Houses.SelectMany(h => Enumerable.Range(1, h.LevelMax).Select(level => (h, level, h.LevelPicture(level)!)));

    private static void AssertShownDecoded(VillageData village)
    {
        Assert.True(village.BackgroundPicture!.IsDecoded);
        Assert.All(Levels(village), l => Assert.True(l.House.IsShownLevel(l.Level) == l.Picture.IsDecoded, $"house {l.House.Id} level {l.Level} at {l.House.Level}"));
    }

    [Fact]
    public void The_village_decodes_only_what_it_shows_and_a_battle_keeps_its_pictures_encoded_until_the_way_back()
    {
        Boot(DuelOfOneRound);
        var village = Village;
        AssertShownDecoded(village);
        Assert.Contains(Levels(village), l => !l.Picture.IsDecoded);

        // A build shows the next level at once and decodes the one after it for the shop's card.
        var house = village.Houses.Where(h => h.LevelMax >= 3).OrderBy(h => h.Price.Value).First();
        var level = house.Level;
        var landed = false;
        void OnLanded() => landed = true;
        AfterBuildingStar.OnFlyingComplete += OnLanded;
        try
        {
            VillageEvents.OnBuildRequest.Invoke(house);
            Run(() => house.Level == level + 1 && house.LevelPicture(level + 2)!.IsLoaded, "the house built, its next level decoded");
            AssertShownDecoded(village);
            Run(() => landed && !UIVillageBuilding.Instance!.buildEffectPool.ContainsKey(house.Id), "the construction over, its star landed", 3000);
        }
        finally
        {
            AfterBuildingStar.OnFlyingComplete -= OnLanded;
        }

        PlayToFirstSearch();
        Assert.False(UIVillage.Instance!.SceneObject.ActiveSelf);
        Assert.All(Levels(village).Select(l => l.Picture).Append(village.BackgroundPicture!), p => Assert.True(p.Texture is { IsAlive: true } && !p.IsDecoded));

        // The way back decodes the shown pictures again before the village shows, from the same loaders.
        Run(() =>
        {
            if (BattleState is State_BattleSearch && UIManager.GetElement<UIBattle>()?.picturesController?.CurrentPicture is { IsComplete: false })
            {
                TapNextDifference();
            }

            return UIVillage.Instance!.SceneObject.ActiveSelf;
        }, "the village shown after the battle");
        var back = UIVillage.Instance!.Data!;
        Assert.NotSame(village, back);
        Assert.Same(village.BackgroundPicture, back.BackgroundPicture);
        AssertShownDecoded(back);
        AssertNoExceptions();
    }
}
