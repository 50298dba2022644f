using System.Collections;
using System.Text.Json.Nodes;
using GameCore.Battle;
using GameCore.Shop;
using Quillmere.Engine.Logging;

namespace GameCore;

/// <summary>
/// The own village, the home screen between battles. Its entry brings in the village (loaded behind the cover, or
/// handed over ready by the state that leaves for it), refreshes the record, shows what the previous state left
/// behind, starts the battle gate and the builder for the visit, then shows one after the other the daily gift, the
/// news of attacks and the starter offer. Each entry step is a method of its own, in the order they run.
/// </summary>
public class State_Village : SMState
{
    private readonly HashSet<string> _missingStepsLogged = [];

    private BattleStarter? _battleStarter;
    private VillageBuilder? _builder;
    private bool _leftForAttackOrRaid;

    public State_Village()
    {
    }

    /// <summary>Enters with a village already loaded (handed over by the state that leaves for it).</summary>
    public State_Village(VillageData? villageData) => CurrentVillageData = villageData;

    /// <summary>The log line of an entry that shows its offers (the starter pack's seconds left).</summary>
    public const string OffersLine = "The village shows its offers on this entry: the starter pack has {0} s left";

    /// <summary>Whether the village shows the starter offer on entry (a new user this run).</summary>
    public bool ShowOffers { get; set; }

    /// <summary>The attack news handed over by the start, or none.</summary>
    public JsonArray? HistoryArray { get; set; }

    /// <summary>The village shown; given to the constructor or set by <see cref="VillageLoading"/>.</summary>
    public VillageData? CurrentVillageData { get; private set; }

    /// <summary>True once the entry has shown everything (the tutorial waits for it).</summary>
    public bool IsSetAndShown { get; private set; }

    /// <summary>True once the entry has shown the village and lifted the cover.</summary>
    public bool IsEntered { get; private set; }

    /// <summary>The builder of this visit, from the entry's seventh step to the exit.</summary>
    public VillageBuilder? Builder => _builder;

    /// <summary>The battle gate of this visit, from the entry's seventh step to the exit.</summary>
    public BattleStarter? BattleStarter => _battleStarter;

    /// <summary>The own village's state now, or none.</summary>
    public static State_Village? Current => GameState.SM?.CurrentState as State_Village;

    /// <summary>
    /// Fetches the own village and loads all its art behind the cover (which shows the progress); a failed fetch
    /// sends the game back to the start, which logs in and loads again. With setVillageData the village view shows
    /// the village.
    /// </summary>
    public IEnumerator VillageLoading(bool setVillageData)
    {
        UICover.SetInfo(TextLocalizer.Get("Common.Village.Loading"));
        var request = GameNet.AddRequest(new GetVillageRequest());
        yield return request.WaitForResponse();
        if (request.Error.Exists || request.GetResponseObject() is not { } json)
        {
            Log.Warning("The village could not be fetched: {0}", request.Error);
            GameState.Set(new State_Start());
            yield break;
        }

        CurrentVillageData = new VillageData(json);
        CurrentVillageData.StartLoading(CleanCode.MyVillage, HouseLevelsToLoad.All);
        yield return UICover.ShowLoadingProgress(CurrentVillageData);
        if (setVillageData)
        {
            UIVillage.Show(CurrentVillageData);
        }
    }

    /// <inheritdoc />
    public override IEnumerator Enter()
    {
        ScreenArt.Prepare(ScreenArt.Village, Sq_BattleResult.HasFinishedBattle ? ScreenArt.BattleResult : [], DailyGiftEntry.IsDue ? ScreenArt.Gifts : []);
        PlayMenuMusic();
        yield return BringInVillage();
        if (CurrentVillageData == null)
        {
            yield break;
        }

        BuildVillageMain();
        var shownBehindCover = !Sq_BattleResult.HasFinishedBattle && UICover.Current != null;
        if (shownBehindCover)
        {
            yield return ShowVillageMainBehindCover();
        }

        HideCover();
        yield return ShowBattleResult();
        if (_leftForAttackOrRaid)
        {
            yield break;
        }

        if (!shownBehindCover)
        {
            ShowVillageMain();
        }

        ShowVillageCompletion();
        StartGateAndBuilder();
        yield return ShowDailyGift();
        yield return ShowNews();
        yield return ShowStarterOffer();
        SetUpEgg();
    }

