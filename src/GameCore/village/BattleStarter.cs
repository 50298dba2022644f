using System.Collections;
using GameCore.Battle;
using GameCore.Shop;

namespace GameCore;

/// <summary>
/// The gate between the own village and a battle, one per village visit. It keeps the next battle fetched for the
/// player's current game level, and on a battle request decides: every level done (a message, the player stays),
/// a running lose timer (wait it out, or pay gems to play now), or a free start. Each start reports exactly one
/// decision through <see cref="OnStartBattle"/>: (0, 0) free or after the countdown, (1, price) after a payment,
/// (2, price) when the player declines. One run at a time: a request while a run waits starts nothing.
/// </summary>
public sealed class BattleStarter : IDisposable
{
    /// <summary>What the guide girl says when every level is done.</summary>
    public const string AllLevelsDoneText = "Вы прошли все уровни! Новые уровни появятся в ближайшем обновлении.";

    private readonly SMState state;
    private Quillmere.Engine.Routines.Routine? _run;
    private bool _disposed;
    private bool _starting;

    /// <summary>A gate for the village state; its runs are routines of that state.</summary>
    public BattleStarter(SMState state)
    {
        this.state = state ?? throw new ArgumentNullException(nameof(state));
        GameUser.OnUpdate += OnUserUpdate_Handler;
        VillageEvents.OnBattleRequest += OnBattleRequested_Handler;
        CheckNextBattle();
    }

    /// <summary>A start decision: kind 0 free, 1 lose timer skipped for gems, 2 payment declined; the price in gems.</summary>
    public static event Action<int, int>? OnStartBattle;

    /// <summary>A gate run is under way (one that ended, failed or was stopped frees the gate).</summary>
    public bool IsRunning => _run is { IsDone: false };

    /// <summary>Stops hearing the record and the battle requests.</summary>
    public void Dispose()
    {
        _disposed = true;
        GameUser.OnUpdate -= OnUserUpdate_Handler;
        VillageEvents.OnBattleRequest -= OnBattleRequested_Handler;
    }

    /// <summary>Fetches the next battle when none is held or the held one is for another game level.</summary>
    public void CheckNextBattle()
    {
        if (!IsLive())
        {
            return;
        }

        var held = BattleHelper.NextBattle;
        if (!BattleHelper.IsFetching && (held == null || held.GameLevel != (GameUser.Data?.GameLevel ?? held.GameLevel)))
        {
            _ = BattleHelper.FindNextBattleAsync();
        }
    }

    /// <summary>Starts a gate run on the owning state, unless one is under way.</summary>
    public void OnBattleRequested_Handler(int levelId)
    {
        // A run that decided to start leaves the village on the machine's next step: a tap meanwhile starts nothing.
        if (!IsLive() || IsRunning || _starting)
        {
            return;
        }

        _run = state.StartRoutine(Run());
    }

    private void OnUserUpdate_Handler() => CheckNextBattle();

    // A gate whose visit ended without its exit (a host torn down under it) lets go of the events at once.
    private bool IsLive()
    {
        var owner = state.Machine?.Initiator;
        if (!_disposed && (!ReferenceEquals(GameState.SM?.CurrentState, state) || owner is not { IsAlive: true }
            || !ReferenceEquals(owner.SceneObject.Scene, Quillmere.Engine.Hosting.GameHost.Current?.Scene)))
        {
            Dispose();
        }

        return !_disposed;
    }

    // A fetch under way (the village's own head start among them) is waited for, not repeated.
    private static IEnumerator Fetch()
    {
        if (!BattleHelper.IsFetching)
        {
            yield return BattleHelper.FindNextBattleAsync();
            yield break;
        }

        while (BattleHelper.IsFetching)
        {
            yield return null;
        }
    }

    private IEnumerator Run()
    {
        if (BattleHelper.NextBattle == null && BattleHelper.NextBattleError == 0)
        {
            yield return Fetch();
        }

        if (BattleHelper.NextBattleError == GetGameRequest.AllLevelsDoneStatus)
        {
            UIDialogue.Show(AllLevelsDoneText);
            yield break;
        }

        if (BattleHelper.IsLooseTimer && BattleHelper.NextBattle == null)
        {
            // The last fetch failed: without a held battle there is no price to skip the timer with.
            yield return Fetch();
            if (BattleHelper.NextBattle == null)
            {
                Log.Warning("The lose timer runs but no next battle could be fetched (error {0}): the player stays in the village", BattleHelper.NextBattleError);
                yield break;
            }
        }

        var paid = 0;
        if (BattleHelper.IsLooseTimer)
        {
            var price = new Item(Item.GEMS, BattleHelper.NextBattle!.Prices.priceErrorLose);
            var outcome = new LoseTimerOutcome();
            yield return LoseTimer(price, outcome);
            if (outcome.Declined)
            {
                Report(2, (int)price.Value);
                yield break;
            }

            paid = outcome.Paid ? (int)price.Value : 0;
        }

        _starting = true;
        Report(paid > 0 ? 1 : 0, paid);
        GameState.Set(new State_BattlePreparing());
    }

    // The lose-timer dialog until the countdown ends, a payment goes through, or the player declines. A refused
    // payment or one the shop could not cover shows the dialog again with the time left then.
    private static IEnumerator LoseTimer(Item price, LoseTimerOutcome outcome)
    {
        while (BattleHelper.IsLooseTimer)
        {
            var dialog = Dialog.ShowDialog(d => DialogPresets.InitAsWaitForLoseTimer(d, BattleHelper.LoseTimer, price));
            yield return dialog.WaitForCompleteness();
            var result = dialog.IsResultReady ? dialog.Result : null;
            if (result is Close_DialogButton)
            {
                yield break;
            }

            if (result is not Ok_DialogButton)
            {
                outcome.Declined = true;
                yield break;
            }

            var spend = UIShop.ShowBuyIfNotEnoughAndWaitShopClosed(price);
            yield return spend.WaitForCompleteness();
            if (!spend.IsResultReady || spend.Result == UIShop.LackBuyResult.NotEnoughResources)
            {
                continue;
            }

            // The server takes the gems; the record in its answer brings the new inventory and lose timer.
            var request = GameNet.AddRequest(new BuyErrorLoseRequest());
            yield return request.WaitForResponse();
            if (!request.Error.Exists)
            {
                outcome.Paid = true;
                yield break;
            }

            // A refusal's record is not applied: the reload shows the true gems and timer before the dialog again.
            Log.Warning("The lose timer payment was refused: {0}", request.Error);
            yield return GameNet.AddRequest(new GetGameUserRequest(GameUser.Id)).WaitForResponse();
        }
    }

    private static void Report(int kind, int price) => OnStartBattle?.Invoke(kind, price);

    private sealed class LoseTimerOutcome
    {
        public bool Paid { get; set; }

        public bool Declined { get; set; }
    }
}
