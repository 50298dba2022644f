using System.Collections;
using System.Numerics;
using GameCore.Battle;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The guide girl's one-time lessons, each hooked into the game's states and events when a feature first matters:
/// the welcome at the play button, the hint button in the first battles, the first house, the stars, the first
/// attack and raid, the profile and the shields. Each checks the player's progress and its stored flag
/// (<see cref="TutorialUserData"/>). Input a lesson switches off always comes back (<see cref="TutorialInputLock"/>).
/// </summary>
public static partial class TutorialImpl
{
    /// <summary>How long a lesson's own find or press is waited for before the arrow points at the hint button.</summary>
    public const float HintWait = 15f;

    /// <summary>The longest the stars lesson holds input off waiting for the star (the build's delay and flight).</summary>
    public const float StarWait = 6f;

    private static readonly List<RectTransform> s_highlights = [];
    private static readonly Action<SMState> s_welcome = static state => StartOn(state, Welcome((State_Village)state));
    private static readonly Action<SMState> s_leaveVillage = static _ => DeactivateArrow();
    private static readonly Action<SMState> s_hint = static state => StartOn(state, Hint(state));
    private static readonly Action<SMState> s_leaveSearch = static _ => EndHint();
    private static readonly Action<SMState> s_firstBuild = static state => StartOn(state, FirstBuild((State_Village)state));
    private static bool _tutorialInitialized;

    /// <summary>True once the hooks are registered (once per process).</summary>
    public static bool IsInitialized => _tutorialInitialized;

    /// <summary>Registers every lesson's hooks, once per process: later calls do nothing.</summary>
    public static void Initialize()
    {
        if (_tutorialInitialized)
        {
            return;
        }

        // Welcome (play button), hint button, build highlight, stars, attack, raid, first build, profile.
        StateMachineEvents.AddStateEnterCallback<State_Village>(s_welcome);
        StateMachineEvents.AddStateExitCallback<State_Village>(s_leaveVillage);
        StateMachineEvents.AddStateEnterCallback<State_BattleSearch>(s_hint);
        StateMachineEvents.AddStateExitCallback<State_BattleSearch>(s_leaveSearch);
        UIPicturesController.OnDifferenceFound += OnHintFind;
        UIHintButton.OnPurchaseHint += OnHintPress;
        UIVillageBuilding.BuildingHighlightEvent += OnBuildingHighlight;
        VillageEvents.OnHouseBuilt += OnHouseBuiltHighlight;
        VillageEvents.OnHouseBuilt += OnHouseBuiltStars;
        AfterBuildingStar.OnFlyingComplete += OnStarLanded;
        RegisterFightLessons();
        StateMachineEvents.AddStateEnterCallback<State_Village>(s_firstBuild);
        RegisterProfileLesson();
        _tutorialInitialized = true;
    }

    /// <summary>Takes every hook away again, so the next start registers them anew (a new game session in tests).</summary>
    public static void Reset()
    {
        StateMachineEvents.RemoveStateEnterCallback(typeof(State_Village), s_welcome);
        StateMachineEvents.RemoveStateExitCallback(typeof(State_Village), s_leaveVillage);
        StateMachineEvents.RemoveStateEnterCallback(typeof(State_BattleSearch), s_hint);
        StateMachineEvents.RemoveStateExitCallback(typeof(State_BattleSearch), s_leaveSearch);
        StateMachineEvents.RemoveStateEnterCallback(typeof(State_Village), s_firstBuild);
        UIPicturesController.OnDifferenceFound -= OnHintFind;
        UIHintButton.OnPurchaseHint -= OnHintPress;
        UIVillageBuilding.BuildingHighlightEvent -= OnBuildingHighlight;
        VillageEvents.OnHouseBuilt -= OnHouseBuiltHighlight;
        VillageEvents.OnHouseBuilt -= OnHouseBuiltStars;
        AfterBuildingStar.OnFlyingComplete -= OnStarLanded;
        ResetFightLessons();
        ResetProfileLesson();
        s_highlights.Clear();
        s_hintRunning = false;
        _tutorialInitialized = false;
    }

    /// <summary>The welcome is not yet given (a new account).</summary>
    public static void ResetWelcomeIntroduced() => TutorialUserData.WelcomeIntroduced = false;

