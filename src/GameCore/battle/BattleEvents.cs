using Quillmere.Engine.Scene;

namespace GameCore.Battle;

/// <summary>
/// The battle's global events, connecting the battle states, the battle views, the statistics and the picture
/// browser. Each is raised synchronously to its subscribers in subscription order. The fields are assigned only by
/// the += and -= of their subscribers, which keep the same object.
/// </summary>
public static class BattleEvents
{
    /// <summary>The round is set up and the search chosen.</summary>
    public static GlobalEvent<BattleData> OnBattleReady = new();

    /// <summary>The battle ended (raised when the server's "finishGame" is read).</summary>
    public static GlobalEvent<BattleData> OnBattleFinish = new();

    /// <summary>A find arrived from the server, or the picture browser found a difference by a tap.</summary>
    public static GlobalEvent<DifferenceFoundData> OnDifferenceFound = new();

    /// <summary>A paid hint: where its effect starts.</summary>
    public static GlobalEvent<Transform> OnHintRequest = new();

    /// <summary>The player asked to leave the battle.</summary>
    public static GlobalEvent OnExitRequest = new();

    /// <summary>The picture browser asked for a picture by id.</summary>
    public static GlobalEvent<int> OnLoadPictureRequest = new();

    /// <summary>The debug button asked to find the next difference (non-production servers only).</summary>
    public static GlobalEvent ADMIN_OnFindNextDiffRequest = new();
}
