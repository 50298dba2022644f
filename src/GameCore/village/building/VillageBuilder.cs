using System.Collections;
using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace GameCore;

/// <summary>
/// Building in the own village while its state runs: a tap on a house or on the backdrop opens the village shop; a
/// card bought there sends one build, whose answer raises, upgrades or repairs the house (the view then plays the
/// construction and flies a star to the header). Coins are never subtracted here: the answer's player record brings
/// them, and the header counts them down meanwhile. The build that completes the village leaves "isNewVillage" and
/// "villageUpReward" in the one-shot store for the completion.
/// </summary>
public sealed class VillageBuilder : IDisposable
{
    /// <summary>How long the header's coins take to run down to the answer's balance.</summary>
    public const float CoinsCountDownSeconds = 0.5f;

    private readonly VillageData villageData;
    private int _building;
    private bool _sending;
    private bool _disposed;

    public VillageBuilder(VillageData villageData)
    {
        ArgumentNullException.ThrowIfNull(villageData);
        this.villageData = villageData;
        VillageEvents.OnBuildRequest += OnBuildRequested_Handler;
        UIVillage.OnHouseClick += OnBuildingClick_Handler;
        VillageEvents.OnBuildHighlightsRequest.Invoke(true);
    }

    /// <summary>Whether a build is waiting for its answer.</summary>
    public bool IsBuilding => _building > 0;

    /// <summary>The village built in.</summary>
    public VillageData Village => villageData;

    /// <summary>Asks the view to light the affordable unfinished houses again.</summary>
    public void UpdateHighlights() => VillageEvents.OnBuildHighlightsRequest.Invoke(true);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        VillageEvents.OnBuildRequest -= OnBuildRequested_Handler;
        UIVillage.OnHouseClick -= OnBuildingClick_Handler;
        VillageEvents.OnBuildHighlightsRequest.Invoke(false);
    }

    /// <summary>Whether this is the builder of the village visit shown now (a stale one hears nothing).</summary>
    public bool IsLive => !_disposed && ReferenceEquals(State_Village.Current?.Builder, this);

    /// <summary>A house or backdrop tap: the shop of every house of the village.</summary>
    public void OnBuildingClick_Handler(UIHouse? house)
    {
        if (!IsLive)
        {
            return;
        }

        UISounds.Play("Village/BuildingClick");
        UIManager.GetElement<UIVillageShop>()?.Set(villageData);
        UIManager.SetState(UIStateCollection.VillageShop);
    }

    /// <summary>A shop card's build: runs on the root component, so it ends even when the state changes meanwhile.</summary>
    public void OnBuildRequested_Handler(HouseData house)
    {
        ArgumentNullException.ThrowIfNull(house);
        if (!IsLive)
        {
            return;
        }

        if (GameManager.Instance is not { } root)
        {
            Log.Warning("No game manager to build house {0} on", house.Id);
            return;
        }

        root.StartRoutine(Building(house));
    }

    /// <summary>
    /// Sends one build, counts the coins down while it runs and applies its answer. A build bought while another
    /// waits for its answer goes out after it: the queue would otherwise hand the second the first one's answer
    /// (the two share their request tag), building one house twice and the other not at all.
    /// </summary>
    public IEnumerator Building(HouseData house)
    {
        ArgumentNullException.ThrowIfNull(house);
        _building++;
        BaseRequest? request = null;
        ValueChangingAnimation? watcher = null;
        try
        {
            while (_sending)
            {
                yield return null;
            }

            _sending = true;
            watcher = new ValueChangingAnimation(Item.COINS, CoinsCountDownSeconds);
            request = GameNet.AddRequest(new BuildVillageRequest(house.Id));
            yield return request.WaitForResponse();
        }
        finally
        {
            watcher?.Dispose();
            if (request != null)
            {
                _sending = false;
            }

            _building--;
        }

        VillageEvents.OnBuildHighlightsRequest.Invoke(true);
        if (request.Error.Exists)
        {
            Log.Warning("Building house {0} was refused: {1}", house.Id, request.Error);
            yield break;
        }

        var answer = request.GetResponseObject();
        if (villageData.UpgradeHouse(answer?["build"] as JsonObject) is not { } built)
        {
            yield break;
        }

        VillageEvents.OnHouseBuilt.Invoke(built);
        if (villageData.IsComplete)
        {
            OnVillageComplete(answer);
        }
    }

    private void OnVillageComplete(JsonObject? answer)
    {
        var gems = (answer?["reward"] as JsonObject).GetLong("gems");
        StaticData.SaveObject("isNewVillage", !villageData.IsLast);
        StaticData.SaveObject("villageUpReward", gems);
        VillageCompletionNote.Keep(GameUser.Id, !villageData.IsLast, gems);
        Log.Write("Village {0} is complete", villageData.Id);

        // Only while this village's own state is still shown: a player who left meanwhile (a battle started while
        // the answer was retried) finds the values stored at the next village entry.
        if (State_Village.Current is { } state && ReferenceEquals(state.CurrentVillageData, villageData))
        {
            VillageEvents.RaiseVillageComplete(villageData);
        }
    }
}
