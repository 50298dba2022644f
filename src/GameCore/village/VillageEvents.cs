namespace GameCore;

/// <summary>The village's global events, connecting the village screens, the builder and the battle gate.</summary>
public static class VillageEvents
{
    /// <summary>The player asked for a battle from the village.</summary>
    public static event Action? OnBattleRequest;

    /// <summary>A build completed the village.</summary>
    public static event Action<VillageData>? OnVillageComplete;

    /// <summary>A village shop item asks the builder to build, upgrade or repair a house.</summary>
    public static event Action<HouseData>? OnBuildRequest;

    /// <summary>The builder applied a build answer to a house (the view plays the construction).</summary>
    public static event Action<HouseData>? OnHouseBuilt;

    /// <summary>The builder asks the view to light (true) or put out (false) the affordable houses.</summary>
    public static event Action<bool>? OnBuildHighlightsRequest;

    public static void RaiseBuildRequest(HouseData house) => OnBuildRequest?.Invoke(house);

    public static void RaiseHouseBuilt(HouseData house) => OnHouseBuilt?.Invoke(house);

    public static void RaiseBuildHighlightsRequest(bool on) => OnBuildHighlightsRequest?.Invoke(on);

    public static void RaiseBattleRequest() => OnBattleRequest?.Invoke();

    public static void RaiseVillageComplete(VillageData village) => OnVillageComplete?.Invoke(village);
}