    /// <inheritdoc />
    public override IEnumerator Exit()
    {
        _battleStarter?.Dispose();
        _battleStarter = null;
        VillageEvents.OnVillageComplete -= OnVillageComplete;
        _builder?.Dispose();
        _builder = null;
        if (Machine?.NextState is not State_VillageComplete)
        {
            // The celebration plays over the completed village; every other state brings its own view.
            UIVillage.Hide();
        }

        UIManager.Clear();
        yield break;
    }

    /// <summary>Logs once per visit that an entry step's piece is not in this build, so the entry goes on.</summary>
    private void LogMissingStep(string step)
    {
        if (_missingStepsLogged.Add(step))
        {
            Log.Write("Village entry: {0} is not in this build yet", step);
        }
    }

    // 1. The menu music.
    private static void PlayMenuMusic() => AudioManager.BacgroundSoundController?.PlayMenuSound();

    // 2. The village handed over slides in, or is loaded behind the cover; then the record is reloaded (a battle's
    //    rewards arrive with it).
    private IEnumerator BringInVillage()
    {
        if (!BattleHelper.IsNextBattleLoaded)
        {
            // Back from a battle (which took the held one) or without one yet: fetch the next ahead of the play press.
            _ = BattleHelper.FindNextBattleAsync();
        }

        if (CurrentVillageData != null)
        {
            while (!CurrentVillageData.IsLoaded)
            {
                yield return null;
            }

            UIVillage.Show(CurrentVillageData);
        }
        else
        {
            var covered = false;
            UICover.Show<UICover_Main>(new CoverSettings(() => covered = true));
            while (!covered && UICover.Current != null)
            {
                yield return null;
            }

            yield return VillageLoading(true);
            if (CurrentVillageData == null)
            {
                yield break;
            }
        }

        yield return GameUser.UpdateGameUserProcess();
    }

    // Behind the cover, the main screen's elements are made (inactive), so the frame that shows them after the
    // cover only activates them (about 40% of that frame's work).
    private static void BuildVillageMain()
    {
        foreach (var type in UIStateCollection.VillageMain.Types)
        {
            UIManager.GetElement(type);
        }
    }

    // With nothing to play before it, the main screen (step 5) shows a frame ahead of the cover's lifting: its
    // first layout and drawing (texts, pictures going up) and, in the next frame, its first update happen behind
    // the cover, not in the frames the player sees first.
    private IEnumerator ShowVillageMainBehindCover()
    {
        ShowVillageMain();
        yield return null;
    }

    // 3. The cover lifts.
    private void HideCover()
    {
        StartStateHooks.HideStartCover?.Invoke();
        IsEntered = true;
    }

    // 4. The finished battle's result, played to its end; a won attack or raid then replaces the rest of the visit
    //    (target 0: the server chooses). Without those states in the build the village logs it and goes on; the
    //    record keeps the attack or raid pending for the next start.
    private IEnumerator ShowBattleResult()
    {
        if (Sq_BattleResult.TakeFinishedBattle() is not { } battle)
        {
            yield break;
        }

        var result = new Sq_BattleResult(battle);
        yield return result;
        var next = result.IsAttack ? StartStateHooks.CreateAttackState : result.IsRaid ? StartStateHooks.CreateRaidState : null;
        if (next != null)
        {
            _leftForAttackOrRaid = true;
            GameState.Set(next());
            yield break;
        }

        // The result's windows, girl, confetti and chest are done: their pages go back to the disk.
        ScreenArt.Prepare(ScreenArt.Village, DailyGiftEntry.IsDue ? ScreenArt.Gifts : []);
        if (result.IsAttack || result.IsRaid)
        {
            LogMissingStep(result.IsAttack ? "the attack state (the won attack stays pending)" : "the raid state (the won raid stays pending)");
        }
    }

    // 5. The header, the side panel's game level and the village's main UI state.
    private void ShowVillageMain()
    {
        if (GameUser.Data is { } record)
        {
            UIManager.GetElement<UIUserHeader>()?.SetUser(record);
        }

        UIManager.GetElement<UIVillage_MainRight>()?.SetGameLevel();
        UIManager.SetBaseStateAndActivate(UIStateCollection.VillageMain);
    }

