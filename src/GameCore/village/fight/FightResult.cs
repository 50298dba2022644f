using System.Collections;

namespace GameCore;

/// <summary>
/// The result of an attack or a raid, the same steps for both: the own village loads meanwhile, the guide girl
/// comes with the message in the result bubble, confetti or the full congratulation with a title, and the bubble's
/// button takes the player home through the cartoon cover once the own village has loaded.
/// </summary>
public static class FightResult
{
    /// <summary>The opening of the names in the result messages.</summary>
    public static string NameStart => BBCodes.NicknameStart;

    /// <summary>The end of the names in the result messages.</summary>
    public const string NameEnd = BBCodes.NicknameSuff;

    /// <summary>
    /// Plays the result for a state: the message, the girl's mood, and the title of the full congratulation (none:
    /// confetti only).
    /// </summary>
    public static IEnumerator Show(SMState state, string message, GirlType mood, string? titleTerm)
    {
        ArgumentNullException.ThrowIfNull(state);
        var (loaded, home) = FightFlow.LoadHome(state);
        var bubble = UIManager.GetElement<UIResultBubble>();
        bubble?.Set(message, () => state.StartRoutine(FightFlow.GoHome(loaded, home)));
        UIManager.SetState(typeof(UIFade), typeof(UICongratulations), typeof(UIGirl));
        if (UIManager.GetElement<UIGirl>() is { } girl)
        {
            yield return girl.PlayShow(mood, true);
        }

        var congratulations = UIManager.GetElement<UICongratulations>();
        if (titleTerm != null)
        {
            if (congratulations != null)
            {
                yield return congratulations.Play(true, true);
            }

            bubble?.ShowTitle(TextLocalizer.Get(titleTerm));
        }
        else
        {
            congratulations?.PlayConfetti(true, true);
        }

        UIManager.AddState(typeof(UIResultBubble));
    }

    /// <summary>A result message: the term with the owner's name (escaped by the localizer) and the coins.</summary>
    public static string Message(string term, UserData owner, string coins)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return TextLocalizer.Get(term, ("name", UserDisplay.DisplayName(owner)), ("coins", coins), ("st+", NameStart), ("st-", NameEnd));
    }
}
