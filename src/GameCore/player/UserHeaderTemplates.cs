/*
 * Builds, in code, the object trees that the user header and the owner header are made from, and
 * registers one builder for each under its element type. The user header is assembled left to
 * right: a bar with a row, then the avatar, three counters and the shields, with the protection
 * badge hung under the shields. The owner header's own builder calls the same bar and avatar
 * helpers, so a change to those shows in both. Builders only create and wire objects; amounts,
 * shield counts and pictures are filled in later by the components attached here.
 */
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The templates of the user header and the owner header: a bright bar along the top with the avatar in its
/// frame, a plate per counter (coins and gems with their plus icons), the three shield places and the
/// protection badge hanging below the shields.
/// </summary>
public sealed class UserHeaderTemplates : IUIElementTemplates
{
    /// <summary>The bar's height.</summary>
    public const float BarHeight = 128f;

    /// <summary>The outline of the header's amounts.</summary>
    public static readonly TextMaterialStyle AmountOutline = new("headerAmount") { OutlineColor = new Color32(40, 30, 90), OutlineWidth = 0.12f, ShadowOffset = new(0f, -0.07f) };

    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates() =>
    [
        new(typeof(UIUserHeader), BuildHeader),
        new(typeof(UIUserHeaderOwner), UIUserHeaderOwner.BuildTemplate),
    ];

    /// <summary>The bar along the top of a root, holding a left-aligned row.</summary>
    public static SceneObject Bar(SceneObject root, out SceneObject row)
    {
        ArgumentNullException.ThrowIfNull(root);
        // The tint is passed only while no atlas is loaded, so the fallback panel gets the bar's
        // blue; with an atlas the picture receives no colour of its own.
        var bar = RewardSprites.Picture(root, "Bar", "header_bar", "panel_dark", Vector2.Zero, Vector2.Zero, Vector2.Zero, RewardSprites.Atlas == null ? new Color(0.16f, 0.24f, 0.6f, 0.92f) : null);
        var rect = bar.RectTransform;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        // The anchors span the root's whole top edge, so a width delta of 0 means exactly as wide
        // as the root, and the top pivot makes the height grow downwards from that edge.
        rect.SizeDelta = new Vector2(0f, BarHeight);
        rect.AnchoredPosition = Vector2.Zero;

        row = UIObjects.Create("Row", bar.SceneObject);
        row.Rect().Stretch(18f, 8f, 18f, 6f);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 26f;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        // The row sizes its children from their LayoutElement, so whatever is added to it needs a
        // preferred size. Without forced expansion, spare width stays empty at the right instead
        // of widening the children.
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        return bar.SceneObject;
    }

