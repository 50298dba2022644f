using System.Collections;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>
/// Brings a player back to the daily gift after a long pause: on resume after <see cref="LongPauseSeconds"/> or
/// more it re-tests the login, reloads the record and restarts the game when a gift is due, so the village shows
/// it. The restart runs only from the village: a pause met in a battle, attack or raid waits for the next village
/// entry, so no game in progress is abandoned.
/// </summary>
public sealed class DailyHandler : Component
{
    /// <summary>The shortest pause after which the check runs.</summary>
    public const int LongPauseSeconds = 720;

    private bool _waitingForVillage;
    private bool _checking;

    /// <summary>A resume after that pause runs the check: the game has started up and knows its player.</summary>
    public static bool IsLongPause(bool ready, int userId, long now, long pausedAt) =>
        ready && userId != -1 && now - pausedAt >= LongPauseSeconds;

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SettingsStorage.ApplicationPauseLastTime = (int)TimeTools.Now;
            return;
        }

        if (!IsLongPause(GameNet.IsReady, GameUser.Id, TimeTools.Now, SettingsStorage.ApplicationPauseLastTime))
        {
            return;
        }

        if (GameState.IsStateType<State_Village>())
        {
            StartCheck();
        }
        else
        {
            EngineLog.Info("Daily gifts: back after a long pause outside the village; the check waits for the village.");
            _waitingForVillage = true;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_waitingForVillage && GameState.IsStateType<State_Village>())
        {
            _waitingForVillage = false;
            StartCheck();
        }
    }

    private static bool IsGiftShown => UIManager.GetElement<UIDailyReward>() is { IsShown: true };

    private void StartCheck()
    {
        if (!_checking)
        {
            _checking = true;
            StartRoutine(Check());
        }
    }

    private IEnumerator Check()
    {
        try
        {
            var test = Initializer.RestAPI?.Test() ?? GameNet.AddRequest(new AuthTestRequest());
            yield return test.WaitForResponse();
            if (test.Error.Exists)
            {
                EngineLog.Warning("Daily gifts: the login test was refused after a long pause (" + test.Error.message + "); starting again.");
                GameNet.Reinit();
                GameState.Set(new State_Start());
                yield break;
            }

            var record = GameNet.AddRequest(new GetGameUserRequest(GameUser.Id));
            yield return record.WaitForResponse();

            // A village entry still running shows a due gift itself: wait for it to end or to show the gifts.
            while (State_Village.Current is { IsSetAndShown: false } && !IsGiftShown)
            {
                yield return null;
            }

            if (IsGiftShown)
            {
                EngineLog.Info("Daily gifts: a gift is due after a long pause and already shown.");
                yield break;
            }

            if (GameUser.DailyReward is { dailyGiftGet: true } && GameState.IsStateType<State_Village>())
            {
                EngineLog.Info("Daily gifts: a gift is due after a long pause; back to the start.");
                GameState.Set(new State_Start());
            }
        }
        finally
        {
            _checking = false;
        }
    }
}
