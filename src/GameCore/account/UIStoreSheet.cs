using GameCore.Shop;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Services;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The store's purchase sheet, drawn in the game's style above everything: what the product gives, its price, and
/// Buy, Cancel and (on the development servers) Decline. Each answer closes the sheet.
/// </summary>
public sealed class UIStoreSheet : UIElement
{
    /// <summary>Drawn above the request-waiting overlay, as a store's own sheet is.</summary>
    public const int SheetSortingOrder = 31500;

    /// <summary>The product's picture row.</summary>
    public SceneObject? consumables;

    /// <summary>The product's name, for a product the catalogue does not describe.</summary>
    public TextLabel? productName;

    /// <summary>The price line.</summary>
    public TextLabel? price;

    /// <summary>The development-only decline button.</summary>
    public SceneObject? declineButton;

    [NonCloned] private StoreSheetRequest? _request;
    [NonCloned] private Func<bool>? _backKey;

    /// <summary>The purchase the sheet shows, while it waits.</summary>
    public StoreSheetRequest? Request => _request;

    /// <summary>Opens the sheet for a purchase (the store's sheet hook).</summary>
    public static void Open(StoreSheetRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (UIManager.GetElement<UIStoreSheet>() is not { } sheet)
        {
            Log.Warning("The purchase sheet cannot be shown (no UI): the purchase is cancelled");
            request.Choose(StoreSheetChoice.Cancel);
            return;
        }

        sheet.Set(request);
        sheet.ApplySorting(SheetSortingOrder);
        sheet.Show();
    }

    /// <summary>Buy was pressed.</summary>
    public void OnBuy() => Answer(StoreSheetChoice.Buy);

    /// <summary>Cancel was pressed.</summary>
    public void OnCancel() => Answer(StoreSheetChoice.Cancel);

    /// <summary>Decline was pressed.</summary>
    public void OnDecline() => Answer(StoreSheetChoice.Decline);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        BackKeyTakers.Add(_backKey ??= TakeBackKey);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_backKey != null)
        {
            BackKeyTakers.Remove(_backKey);
        }

        // A sheet that goes away unanswered cancels, so the store never waits for it.
        _request?.Choose(StoreSheetChoice.Cancel);
        _request = null;
    }

    // The back key cancels the purchase, as a phone's own sheet does, and leaves the shop under it open.
    private bool TakeBackKey()
    {
        if (_request == null)
        {
            return false;
        }

        OnCancel();
        return true;
    }

    private void Answer(StoreSheetChoice choice)
    {
        if (_request is not { } request)
        {
            return;
        }

        _request = null;
        UISounds.Play(UISounds.Click);
        Hide();
        request.Choose(choice);
    }

    private void Set(StoreSheetRequest request)
    {
        _request?.Choose(StoreSheetChoice.Cancel);
        _request = request;
        var entry = UIManager.GetElement<UIShop>()?.Data?.Items.FirstOrDefault(i => i.Key == request.Product.Id);
        if (consumables != null)
        {
            // The shop's own consumable views, from their pools: the old ones go back switched off.
            foreach (var child in consumables.Children)
            {
                child.SetActive(false);
            }

            foreach (var consumable in entry?.Consumables ?? [])
            {
                Art.ShopTemplates.InstantiateConsumableViewFromPool(consumable.Key, consumables, consumable.SkinId).SetData(consumable, entry!);
            }
        }

        if (productName != null)
        {
            productName.Text = entry is { Consumables.Count: > 0 } ? string.Empty : request.Product.Id;
        }

        if (price != null)
        {
            price.Text = TextLocalizer.Get("Store.Sheet.Total") + "  " + request.Product.LocalizedPriceString;
        }
    }
}
