using System.Collections;
using System.Numerics;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore.Shop;

/// <summary>
/// The shop: a vertical scroll of sections (gems with the free gems card first, coins, other), each a grid of
/// cards. Each showing reloads the catalogue; a card press buys its entry (free gems are claimed from the server),
/// the reward flies into the header and the record is reloaded. A catalogue the server could not give leaves the
/// free gems card with a retry line, never an empty shop.
/// </summary>
public sealed partial class UIShop : UIElementAnimated
{
    /// <summary>Seconds the scroll to a shortcut's section takes.</summary>
    public const float ShortcutScrollSeconds = 0.5f;

    /// <summary>The scroll view.</summary>
    public ScrollRect? scroll;

    /// <summary>Where the sections go.</summary>
    public SceneObject? sectionsContainer;

    /// <summary>Shown while no catalogue has been read yet.</summary>
    public SceneObject? loading;

    /// <summary>The retry line shown when the catalogue could not be read.</summary>
    public SceneObject? errorLine;

    /// <summary>Development servers only: on, a card press is a real store purchase instead of a test payment.</summary>
    public Toggle? adminRealPurchases;

    [NonCloned] private Dictionary<ShopSectionType, UIShopSection>? _sections;
    [NonCloned] private Dictionary<ShopSectionType, UIShopSection>? _sectionPool;
    [NonCloned] private ShopData? _shopData;
    [NonCloned] private Routine? _load;

    /// <summary>The section to scroll to after the next load.</summary>
    public ShopSectionType? OpenOnShortcut { get; set; }

    /// <summary>The bubble text to show after the next load.</summary>
    public string? ShowBubbleWithText { get; set; }

    /// <summary>The header counter the bubble points at.</summary>
    public UserHeaderItemType? BubbleTargetHeaderItem { get; set; }

    /// <summary>The last catalogue read.</summary>
    public ShopData? Data => _shopData;

    /// <summary>The sections shown now, by type.</summary>
    public IReadOnlyDictionary<ShopSectionType, UIShopSection> Sections => SectionMap;

    private Dictionary<ShopSectionType, UIShopSection> SectionMap => _sections ??= [];

    /// <summary>True when a purchase goes through the store: on the Production server, or with the real-purchase toggle on.</summary>
    public static bool IsRealPurchase => PluginsConfig.Get().Server.GetEnvironment() == ServerConfig.Environment.Production ||
        UIManager.GetElement<UIShop>()?.adminRealPurchases is { IsOn: true };

    /// <summary>A catalogue load or a purchase is under way.</summary>
    public bool IsBusy { get; private set; }

    /// <summary>The header's coins and gems open the shop on their section.</summary>
    public static void Install()
    {
        HeaderShortcuts.OpenShop = static section =>
        {
            if (UIManager.GetElement<UIShop>() is { } shop)
            {
                shop.OpenOnShortcut = section;
                UIManager.AddStateClean(UIStateCollection.Shop);
            }
        };
        HeaderShortcuts.IsShopShown = static () => UIManager.GetElement<UIShop>() is { IsShown: true };
    }

    /// <summary>
    /// The sections to show, in order: Gems (free gems first, then the single-gems entries; the starter packs in its
    /// strip), Coins when it has entries, Other when it has entries.
    /// </summary>
    public static List<(ShopSectionType Type, string Title, List<ShopItem> Items, List<ShopItem> Strip)> GroupShopItemsBySections(ShopData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var record = GameUser.Data;
        var gems = new List<ShopItem> { ShopItem.CreateFreeGemsShopItem(record?.FreeGemsInShop ?? 0, record?.FreeGemsTimeOutSec ?? 0) };
        gems.AddRange(data.Items.Where(static i => i.HasSingleConsumable<ShopItemConsumables.Gems>()));
        var strip = data.Items.Where(static i => i.IsStarterPack()).ToList();
        foreach (var consumable in strip.SelectMany(static i => i.Consumables).OfType<Currency>())
        {
            consumable.SkinId = 1;
        }

        var coins = data.Items.Where(static i => i.HasSingleConsumable<ShopItemConsumables.Coins>()).ToList();
        var other = data.Items.Where(i => !coins.Contains(i) && !gems.Contains(i) && !strip.Contains(i)).ToList();
        var sections = new List<(ShopSectionType, string, List<ShopItem>, List<ShopItem>)>
        {
            (ShopSectionType.Gems, TextLocalizer.Get("item.gem"), gems, strip),
        };
        if (coins.Count > 0)
        {
            sections.Add((ShopSectionType.Coins, TextLocalizer.Get("item.coin"), coins, []));
        }

        if (other.Count > 0)
        {
            sections.Add((ShopSectionType.Other, "Other", other, []));
        }

        return sections;
    }

