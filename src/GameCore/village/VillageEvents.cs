namespace GameCore;

/// <summary>The village's global events, connecting the village screens, the builder and the battle gate.</summary>
public static class VillageEvents
{
    /// <summary>The player asked for a battle from the village.</summary>
    public static event Action? OnBattleRequest;

    /// <summary>A build completed the village.</summary>
    public static event Action<VillageData>? OnVillageComplete;

    public static void RaiseBattleRequest() => OnBattleRequest?.Invoke();

    public static void RaiseVillageComplete(VillageData village) => OnVillageComplete?.Invoke(village);
}
