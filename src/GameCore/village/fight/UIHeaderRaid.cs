/*
 * Shows whose village is being raided, how many coins the victim has left and which tries remain.
 * Set must run first to fill in the user, the coins and the shovels; while the element is enabled,
 * State_Raid.OnStealGold then drives the coins. Each steal lowers Coins at once and starts a
 * routine that moves CoinsVisual, the number on screen, towards it, so the two differ while a
 * count runs. The shovels listen to their own State_Raid event, and BuildTemplate creates and
 * links the parts.
 */
using System.Collections;
using System.Numerics;
using GameCore.Battle;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The raid's header: the victim's avatar, "name's village" and coins, which count down after each dig (never below
/// 0), and the shovels that show the tries left.
/// </summary>
public sealed class UIHeaderRaid : UIElementAnimated
{
    /// <summary>Seconds of the count-down after a dig.</summary>
    public const float CountSeconds = 0.5f;

    /// <summary>
    /// The rect the avatar's bubble is attached to; without it a tap on the avatar does nothing.
    /// </summary>
    public RectTransform? userContainer;

    public UIAvatar? enemyAvatar;

    public TextLabel? enemyName;

    public TextLabel? enemyGold;

    public UIHeaderShovels? shovels;

    public Button? avatarButton;

    [NonCloned] public UserData? userData;

    /// <summary>
    /// The count-down in progress, kept so that a new dig can stop it before starting another.
    /// </summary>
    [NonCloned] private Routine? _counter;
    /// <summary>
    /// Backs CoinsVisual and is set even without a label, so a count always has a number to start
    /// from.
    /// </summary>
    [NonCloned] private long _tempCoins;

    /// <summary>The victim's coins after the digs so far.</summary>
    public long Coins { get; private set; }

    /// <summary>The number shown (with thousands separators).</summary>
    public long CoinsVisual
    {
        get => _tempCoins;
        set
        {
            _tempCoins = value;
            if (enemyGold != null)
            {
                enemyGold.Text = StringTools.GroupedNumber(value);
            }
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (avatarButton != null)
        {
            avatarButton.OnClick.AddListener(OnClickAvatar);
        }
    }

    /// <summary>Shows the victim and the shovels.</summary>
    public void Set(UserData user, int shovelsCount)
    {
        ArgumentNullException.ThrowIfNull(user);
        userData = user;
        enemyAvatar?.Set(UserDisplay.AvatarPathOf(user), CleanCode.CleanAlways);
        if (enemyName != null)
        {
            // Line breaks in the localized text become spaces, which keeps the header's name on
            // one line.
            enemyName.Text = TextLocalizer.Get("Common.UserHeader.Name", ("name", UserDisplay.DisplayName(user)),
                ("st+", FightResult.NameStart), ("st-", FightResult.NameEnd)).Replace('\n', ' ');
        }

        // A user without an item pack counts as having 0 coins.
        Coins = user.itemPack?.Get(Item.COINS).Value ?? 0;
        CoinsVisual = Coins;
        shovels?.Set(shovelsCount);
    }

    /// <inheritdoc />
    protected override void OnEnable() => State_Raid.OnStealGold += OnStealGold;

    /// <inheritdoc />
    protected override void OnDisable() => State_Raid.OnStealGold -= OnStealGold;

    /// <summary>A dig took coins: the victim's count runs down to what is left, never below 0.</summary>
    public void OnStealGold(long coins)
    {
        // A dig that found nothing plays no tick and leaves a running count alone.
        if (coins == 0)
        {
            return;
        }

        UISounds.Play("CoinsRewardTick");
        Coins = Math.Max(0, Coins - coins);
        // Two counts would both write CoinsVisual, so the old one stops first. The new one starts
        // from the number on screen: with 1000 coins, a dig of 200 sets Coins to 800; if a dig of
        // 300 follows while 900 is shown, the count runs from 900 to 500.
        _counter?.Stop();
        _counter = StartRoutine(CoinsChange(Coins, CountSeconds));
    }

    /// <summary>Counts the shown number linearly to a value over a duration.</summary>
    public IEnumerator CoinsChange(long to, float duration)
    {
        var from = CoinsVisual;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            yield return null;
            elapsed += Quillmere.Engine.Timing.Time.DeltaTime;
            // From 1000 to 800 over 0.5 s, 0.25 s gives a ratio of 0.5 and shows 900. The cap at 1
            // stops a long last frame from running past the target.
            CoinsVisual = (long)(from + ((to - from) * Math.Min(1f, elapsed / duration)));
        }

        // The steps above are computed in float, which is inexact for large amounts, so the exact
        // target is written last. A duration of 0 skips the loop and lands here directly.
        CoinsVisual = to;
    }

    /// <summary>The bubble that says whose village this is.</summary>
    public void OnClickAvatar()
    {
        if (userData == null || userContainer == null)
        {
            return;
        }

        UISounds.Play(UISounds.Bubble);
        Bubble.Set(new BubbleSettings(new RectTransformBubbleTarget(userContainer, RectSide.Left))
        {
            width = 600f,
            direction = new Vector2(-1f, 0f),
            offset = new Vector2(-20f, 0f),
            text = TextLocalizer.Get("Bubbles/Raid.UserHeader", ("player", UserDisplay.DisplayName(userData))),
        });
    }

    /// <summary>The template: the header bar with the victim on the left, their coins, and three shovels on the right.</summary>
    public static UIHeaderRaid BuildTemplate()
    {
        var header = UIKit.ElementRoot<UIHeaderRaid>();
        UserHeaderTemplates.Bar(header.SceneObject, out var row);
        header.userContainer = UserHeaderTemplates.OtherPlayer(row, 760f, out var avatar, out var button, out var name);
        header.enemyAvatar = avatar;
        header.avatarButton = button;
        header.enemyName = name;

        var gold = UIObjects.Create("Gold", row);
        gold.AddComponent<LayoutElement>().SetPreferred(360f, 100f);
        var plate = FightArt.Image(gold, "Plate", "raid_plate", "header_plate", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340f, 92f));
        plate.Type = ImageType.Sliced;
        Common(gold, "Coin", "icon_coins", new Vector2(0f, 0.5f), new Vector2(54f, 0f), new Vector2(84f, 84f));
        var amount = UIKit.Label(gold, "Amount", "0", 46f, new Color(1f, 0.86f, 0.3f), bold: true);
        amount.RectTransform.Stretch(100f, 0f, 20f, 0f);
        amount.WordWrap = false;
        header.enemyGold = amount;

        var shovelRow = UIObjects.Create("Shovels", row);
        shovelRow.AddComponent<LayoutElement>().SetPreferred(330f, 112f);
        // An invisible image that gives the whole shovel row a tap area, since the shovel pictures
        // themselves ignore taps.
        var touch = UIKit.Image(shovelRow, "Touch", "white", Color.Clear);
        touch.RectTransform.Stretch();
        touch.RaycastTarget = true;
        var shovels = shovelRow.AddComponent<UIHeaderShovels>();
        var press = shovelRow.AddComponent<Button>();
        press.TargetGraphic = touch;
        press.OnClick.AddListener(shovels.OnClick);
        for (var i = 0; i < State_Raid.DefaultTries; i++)
        {
            // Offsets run left to right: -130, -25, 80 and so on. List order matters, because
            // UIHeaderShovels spends from the remaining count upward, so the rightmost shovel goes
            // first.
            shovels.shovels.Add(BuildShovel(shovelRow, new Vector2(-130f + (i * 105f), 0f)));
        }

        header.shovels = shovels;
        return header;
    }

    private static Image Common(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UIKit.Image(parent, name, sprite);
        image.RaycastTarget = false;
        image.RectTransform.Place(anchor, position, size);
        return image;
    }

    private static UIShovel BuildShovel(SceneObject parent, Vector2 position)
    {
        var slot = UIObjects.Create("Shovel", parent);
        slot.Rect().Place(new Vector2(0.5f, 0.5f), position, new Vector2(96f, 96f));
        var shovel = slot.AddComponent<UIShovel>();
        shovel.outline = Common(slot, "Spent", "shovel_used", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        shovel.art = Common(slot, "Art", "shovel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        // Progress 0 must look ready and 1 spent, as UIShovel reads it. Only the art shrinks,
        // fades and turns, so the "Spent" picture stays in place.
        var tween = TweenKit.Make(shovel.art.SceneObject, 0.35f);
        tween.Scale(Vector3.One, new Vector3(0.2f, 0.2f, 1f));
        tween.Fade(1f, 0f);
        tween.Turn(0f, 80f);
        shovel.tweener = tween;
        return shovel;
    }
}