    // 6. A completed village left "isNewVillage": the new-village (or all-villages) dialog, not waited for; its
    //    closing plays the village-up reward. A game closed before they showed finds them in the kept note.
    private void ShowVillageCompletion()
    {
        if (!StaticData.TryGetSavedObject<bool>("isNewVillage", out var isNew))
        {
            if (!VillageCompletionNote.TryRead(GameUser.Id, out isNew, out var gems))
            {
                return;
            }

            Log.Write("Village completion not yet seen (the game closed before its dialog and chest): they show now");
            StaticData.SaveObject("villageUpReward", gems);
        }

        Action<UIDialog> init = isNew
            ? static d => DialogPresets.InitAsSimpleDialog(d, TextLocalizer.Get("Common.Congratulation"), TextLocalizer.Get("Common.Village.OpenNew"), false, TextLocalizer.Get("Common.Ok"))
            : DialogPresets.InitAsAllVillages;
        Dialog.ShowDialog(init, _ =>
        {
            if (ReferenceEquals(Current, this))
            {
                StartRoutine(VillageUpReward());
            }
        });
    }

    private static IEnumerator VillageUpReward()
    {
        if (!StaticData.TryGetSavedObject<long>("villageUpReward", out var gems))
        {
            VillageCompletionNote.Forget();
            yield break;
        }

        var reward = new ItemPack();
        reward.Add(new Item(Item.GEMS, gems));
        yield return new Sq_VillageUpReward(reward);
        VillageCompletionNote.Forget();
    }

    // 7. The battle gate and the builder, for as long as the visit lasts.
    private void StartGateAndBuilder()
    {
        _battleStarter = new BattleStarter(this);
        _builder = new VillageBuilder(CurrentVillageData!);
        VillageEvents.OnVillageComplete += OnVillageComplete;
        _builder.UpdateHighlights();
    }

    // 8. The daily gift, when one is due: the daily gifts screen, waited for until it has ended; its chests' pages
    //    go back to the disk once no chest shows any more.
    private IEnumerator ShowDailyGift()
    {
        if (!DailyGiftEntry.IsDue)
        {
            yield break;
        }

        yield return DailyGiftEntry.ShowWhenDue();
        StartRoutine(LetChestsGoOnceHidden());
    }

    private static IEnumerator LetChestsGoOnceHidden()
    {
        while (UIManager.GetElement<UIChestReward>() is { SceneObject.ActiveInHierarchy: true })
        {
            yield return null;
        }

        ScreenArt.Prepare(ScreenArt.Village);
    }

    // 9. The news of attacks, when the start handed over a changed history.
    private IEnumerator ShowNews()
    {
        if (HistoryArray == null || UIManager.GetElement<UINewsUserList>() is not { } news)
        {
            yield break;
        }

        news.SetHistories(HistoryArray);
        UIManager.SetState(UINewsUserList.State);
        while (news.IsShown)
        {
            yield return null;
        }
    }

    // 10. The starter offer, once for a new user this run while its countdown runs: its banner over a fade, easy to
    //     close; the entry waits while it is shown. An entry the server no longer offers opens nothing.
    private IEnumerator ShowStarterOffer()
    {
        if (!ShowOffers)
        {
            yield break;
        }

        ShowOffers = false;
        Log.Write(OffersLine, TimerHelper.StarterPackTimer);
        if (TimerHelper.StarterPackTimer <= 0)
        {
            yield break;
        }

        yield return UIStarterPackOffer.OpenBanner();
        while (UIManager.GetElement<UIBanner>() is { IsShown: true })
        {
            yield return null;
        }
    }

    // 11. The egg; the entry has shown everything.
    private void SetUpEgg()
    {
        UIManager.GetElement<UIEgg>()?.SetEggButton();
        IsSetAndShown = true;
    }

    // Only while this visit is current and no other state is on its way (Play pressed while the build's answer was
    // retried): otherwise "isNewVillage" and "villageUpReward" wait in the store for the next entry.
    private void OnVillageComplete(VillageData village)
    {
        if (!ReferenceEquals(Current, this) || Machine?.NextState != null)
        {
            Log.Write("Village {0} complete while the village is being left: the celebration waits for the next entry", village.Id);
            return;
        }

        GameState.Set(new State_VillageComplete());
    }
}
