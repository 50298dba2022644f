using Quillmere.Engine.Scene;

namespace GameCore.Shop;

/// <summary>A card template for a layout.</summary>
public sealed record ShopItemTemplateReference(ShopItemLayout Layout, UIShopItem Template);

/// <summary>A consumable view template for a view key ("gems", "gems1", "attackRaidPause1" ...).</summary>
public sealed record ShopConsumableTemplateReference(string Key, UIShopItemConsumable Template);

/// <summary>A banner view template for a product key.</summary>
public sealed record BannerTemplateReference(string Key, UIShopItem Template);

/// <summary>
/// The shop's templates by key and their pools: cards by layout, consumable views by view key (the consumable's
/// key, followed by its skin when above 0), banners by product key. Each pool is made on first use and nothing it
/// hands out is ever destroyed: a deactivated instance is free again. The registrations are built by code the first
/// time any is asked for.
/// </summary>
public sealed class ShopTemplateCollection : ISharedAsset
{
    /// <summary>Card templates by layout.</summary>
    public List<ShopItemTemplateReference> shopItemTemplates = [];

    /// <summary>Consumable view templates by view key.</summary>
    public List<ShopConsumableTemplateReference> consumableTemplates = [];

    /// <summary>Banner view templates by product key.</summary>
    public List<BannerTemplateReference> bannerTemplates = [];

    private readonly Dictionary<ShopItemLayout, ObjectPool<UIShopItem>> _cardPools = [];
    private readonly Dictionary<string, ObjectPool<UIShopItemConsumable>> _consumablePools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ObjectPool<UIShopItem>> _bannerPools = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, int), string> _viewKeys = [];
    private readonly Dictionary<ShopItemLayout, UIShopItem?> _cards = [];
    private readonly Dictionary<string, UIShopItemConsumable?> _consumables = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UIShopItem?> _banners = new(StringComparer.Ordinal);
    private Action<ShopTemplateCollection>? _register;
    private int _registeredCount = -1;

    /// <summary>An empty collection; <paramref name="register"/> fills it on first use.</summary>
    public ShopTemplateCollection(Action<ShopTemplateCollection>? register = null) => _register = register;

    /// <summary>Small for gift, coins and gems entries, the wide card for a starter pack, else none.</summary>
    public static ShopItemLayout GetShopItemLayout(ShopItem entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry.IsGift() || entry.IsCoins() || entry.IsGems())
        {
            return ShopItemLayout.Small;
        }

        return entry.IsStarterPack() ? ShopItemLayout.StarterPack : ShopItemLayout.None;
    }

    /// <summary>The view key of a consumable key and skin: "gems" with skin 1 is "gems1".</summary>
    public static string ViewKey(string key, int skinId) => skinId > 0 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1}", key, skinId) : key;

    /// <summary>The single card template of the layout.</summary>
    public UIShopItem GetShopItemTemplate(ShopItemLayout layout) =>
        Lookup(Registered()._cards, layout, "card template for the layout ");

    /// <summary>A card for the entry from its layout's pool under the parent, active; none for the layout None.</summary>
    public UIShopItem? InstantiateTemplateFromPool(ShopItem entry, SceneObject parent)
    {
        var layout = GetShopItemLayout(entry);
        if (layout == ShopItemLayout.None)
        {
            return null;
        }

        var card = PoolOf(_cardPools, layout).Get(GetShopItemTemplate(layout), parent);
        card.SceneObject.SetActive(true);
        return card;
    }

    /// <summary>A consumable view for the key and skin from its pool under the parent, active.</summary>
    public UIShopItemConsumable InstantiateConsumableViewFromPool(string key, SceneObject parent, int skinId)
    {
        ArgumentNullException.ThrowIfNull(key);
        var viewKey = CachedViewKey(key, skinId);
        var template = Lookup(Registered()._consumables, viewKey, "consumable view for ");
        var view = PoolOf(_consumablePools, viewKey).Get(template, parent);
        view.SceneObject.SetActive(true);
        return view;
    }

    /// <summary>A banner view for the entry's key from its pool under the parent, active.</summary>
    public UIShopItem InstantiateBannerViewFromPool(ShopItem entry, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var template = Lookup(Registered()._banners, entry.Key, "banner for ");
        var banner = PoolOf(_bannerPools, entry.Key).Get(template, parent);
        banner.SceneObject.SetActive(true);
        return banner;
    }

    /// <summary>Every card made for the layout so far (pooled ones too).</summary>
    public IReadOnlyList<UIShopItem> CardsMade(ShopItemLayout layout) =>
        _cardPools.TryGetValue(layout, out var pool) ? pool.InstancesOf(GetShopItemTemplate(layout)) : [];

    private ShopTemplateCollection Registered()
    {
        if (_register is { } register)
        {
            _register = null;
            register(this);
        }

        if (_registeredCount != shopItemTemplates.Count + consumableTemplates.Count + bannerTemplates.Count)
        {
            Index();
        }

        return this;
    }

    // A key registered twice is kept out of the index, so asking for it fails like a missing one, naming it.
    private void Index()
    {
        _registeredCount = shopItemTemplates.Count + consumableTemplates.Count + bannerTemplates.Count;
        IndexList(shopItemTemplates, static r => r.Layout, static r => r.Template, _cards);
        IndexList(consumableTemplates, static r => r.Key, static r => r.Template, _consumables);
        IndexList(bannerTemplates, static r => r.Key, static r => r.Template, _banners);
    }

    private static void IndexList<TRef, TKey, T>(List<TRef> list, Func<TRef, TKey> key, Func<TRef, T> template, Dictionary<TKey, T?> index) where TKey : notnull where T : class
    {
        index.Clear();
        foreach (var reference in list)
        {
            var k = key(reference);
            index[k] = index.ContainsKey(k) ? null : template(reference);
        }
    }

    private static T Lookup<TKey, T>(Dictionary<TKey, T?> index, TKey key, string what) where TKey : notnull where T : class =>
        index.TryGetValue(key, out var found)
            ? found ?? throw new NotImplementedException("More than one " + what + key + " is registered")
            : throw new NotImplementedException("No " + what + key + " is registered");

    private string CachedViewKey(string key, int skinId)
    {
        if (!_viewKeys.TryGetValue((key, skinId), out var viewKey))
        {
            viewKey = ViewKey(key, skinId);
            _viewKeys[(key, skinId)] = viewKey;
        }

        return viewKey;
    }

    private static ObjectPool<T> PoolOf<TKey, T>(Dictionary<TKey, ObjectPool<T>> pools, TKey key) where TKey : notnull where T : Component
    {
        if (!pools.TryGetValue(key, out var pool))
        {
            pool = new ObjectPool<T>();
            pools[key] = pool;
        }

        return pool;
    }
}