    /// <summary>An entry with one consumable plays its currency's sound; several or none play the gems sound.</summary>
    public static string? PurchaseSound(ShopItem entry) => entry.Consumables.Count == 1
        ? entry.Consumables[0].Key switch
        {
            "coins" => "Shop/CoinsBuy",
            "gems" => "Shop/GemsBuy",
            _ => null,
        }
        : "Shop/GemsBuy";

    /// <summary>Starts a catalogue load.</summary>
    public void LoadShop()
    {
        StopRoutine(_load);
        _load = StartRoutine(LoadRoutine());
    }

    /// <summary>Starts the purchase of an entry.</summary>
    public void BuyItem(ShopItem entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (IsBusy)
        {
            return;
        }

        StartRoutine(ShopPurchase.Run(this, entry));
    }

    /// <summary>The card showing the entry in any section, or none.</summary>
    public UIShopItem? GetShopItemView(ShopItem entry)
    {
        foreach (var section in SectionMap.Values)
        {
            if (section.Views.TryGetValue(entry, out var view))
            {
                return view;
            }
        }

        return null;
    }

    /// <inheritdoc />
    public override void Show()
    {
        ScreenArt.MakeReady(ScreenArt.Shop);
        base.Show();
        if (loading != null)
        {
            loading.SetActive(_shopData == null);
        }

        sectionsContainer?.SetActive(false);
        LoadShop();
    }

    /// <inheritdoc />
    public override void Hide()
    {
        UISounds.Play("UI/Close");
        if (scroll != null)
        {
            scroll.Enabled = false;
        }

        base.Hide();
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        base.OnDeactivate();

        // Closed: its packs' page goes back to the disk unless the screen under it holds it.
        ScreenArt.LetGo(ScreenArt.Shop);
    }

    internal void SetBusy(bool busy) => IsBusy = busy;

    private IEnumerator LoadRoutine()
    {
        IsBusy = true;
        var request = GameNet.AddRequest(new ShopDataRequest());
        yield return request.WaitForResponse();
        var stateShop = request.Error.Exists ? null : request.GetResponseObject("stateShop");
        var data = new ShopData();
        if (stateShop != null)
        {
            data.FromJson(stateShop);
        }
        else
        {
            EngineLog.Warning("UIShop: the catalogue could not be read (" + request.Error + "); only the free gems are shown");
        }

        errorLine?.SetActive(stateShop == null);
        Set(data);
        sectionsContainer?.SetActive(true);
        yield return null;
        if (scroll != null)
        {
            scroll.Enabled = false;
        }

        while (IsPlaying)
        {
            yield return null;
        }

        if (OpenOnShortcut is { } shortcut && scroll != null && SectionMap.TryGetValue(shortcut, out var section))
        {
            yield return null;
            yield return null;
            yield return scroll.MoveToElement((RectTransform)section.Transform, ShortcutScrollSeconds);
        }

        OpenOnShortcut = null;
        if (scroll != null)
        {
            scroll.Enabled = true;
        }

        IsBusy = false;
        ShowLackBubble();
    }

    private void ShowLackBubble()
    {
        if (ShowBubbleWithText is not { } text)
        {
            return;
        }

        var target = BubbleTargetHeaderItem is { } type ? UIManager.GetElement<UIUserHeader>()?.GetHeaderItem(type) : null;
        ShowBubbleWithText = null;
        BubbleTargetHeaderItem = null;
        if (target == null)
        {
            throw new InvalidOperationException("Trying to show bubble but target header item is not provided.");
        }

        Bubble.Set(new BubbleSettings(new RectTransformBubbleTarget((RectTransform)target.Transform, RectSide.Right))
        {
            text = text,
            width = 520f,
            direction = new Vector2(1f, 0f),
        });
    }

    private void Set(ShopData data)
    {
        _shopData = data;
        foreach (var old in SectionMap.Values)
        {
            old.SceneObject.SetActive(false);
        }

        SectionMap.Clear();
        loading?.SetActive(false);
        if (sectionsContainer == null)
        {
            return;
        }

        foreach (var (type, title, items, strip) in GroupShopItemsBySections(data))
        {
            var section = PooledSection(type);
            section.SceneObject.SetActive(true);
            section.SceneObject.SetAsLastSibling();
            section.Set(title, type, items, strip);
            SectionMap[type] = section;
        }
    }

    // One section per type, made on first use and reused by every later load.
    private UIShopSection PooledSection(ShopSectionType type)
    {
        _sectionPool ??= [];
        if (!_sectionPool.TryGetValue(type, out var section) || !section.IsAlive)
        {
            section = ShopTemplates.Section(sectionsContainer!);
            _sectionPool[type] = section;
        }

        return section;
    }
}
