/*
 * Runs the village side panel in the booted game against the local server and checks its play
 * button and its countdown plate. State is prepared on the server, by level or by timers, and a
 * Restart makes the game load it. After that the tests wait with Run for a change and check the
 * moment right after it. Several checks depend on catching an animation that has only just begun,
 * so extra frames between a wait and its asserts would break them.
 */
using System.Globalization;
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.GameCore.Tests.BattleFlow;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>The village side panel through the real boot against the in-process local server.</summary>
public sealed class SidePanelEndToEndTests : BattleEndToEndFixture
{
    /// <summary>
    /// Looked up on each use, because the panel on show after a Restart need not be the one from
    /// before it.
    /// </summary>
    private static UIVillage_MainRight Panel => UIVillage_MainRight.Current!;

    [Theory]
    [InlineData(1, 0)]
    [InlineData(11, 1)]
    [InlineData(21, 2)]
    [InlineData(101, 0)]
    public void The_play_button_shows_the_level_and_frames_a_hard_next_battle(int level, int frame)
    {
        Boot(StillBots);
        SetGameLevel(level);
        Restart();

        Assert.False(Panel.IsLoading);
        Assert.Equal(level.ToString(CultureInfo.InvariantCulture), Panel.GameLevelText);
        // Frame 0 stands for no frame at all, which the panel reports as a null colour; 1 and 2
        // pick its two hard colours.
        Assert.Equal(frame switch { 1 => Panel.colorHard1, 2 => Panel.colorHard2, _ => (Quillmere.Engine.Maths.Color?)null }, Panel.HardFrameColor);
        if (level > StillBots.LastLevel)
        {
            // Every level done counts as a finished fetch: the tap asks the gate, which answers with its message.
            Assert.Equal(GetGameRequest.AllLevelsDoneStatus, BattleHelper.NextBattleError);
            // A list holds both facts at once: that the tap asked exactly once, and for which
            // level.
            var asked = new List<int>();
            void OnAsk(int l) => asked.Add(l);
            VillageEvents.OnBattleRequest += OnAsk;
            try
            {
                Tap(Panel.PlayButtonRect!);
                Assert.Equal([level], asked);
            }
            finally
            {
                // The event is static, so a handler left on it would go on counting in later
                // tests.
                VillageEvents.OnBattleRequest -= OnAsk;
            }
        }

        AssertNoExceptions();
    }

