using System.Collections;
using System.Numerics;
using GameCore.Tasks;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// Punishes random tapping during a picture search: every miss flashes a marker, tells the server ("error") and
/// counts; three misses in a row give a warning, and the third warning brings the fine dialog, where the player
/// pays gems and plays on or leaves and loses. The counters belong to the battle and follow the server's counts at
/// every round start; one controller lives for one search state.
/// </summary>
public sealed class MissClickController : IDisposable
{
    /// <summary>Misses in a row that give a warning.</summary>
    public const int missClickMax = 3;

    /// <summary>Warnings that bring the fine.</summary>
    public const int warningsMax = 3;

    /// <summary>Seconds the warning stays up.</summary>
    public const float WarningTimeoutSec = 5f;

    /// <summary>The last fine index of a battle; the next one is 1 again.</summary>
    public const int PenaltyIndexMax = 5;

    /// <summary>The sound of a miss that gives no warning.</summary>
    public const string MissSound = "Battle/Missclick";

    private static readonly ObjectPool<UIMissClickPoint> points = new();
    private static bool s_fineRunning;
    private static Quillmere.Engine.Routines.Routine? s_fineRoutine;
    private static UIDialog? s_fineWindow;

    private readonly UIPicturesController? picturesController;
    private readonly Action _onMiss;
    private readonly Action<DifferenceFoundData> _onFind;
    private readonly Action<SMState> _onStateChanged;
    private readonly Action<BattleData> _onBattleReady;
    private bool _disposed;

    /// <summary>A controller for one search: hides every marker and listens to the taps, the states and the round start.</summary>
    public MissClickController(UIPicturesController? picturesController)
    {
        this.picturesController = picturesController;
        _onMiss = OnMissClick_Handler;
        _onFind = OnDifferenceClicked_Handler;
        _onStateChanged = OnStateChanged_Handler;
        _onBattleReady = OnBattleReady_Handler;
        points.DeactivateAll();
        UIPicturesController.OnMissClick += _onMiss;
        UIPicturesController.OnDifferenceClicked += _onFind;
        State_Battle.OnStateChanged += _onStateChanged;
        BattleEvents.OnBattleReady += _onBattleReady;
    }

    /// <summary>A fine decided: (fine index, 1 paid or 2 refused and left, price in gems).</summary>
    public static event Action<int, int, int>? OnPenaltyPurchase;

    /// <summary>The current fine.</summary>
    public static Item PenaltyPrice { get; set; } = new(Item.GEMS, 0);

    /// <summary>Misses since the last warning or the last find.</summary>
    public static int MissClicks { get; set; }

    /// <summary>Warnings since the last fine.</summary>
    public static int Warnings { get; set; }

    /// <summary>The number of the next fine in the battle, 1 to 5.</summary>
    public static int PenaltyIndex { get; set; } = 1;

    /// <summary>Misses left before the next warning.</summary>
    public static int MissClicksLeft => missClickMax - MissClicks;

    /// <summary>Warnings left before the fine.</summary>
    public static int WarningsLeft => warningsMax - Warnings;

    /// <summary>True while the fine dialog or its payment runs.</summary>
    public static bool IsFineRunning => s_fineRunning;

    /// <summary>Sets the misses and the warnings to 0.</summary>
    public static void ResetAll()
    {
        MissClicks = 0;
        Warnings = 0;
    }

    /// <summary>A new battle: its fines count from 1.</summary>
    public static void StartBattle() => PenaltyIndex = 1;

    /// <summary>
    /// The battle is over (finished, left or lost): a fine still offered is taken away with its dialog, so nothing is
    /// left to pay over the village.
    /// </summary>
    public static void EndBattle()
    {
        s_fineRoutine?.Stop();
        s_fineRoutine = null;
        s_fineRunning = false;
        if (s_fineWindow.Live() is { Result: null } window)
        {
            window.SetResult(new Close_DialogButton());
        }

        s_fineWindow = null;
    }

    /// <summary>Forgets the counters, the price, the fine in progress and the listeners (a new host in tests).</summary>
    internal static void Reset()
    {
        ResetAll();
        PenaltyIndex = 1;
        PenaltyPrice = new Item(Item.GEMS, 0);
        s_fineRunning = false;
        s_fineRoutine = null;
        s_fineWindow = null;
        OnPenaltyPurchase = null;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        UIPicturesController.OnMissClick -= _onMiss;
        UIPicturesController.OnDifferenceClicked -= _onFind;
        State_Battle.OnStateChanged -= _onStateChanged;
        BattleEvents.OnBattleReady -= _onBattleReady;
    }

    private static void IgnoreResult(DialogFinishDescriptor result)
    {
    }

    private void OnBattleReady_Handler(BattleData battle)
    {
        // The fine index counts through the whole battle; only the counters follow the server at each round.
        PenaltyPrice = new Item(Item.GEMS, battle.Prices.priceError);
        MissClicks = Math.Clamp(battle.MissClicks, 0, missClickMax - 1);
        Warnings = Math.Clamp(battle.Warnings, 0, warningsMax);
    }

