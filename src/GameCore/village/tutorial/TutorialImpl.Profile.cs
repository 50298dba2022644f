/*
 * Runs the lesson that leads the player to the profile screen. Each entry into the village state
 * starts the Profile routine, which leaves early unless the lesson is due, then waits for the
 * avatar tap and shows the closing speech. ProfileIntroduced is saved at the end, so a lesson cut
 * short before that can run again.
 */
using System.Collections;
using System.Numerics;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;

namespace GameCore;

public static partial class TutorialImpl
{
    private static readonly Action<SMState> s_profile = static state => StartOn(state, Profile((State_Village)state));

    private static void RegisterProfileLesson() => StateMachineEvents.AddStateEnterCallback<State_Village>(s_profile);

    private static void ResetProfileLesson() => StateMachineEvents.RemoveStateEnterCallback(typeof(State_Village), s_profile);

    // At game level 3, once the village is shown: the hole over the header's avatar opens the profile, then the
    // girl tells what it is for. Never after the profile was opened or the account linked.
    private static IEnumerator Profile(State_Village state)
    {
        if (TutorialUserData.ProfileIntroduced)
        {
            yield break;
        }

        // Checked before the level, so a player who found the profile alone is marked as done at
        // any level.
        if (UIProfile.Showed || GameUser.IsAttachedToAnyServices)
        {
            TutorialUserData.ProfileIntroduced = true;
            yield break;
        }

        if (GameLevel != 3)
        {
            yield break;
        }

        while (!state.IsSetAndShown)
        {
            yield return null;
        }

        if (UIUserHeader.Shown?.userAvatar?.Transform is not RectTransform avatar)
        {
            Log.Warning("Tutorial: the header's avatar is missing; the profile lesson waits for the next entry");
            yield break;
        }

        var opened = false;
        void Click()
        {
            // The lesson's own state must go first: closing the top state after OnAvatar could
            // close what the avatar opened.
            UIManager.CloseTopState();
            HideArrow();
            UIUserHeader.Shown?.OnAvatar();
            opened = true;
        }

        yield return CommonSequence(state, [TextLocalizer.Get("Common.Tutorial.Profile.Intro")], avatar, new Vector2(180f, 180f), Vector2.Zero, Click,
            ArrowPosition.Bottom, new Vector2(0f, -40f), null);
        // The sequence can end without a tap; leaving the village then stops the lesson unmarked.
        while (!opened)
        {
            if (!IsCurrent(state))
            {
                yield break;
            }

            yield return null;
        }

        // Taps are held back during the one-second pause and released before the speech, which
        // needs them.
        TutorialInputLock.Lock(state, 2f);
        yield return new WaitForSeconds(1f);
        TutorialInputLock.Release();
        if (Speech(TextLocalizer.Get("Common.Tutorial.Profile.Intro2"), TextLocalizer.Get("Common.Tutorial.Profile.LoginFacebook")) is { } speech)
        {
            UIManager.AddState(UIStateCollection.GirlSpeaking);
            yield return WhileShown(speech);
        }

        TutorialUserData.ProfileIntroduced = true;
    }
}
