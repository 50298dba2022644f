using System.Collections;
using GameCore.Battle;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>
/// What the own village plays when it is entered after a battle: the win or lose screen with the guide girl (and
/// confetti for a win), a tap, then the chest of the won items flying into the header, the shield lesson when
/// shields were won, and the hand-over of a won attack or raid. The village reads <see cref="IsAttack"/> and
/// <see cref="IsRaid"/> afterwards; at most one is set. Every wait ends, also when a screen or animation is missing,
/// empty or switched off, so a return from battle never hangs behind the fade.
/// </summary>
public sealed class Sq_BattleResult : Sequence
{
    /// <summary>The pause after a lost battle's screen.</summary>
    public const float LosePause = 0.2f;

    /// <summary>The pause after a won battle's confetti.</summary>
    public const float WinPause = 0.8f;

    private static readonly UIState s_resultState = new(typeof(UIFade), typeof(UICongratulations), typeof(UIWinLose), typeof(UIGirl));

    private readonly BattleData battleData;

    /// <summary>The result of a finished battle.</summary>
    public Sq_BattleResult(BattleData battleData)
    {
        this.battleData = battleData ?? throw new ArgumentNullException(nameof(battleData));
    }

    /// <summary>The chest's items held an attack: the village goes on to it.</summary>
    public bool IsAttack { get; private set; }

    /// <summary>The chest's items held a raid (and no attack): the village goes on to it.</summary>
    public bool IsRaid { get; private set; }

    /// <summary>True while a finished battle waits for its result to be shown.</summary>
    public static bool HasFinishedBattle => StaticData.HasSavedObject(State_BattleFinish.BattleFinishedKey);

    /// <summary>The finished battle handed over by the battle's finish, taken out of the one-shot store; or none.</summary>
    public static BattleData? TakeFinishedBattle() =>
        StaticData.TryGetSavedObject<BattleData>(State_BattleFinish.BattleFinishedKey, out var battle) ? battle : null;

    /// <inheritdoc />
    public override IEnumerator Routine()
    {
        var lost = battleData.IsLose;
        yield return WinLose(lost);

        // A tap that cut a pause short is not also the tap that moves on.
        yield return null;
        yield return new Sq_Wait();
        UISounds.Play(UISounds.Click);

        var pack = battleData.GetItemPack();
        if (pack.Count == 0)
        {
            yield break;
        }

        UIChestReward? chest = null;
        yield return Sq_ChestRewardBase.Present(new ChestData(pack, ChestType.Common), Sq_ChestRewardBase.ChestState, replaceStack: true, s => chest = s);
        if (pack.Contains(Item.SHIELDS))
        {
            yield return ShieldLesson();
        }

        if (chest?.TransitionItem.Live() is { } item && UIManager.GetElement<UIRewardItemTransition>() is { } transition)
        {
            transition.Set(item);
            UIManager.SetState(typeof(UIFade), typeof(UIRewardItemTransition));
            yield return TransitionPlay(transition, chest);
        }

        IsAttack = pack.Contains(Item.ATTACK);
        IsRaid = !IsAttack && pack.Contains(Item.RAID);
    }

    private IEnumerator WinLose(bool lost)
    {
        var screen = UIManager.GetElement<UIWinLose>();
        screen?.Set(battleData);
        UIManager.SetState(s_resultState);
        yield return null;
        if (screen != null)
        {
            yield return RoutineWaits.WhileBusy(() => screen.InProcess, screen);
        }

        if (lost)
        {
            yield return new Sq_Wait(LosePause, true);
        }
        else
        {
            if (UIManager.GetElement<UICongratulations>() is { } confetti)
            {
                yield return confetti.Play(true, true);
            }

            yield return new Sq_Wait(WinPause, true);
        }

        if (UIManager.GetElement<UIGirl>() is { } girl)
        {
            yield return girl.PlayShow(lost ? GirlType.Lose : GirlType.Win, true);
        }
    }

    // The transition's animation plays while it and its overlay stay on; a missing one ends at once.
    private static IEnumerator TransitionPlay(UIRewardItemTransition transition, UIChestReward chest)
    {
        var play = transition.Play(chest.HideTransitionItem);
        while (play.MoveNext())
        {
            yield return play.Current;
            if (!transition.IsAlive || !transition.SceneObject.ActiveInHierarchy || !IsAnimationOn(transition))
            {
                yield break;
            }
        }
    }

    private static bool IsAnimationOn(UIRewardItemTransition transition) =>
        transition.currentAnimation is not { } animation || (animation.IsAlive && animation.SceneObject.ActiveInHierarchy);

    private static IEnumerator ShieldLesson() => TutorialImpl.ShowShieldTutorial();
}
