/*
 * Checks which textures `RoundData.StartLoading` asks for and that loading ends even when nothing
 * can be downloaded. The tests build a round from JSON, start it, and read
 * `TextureLoaderCache.Count` straight away as the number of textures requested.
 */
using global::GameCore;
using global::GameCore.Battle;

namespace Quillmere.GameCore.Tests.Battle;

public sealed class RoundLoadingTests : BattleFixture
{
    /// <summary>
    /// Each picture has two distinct image paths, so every picture still to be played adds two to
    /// the cache count.
    /// </summary>
    private const string ThreePictures =
        "\"pictures\":[{\"id\":1,\"url1\":\"/a1\",\"url2\":\"/a2\"},{\"id\":2,\"url1\":\"/b1\",\"url2\":\"/b2\"},{\"id\":3,\"url1\":\"/c1\",\"url2\":\"/c2\"}]";

    [Fact]
    public void A_game_without_results_still_ends_loading()
    {
        var round = Battle("tournament_game.json").Round;

        round.StartLoading();

        Assert.True(Host.RunUntil(() => round.IsLoaded, 10));
        Assert.Equal(TextLocalizer.Get(RoundData.LoadingTerm), round.LoadingInfo);
        // Guards the check above, which would also pass if the localizer merely handed the term
        // back.
        Assert.NotEqual(RoundData.LoadingTerm, round.LoadingInfo);
    }

    [Fact]
    public void Loading_takes_the_pictures_from_the_own_results_first_unfinished_one_and_every_avatar()
    {
        // The sources disagree on purpose: the round's user entry says picture 1, the opponent's
        // result 1 and the own result 3. Starting at picture 1 would request six images and two
        // avatars, eight in all, instead of four.
        var round = BattleOf("{\"round\":{\"users\":[{\"userId\":42,\"pictureCurrent\":1,\"avatarUrl\":\"/me.png\"},{\"userId\":7,\"avatarUrl\":\"/you.png\"}]," + ThreePictures +
            "},\"resultUsers\":[{\"userId\":7,\"pictureCurrent\":1},{\"userId\":42,\"pictureCurrent\":3}]}").Round;

        round.StartLoading();

        // Picture 3's two images and two avatars.
        Assert.Equal(4, TextureLoaderCache.Count);
        Assert.True(RunUntilReal(() => round.IsLoaded));
    }

    [Fact]
    public void Without_results_loading_starts_at_the_own_round_players_picture()
    {
        var round = BattleOf("{\"round\":{\"users\":[{\"userId\":42,\"pictureCurrent\":2}]," + ThreePictures + "}}").Round;

        round.StartLoading();

        // Pictures 2 and 3 with two images each; this user has no avatar.
        Assert.Equal(4, TextureLoaderCache.Count);
        Assert.True(RunUntilReal(() => round.IsLoaded));
    }

    [Fact]
    public void Failed_downloads_end_the_loading_with_progress_reported()
    {
        var round = BattleOf("{\"round\":{\"users\":[{\"userId\":42,\"pictureCurrent\":1}]," + ThreePictures + "}}").Round;

        round.StartLoading();

        Assert.False(round.IsLoaded);
        Assert.True(RunUntilReal(() => round.IsLoaded));
        Assert.InRange(round.LoadingProgress, 0f, 1f);
    }
}
