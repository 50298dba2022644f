using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore.Shop;

/// <summary>One section of the shop: a coloured heading, a strip of starter pack offers (gems only) and a grid of cards.</summary>
public sealed class UIShopSection : Component
{
    /// <summary>The heading text.</summary>
    public TextLabel? title;

    /// <summary>The heading banner.</summary>
    public Image? banner;

    /// <summary>The grid of cards.</summary>
    public SceneObject? grid;

    /// <summary>The strip of offers.</summary>
    public SceneObject? strip;

    [NonCloned] private Dictionary<ShopItem, UIShopItem>? _viewMap;

    /// <summary>The section's kind.</summary>
    public ShopSectionType Type { get; private set; }

    /// <summary>The card of each entry shown.</summary>
    public IReadOnlyDictionary<ShopItem, UIShopItem> Views => ViewMap;

    private Dictionary<ShopItem, UIShopItem> ViewMap => _viewMap ??= [];

    /// <summary>The heading, the strip (only its available entries, hidden when none) and a card per grid entry.</summary>
    public void Set(string sectionName, ShopSectionType sectionType, IReadOnlyList<ShopItem> shopItems, IReadOnlyList<ShopItem> extraShopItems)
    {
        ArgumentNullException.ThrowIfNull(shopItems);
        ArgumentNullException.ThrowIfNull(extraShopItems);
        ViewMap.Clear();
        Type = sectionType;
        if (title != null)
        {
            title.Text = sectionName;
        }

        if (banner != null)
        {
            banner.Color = ShopTemplates.BannerColor(sectionType);
        }

        DeactivateChildren(grid);
        DeactivateChildren(strip);
        var anyAvailable = false;
        foreach (var item in extraShopItems)
        {
            anyAvailable |= item.IsAvailable();
        }

        strip?.SetActive(anyAvailable);
        foreach (var item in extraShopItems)
        {
            if (strip != null && item.IsAvailable())
            {
                CreateShopItemView(item, strip);
            }
        }

        foreach (var item in shopItems)
        {
            if (grid != null)
            {
                CreateShopItemView(item, grid);
            }
        }
    }

    /// <summary>A card for the entry under the parent; none for an entry without a card layout.</summary>
    public UIShopItem? CreateShopItemView(ShopItem entry, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var view = Art.ShopTemplates.InstantiateTemplateFromPool(entry, parent);
        if (view == null)
        {
            return null;
        }

        view.SceneObject.SetAsLastSibling();
        view.SetData(entry);
        ViewMap.TryAdd(entry, view);
        return view;
    }

    private static void DeactivateChildren(SceneObject? holder)
    {
        if (holder == null)
        {
            return;
        }

        for (var i = 0; i < holder.ChildCount; i++)
        {
            holder.GetChild(i).SetActive(false);
        }
    }
}
