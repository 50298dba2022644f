/*
 * Drives the battle lobby through its loading routine and checks card order, the opponents' search
 * state, the progress text and the level title. Show puts the lobby state up and fills it with a
 * game; the tests then start a routine, step frames through Host and end the load themselves by
 * setting IsLoaded on a Loader. The frame counts rest on a step of about 0.1 s. Sounds keeps
 * growing through a test, so a count taken after a second run includes the first.
 */
using global::GameCore;
using global::GameCore.Battle;

namespace Quillmere.GameCore.Tests.BattleResults;

public sealed class LobbyTests : ResultsFixture
{
    private UIBattleLobby Show(BattleData game)
    {
        UIManager.SetState(typeof(UIFade), typeof(UIBattleLobby));
        var lobby = UIManager.GetElement<UIBattleLobby>()!;
        lobby.Set(game);
        return lobby;
    }

    /// <summary>
    /// The player's own id stands first, second or last, so a lobby that put the player in a fixed
    /// slot would fail.
    /// </summary>
    [Theory]
    [InlineData(new[] { OwnId, 7, 8, 9 })]
    [InlineData(new[] { 7, OwnId, 8, 9 })]
    [InlineData(new[] { 7, 8, OwnId })]
    [InlineData(new[] { 7, OwnId })]
    public void The_lobby_places_the_player_by_id_and_reveals_every_opponent_once_the_round_is_loaded(int[] ids)
    {
        var lobby = Show(Game(1, 1, 3, ids.Select(id => User(id, "P" + id, 1))));
        // Four players have a width of their own; two and three share the other.
        Assert.Equal(ids.Length == 4 ? lobby.fourUsersWidth : lobby.threeUsersWidth, lobby.Width);
        var own = Array.IndexOf(ids, OwnId);
        // Before the routine starts, the own card alone is filled.
        Assert.All(lobby.userList.List, (card, i) => Assert.Equal(i != own, card.IsLoading));

        var loader = new Loader();
        var ended = Start(lobby.LoadingProcess(loader));
        Host.RunFrames(100);
        Assert.False(ended());
        // While the loader is unfinished, one opponent is held back. With four ids, three cards
        // are filled: the player's and two opponents', hence 4 - 2 = 3 - 1.
        Assert.Equal(ids.Length - 2, lobby.userList.List.Count(c => c.Data != null) - 1);
        Assert.Contains(lobby.userList.List, c => c.IsLoading);

        loader.IsLoaded = true;
        Assert.True(RunUntil(ended, 5));
        Assert.All(lobby.userList.List, (card, i) => Assert.Equal(ids[i], card.Data!.UserId));
        // One sound per opponent and none for the player's card: three for four ids.
        Assert.Equal(ids.Length - 1, Sounds.Count(s => s == "BattleLobbyOpponent"));
        Assert.Equal("100%", lobby.ProgressText);
        Assert.Equal(ids.Length == 2, lobby.VS!.ActiveSelf);
        if (ids.Length == 2)
        {
            // Index 1 puts the emblem right after the first card, so between the two.
            Assert.Equal(1, lobby.VS.SiblingIndex);
        }
        Finish();
    }

    [Fact]
    public void The_last_opponent_waits_at_least_two_seconds_and_a_lone_player_ends_with_the_loading()
    {
        var lobby = Show(Game(1, 1, 3, [User(OwnId, "Me", 1), User(7, "Ann", 1)]));
        var loader = new Loader { IsLoaded = true };
        var ended = Start(lobby.LoadingProcess(loader));
        // Nineteen frames stop just short of the two seconds. The loader was finished from the
        // start, so the pause alone keeps this card searching.
        Host.RunFrames(19);
        Assert.True(lobby.userList[1].IsLoading);
        Assert.True(RunUntil(ended, 25));

        lobby.Set(Game(1, 1, 3, [User(OwnId, "Me", 1)]));
        var alone = new Loader();
        ended = Start(lobby.LoadingProcess(alone));
        // With no opponent to reveal, the routine waits for the loader alone.
        Host.RunFrames(3);
        Assert.False(ended());
        alone.IsLoaded = true;
        Assert.True(RunUntil(ended, 3));
        // The one sound is from the first run; the lone player's run added none.
        Assert.Equal(1, Sounds.Count(s => s == "BattleLobbyOpponent"));
        Finish();
    }

    [Fact]
    public void A_resumed_first_round_shows_every_card_at_once_without_the_search()
    {
        var lobby = Show(Game(1, 1, 3, [User(7, "Ann", 1), User(OwnId, "Me", 1), User(8, "<color=red>Bob</color>", 1)], started: true));
        var loader = new Loader();
        var ended = Start(lobby.LoadingProcess(loader));
        Host.RunFrames(1);
        Assert.Equal(TextLocalizer.Get("Common.Battle.Resume"), lobby.WaitingText);
        Assert.All(lobby.userList.List, card => Assert.False(card.IsLoading));
        // Tags inside a player's name must appear as typed and not colour the text.
        Assert.Contains("<noparse><color=red>Bob</color></noparse>", lobby.userList[2].NameText, StringComparison.Ordinal);
        loader.IsLoaded = true;
        Assert.True(RunUntil(ended, 3));
        Assert.DoesNotContain("BattleLobbyOpponent", Sounds);
        Finish();
    }

    [Fact]
    public void Timer_percent_and_title_follow_their_values()
    {
        var lobby = Show(Game(1, 1, 3, [User(OwnId, "Me", 1)], difficulty: 3, level: 12));
        // Zero seconds selects the loading text, a positive value the countdown.
        lobby.SetTimer(0);
        Assert.Equal(TextLocalizer.Get("Common.Battle.Loading"), lobby.WaitingText);
        lobby.SetTimer(2);
        Assert.Equal(TextLocalizer.Get("Common.Battle.RoundStart", ("sec", 2)), lobby.WaitingText);
        Assert.Equal(TextLocalizer.Get("Common.LevelTitle.VeryHard", ("level", 12)), lobby.levelTitle!.Text);
        Assert.Equal(18f, lobby.levelTitle.text!.CurveScale);
        Assert.Equal(BattleUiArt.DifficultyColors[2], lobby.levelTitle.background!.Color);

        // Difficulty 9 keeps the colour of difficulty 3 (index 2) and must not index further into
        // the colours.
        lobby.levelTitle.SetLevel(Game(1, 1, 3, [User(OwnId, "Me", 1)], difficulty: 9, level: 3));
        Assert.Equal(7f, lobby.levelTitle.text.CurveScale);
        Assert.Equal(BattleUiArt.DifficultyColors[2], lobby.levelTitle.background.Color);

        // Rounding 0.996 would give 100%, so the text has to be cut down to 99%. The value stays
        // 0.996 below; the 100% comes from IsLoaded.
        var loader = new Loader { LoadingProgress = 0.996f };
        var ended = Start(lobby.LoadingProgressMonitoring(loader));
        Host.RunFrames(2);
        Assert.Equal("99%", lobby.ProgressText);
        loader.IsLoaded = true;
        Assert.True(RunUntil(ended, 2));
        Assert.Equal("100%", lobby.ProgressText);
        Finish();
    }
}
