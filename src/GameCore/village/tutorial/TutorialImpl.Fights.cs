/*
 * Shows one speech the first time the player enters an attack and one for the first raid.
 * Registering hooks both states' enter callbacks, and each handler passes its text key and kind to
 * FightLesson, which checks and then sets the matching flag in TutorialUserData.
 */
namespace GameCore;

public static partial class TutorialImpl
{
    /// <summary>
    /// Kept in fields so that the reset removes the very delegates that were registered.
    /// </summary>
    private static readonly Action<SMState> s_attack = static _ => FightLesson("Common.Tutorial.Attack", attack: true);
    private static readonly Action<SMState> s_raid = static _ => FightLesson("Common.Tutorial.Raids", attack: false);

    // The first attack and the first raid: one page each, once the victim's village is shown (or its failure popup).
    private static void RegisterFightLessons()
    {
        StateMachineEvents.AddStateEnterCallback<State_Attacking>(s_attack);
        StateMachineEvents.AddStateEnterCallback<State_Raid>(s_raid);
    }

    private static void ResetFightLessons()
    {
        StateMachineEvents.RemoveStateEnterCallback(typeof(State_Attacking), s_attack);
        StateMachineEvents.RemoveStateEnterCallback(typeof(State_Raid), s_raid);
    }

    private static void FightLesson(string term, bool attack)
    {
        if (attack ? TutorialUserData.AttackIntroduced : TutorialUserData.RaidIntroduced)
        {
            return;
        }

        var pink = Art.StyleCollection.colorCollection.GemPink.ToBBCodeString();
        if (Speech(TextLocalizer.Get(term, ("color", pink))) != null)
        {
            UIManager.AddState(UIStateCollection.GirlSpeaking);
        }

        // Set even when Speech gives null, so the lesson is not tried again.
        if (attack)
        {
            TutorialUserData.AttackIntroduced = true;
        }
        else
        {
            TutorialUserData.RaidIntroduced = true;
        }
    }
}
