using global::GameCore;
using global::GameCore.Battle;
using Quillmere.Art;
using Quillmere.Engine.Resources;
using Quillmere.GameCore.Tests.BattleFlow;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>
/// The own village's downloaded pictures and art pages through the real boot against the in-process local server:
/// only what the village shows is decoded, the rest waits encoded, and a battle lets them go until the way back.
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
    public async Task The_villages_pages_stay_while_its_panel_leaves_under_the_lobby_and_go_once_the_lobby_is_up()
    {
        var cache = NewFolder();
        await GameArt.LoadOrBuild(cache).CacheWrite;
        Boot(DuelOfOneRound, artCache: cache);
        Texture2D[] Pages(params string[][] atlases) =>
            [.. atlases.SelectMany(a => a).SelectMany(a => Host.Resources.Load<SpriteAtlas>("Atlases/" + a)!.Sprites).Select(s => s.Texture).Distinct()];
        var villageOnly = Pages(ScreenArt.Village).Except(Pages(ScreenArt.Everywhere, ScreenArt.Battle)).ToArray();
        Assert.NotEmpty(villageOnly);
        foreach (var page in villageOnly)
        {
            // As the renderer holds them at the village.
            page.NativeHandle ??= new object();
        }

        Tap(UIVillage_MainRight.Current!.PlayButtonRect!);
        Run(() => UIManager.GetElement<UIBattleLobby>() is { IsShown: true }, "the lobby");
        Assert.All(villageOnly, page => Assert.NotNull(page.NativeHandle));
        Run(() => BattleState is State_BattleSearch, "the first search");
        Assert.All(villageOnly, page => Assert.Null(page.NativeHandle));
        AssertNoExceptions();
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
