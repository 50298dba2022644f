/*
 * Checks the final win or lose screen, which counts up one line per round and then the total, and
 * the village sequence that shows it for a saved battle. Show hands the battle over before the
 * state is set; the tests then step frames of about 0.1 s while InProcess tells whether the
 * counting still runs. A tap during the counting completes a line, and a tap after it closes the
 * sequence.
 */
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.Engine.Logging;

namespace Quillmere.GameCore.Tests.BattleResults;

public sealed class WinLoseTests : ResultsFixture
{
    private UIWinLose Show(BattleData battle)
    {
        var screen = UIManager.GetElement<UIWinLose>()!;
        screen.Set(battle);
        UIManager.SetState(typeof(UIFade), typeof(UIWinLose));
        return screen;
    }

    [Theory]
    [InlineData(false, "Battle/Win")]
    [InlineData(true, "Battle/Loose")]
    public void The_count_up_takes_a_second_per_60_points_after_its_opening_and_ends_on_the_totals(bool lost, string sound)
    {
        var screen = Show(Game(1, 4, 3, [User(OwnId, "Me", 3)], [User(OwnId, "Me", 3, lost, 120, 0, 60)]));
        Host.RunFrames(1);
        Assert.True(screen.InProcess);
        Assert.Equal(!lost, screen.winTitle!.ActiveSelf);
        Assert.Equal(lost, screen.loseTitle!.ActiveSelf);
        Assert.Equal(!lost, screen.crown!.Enabled);
        Assert.Equal(sound, Sounds[^1]);
        Assert.Equal(3, screen.LinesShown);
        // Three rounds were played, so the lines beyond them stay hidden.
        Assert.All(screen.roundStringTweeners.Skip(3), t => Assert.False(t.SceneObject.ActiveSelf));

        // 0.8 s, then 120, 0 and 60 points and the total of 180 at 60 a second: 6.8 s.
        Host.RunFrames(64);
        // With the first frame, 65 frames or 6.5 s have passed, just short of the 6.8 s. The next
        // eight frames carry it past the end.
        Assert.True(screen.InProcess);
        Assert.True(RunUntil(() => !screen.InProcess, 8));
        Assert.Equal(["120", "0", "60"], screen.roundStringValues.Take(3).Select(v => v.Text));
        Assert.Equal("180", screen.totalValue!.Text);
        Finish();
    }

    [Fact]
    public void A_tap_completes_the_running_line_only_and_more_rounds_than_lines_show_the_ones_that_fit()
    {
        var screen = Show(Game(1, 9, 8, [User(OwnId, "Me", 8)], [User(OwnId, "Me", 8, false, 300, 300, 300, 300, 300, 300, 300, 300)]));
        // Eight rounds were played, but the lines stop at the maximum of six and a warning is
        // logged.
        Assert.Equal(UIWinLose.MaxLines, screen.LinesShown);
        Assert.Contains(Logged, l => l.Type == LogType.Warning && l.Message.Contains("only 6 lines", StringComparison.Ordinal));
        // Twelve frames are 1.2 s: the 0.8 s opening and 0.4 s of a first line that needs 5 s for
        // its 300 points. The tap therefore falls inside that line, and the second has barely
        // begun when it is read.
        Host.RunFrames(12);
        Tap();
        Host.RunFrames(2);
        Assert.Equal("300", screen.roundStringValues[0].Text);
        Assert.NotEqual("300", screen.roundStringValues[1].Text);
        Assert.True(screen.InProcess);
        Finish();
    }
}

/// <summary>
/// Covers the way from a stored finished battle to the closed screen: the battle is saved under a
/// static key, taken from there and played as a sequence.
/// </summary>
public sealed class VillageResultTests : ResultsFixture
{
    [Fact]
    public void The_finished_battle_shows_until_a_tap_after_the_count_up()
    {
        StaticData.SaveObject(State_BattleFinish.BattleFinishedKey, Game(1, 4, 3, [User(OwnId, "Me", 3)], [User(OwnId, "Me", 3, false, 30)]));
        var ended = Start(new Sq_BattleResult(Sq_BattleResult.TakeFinishedBattle()!));
        Host.RunFrames(2);
        var screen = UIManager.GetElement<UIWinLose>()!;
        Assert.True(screen.IsShown);
        Assert.True(screen.InProcess);
        // Thirty points take 0.8 s of opening, 0.5 s for the line and 0.5 s for the total, about
        // 18 frames.
        Assert.True(RunUntil(() => !screen.InProcess, 40));
        // The sequence must not close by itself: three more seconds without a tap leave it
        // running.
        Host.RunFrames(30);
        Assert.False(ended());
        Tap();
        Assert.True(RunUntil(ended, 5));
        Assert.Equal(UISounds.Click, Sounds[^1]);
        // Taking the battle also removes it from the store, so it is not shown a second time.
        Assert.False(StaticData.TryGetSavedObject<BattleData>(State_BattleFinish.BattleFinishedKey, out _));
        Finish();
    }
}