    [Fact]
    public void While_the_next_battle_is_fetched_the_button_shows_the_circle_and_a_tap_asks_for_nothing()
    {
        // A fetch of the next battle runs (as the village starts one on entry when none is held) and is slow.
        Boot(StillBots);
        // The delay is set before the fetch starts and applies to one request only. It keeps the
        // fetch under way while the loading state is checked.
        Server.Faults.Set("/diff/getGame", new FaultRule { DelayMilliseconds = 1500, Times = 1 });
        var fetch = BattleHelper.FindNextBattleAsync();
        // Refreshes the button at once, so the loading circle can be checked without running a
        // frame.
        Panel.SetGameLevel();
        Assert.True(Panel.IsLoading);
        Assert.Equal(string.Empty, Panel.GameLevelText);
        var asked = 0;
        var sounds = new List<string>();
        void OnAsk(int l) => asked++;
        VillageEvents.OnBattleRequest += OnAsk;
        UISounds.Requested += sounds.Add;
        try
        {
            Panel.buttonPlay!.OnClick.Invoke();
            // The click still gives its sound; only the request for a battle is held back.
            Assert.Equal(["UI/StartBattle"], sounds);
            Assert.Equal(0, asked);
        }
        finally
        {
            VillageEvents.OnBattleRequest -= OnAsk;
            UISounds.Requested -= sounds.Add;
        }

        // The fetch's end alone is not enough, since the panel must also have noticed it before
        // the level is read.
        Run(() => fetch.IsCompleted && !Panel.IsLoading, "the fetched next battle");
        Assert.Equal("1", Panel.GameLevelText);
        AssertNoExceptions();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_protection_shows_gold_with_its_countdown_which_hides_animated_or_turns_round_for_the_lose_timer(bool loseTimerAfter)
    {
        Boot(StillBots);
        // The short pause of 3 lets the test wait for the protection to end. A timeToUnblock of
        // 600 outlasts it, so the lose timer takes over the plate, while 0 leaves nothing to
        // count.
        Post("/diff/setGameUser", loseTimerAfter ? new { timeGameBlockPause = 3, timeToUnblock = 600 } : new { timeGameBlockPause = 3, timeToUnblock = 0 });
        Restart();

        var plate = Panel.battleTimerPlate!;
        Assert.True(Panel.IsGold);
        Assert.True(Panel.IsProtectionTimerShown);
        Assert.NotEqual(string.Empty, Panel.BattleTimerShown);
        Tap((Quillmere.Engine.UI.RectTransform)Panel.timerButton!.Transform);
        Run(() => Host.Scene.FindAll<UIBubble>().Any(b => b.SceneObject.ActiveInHierarchy), "the protection's bubble");

        // Run returns as soon as the gold is gone, so the checks below see the plate at the very
        // start of its way out or its turn.
        Run(() => !Panel.IsGold, "the protection's end");
        Assert.False(Panel.IsProtectionTimerShown);
        Assert.Equal(loseTimerAfter, BattleHelper.IsLooseTimer);
        if (loseTimerAfter)
        {
            // The hide has just begun when the lose timer's countdown shows: the plate turns round and stays.
            Assert.True(plate.IsVisible);
            Assert.NotEqual(string.Empty, Panel.BattleTimerShown);
            Run(() => !plate.IsPlaying, "the lose timer's countdown shown");
            AssertFullyShown(plate);
        }
        else
        {
            // The plate stays on while it plays its way out, then switches off.
            Assert.True(plate.SceneObject.ActiveSelf);
            Assert.True(plate.IsPlaying);
            Assert.Equal(string.Empty, Panel.BattleTimerShown);
            Run(() => !plate.SceneObject.ActiveSelf, "the countdown hidden");
            Assert.False(plate.IsPlaying);
        }

        AssertNoExceptions();
    }

    [Fact]
    public void A_countdown_hide_cut_short_by_the_panel_switching_off_ends_hidden_and_the_next_countdown_shows_whole()
    {
        Boot(StillBots);
        Post("/diff/setGameUser", new { timeGameBlockPause = 3, timeToUnblock = 0 });
        Restart();
        var plate = Panel.battleTimerPlate!;
        var panel = Panel;
        Run(() => !panel.IsGold, "the protection's end");
        // Makes sure the hide is really in progress, as otherwise switching the panel off would
        // interrupt nothing.
        Assert.True(plate.IsPlaying && plate.SceneObject.ActiveSelf);

        panel.SetActive(false);
        // Switching the panel off has to finish the hide on the spot, or the plate would come back
        // half gone with the panel.
        Assert.False(plate.SceneObject.ActiveSelf);
        Assert.False(plate.IsShown);
        panel.SetActive(true);

        // The record's clock may still give the protection's last second; then its countdown shows and ends again.
        Run(() => TimerHelper.GameBlockPauseTimer == 0 && !plate.SceneObject.ActiveSelf, "the countdown hidden");
        // The extra frames give a wrongly resumed animation time to bring the plate back before it
        // is checked again.
        Host.RunFrames(30);
        Assert.False(plate.SceneObject.ActiveSelf);
        Assert.Equal(string.Empty, panel.BattleTimerShown);

        // A new protection (a record change answered by the server) brings the countdown back, whole.
        var request = GameNet.AddRequest(new SetGameUserRequest("timeGameBlockPause", 600));
        Run(() => request.IsComplete && panel.IsGold, "the new protection");
        Assert.NotEqual(string.Empty, panel.BattleTimerShown);
        Run(() => !plate.IsPlaying, "the countdown shown");
        AssertFullyShown(plate);
        AssertNoExceptions();
    }

    /// <summary>
    /// Being visible is not enough: a cut-short animation can leave the plate shrunk or half
    /// transparent, so scale and alpha must both be exactly 1. Call it only once the plate has
    /// stopped playing.
    /// </summary>
    private static void AssertFullyShown(UICountdownPlate plate)
    {
        Assert.True(plate.IsVisible);
        Assert.Equal(System.Numerics.Vector3.One, plate.Transform.LocalScale);
        Assert.Equal(1f, plate.GetComponent<Quillmere.Engine.UI.CanvasGroup>()!.Alpha);
    }
}