    private void OnMissClick_Handler()
    {
        ShowPoint();
        GameNet.WS.Send(new Msg_Empty("error"));
        MissClicks++;
        if (MissClicksLeft > 0)
        {
            UISounds.Play(MissSound);
            return;
        }

        MissClicks = 0;
        Warnings++;
        if (WarningsLeft > 0)
        {
            ShowWarning();
            return;
        }

        StartFine();
    }

    private void OnDifferenceClicked_Handler(DifferenceFoundData find) => MissClicks = 0;

    private void OnStateChanged_Handler(SMState state)
    {
        if (state is State_BattleSearch && WarningsLeft <= 0)
        {
            StartFine();
        }
    }

    private static void ShowWarning()
    {
        UISounds.Play(UISounds.Alert);
        var left = WarningsLeft;
        Dialog.ShowDialog(d => DialogPresets.InitAsBattleMissClickWarning(d, WarningTimeoutSec, left), IgnoreResult);
    }

    /// <summary>Starts the fine on the game's root, so it outlives the search; one fine at a time.</summary>
    private static void StartFine()
    {
        if (s_fineRunning)
        {
            return;
        }

        if (GameManager.Instance is not { } root)
        {
            Log.Error("MissClickController: no game root to run the fine on");
            return;
        }

        s_fineRunning = true;
        s_fineRoutine = root.StartRoutine(ShowPenalty());
    }

    private static IEnumerator ShowPenalty()
    {
        try
        {
            UISounds.Play(UISounds.Alert);
            while (true)
            {
                var price = PenaltyPrice;
                DialogFinishDescriptor? chosen = null;
                var window = Dialog.ShowDialog(d => DialogPresets.InitAsBattleMissClickFine(d, price), result => chosen = result);
                s_fineWindow = window;
                while (window.Live() != null && chosen == null && window!.SceneObject.ActiveSelf)
                {
                    yield return null;
                }

                s_fineWindow = null;
                if (State_Battle.Current == null)
                {
                    // The battle ended while the dialog was up: nothing is left to pay for or to leave.
                    yield break;
                }

                if (chosen is not Yes_DialogButton)
                {
                    Leave(price);
                    yield break;
                }

                var spend = Shop.UIShop.ShowBuyIfNotEnoughAndWaitShopClosed(price);
                yield return spend.WaitForCompleteness();
                if (!spend.IsResultReady || spend.Result != Shop.UIShop.LackBuyResult.EnoughResources)
                {
                    continue;
                }

                var paid = false;
                yield return Pay(price, ok => paid = ok);
                if (paid)
                {
                    yield break;
                }
            }
        }
        finally
        {
            s_fineRunning = false;
            s_fineRoutine = null;
        }
    }

    private static void Leave(Item price)
    {
        GameNet.WS.Send(new Msg_Empty("lose"));
        GameState.Set(new State_Village());
        OnPenaltyPurchase?.Invoke(PenaltyIndex, 2, (int)price.Value);
    }

    /// <summary>
    /// Takes the fine from the inventory at once and buys it on the server. Only a success counts as paid (the
    /// event, the next index), clears the warnings and takes the server's next price; an error gives the gems back,
    /// shows the connection dialog and keeps the fine pending, so the dialog is offered again.
    /// </summary>
    private static IEnumerator Pay(Item price, Action<bool> done)
    {
        var index = PenaltyIndex;
        GameUser.Items.Subtract(new Item(price.Key, price.Value));
        var request = GameNet.AddRequest(new BuyErrorRequest());
        yield return request.WaitForResponse();
        if (request.Error.Exists)
        {
            Log.Error("The miss-click fine was not paid: {0}", request.Error);
            GameUser.Items.Add(new Item(price.Key, price.Value));
            var problem = Dialog.ShowDialog(DialogPresets.InitAsConnectionProblem);
            yield return problem.WaitForCompleteness();
            done(false);
            yield break;
        }

        OnPenaltyPurchase?.Invoke(index, 1, (int)price.Value);
        PenaltyIndex = index >= PenaltyIndexMax ? 1 : index + 1;
        Warnings = 0;
        PenaltyPrice = new Item(Item.GEMS, new BattlePricesData(request.GetResponseObject()).priceError);
        done(true);
    }

    private void ShowPoint()
    {
        var controller = picturesController.Live();
        if (controller == null || GameHost.Current is not { } host || Template() is not { } template)
        {
            return;
        }

        var point = points.Get(template, controller.SceneObject);
        var pointer = host.Input.PointerPosition;
        var screen = new Vector2(pointer.X, host.Screen.Height - pointer.Y);
        if (controller.Transform is RectTransform rect && rect.ScreenPointToLocal(screen, out var local))
        {
            point.Transform.LocalPosition = new Vector3(local, 0f);
        }

        point.SceneObject.SetAsLastSibling();
        point.SceneObject.SetActive(true);
    }

    private static UIMissClickPoint? Template()
    {
        var templates = Art.TemplateCollection;
        if (templates.missClickPoint.Live() is UIMissClickPoint kept)
        {
            return kept;
        }

        var made = UIMissClickPoint.CreateTemplate();
        templates.missClickPoint = made;
        return made;
    }
}
