using Quillmere.Engine.Json;
using Quillmere.Engine.Logging;

namespace GameCore.Battle;

/// <summary>
/// What outlives a battle: the next battle, fetched ahead so its pictures download before the player presses play,
/// and the lose timer, the deadline before which a player who lost may not start another battle.
/// </summary>
public static class BattleHelper
{
    private static long unblockTimeStamp;
    private static int s_fetching;

    /// <summary>Raised when a fetch has finished, with a game or with an error.</summary>
    public static event Action? OnNextBattleFound;

    /// <summary>The last game fetched; none while a fetch runs, after an error or once a battle took it.</summary>
    public static BattleData? NextBattle { get; set; }

    /// <summary>The status of the last fetch's error, 0 when there was none (607: every level is done).</summary>
    public static int NextBattleError { get; set; }

    /// <summary>A fetch has finished: with an error or with a game.</summary>
    public static bool IsNextBattleLoaded => NextBattleError > 0 || NextBattle != null;

    /// <summary>A game is held and the last fetch had no error.</summary>
    public static bool IsNextBattleReady => NextBattle != null && NextBattleError == 0;

    /// <summary>A fetch of the next battle is under way.</summary>
    public static bool IsFetching => s_fetching > 0;

    /// <summary>Seconds left on the lose timer, never below 0.</summary>
    public static int LoseTimer => (int)Math.Clamp(unblockTimeStamp - TimeTools.Now, 0L, int.MaxValue);

    /// <summary>The lose timer is running.</summary>
    public static bool IsLooseTimer => LoseTimer > 0;

    /// <summary>Sends the get-game request; tests replace it to answer without a server.</summary>
    internal static Func<GetGameRequest, GetGameRequest> SendRequest { get; set; } = GameNet.AddRequest;

    /// <summary>Sets the lose timer to end the given seconds from now (the player record's "timeToUnblock").</summary>
    public static void SetTimeToUnblock(int seconds) => unblockTimeStamp = TimeTools.Now + seconds;

    /// <summary>
    /// Fetches the next battle: clears what was held, queues "/diff/getGame" and waits for the answer. A server error
    /// keeps its status; a game starts loading its pictures and avatars. A game object without a round cannot be
    /// played and counts as a bad answer. Raises <see cref="OnNextBattleFound"/> in every case.
    /// </summary>
    public static async Task FindNextBattleAsync()
    {
        NextBattleError = 0;
        NextBattle = null;
        var request = SendRequest(new GetGameRequest());
        s_fetching++;
        try
        {
            await request.WaitForResponseAsync();
        }
        finally
        {
            s_fetching = Math.Max(0, s_fetching - 1);
        }

        if (request.Error.Exists)
        {
            if (request.Error.status != GetGameRequest.AllLevelsDoneStatus)
            {
                EngineLog.Warning("getGame failed: " + request.Error);
            }

            NextBattleError = request.Error.status;
        }
        else
        {
            var battle = request.ScanResponseObject(static (ref JsonScan game) => new BattleData(ref game));
            if (battle.HasRound)
            {
                NextBattle = battle;
                // Fetched ahead: its pictures wait encoded until the battle is played (its preparation decodes them).
                battle.Round.StartLoading(ahead: true);
            }
            else
            {
                EngineLog.Error("getGame answered a game without \"round\": no battle can start from it");
                NextBattleError = LocalErrors.BadAnswerStatus;
            }
        }

        OnNextBattleFound?.Invoke();
    }

    /// <summary>Forgets the held battle, the error, the lose timer and the subscribers (a new host in tests).</summary>
    internal static void Reset()
    {
        NextBattle = null;
        NextBattleError = 0;
        unblockTimeStamp = 0;
        s_fetching = 0;
        OnNextBattleFound = null;
        SendRequest = GameNet.AddRequest;
    }
}