    /// <summary>The shield lesson, awaited by the battle result when the chest held shields.</summary>
    public static IEnumerator ShowShieldTutorial()
    {
        if (TutorialUserData.ShieldsIntroduced)
        {
            yield break;
        }

        var fade = UIManager.GetElement<UIFade>();
        var fadeShown = fade is { IsShown: true };
        if (fadeShown)
        {
            fade!.Hide();
        }

        var speech = Speech(TextLocalizer.Get("Common.Tutorial.ShieldsProtection"));
        TutorialUserData.ShieldsIntroduced = true;
        if (speech != null)
        {
            UIManager.AddState(UIStateCollection.GirlSpeaking);
            yield return WhileShown(speech);
        }

        if (fadeShown)
        {
            fade!.Show();
        }
    }

    // Starts a lesson as a routine of its state, only while that state is its machine's and not on its way out (an
    // entry that already set an attack or raid starts nothing, so no flag is stored unseen). The picture search is a
    // state of the battle's own machine, not of the game's.
    private static void StartOn(SMState state, IEnumerator lesson)
    {
        if (IsCurrent(state))
        {
            state.StartRoutine(lesson);
        }
    }

    private static bool IsCurrent(SMState state) =>
        state.Machine is { } machine && ReferenceEquals(machine.CurrentState, state) && machine.NextState == null;

    private static int GameLevel => GameUser.Data?.GameLevel ?? 0;

    private static IEnumerator Welcome(State_Village state)
    {
        if (TutorialUserData.WelcomeIntroduced)
        {
            yield break;
        }

        if (GameLevel >= 2)
        {
            TutorialUserData.WelcomeIntroduced = true;
            yield break;
        }

        var panel = UIManager.GetElement<UIVillage_MainRight>();
        if (panel?.PlayButtonRect is not { } play)
        {
            Log.Warning("Tutorial: the play button is missing; the welcome waits for the next entry");
            yield break;
        }

        void Click()
        {
            panel.OnPlay();
            TutorialUserData.WelcomeIntroduced = true;
        }

        yield return CommonSequence(state, [TextLocalizer.Get("Common.Welcome")], play, new Vector2(230f, 230f), new Vector2(-10f, 0f), Click,
            ArrowPosition.Left, Vector2.Zero, play.SceneObject.GetComponentInChildren<UIButtonAnimator>(includeInactive: true));
    }

    private static IEnumerator FirstBuild(State_Village state)
    {
        if (TutorialUserData.FirstBuildIntroduced || GameLevel != 2)
        {
            yield break;
        }

        var village = UIVillage.Instance?.Data;
        if ((GameUser.Data?.VillageId ?? 1) > 1 || village == null || village.Houses.Exists(h => h.Level > 0))
        {
            TutorialUserData.FirstBuildIntroduced = true;
            yield break;
        }

        if (FirstHighlight() is not { } target)
        {
            Log.Error("target is null. interrupt build intro tutorial");
            TutorialUserData.FirstBuildIntroduced = true;
            yield break;
        }

        void Click()
        {
            if (UIVillage.Instance?.Data is { } shown && UIManager.GetElement<UIVillageShop>() is { } shop)
            {
                shop.Set(shown);
                UIManager.SetState(UIStateCollection.VillageShop);
            }

            Arrow()?.PointAt(target, ArrowPosition.Top, Vector2.Zero, 0);
        }

        TutorialUserData.FirstBuildIntroduced = true;
        yield return CommonSequence(state, [TextLocalizer.Get("Common.Tutorial.FirstBuild")], target, new Vector2(300f, 300f), new Vector2(0f, 50f), Click,
            ArrowPosition.Top, new Vector2(0f, 60f), null);
    }

    // The first build highlight still playing: a light put out stays active while its sparkles fade, so a house
    // no longer affordable (fewer coins since the last visit) is no target.
    private static RectTransform? FirstHighlight()
    {
        s_highlights.RemoveAll(static r => !r.IsAlive);
        foreach (var rect in s_highlights)
        {
            if (rect.SceneObject.ActiveInHierarchy && rect.SceneObject.GetComponent<BuildHighlight>() is { IsPlaying: true })
            {
                return rect;
            }
        }

        return null;
    }

