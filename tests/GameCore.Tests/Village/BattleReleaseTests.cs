/*
 * Plays one battle through the booted game to its result and home, and checks which textures are
 * released on the way. The first picture must be dead once the result shows, and the pages that
 * only the result uses must lose their native handles on the tap through. Then the next battle's
 * pictures must be downloaded but undecoded until that battle is played.
 */
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.Art;
using Quillmere.Engine.Resources;
using Quillmere.GameCore.Tests.BattleFlow;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>What a finished battle leaves behind in the village it returns to.</summary>
public sealed class BattleReleaseTests : BattleEndToEndFixture
{
    private Texture2D[] Pages(params string[][] atlases) =>
        [.. atlases.SelectMany(a => a).Distinct().SelectMany(a => Host.Resources.Load<SpriteAtlas>("Atlases/" + a)!.Sprites).Select(s => s.Texture).Distinct()];

    [Fact]
    public async Task A_finished_battles_pictures_and_result_pages_go_and_the_next_battles_wait_encoded_until_it_is_played()
    {
        var cache = NewFolder();
        await GameArt.LoadOrBuild(cache).CacheWrite;
        Boot(DuelOfOneRound, artCache: cache);
        PlayToFirstSearch();
        var view = CurrentView();
        Run(() => view.Image != null, "the first picture shown");
        var played = view.Image!;
        PlayToTheEnd();

        // As the renderer would have them while the result shows over the village.
        Run(() => UIManager.GetElement<UIWinLose>() is { IsShown: true }, "the result over the village");
        Assert.False(played.IsAlive);
        // Pages shared with the village or used everywhere are subtracted, since those have to
        // outlive the result.
        var resultOnly = Pages(ScreenArt.BattleResult).Except(Pages(ScreenArt.Everywhere, ScreenArt.Village)).ToArray();
        var village = Pages(ScreenArt.Everywhere, ScreenArt.Village);
        Assert.NotEmpty(resultOnly);
        foreach (var page in resultOnly.Concat(village))
        {
            // A handle on each page makes a release visible: it turns null when the page is let
            // go. An existing handle is kept.
            page.NativeHandle ??= new object();
        }

        TapThroughResult();
        Assert.All(resultOnly, page => Assert.Null(page.NativeHandle));
        Assert.All(village, page => Assert.NotNull(page.NativeHandle));

        // The next battle, fetched as the village came back, keeps its pictures, downloaded and still encoded; its
        // preparation decodes them.
        Run(() => BattleHelper.IsNextBattleReady && BattleHelper.NextBattle!.Round.IsLoaded, "the next battle fetched");
        var next = BattleHelper.NextBattle!.Round.Pictures.SelectMany(p => new[] { p.Url1, p.Url2 })
            .Select(url => TextureLoaderCache.FetchAhead(url, CleanCode.Battle)).ToArray();
        Assert.All(next, loader => Assert.True(loader is { IsDownloaded: true, Failed: false, Texture: null }, loader.Url));

        PlayToFirstSearch();
        // The list runs Url1, Url2 picture by picture, so its first two loaders are the pair of
        // the first picture.
        Assert.All(next.Take(2), loader => Assert.True(loader.Texture is { IsAlive: true }, loader.Url));
        AssertNoExceptions();
    }
}
