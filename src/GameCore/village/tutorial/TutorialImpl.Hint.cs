using System.Collections;
using System.Numerics;
using GameCore.Battle;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

public static partial class TutorialImpl
{
    // The find and press marks of the hint lesson; the handlers mark only while a lesson runs.
    private static bool s_hintRunning;
    private static bool s_hintFound;
    private static bool s_hintPressed;

    // The hint lesson of one picture search: the arrow points at the hint button after a while without an own
    // find; own finds restart the wait, a press ends the lesson for this search. It runs in every search up to level 5.
    private static IEnumerator Hint(SMState state)
    {
        if (GameLevel > 5)
        {
            yield break;
        }

        s_hintRunning = true;
        s_hintFound = false;
        s_hintPressed = false;
        while (IsCurrent(state) && s_hintRunning)
        {
            var until = Time.UnscaledSeconds + HintWait;
            while (!s_hintFound && Time.UnscaledSeconds < until)
            {
                yield return null;
            }

            if (s_hintFound)
            {
                s_hintFound = false;
                continue;
            }

            if (s_hintPressed)
            {
                break;
            }

            if (UIManager.GetElement<UIBattle_RightPanel>()?.hintButton?.Transform is RectTransform button && Arrow() is { } arrow)
            {
                arrow.PointAt(button, ArrowPosition.Top, new Vector2(0f, -20f), 0);
            }

            while (!s_hintPressed && !s_hintFound)
            {
                yield return null;
            }

            s_hintFound = false;
            HideArrow();
        }

        s_hintRunning = false;
    }

    private static void EndHint()
    {
        s_hintRunning = false;
        DeactivateArrow();
    }

    private static void OnHintFind(DifferenceFoundData find)
    {
        if (s_hintRunning && find.UserId == GameUser.Id)
        {
            s_hintFound = true;
        }
    }

    private static void OnHintPress(int kind, int result, int gems)
    {
        if (s_hintRunning)
        {
            s_hintPressed = true;
            TutorialUserData.AlreadyUsedHints = true;
        }
    }
}
