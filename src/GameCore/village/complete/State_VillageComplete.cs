using System.Collections;
using Quillmere.Engine.Logging;

namespace GameCore;

/// <summary>
/// The celebration after the build that completed the own village: a pause over the village, the title, confetti
/// and flags with the village-complete music, then the next button, which enters the next village (or, after the
/// last one, the same village again).
/// </summary>
public sealed class State_VillageComplete : SMState
{
    /// <summary>The pause over the village before the celebration (the last house's build plays).</summary>
    public const float PauseBeforeTitle = 4f;

    /// <summary>The pause after the confetti before the next button.</summary>
    public const float PauseBeforeButton = 0.8f;

    /// <summary>How long the exit of the last village hides the title, the button and the flags.</summary>
    public const float HideTime = 0.4f;

    private VillageData? _village;

    /// <summary>The completed village, taken from the village view on entry.</summary>
    public VillageData? Village => _village;

    /// <inheritdoc />
    public override IEnumerator Enter()
    {
        _village = UIVillage.Instance?.Data;
        if (_village == null)
        {
            Log.Warning("Village complete: no village is shown; back to the own village");
            GameState.Set(new State_Village());
            yield break;
        }

        if (!_village.IsLast)
        {
            // The completed village's pictures go at the next cover, which brings the next village.
            TextureLoaderCache.SetCleanMarker(CleanCode.MyVillage);
        }

        UIManager.SetState(new UIState());
        yield return new Sq_Wait(PauseBeforeTitle, false);

        var screen = UIManager.GetElement<UIVillageComplete>();
        var congratulations = UIManager.GetElement<UICongratulations>();
        if (screen == null)
        {
            Log.Warning("Village complete: the celebration screen is missing");
            GameState.Set(NextVillage(_village));
            yield break;
        }

        screen.Set(_village);
        UIManager.SetState(typeof(UICongratulations), typeof(UIVillageComplete));
        while (screen.InProcess)
        {
            yield return null;
        }

        if (congratulations != null)
        {
            yield return congratulations.Play(false, true);
        }

        yield return new Sq_Wait(PauseBeforeButton, true);
        var village = _village;
        screen.ShowButton(() => GameState.Set(NextVillage(village)));
    }

    /// <inheritdoc />
    public override IEnumerator Exit()
    {
        if (_village is not { IsLast: true })
        {
            yield break;
        }

        if (UIManager.GetElement<UIVillageComplete>() is { } screen)
        {
            StartRoutine(screen.HideAll());
        }

        UIManager.GetElement<UICongratulations>()?.PlayHideFlags();
        yield return new Sq_Wait(HideTime, false);
    }

    // The player stays in the completed last village; otherwise the next village is fetched.
    private static State_Village NextVillage(VillageData village) => village.IsLast ? new State_Village(village) : new State_Village();
}
