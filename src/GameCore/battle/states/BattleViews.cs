using System.Collections;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;

namespace GameCore.Battle;

/// <summary>
/// What the battle states show: every call from the flow into the lobby, bracket, battle screen, ranking, strip
/// and result screens goes through here, so the states read as the flow alone.
/// </summary>
internal static class BattleViews
{
    private static readonly ObjectPool<UIFlyingCup> cupsPool = new();
    private static IUIBattleUsersWaiting? s_waiting;

    /// <summary>The battle screen (made on first use), or none without a UI root.</summary>
    public static UIBattle? Battle => UIManager.GetElement<UIBattle>();

    /// <summary>The battle screen's tap judge, or none.</summary>
    public static UIPicturesController? PicturesController => Battle?.picturesController;

    /// <summary>The battle music.</summary>
    public static void PlayBattleMusic() => AudioManager.BacgroundSoundController?.PlayBattleSound();

    /// <summary>Shows the lobby (knock-out) or the bracket (tournament) for the game, over the fade.</summary>
    public static void ShowWaiting(BattleData game)
    {
        if (game.Type == BattleType.KnockOut)
        {
            UIManager.SetState(typeof(UIFade), typeof(UIBattleLobby));
            var lobby = UIManager.GetElement<UIBattleLobby>();
            lobby?.Set(game);
            s_waiting = lobby;
        }
        else
        {
            UIManager.SetState(typeof(UIFade), typeof(UITournament));
            var bracket = UIManager.GetElement<UITournament>();
            bracket?.SetBattle(game);
            s_waiting = bracket;
        }
    }

    /// <summary>The waiting screen's reveal of the opponents, which ends once the round is loaded.</summary>
    public static IEnumerator WaitingLoading(RoundData round)
    {
        if (s_waiting != null)
        {
            yield return s_waiting.LoadingProcess(round);
        }

        while (!round.IsLoaded)
        {
            yield return null;
        }
    }

    /// <summary>The waiting screen's countdown.</summary>
    public static void SetWaitingTimer(int seconds) => s_waiting?.SetTimer(seconds);

    /// <summary>
    /// Slides the battle view in from the right and clears the base UI state. A battle view left from an earlier
    /// battle is still the current view: it is shown again in place.
    /// </summary>
    public static TransitionInfo SlideInBattle()
    {
        s_waiting = null;
        var battle = Battle;
        TransitionInfo info;
        if (battle != null && SceneLoader.currentScene.Live() == battle)
        {
            battle.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            battle.Show();
            info = new TransitionInfo();
        }
        else
        {
            info = SceneLoader.Load<UIBattle>(TransitionType.SlideRight);
        }

        UIManager.SetBaseStateAndActivate(null);
        return info;
    }

    /// <summary>The battle's base UI state: the live ranking and the right panel.</summary>
    public static void ShowBattleBase() => UIManager.SetBaseStateAndActivate(UIStateCollection.Battle);

    /// <summary>Takes the battle view and its states away (the battle ended).</summary>
    public static void HideBattle()
    {
        s_waiting = null;
        UIManager.SetBaseStateAndActivate(null);
        if (Battle is { IsShown: true } battle)
        {
            battle.Hide();
        }
    }

    /// <summary>Binds the battle screen, ranking and right panel to the round; the strip shows.</summary>
    public static void BindRound(BattleData battle, bool isNext)
    {
        var view = Battle;
        view?.Set(battle);
        UIManager.GetElement<UIBattle_UserList>()?.Set(battle);
        UIManager.GetElement<UIBattle_RightPanel>()?.SetBattleData(battle);
        SetStripShown(true);
        if (isNext)
        {
            view?.winSplash?.Hide();
        }
    }

    /// <summary>The strip's arrival at a pair.</summary>
    public static IEnumerator ArrivalAnimation(int pair)
    {
        if (Battle?.picturesLayout is { } layout)
        {
            yield return layout.FromLastAnim_Process(pair);
        }
    }

    /// <summary>Enables or disables the hint button.</summary>
    public static void SetHintEnabled(bool enabled)
    {
        if (UIManager.GetElement<UIBattle_RightPanel>()?.hintButton is { } hint)
        {
            hint.Disable = !enabled;
        }
    }

    /// <summary>The knock-out round result over the battle, until its animation ends.</summary>
    public static IEnumerator ShowRoundResult(BattleData battle)
    {
        UIManager.AddState(typeof(UIFade), typeof(UIBattleRoundResult));
        if (UIManager.GetElement<UIBattleRoundResult>() is { } result)
        {
            yield return result.SetAndAnimation(battle);
        }
    }

    /// <summary>The bracket, until its animation ends.</summary>
    public static IEnumerator ShowTournament(BattleData battle)
    {
        UIManager.SetState(typeof(UIFade), typeof(UITournament));
        if (UIManager.GetElement<UITournament>() is { } bracket)
        {
            yield return bracket.SetAndAnimation(battle);
        }
    }

    /// <summary>The round result's title.</summary>
    public static void SetRoundTitle(string text)
    {
        if (UIManager.GetElement<UIBattleRoundResult>() is { } result)
        {
            result.RoundTitle = text;
        }
    }

    /// <summary>The bracket's countdown.</summary>
    public static void SetTournamentTimer(int seconds) => UIManager.GetElement<UITournament>()?.SetTimer(seconds);

    /// <summary>The end of the battle: the result or the bracket, until its animation ends.</summary>
    public static IEnumerator ShowFinalResult(BattleData battle) =>
        battle.Type == BattleType.KnockOut ? ShowRoundResult(battle) : ShowTournament(battle);

    /// <summary>
    /// The completed picture: the own row fills, the splash shows, the strip hides and the counter lights one more
    /// cup, and a cup flies from the counter's last lit cup to the own row's first empty one, which lights.
    /// </summary>
    public static IEnumerator PictureCompleteCelebration()
    {
        var view = Battle;
        var my = UIManager.GetElement<UIBattle_UserList>()?.GetMyUser();
        var counter = view?.picturesCounter;
        var start = counter?.GetLastCup();
        var target = my?.GetFirstEmptyCup();
        my?.SetProgress(1f);
        yield return new WaitForSeconds(1f);

        view?.winSplash?.Show();
        yield return new WaitForSeconds(1f);

        (UIDifferenceDrawer.Instance ?? view?.differenceDrawer)?.Clear();
        SetStripShown(false);
        counter?.SetPictureComplete();
        if (FlyingCupTemplate.Get() is { } template && counter != null && start != null && target != null)
        {
            var cup = cupsPool.Get(template, counter.SceneObject);
            cup.Transform.Position = start.Transform.Position;
            yield return cup.Play(target.Transform.Position);
        }

        target?.Set(true);
    }

    /// <summary>After the splash: the own row's progress, the strip back, the splash away.</summary>
    public static void NextPictureShown()
    {
        UIManager.GetElement<UIBattle_UserList>()?.GetMyUser()?.UpdateProgress();
        SetStripShown(true);
        Battle?.winSplash?.Hide();
    }

    private static void SetStripShown(bool shown)
    {
        if (Battle?.picturesLayout?.Canvas is { } canvas)
        {
            canvas.Enabled = shown;
        }
    }
}
