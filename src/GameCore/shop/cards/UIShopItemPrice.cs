using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore.Shop;

/// <summary>A card's price: the store's price text on the plate, or the free label.</summary>
public sealed class UIShopItemPrice : Component
{
    /// <summary>The plate with the price text.</summary>
    public SceneObject? priceView;

    /// <summary>The price text.</summary>
    public TextLabel? priceLabel;

    /// <summary>The free label.</summary>
    public SceneObject? freeLabel;

    /// <summary>The free label's text.</summary>
    public TextLabel? freeText;

    /// <summary>The price shown.</summary>
    public ShopItemPriceBase? Price { get; private set; }

    /// <summary>The text the plate shows now.</summary>
    public string Text => priceLabel?.Text ?? string.Empty;

    /// <summary>Shows the entry's price: a money price as the store's price text, the free price as the free label.</summary>
    public void SetData(ShopItem entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        priceView?.SetActive(false);
        freeLabel?.SetActive(false);
        Price = entry.Price;
        switch (entry.Price)
        {
            case ShopItemPrice money:
                priceView?.SetActive(true);
                if (priceLabel != null)
                {
                    priceLabel.Text = entry.ProductMetadata?.LocalizedPriceString ?? money.ToString();
                }

                break;
            case FreeShopItemPrice:
                freeLabel?.SetActive(true);
                if (freeText != null)
                {
                    freeText.Text = TextLocalizer.Get("Shop.Free");
                }
                break;
            default:
                throw new NotImplementedException("Price type " + entry.Price.GetType().Name + " not implemented in UIShopItemPrice");
        }
    }
}