    /// <summary>Another player's place in a header row: their avatar (a button) on the left and their name beside it.</summary>
    public static RectTransform OtherPlayer(SceneObject row, float width, out UIAvatar avatar, out Button avatarButton, out TextLabel name)
    {
        var container = UIObjects.Create("User", row);
        container.AddComponent<LayoutElement>().SetPreferred(width, 112f);
        avatar = Avatar(container, 112f, out avatarButton);
        // The container has no layout group, so the avatar is placed by hand at its left edge; the
        // name's left inset of 134 is the avatar's 112 plus a gap of 22.
        avatar.SceneObject.Rect().Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(112f, 112f));
        name = UIKit.Label(container, "Name", string.Empty, 44f, UIKit.TextLight, bold: true, HorizontalTextAlignment.Left);
        name.RectTransform.Stretch(134f, 0f, 0f, 0f);
        name.WordWrap = false;
        return container.Rect();
    }

    /// <summary>The avatar in its round frame, as a button; answers the avatar view.</summary>
    public static UIAvatar Avatar(SceneObject parent, float size, out Button button)
    {
        // The size is given twice on purpose: the LayoutElement serves a parent with a layout
        // group, such as the header's row, and the size delta serves a parent without one.
        var slot = UIObjects.Create("Avatar", parent);
        slot.AddComponent<LayoutElement>().SetPreferred(size, size);
        slot.Rect().SizeDelta = new Vector2(size, size);
        // The back and the picture are inset from the frame so that its rim covers their edges: at
        // size 112 they measure 90 and 86.
        var back = RewardSprites.Picture(slot, "Back", "avatar_placeholder", "avatar_placeholder", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size - 22f, size - 22f));
        back.RaycastTarget = true;
        var picture = UIObjects.Create<RawImage>("Picture", slot);
        picture.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size - 26f, size - 26f));
        // The back alone is set to take the pointer and is the button's target graphic, so the
        // picture lying over it must let presses through.
        picture.RaycastTarget = false;
        picture.Color = Color.White;
        var texture = picture.SceneObject.AddComponent<RawImageAsync>();
        RewardSprites.Picture(slot, "Frame", "header_avatar_frame", "frame_avatar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var avatar = slot.AddComponent<UIAvatar>();
        avatar.texture = texture;
        avatar.emptyColor = Color.Clear;
        button = slot.AddComponent<Button>();
        button.TargetGraphic = back;
        return avatar;
    }

    /// <summary>
    /// Creation order is the order in the row. With the default shield sizes the children take 112
    /// + 300 + 250 + 210 + 245.8, and four gaps of 26 bring the row to 1221.8, which is worth
    /// checking before widening a counter.
    /// </summary>
    private static UIUserHeader BuildHeader()
    {
        var header = UIKit.ElementRoot<UIUserHeader>();
        var root = header.SceneObject;
        Bar(root, out var row);

        header.userAvatar = Avatar(row, 112f, out var avatarButton);
        header.avatarButton = avatarButton;
        // The avatar has no amount to write, but still gets an item so that reward flights have a
        // place to land; its value is kept without a text.
        AddItem(header.userAvatar.SceneObject, UserHeaderItemType.UserAvatar, header.userAvatar.SceneObject, null);

        header.coinsButton = Counter(row, Item.COINS, UserHeaderItemType.Coins, 300f, out var addCoins);
        header.AddCoinsIcon = addCoins;
        header.gemsButton = Counter(row, Item.GEMS, UserHeaderItemType.Gems, 250f, out var addGems);
        header.AddGemsIcon = addGems;
        header.starsButton = Counter(row, Item.STARS, UserHeaderItemType.Stars, 210f, out _);

        header.userShields = Shields(row, out var shieldsButton, out var shieldsItem);
        header.shieldsButton = shieldsButton;
        header.AttackRaidPause = Badge(shieldsItem, out var badgeButton);
        header.badgeButton = badgeButton;
        return header;
    }

    /// <summary>
    /// A null text is allowed: the item then only remembers its value. Should the target no longer
    /// be live, flights fall back to the object that carries the item.
    /// </summary>
    private static UIUserHeaderItem AddItem(SceneObject obj, UserHeaderItemType type, SceneObject target, TextLabel? text)
    {
        var item = obj.AddComponent<UIUserHeaderItem>();
        item._type = type;
        item.target = target;
        item.text = text;
        return item;
    }

    /// <summary>A counter plate: the item's icon over its left end, the amount, and a plus icon for coins and gems.</summary>
    private static Button Counter(SceneObject row, string key, UserHeaderItemType type, float width, out SceneObject? plus)
    {
        var slot = UIObjects.Create("Counter_" + key, row);
        slot.AddComponent<LayoutElement>().SetPreferred(width, 84f);
        var plate = RewardSprites.Picture(slot, "Plate", "header_plate", "bar_back", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        plate.RectTransform.Stretch(34f, 10f, 0f, 10f);
        plate.RaycastTarget = true;
        var withPlus = type is UserHeaderItemType.Coins or UserHeaderItemType.Gems;
        var amount = UIKit.Label(plate.SceneObject, "Amount", "0", 38f, UIKit.TextLight, bold: true);
        // The plate starts 34 into the slot, so the left inset of 50 puts the text 84 in, the
        // icon's width. On the right, 72 leaves room for the 62 wide plus, while 16 is enough
        // without one.
        amount.RectTransform.Stretch(50f, 0f, withPlus ? 72f : 16f, 2f);
        amount.WordWrap = false;
        // Long amounts shrink on their single line, from 38 down to 20, instead of wrapping inside
        // the plate.
        amount.AutoSize = true;
        amount.FontSizeMin = 20f;
        amount.FontSizeMax = 38f;
        amount.MaterialName = UIKit.Material(AmountOutline);
        var icon = RewardSprites.Picture(slot, "Icon", "header_icon_" + key, "icon_" + key, new Vector2(0f, 0.5f), new Vector2(-2f, 0f), new Vector2(84f, 84f));
        icon.PreserveAspect = true;
        plus = null;
        if (withPlus)
        {
            var add = RewardSprites.Picture(slot, "Plus", "header_plus", "button_plus", new Vector2(1f, 0.5f), new Vector2(-4f, 0f), new Vector2(62f, 62f));
            plus = add.SceneObject;
        }

        // The icon is the target, so flights end on the picture of the item and not in the middle
        // of the plate.
        AddItem(slot, type, icon.SceneObject, amount);
        var button = slot.AddComponent<Button>();
        button.TargetGraphic = plate;
        return button;
    }

    /// <summary>The shield places inside their frame, each with its shield and its lit outline.</summary>
    private static UIUserHeaderShields Shields(SceneObject row, out Button button, out SceneObject item)
    {
        var shields = UIObjects.Create("Shields", row);
        item = shields;
        var view = shields.AddComponent<UIUserHeaderShields>();
        // Read from the view's own fields, because its Set later gives the frame this same size;
        // separate numbers here would make the frame jump at the first count.
        var size = view.OutlineSize;
        shields.AddComponent<LayoutElement>().SetPreferred(size.X, size.Y);
        var frame = RewardSprites.Picture(shields, "Outline", "header_shields_frame", "bar_back", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        frame.RaycastTarget = true;
        view.outline = frame.RectTransform;
        for (var i = 0; i < view.MaxShields; i++)
        {
            // Centres each place relative to the middle of the frame: with a width of 245.8 the
            // three places fall at -70.7, 0 and 70.7.
            var x = (view.baseWidthForCircle * 0.5f) + (view.circleDeltaX * i) - (size.X * 0.5f);
            var place = UIObjects.Create("Place" + i, shields);
            place.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(92f, 92f));
            // The empty sign goes into neither list, so it stays when the count drops and shows
            // the place as unfilled.
            RewardSprites.Picture(place, "Empty", "header_shield_place", "icon_shield_empty", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(78f, 78f));
            var glow = RewardSprites.Picture(place, "Outline", "header_shield_outline", "ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
            // The outline and the shield are both added once per pass, so the same index in the
            // two lists means the same place.
            view.shieldsOutline.Add(glow.SceneObject);
            var shield = RewardSprites.Picture(place, "Shield", "header_shield", "icon_shields", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(82f, 82f));
            shield.PreserveAspect = true;
            view.shields.Add(shield.SceneObject);
        }

        AddItem(shields, UserHeaderItemType.Shields, shields, null);
        button = shields.AddComponent<Button>();
        button.TargetGraphic = frame;
        return view;
    }

    /// <summary>The protection badge below the shields: a shield sign and the time left.</summary>
    private static UIAttackRaidPause Badge(SceneObject shields, out Button button)
    {
        var holder = UIObjects.Create("AttackRaidPause", shields);
        holder.Rect().Stretch();
        // The holder covers the shields only to give the badge an edge to hang from, so it must
        // not be arranged or measured as a layout child.
        holder.AddComponent<LayoutElement>().IgnoreLayout = true;
        var pause = holder.AddComponent<UIAttackRaidPause>();
        var badge = UIObjects.Create("Badge", holder);
        // Anchored to the middle of the holder's bottom edge and moved 44 down, out of the bar's
        // row.
        badge.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0f, -44f), new Vector2(214f, 60f));
        badge.AddComponent<CanvasGroup>();
        var plate = RewardSprites.Picture(badge, "Plate", "header_badge", "badge_blue", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        plate.RectTransform.Stretch();
        plate.RaycastTarget = true;
        RewardSprites.Picture(badge, "Icon", "header_badge_icon", "icon_timer", new Vector2(0f, 0.5f), new Vector2(8f, 2f), new Vector2(58f, 58f)).PreserveAspect = true;
        var time = UIKit.Label(badge, "Time", string.Empty, 30f, UIKit.TextLight, bold: true);
        time.RectTransform.Stretch(58f, 4f, 12f, 4f);
        time.WordWrap = false;
        time.AutoSize = true;
        time.FontSizeMin = 16f;
        time.FontSizeMax = 30f;
        time.MaterialName = UIKit.Material(AmountOutline);
        var timer = badge.AddComponent<UITimer>();
        timer.text = time;
        pause.badge = badge;
        pause.timer = timer;
        // The appearance grows the badge from 0.4 to full size while fading it in, over 0.3
        // seconds.
        pause.tweener = RewardTweens.Tweener(badge, 0.3f).Scale(0.4f, 1f, RewardTweens.BackOut()).Fade(0f, 1f);
        // Only the badge starts switched off. The pause component sits on the holder, which stays
        // active, so hiding the badge does not switch off the component that refers to it.
        badge.SetActive(false);
        button = badge.AddComponent<Button>();
        button.TargetGraphic = plate;
        return pause;
    }
}
