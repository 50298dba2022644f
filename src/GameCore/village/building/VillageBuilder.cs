using System.Text.Json.Nodes;

namespace GameCore;

/// <summary>
/// Building in the own village while its state runs: a tap on an unfinished house the player can afford sends one
/// build, and the answer raises, upgrades or repairs the house; the price badges follow the coins. A build answer
/// that names no house of the village, or holds no "build", changes nothing. The build that completes the village
/// leaves "isNewVillage" and "villageUpReward" for the next village entry.
/// </summary>
public sealed class VillageBuilder : IDisposable
{
    private readonly VillageData _village;
    private bool _building;
    private bool _disposed;

    public VillageBuilder(VillageData village)
    {
        _village = village;
        UIVillage.OnHouseClick += OnHouseClick;
        GameUser.OnUpdate += UpdateHighlights;
        UpdateHighlights();
    }

    /// <summary>
    /// The spend rule's shop step: given a lacking price, opens the shop and answers true. Until the shop offers
    /// one, a lacking price only refuses the build.
    /// </summary>
    public static Func<Item, bool>? ShowBuyIfNotEnough { get; set; }

    /// <summary>Whether a build is waiting for its answer.</summary>
    public bool IsBuilding => _building;

    /// <summary>Whether the player can build the house now: it is unfinished and its price is held.</summary>
    public static bool CanBuild(HouseData house)
    {
        ArgumentNullException.ThrowIfNull(house);
        return !house.IsComplete && GameUser.Items.CheckPrice(house.Price);
    }

    /// <summary>Lights every unfinished house the player can afford and puts out the rest.</summary>
    public void UpdateHighlights()
    {
        if (UIVillage.Instance is not { } view || !ReferenceEquals(view.Data, _village))
        {
            return;
        }

        foreach (var house in _village.Houses)
        {
            view.GetHouse(house.Id)?.SetHighlight(!_building && CanBuild(house));
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        UIVillage.OnHouseClick -= OnHouseClick;
        GameUser.OnUpdate -= UpdateHighlights;
    }

    private void OnHouseClick(UIHouse? view)
    {
        if (view?.Data is not { } house || _building || house.IsComplete)
        {
            return;
        }

        if (!GameUser.Items.CheckPrice(house.Price))
        {
            UISounds.Play(UISounds.Alert);
            ShowBuyIfNotEnough?.Invoke(house.Price);
            Log.Write("Not enough coins to build house {0}", house.Id);
            return;
        }

        UISounds.Play("Village/BuildingClick");
        _ = UpgradeHouseAsync(house);
    }

    /// <summary>Sends one build and applies its answer.</summary>
    public async Task UpgradeHouseAsync(HouseData house)
    {
        ArgumentNullException.ThrowIfNull(house);
        _building = true;
        UpdateHighlights();
        try
        {
            var request = GameNet.AddRequest(new BuildVillageRequest(house.Id));
            await request.WaitForResponseAsync();
            if (_disposed)
            {
                // The village was left meanwhile: a completing answer still leaves the celebration for the next entry.
                if (!request.Error.Exists && request.GetResponseObject()?["reward"] is JsonObject)
                {
                    StoreCompletion(request.GetResponseObject());
                    Log.Write("Village {0} was completed after it was left: the celebration waits for the next entry", _village.Id);
                }

                return;
            }

            if (request.Error.Exists)
            {
                Log.Warning("Building house {0} was refused: {1}", house.Id, request.Error);
                return;
            }

            OnHouseBuilt(request.GetResponseObject());
        }
        finally
        {
            _building = false;
            if (!_disposed)
            {
                UpdateHighlights();
            }
        }
    }

    private void OnHouseBuilt(JsonObject? answer)
    {
        if (_village.UpgradeHouse(answer?["build"] as JsonObject) is not { } built)
        {
            return;
        }

        UISounds.Play("Village/BuildingLoop");
        UIVillage.Instance?.GetHouse(built.Id)?.Upgrade();
        if (_village.IsComplete)
        {
            StoreCompletion(answer);
            Log.Write("Village {0} is complete", _village.Id);
            VillageEvents.RaiseVillageComplete(_village);
        }
    }

    // The one-shot values the next village entry shows: the new-village (or all-villages) dialog and the gems.
    private void StoreCompletion(JsonObject? answer)
    {
        StaticData.SaveObject("isNewVillage", !_village.IsLast);
        StaticData.SaveObject("villageUpReward", (answer?["reward"] as JsonObject)?["gems"]?.GetValue<long>() ?? 0L);
    }
}
