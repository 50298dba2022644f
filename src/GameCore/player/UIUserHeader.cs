using System.Numerics;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The top bar of the village and shop screens: avatar, coins, gems, stars, shields, the plus icons that lead to
/// the shop and the protection badge. It is the target of every reward flight and the place where counters
/// count; its counters are views of the inventory that change when it is enabled, when a caller sets a pack,
/// while an inventory watcher lives and when reward items land in them.
/// </summary>
public sealed class UIUserHeader : UIElementAnimated, IRewardHeader
{
    /// <summary>Every header item kind, in order.</summary>
    public static readonly UserHeaderItemType[] AllHeaderItems = Enum.GetValues<UserHeaderItemType>();

    /// <summary>The avatar picture.</summary>
    public UIAvatar? userAvatar;

    /// <summary>The shields.</summary>
    public UIUserHeaderShields? userShields;

    /// <summary>The plus icon beside the coins.</summary>
    public SceneObject? AddCoinsIcon;

    /// <summary>The plus icon beside the gems.</summary>
    public SceneObject? AddGemsIcon;

    /// <summary>The protection badge.</summary>
    public UIAttackRaidPause? AttackRaidPause;

    /// <summary>The buttons of the avatar, the counters, the shields and the badge.</summary>
    public Button? avatarButton, coinsButton, gemsButton, starsButton, shieldsButton, badgeButton;

    [NonCloned] private List<UIUserHeaderItem>? _headerItems;
    [NonCloned] private Action? _onUpdate;
    [NonCloned] private Routine? _countRoutine;
    [NonCloned] private CountUp? _count;
    [NonCloned] private string _avatarPath = string.Empty;
    [NonCloned] private bool _avatarPending;

    /// <summary>The registered header while it is shown, or none.</summary>
    public static UIUserHeader? Shown => UIManagerRoot.Instance != null && UIManager.GetElement<UIUserHeader>() is { IsShown: true } header ? header : null;

    /// <summary>Installs the header as the target of reward flights (at boot and whenever the header shows).</summary>
    public static void Install() => RewardHeader.Current = static () => Shown;

    /// <summary>The avatar view.</summary>
    public UIAvatar? UserAvatar => userAvatar;

    /// <summary>The header items, found once among the children (inactive ones too).</summary>
    public IReadOnlyList<UIUserHeaderItem> HeaderItems => _headerItems ??= [.. SceneObject.GetComponentsInChildren<UIUserHeaderItem>(includeInactive: true)];

    /// <summary>The path of the avatar picture asked for last.</summary>
    public string AvatarPath => _avatarPath;