    /// <summary>
    /// The welcome, first build and profile lessons: the pages and the hole are set with input off for half a second,
    /// the fader comes, then the girl speaks; once she is done the hole opens over the target and the arrow points at
    /// it above the fader.
    /// </summary>
    private static IEnumerator CommonSequence(SMState state, string[] pages, RectTransform target, Vector2 hole, Vector2 offset, Action click,
        ArrowPosition side, Vector2 arrowOffset, UIButtonAnimator? pressed)
    {
        var speech = UIManager.GetElement<UIGirlSpeaking>();
        var fader = UIManager.GetElement<UIFocusFader>();
        if (speech == null || fader == null)
        {
            Log.Warning("Tutorial: the speech popup or the fader is missing");
            yield break;
        }

        speech.SetSpeech(pages);
        fader.Set(target, hole, offset, click, false);
        if (pressed != null)
        {
            fader.AddPointerDownHandler(() => pressed.pressTweener?.Play(true, 0f));
            fader.AddPointerUpHandler(() => pressed.pressTweener?.PlayReverse(true, 1f));
            fader.AddPointerClickHandler(() => pressed.clickTweener?.Play(true, 0f));
        }

        TutorialInputLock.Lock(state, 2f);
        yield return new WaitForSeconds(0.5f);
        TutorialInputLock.Release();
        UIManager.AddState(typeof(UIFocusFader));
        yield return new WaitForSeconds(0.6f);
        UIManager.AddState(typeof(UIGirlSpeaking));
        yield return WhileShown(speech);
        if (!IsCurrent(state) || !fader.IsShown)
        {
            yield break;
        }

        fader.ShowFocusOnCurrentTarget();
        if (Arrow() is { } arrow)
        {
            arrow.PointAt(target, side, arrowOffset, fader.SortingOrder + 1);
        }
    }

    private static UIGirlSpeaking? Speech(params string[] pages)
    {
        var speech = UIManager.GetElement<UIGirlSpeaking>();
        speech?.SetSpeech(pages);
        return speech;
    }

    private static IEnumerator WhileShown(UIElement element)
    {
        yield return null;
        while (element.IsAlive && element.IsShown)
        {
            yield return null;
        }
    }

    private static UITutorialArrow? Arrow() => UIManager.GetElement<UITutorialArrow>();

    private static void HideArrow()
    {
        if (UIManager.GetElement<UITutorialArrow>() is { IsShown: true } arrow)
        {
            arrow.Hide();
        }
    }

    private static void DeactivateArrow()
    {
        if (UIManager.GetElement<UITutorialArrow>() is { } arrow)
        {
            arrow.SceneObject.SetActive(false);
        }
    }

    private static void OnBuildingHighlight(bool on, RectTransform rect)
    {
        if (on && !s_highlights.Contains(rect))
        {
            s_highlights.Add(rect);
        }

        if (TutorialUserData.HouseBuilt || !TutorialUserData.FirstBuildIntroduced || GameLevel == 1)
        {
            return;
        }

        if ((GameUser.Data?.VillageId ?? 1) >= 2 || UIVillage.Instance?.Data is { } village && village.Houses.Exists(h => h.Level > 0))
        {
            TutorialUserData.HouseBuilt = true;
            return;
        }

        var playing = UIVillageBuilding.Instance?.GetBuildings().Count ?? 0;
        if (playing > 0)
        {
            if (Arrow() is { Target: null } arrow)
            {
                arrow.PointAt(rect, ArrowPosition.Top, Vector2.Zero, 0);
            }
        }
        else
        {
            HideArrow();
        }
    }

    private static void OnHouseBuiltHighlight(HouseData house)
    {
        if (!TutorialUserData.HouseBuilt)
        {
            HideArrow();
        }

        TutorialUserData.HouseBuilt = true;
    }

    // Only while the own village is shown: a build answered after the player left freezes nothing.
    private static void OnHouseBuiltStars(HouseData house)
    {
        if (TutorialUserData.StarsIntroduced)
        {
            return;
        }

        if (GameUser.Items.Get(Item.STARS).Value < 2)
        {
            if (State_Village.Current is { } village && UIVillage.Instance is { SceneObject.ActiveInHierarchy: true })
            {
                TutorialInputLock.Lock(village, StarWait);
            }
        }
        else
        {
            TutorialUserData.StarsIntroduced = true;
        }
    }

    private static void OnStarLanded()
    {
        if (TutorialUserData.StarsIntroduced)
        {
            return;
        }

        TutorialInputLock.Release();
        var speech = Speech(TextLocalizer.Get("Common.Tutorial.BuildingComplete1"), TextLocalizer.Get("Common.Tutorial.BuildingComplete2"),
            TextLocalizer.Get("Common.Tutorial.BuildingComplete3"));
        if (speech != null)
        {
            speech.CloseAction = static () => UIUserHeader.Shown?.OnStars();
            UIManager.AddState(UIStateCollection.GirlSpeaking);
        }

        TutorialUserData.StarsIntroduced = true;
    }
}
