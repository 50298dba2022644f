using System.Collections;

namespace GameCore.Battle;

/// <summary>
/// What the own village plays when it is entered after a battle: the win or lose screen counts up, a moment's
/// pause, then the player taps on. The chest of the won items and the attack or raid it may hold follow here once
/// the village's reward screens are in.
/// </summary>
public sealed class Sq_BattleResult : Sequence
{
    private readonly BattleData battleData;

    /// <summary>The result of a finished battle.</summary>
    public Sq_BattleResult(BattleData battleData)
    {
        this.battleData = battleData ?? throw new ArgumentNullException(nameof(battleData));
    }

    /// <summary>Plays the result of the battle handed over by the battle's finish, if there is one, and closes it.</summary>
    public static IEnumerator ShowFinishedBattle()
    {
        if (!StaticData.TryGetSavedObject<BattleData>(State_BattleFinish.BattleFinishedKey, out var battle) || battle == null)
        {
            yield break;
        }

        yield return new Sq_BattleResult(battle);
        UIManager.CloseTopState();
    }

    /// <inheritdoc />
    public override IEnumerator Routine()
    {
        var screen = UIManager.GetElement<UIWinLose>();
        if (screen == null)
        {
            yield break;
        }

        screen.Set(battleData);
        UIManager.SetState(typeof(UIFade), typeof(UIWinLose));
        yield return null;
        while (screen.InProcess)
        {
            yield return null;
        }

        yield return new Sq_Wait(battleData.IsLose ? 0.2f : 0.8f, true);

        // A tap that cut the pause short is not also the tap that moves on.
        yield return null;
        yield return new Sq_Wait();
        UISounds.Play(UISounds.Click);
    }
}
