using System.Collections;
using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace GameCore;

/// <summary>
/// The first state of the game and the one it returns to whenever it rebuilds itself: behind the start cover it waits
/// for the server connection, prepares the heavy screens, loads the player, announces a new player, fetches the next
/// battle and initialises the tutorial once, then chooses the first real state: a battle still running, a pending
/// attack or raid, or the own village (with the attack news when they are new).
/// </summary>
public sealed class State_Start : SMState
{
    /// <summary>Stored: the enemy id of the newest attack news seen at a start.</summary>
    public const string AttackHistoryHashKey = "attackHistoryHash";

    /// <summary>Stored: when that attack happened (the entry's Unix time stamp, 64-bit, kept as text).</summary>
    public const string AttackHistoryTimeKey = "attackHistoryTime";

    // The start cover's bar follows the start's steps: set up, connected, player loaded, next battle fetched.
    private const float ProgressStarted = 0.1f;
    private const float ProgressConnected = 0.45f;
    private const float ProgressUserLoaded = 0.7f;
    private const float ProgressBattleFetched = 0.9f;

    private static int firstUserStart = -1;
    private static bool s_tutorialInitialized;

    /// <summary>Whether this pass saw a new user (the village shows its offers then).</summary>
    public bool ShowOffers { get; private set; }

    /// <summary>
    /// Runs the pass; a pass that fails (a faulted fetch, a throwing subscriber) shows the connection-problem dialog
    /// and then runs the start state again, so the game never stays on the start cover.
    /// </summary>
    public override IEnumerator Enter()
    {
        var pass = new GuardedSteps(Pass());
        yield return pass;
        if (!pass.Failed)
        {
            yield break;
        }

        Log.Warning("The start failed; it runs again after the connection-problem dialog");
        yield return NetDialogs.Current.ShowConnectionProblemAsync();
        GameState.Set(new State_Start());
    }

    private IEnumerator Pass()
    {
        (StartStateHooks.ShowCover ?? GameStartHooks.ShowStartCover)?.Invoke();
        StartStateHooks.SetCoverInfo?.Invoke(TextLocalizer.Localized("Common.Initialization"));
        UICover.SetProgress(ProgressStarted);
        if (GameUser.Id == -1)
        {
            StartStateHooks.ResetWelcomeIntroduced?.Invoke();
        }

        while (!GameNet.IsReady)
        {
            yield return null;
        }

        UICover.SetProgress(ProgressConnected);
        StartStateHooks.PrecreateScreens?.Invoke();
        StartStateHooks.SetCoverInfo?.Invoke(TextLocalizer.Localized("Common.LoadUser"));
        yield return GameUser.UpdateGameUserProcess();
        UICover.SetProgress(ProgressUserLoaded);

        if (GameUser.Id != firstUserStart)
        {
            firstUserStart = GameUser.Id;
            ShowOffers = true;
            GameEvents.OnGameEnter.Invoke();
        }

        yield return (StartStateHooks.FindNextBattleAsync ?? FetchNextGameAsync)().AsIEnumerator();
        UICover.SetProgress(ProgressBattleFetched);

        if (!s_tutorialInitialized)
        {
            s_tutorialInitialized = true;
            StartStateHooks.InitializeTutorial?.Invoke();
        }

        if ((StartStateHooks.ResumeRunningBattle ?? Battle.BattleRejoin.ResumeIfRunning)() is { } resume)
        {
            yield return resume;
            yield break;
        }

        var record = GameUser.Data;
        if (record is { InAttack: true } && StartStateHooks.CreateAttackState is { } attack)
        {
            GameState.Set(attack());
            yield break;
        }

        if (record is { InRaid: true } && StartStateHooks.CreateRaidState is { } raid)
        {
            GameState.Set(raid());
            yield break;
        }

        var village = new State_Village { ShowOffers = ShowOffers };
        var history = GameNet.AddRequest(new GetAttackHistoryRequest());
        yield return history.WaitForResponse();
        var histories = history.GetResponseObject().GetArray("farmHistories");
        if (TakeNews(histories))
        {
            village.HistoryArray = histories;
        }

        UICover.SetProgress(1f);
        GameState.Set(village);
    }

    /// <summary>
    /// Whether an attack history holds news not seen at an earlier start: its first entry's enemy or Unix time
    /// stamp differs from the stored ones (so a new attack by the same player is news). The marker is updated for a history with a first entry (and cleared for an empty one);
    /// an answer without a history leaves it alone, so old news do not come back after an error.
    /// </summary>
    public static bool TakeNews(JsonArray? histories)
    {
        if (histories == null)
        {
            return false;
        }

        var first = histories.Objects().FirstOrDefault();
        var enemyId = first.GetObject("enemy").GetInt("userId");
        if (first == null || enemyId == 0)
        {
            SettingsStorage.SetValue(AttackHistoryHashKey, 0);
            SettingsStorage.SetValue(AttackHistoryTimeKey, "0");
            return false;
        }

        var happened = first.GetLong("time").ToString(System.Globalization.CultureInfo.InvariantCulture);
        var storedEnemy = SettingsStorage.GetValue(AttackHistoryHashKey, 0);
        var storedTime = SettingsStorage.GetValue(AttackHistoryTimeKey, "0");
        var isNew = enemyId != storedEnemy || happened != storedTime;
        if (isNew)
        {
            SettingsStorage.SetValue(AttackHistoryHashKey, enemyId);
            SettingsStorage.SetValue(AttackHistoryTimeKey, happened);
        }

        return isNew;
    }

    /// <summary>Forgets the previous user and the tutorial's initialisation (a new process in tests).</summary>
    internal static void Reset()
    {
        firstUserStart = -1;
        s_tutorialInitialized = false;
    }

    private static async Task FetchNextGameAsync()
    {
        var request = GameNet.AddRequest(new GetGameRequest());
        await request.WaitForResponseAsync();
        if (request.Error.Exists && request.Error.status != GetGameRequest.AllLevelsDoneStatus)
        {
            Log.Warning("getGame failed: {0}", request.Error);
        }
    }
}