    /// <summary>The registered header shows the inventory.</summary>
    public static void UpdateView()
    {
        if (UIManagerRoot.Instance != null && UIManager.GetElement<UIUserHeader>() is { } header)
        {
            header.SetItemPack(GameUser.Items);
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        avatarButton?.OnClick.AddListener(OnAvatar);
        coinsButton?.OnClick.AddListener(OnCoinsPressed);
        gemsButton?.OnClick.AddListener(OnGemsPressed);
        starsButton?.OnClick.AddListener(OnStars);
        if (userShields != null)
        {
            shieldsButton?.OnClick.AddListener(userShields.OnClick);
        }

        if (AttackRaidPause != null)
        {
            badgeButton?.OnClick.AddListener(AttackRaidPause.OnClick);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Install();
        GameUser.OnUpdate.Add(_onUpdate ??= OnRecord);
        if (GameUser.Data != null)
        {
            SetUser(GameUser.Data);
        }

        SetItemPack(GameUser.Items);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        GameUser.OnUpdate.Remove(_onUpdate ??= OnRecord);
        StopCount();
        base.OnDisable();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // The picture is asked for inside the frame loop, so its download resumes on the game's main thread.
        if (_avatarPending)
        {
            _avatarPending = false;
            _ = LoadAvatarAsync(_avatarPath);
        }
    }

    private void OnRecord()
    {
        if (GameUser.Data != null)
        {
            SetUser(GameUser.Data);
        }
    }

    /// <summary>Shows a record's avatar and starts the protection countdown.</summary>
    public void SetUser(GameUserData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var path = UserDisplay.AvatarPathOf(data);
        if (!string.Equals(path, _avatarPath, StringComparison.Ordinal) || userAvatar?.texture?.Texture == null)
        {
            _avatarPath = path;
            _avatarPending = true;
        }

        AttackRaidPause?.Set(TimerHelper.AttackRaidPauseTimer);
    }

    private Task LoadAvatarAsync(string path) =>
        userAvatar == null ? Task.CompletedTask : AvatarLoading.LoadAsync(userAvatar, path, p => IsAlive && string.Equals(p, _avatarPath, StringComparison.Ordinal));

    /// <summary>The counters show a pack's coins, gems and stars, and the shields its shields.</summary>
    public void SetItemPack(ItemPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        StopCount();
        SetCounter(UserHeaderItemType.Gems, pack.Get(Item.GEMS).Value);
        SetCounter(UserHeaderItemType.Coins, pack.Get(Item.COINS).Value);
        SetCounter(UserHeaderItemType.Stars, pack.Get(Item.STARS).Value);
        userShields?.Set((int)Math.Clamp(pack.Get(Item.SHIELDS).Value, int.MinValue, int.MaxValue));
    }

    /// <summary>
    /// The counters show the inventory less a reward (also less the gems of a shields reward's extra shields), so
    /// the reward's flights can add it back.
    /// </summary>
    public void SubtractItemPackFromView(ItemPack reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        var copy = new ItemPack(GameUser.Items);
        copy.Subtract(reward);
        if (reward.Get(Item.SHIELDS) is ItemShields { shieldsExtraReward: { } extra })
        {
            copy.Subtract(extra);
        }

        SetItemPack(copy);
    }

    /// <summary>Shows exactly the header items of the kinds given.</summary>
    public void SetShownHeaderItems(params UserHeaderItemType[] types)
    {
        ArgumentNullException.ThrowIfNull(types);
        foreach (var item in HeaderItems)
        {
            item.SceneObject.SetActive(Array.IndexOf(types, item.Type) >= 0);
        }
    }

    /// <summary>Shows or hides both plus icons.</summary>
    public void SetAddResourcesIcons(bool show)
    {
        AddCoinsIcon?.SetActive(show);
        AddGemsIcon?.SetActive(show);
    }

    /// <summary>Whether the current UI state wants the protection badge.</summary>
    public void ShowAttackRaidPause(bool show)
    {
        if (AttackRaidPause != null)
        {
            AttackRaidPause.NeedShow = show;
        }
    }

    /// <summary>The one header item of a kind, or none (logged) when the header has no such item.</summary>
    public UIUserHeaderItem? GetHeaderItem(UserHeaderItemType type)
    {
        foreach (var item in HeaderItems)
        {
            if (item.Type == type)
            {
                return item;
            }
        }

        EngineLog.Error("UIUserHeader: no header item of type " + type);
        return null;
    }

    /// <summary>The header item of an item key: coins, gems and stars have their own; any other key gives the avatar.</summary>
    public UIUserHeaderItem? GetHeaderItem(string key) => GetHeaderItem(TypeOf(key));

    IHeaderCounter? IRewardHeader.GetHeaderItem(string key) => GetHeaderItem(key);

    /// <summary>The header item kind of an item key.</summary>
    public static UserHeaderItemType TypeOf(string key) => key switch
    {
        Item.COINS => UserHeaderItemType.Coins,
        Item.GEMS => UserHeaderItemType.Gems,
        Item.STARS => UserHeaderItemType.Stars,
        _ => UserHeaderItemType.UserAvatar,
    };

    /// <summary>
    /// Counts a counter linearly from the inventory's value less the change to the inventory's value over the
    /// duration; a key without a counter does nothing. A new change replaces a count that still runs, so the
    /// counter always ends on the inventory.
    /// </summary>
    public void AnimateHeaderItemValue(string key, long delta, float duration)
    {
        ArgumentNullException.ThrowIfNull(key);
        var type = TypeOf(key);
        if (type == UserHeaderItemType.UserAvatar || GetHeaderItem(type) is not { } item)
        {
            return;
        }

        StopCount();
        var end = GameUser.Items.Get(key).Value;
        var count = _count ??= new CountUp();
        count.Item = item;
        count.Start = end - delta;
        count.End = end;
        item.Value = count.Start;
        if (!SceneObject.ActiveInHierarchy || duration <= 0f)
        {
            item.Value = end;
            return;
        }

        _countRoutine = StartRoutine(new Sq_Tween(duration, count.Step, false));
    }

    private void StopCount()
    {
        if (_countRoutine == null)
        {
            return;
        }

        var running = !_countRoutine.IsDone;
        StopRoutine(_countRoutine);
        _countRoutine = null;
        if (running && _count?.Item is { } item)
        {
            item.Value = _count.End;
        }
    }

    /// <summary>Opens the profile.</summary>
    public void OnAvatar()
    {
        UISounds.Play(UISounds.Bubble);
        HeaderShortcuts.Profile();
    }

    /// <summary>Opens the shop on its coins (nothing while the shop is shown).</summary>
    public void OnCoinsPressed() => OpenShop(ShopSectionType.Coins);

    /// <summary>Opens the shop on its gems (nothing while the shop is shown).</summary>
    public void OnGemsPressed() => OpenShop(ShopSectionType.Gems);

    private static void OpenShop(ShopSectionType section)
    {
        if (HeaderShortcuts.IsShopShown())
        {
            return;
        }

        UISounds.Play(UISounds.Bubble);
        HeaderShortcuts.Shop(section);
    }

    /// <summary>The stars' bubble: the coin bonus they give in battles (twice the stars, in per cent).</summary>
    public void OnStars()
    {
        var stars = GetHeaderItem(UserHeaderItemType.Stars);
        var target = stars?.FlyTarget;
        if (target == null)
        {
            return;
        }

        UISounds.Play(UISounds.Bubble);
        var settings = new BubbleSettings(new RectTransformBubbleTarget(target.Rect(), RectSide.Center))
        {
            offset = new Vector2(0f, -50f),
            direction = new Vector2(0f, -1f),
            width = 650f,
            elementSpacing = 26f,
        };
        var bubble = Bubble.GetNewBubbleObject(settings);
        if (bubble == null)
        {
            return;
        }

        bubble.AddText(StarsBonusText(GameUser.Items.Get(Item.STARS).Value));
        bubble.AddLine();
        bubble.AddText("<size=34>" + TextLocalizer.Get("Bubbles/Star.Description") + "</size>");
        bubble.Rebuild();
        bubble.Show();
    }

    /// <summary>The first text of the stars' bubble for a number of stars.</summary>
    public static string StarsBonusText(long stars) =>
        "<b><line-height=200%><color=#e800ad><size=36>" + TextLocalizer.Get("Bubbles/Star.Bonus") + "</size><br>"
        + string.Format(System.Globalization.CultureInfo.InvariantCulture, "<size=54>{0}+{1}%</size></color></line-height></b>", BBCodes.Coins, stars * 2);

    private void SetCounter(UserHeaderItemType type, long value)
    {
        foreach (var item in HeaderItems)
        {
            if (item.Type == type)
            {
                item.Value = value;
            }
        }
    }

    // One count-up at a time; kept to step without a new closure per change.
    private sealed class CountUp
    {
        public UIUserHeaderItem? Item;
        public long Start;
        public long End;

        public void Step(float p)
        {
            if (Item != null)
            {
                Item.Value = MathTools.LerpLong(Start, End, p);
            }
        }
    }
}
