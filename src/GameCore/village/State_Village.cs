using System.Collections;
using System.Text.Json.Nodes;
using GameCore.Battle;

namespace GameCore;

/// <summary>
/// The own village: brings in the village (fetched and loaded behind the cover, or handed over ready), shows it
/// with the header, the side controls and the play button, and runs the builder while the state lasts. A build
/// that completes the village enters the village again, which fetches the next one.
/// </summary>
public class State_Village : SMState
{
    /// <summary>How long the last build's art change shows before a completed village gives way to the next.</summary>
    public const float CompletionPause = 2.5f;

    private VillageBuilder? _builder;
    private bool _left;

    public State_Village()
    {
    }

    /// <summary>Enters with a village already loaded (handed over by the state that leaves for it).</summary>
    public State_Village(VillageData village) => Village = village;

    /// <summary>Whether the village shows its offers on entry (a new user this run).</summary>
    public bool ShowOffers { get; set; }

    /// <summary>The attack news handed over by the start, or none.</summary>
    public JsonArray? HistoryArray { get; set; }

    /// <summary>The village shown, once fetched.</summary>
    public VillageData? Village { get; private set; }

    /// <summary>True once the village is set in the view and shown.</summary>
    public bool IsSetAndShown { get; private set; }

    /// <summary>True once the entry has shown the village screen (with or without a village) and lifted the cover.</summary>
    public bool IsEntered { get; private set; }

    /// <summary>The builder of this visit, from the village's showing to the exit.</summary>
    public VillageBuilder? Builder => _builder;

    /// <summary>The own village's state now, or none.</summary>
    public static State_Village? Current => GameState.SM?.CurrentState as State_Village;

    /// <summary>Fetches the own village and loads all its art; none when the fetch fails.</summary>
    public static IEnumerator VillageLoading(Action<VillageData?> setVillageData)
    {
        ArgumentNullException.ThrowIfNull(setVillageData);
        var request = GameNet.AddRequest(new GetVillageRequest());
        yield return request.WaitForResponse();
        if (request.Error.Exists || request.GetResponseObject() is not { } json)
        {
            Log.Warning("The village could not be fetched: {0}", request.Error);
            setVillageData(null);
            yield break;
        }

        var village = new VillageData(json);
        village.StartLoading(CleanCode.MyVillage, HouseLevelsToLoad.All);
        while (!village.IsLoaded)
        {
            yield return null;
        }

        setVillageData(village);
    }

    /// <inheritdoc />
    public override IEnumerator Enter()
    {
        if (!BattleHelper.IsNextBattleLoaded)
        {
            // Back from a battle (which took the held one) or without one yet: fetch the next ahead of the play press.
            _ = BattleHelper.FindNextBattleAsync();
        }

        if (Village == null)
        {
            yield return VillageLoading(v => Village = v);
        }

        while (Village is { IsLoaded: false })
        {
            yield return null;
        }

        TakeCompletion();
        if (Village != null)
        {
            UIVillage.Show(Village);
            IsSetAndShown = true;
            _builder = new VillageBuilder(Village);
            VillageEvents.OnVillageComplete += OnVillageComplete;
        }

        PlainVillageScreen.Show(GameUser.Data, HistoryArray?.Count ?? 0);
        UIManager.SetBaseStateAndActivate(UIStateCollection.VillageMain);
        UIManager.GetElement<UIEgg>()?.SetEggButton();
        _builder?.UpdateHighlights();
        AudioManager.BacgroundSoundController?.PlayMenuSound();
        StartStateHooks.HideStartCover?.Invoke();
        IsEntered = true;

        // Back from a battle: its win or lose screen over the village, until the player taps on.
        StartRoutine(BattleResult());
    }

    /// <inheritdoc />
    public override IEnumerator Exit()
    {
        _left = true;
        VillageEvents.OnVillageComplete -= OnVillageComplete;
        _builder?.Dispose();
        _builder = null;
        UIVillage.Hide();
        PlainVillageScreen.Hide();
        UIManager.Clear();
        yield break;
    }

    // Step 4: the finished battle's result, then a won attack or raid (their states come with the attack issue; until
    // then the record keeps them pending and the village goes on).
    private static IEnumerator BattleResult()
    {
        if (Sq_BattleResult.TakeFinishedBattle() is not { } battle)
        {
            yield break;
        }

        var result = new Sq_BattleResult(battle);
        yield return result;
        if (result.IsAttack || result.IsRaid)
        {
            Log.Write("The won {0} waits for its state; the record keeps it pending", result.IsAttack ? "attack" : "raid");
        }

        UIManager.CloseTopState();
    }

    /// <summary>The one-shot values of a completed village: taken on entry (their dialogs come with the celebration).</summary>
    private static void TakeCompletion()
    {
        if (StaticData.TryGetSavedObject<bool>("isNewVillage", out var isNew))
        {
            StaticData.TryGetSavedObject<long>("villageUpReward", out var gems);
            Log.Write(isNew ? "A new village opened; {0} gems rewarded" : "Every village is complete; {0} gems rewarded", gems);
        }
    }

    private void OnVillageComplete(VillageData village) => _ = EnterNextVillageAsync();

    // Only while this visit is still the current state: a player who left meanwhile finds the values stored.
    private async Task EnterNextVillageAsync()
    {
        var until = Quillmere.Engine.Timing.Time.UnscaledSeconds + CompletionPause;
        while (Quillmere.Engine.Timing.Time.UnscaledSeconds < until)
        {
            await Task.Yield();
        }

        if (!_left && ReferenceEquals(Current, this))
        {
            GameState.Set(new State_Village());
        }
    }
}
