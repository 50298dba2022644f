namespace GameCore;

/// <summary>The village's global events, connecting the village screens, the builder and the battle gate.</summary>
public static class VillageEvents
{
    /// <summary>A house to build (the village shop item to the builder).</summary>
    public static GlobalEvent<HouseData> OnBuildRequest = new();

    /// <summary>A house was built (the builder to the village view and the tutorial).</summary>
    public static GlobalEvent<HouseData> OnHouseBuilt = new();

    /// <summary>Build highlights on or off (the builder to the village view).</summary>
    public static GlobalEvent<bool> OnBuildHighlightsRequest = new();

    /// <summary>The player asks for a battle at this game level (the play button and the battle gate to the gate).</summary>
    public static GlobalEvent<int> OnBattleRequest = new();

    /// <summary>A build completed the village.</summary>
    public static event Action<VillageData>? OnVillageComplete;

    public static void RaiseVillageComplete(VillageData village) => OnVillageComplete?.Invoke(village);
}
