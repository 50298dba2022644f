using System.Collections;
using System.Globalization;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore.Battle;

/// <summary>
/// The paid hint of the right panel. A tap while a picture is searched and an area is left to show spends the
/// battle's hint price in gems, asks the server ("/diff/buyHint") and, once it agreed, raises the hint request
/// whose effect starts at the button. A refused payment gives the gems back and says why.
/// </summary>
public sealed class UIHintButton : Component
{
    /// <summary>A hint purchase: tracked id 0, result 1 bought or 2 not enough gems, the price in gems (raised before the gems are taken).</summary>
    public static event Action<int, int, int>? OnPurchaseHint;

    /// <summary>Fades the button between dimmed (0) and full (1).</summary>
    public VexoTweener? alphaTweener;

    /// <summary>The price label.</summary>
    public TextLabel? priceText;

    /// <summary>The judge whose current picture the hint is for.</summary>
    public UIPicturesController? picturesController;

    [NonCloned] private bool _disable;
    [NonCloned] private bool _pending;
    private bool _shownAvailable = true;

    /// <summary>The hint's price (gems).</summary>
    public Item price = new(Item.GEMS, 0);

    /// <summary>Off outside a picture search: taps do nothing and the button is dimmed.</summary>
    public bool Disable
    {
        get => _disable;
        set
        {
            if (_disable == value)
            {
                return;
            }

            _disable = value;
            ApplyLook();
        }
    }

    /// <summary>Whether a tap would buy a hint now: enabled, no purchase under way, an area left to show.</summary>
    public bool IsAvailable => !_disable && !_pending && HasAreaToShow();

    /// <summary>A hint purchase waits for the server.</summary>
    public bool IsPending => _pending;

    /// <summary>The battle's hint price on the button; the button off until the search begins.</summary>
    public void SetBattleData(BattleData battleData)
    {
        ArgumentNullException.ThrowIfNull(battleData);
        price = new Item(Item.GEMS, Math.Max(0, battleData.Prices.priceHint));
        if (priceText != null)
        {
            priceText.Text = price.ToString();
        }

        Disable = true;
        ApplyLook();
    }

    /// <summary>The button's tap.</summary>
    public void OnClick()
    {
        if (!IsAvailable)
        {
            return;
        }

        var gems = (int)Math.Min(price.Value, int.MaxValue);
        if (Shop.UIShop.ShowBuyIfNotEnough(price, LackMessage))
        {
            UISounds.Play(UISounds.Alert);
            OnPurchaseHint?.Invoke(0, 2, gems);
            return;
        }

        BattleSounds.Play(BattleSounds.Hint);
        OnPurchaseHint?.Invoke(0, 1, gems);
        GameUser.Items.Subtract(new Item(price.Key, price.Value));
        _pending = true;
        ApplyLook();
        StartRoutine(HintProcess(new Item(price.Key, price.Value)));
    }

    /// <summary>The lack text of the spend rule: the price's sprite and the lacking amount, in gem purple.</summary>
    public string LackMessage(long lack) =>
        "<size=38><color=" + Art.StyleCollection.colorCollection.GemPurple.ToBBCodeString() + ">"
        + TextLocalizer.Get("Bubbles/Shop.Gems.Hint", ("coins", BBCodes.Get(price.Key) + lack.ToString(CultureInfo.InvariantCulture)))
        + "</color></size>";

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _disable = false;
        _pending = false;
        ApplyLook();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (IsAvailable != _shownAvailable)
        {
            ApplyLook();
        }
    }

    private bool HasAreaToShow()
    {
        picturesController ??= UIManager.GetElement<UIBattle>()?.picturesController;
        if (picturesController?.CurrentPicture is not { } picture)
        {
            return false;
        }

        foreach (var area in picture.Areas)
        {
            if (!area.IsFound && !area.IsHelped)
            {
                return true;
            }
        }

        return false;
    }

    private IEnumerator HintProcess(Item paid)
    {
        var request = GameNet.AddRequest(new BuyHintRequest());
        yield return request.WaitForResponse();
        _pending = false;
        if (request.Error.Exists)
        {
            // The record in the answer is the server's word; without one the gems come back here.
            if (request.GetResponseObject("gameUser") == null)
            {
                GameUser.Items.Add(paid);
            }

            EngineLog.Warning("The hint was refused: " + request.Error);
            Dialog.ShowSimpleMessage(string.Empty, TextLocalizer.Get("Common.Hint.Failed"), TextLocalizer.Get("Common.Ok"), false);
            yield break;
        }

        BattleEvents.OnHintRequest.Invoke(Transform);
    }

    private void ApplyLook()
    {
        var available = IsAvailable;
        var changed = available != _shownAvailable;
        _shownAvailable = available;
        if (alphaTweener == null || !changed)
        {
            return;
        }

        if (available)
        {
            alphaTweener.Play(true, 0f);
        }
        else
        {
            alphaTweener.PlayReverse(true, 1f);
        }
    }
}
