/*
 * Builds the two side views of the battle screen: the live ranking on the left and the panel with
 * settings, hint and chest on the right. Each public builder makes an element root, gives it the
 * shared fade, lays out a column along its screen edge and stores the working parts in the
 * element's fields. BuildRow makes the ranking's two row templates; BuildChestBubble and
 * BattleSettingsTemplate.Build make the right side's pop-ups. Draw order is set through
 * BattleLayer: many labels share order 135, and the two pop-ups sit at 137 to cover them.
 */
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>The templates of the battle's side views: the live ranking and the right panel.</summary>
public static class BattleSideTemplates
{
    /// <summary>A ranking row's size.</summary>
    public static readonly Vector2 RowSize = new(BattleLayout.RankingWidth, 132f);

    /// <summary>The ranking: the level badge on top and one row per player below.</summary>
    public static UIBattle_UserList BuildUserList()
    {
        var list = UIKit.ElementRoot<UIBattle_UserList>();
        var root = list.SceneObject;
        FadeInOut(list);

        var column = UIObjects.Create("Column", root).Rect();
        // The anchors span the parent's full height, so SizeDelta.Y is a difference from it. On a
        // 1080 high canvas the column is 1066 high, starts 14 below the top and reaches the bottom
        // edge.
        column.AnchorMin = new Vector2(0f, 0f);
        column.AnchorMax = new Vector2(0f, 1f);
        column.Pivot = new Vector2(0f, 1f);
        column.SizeDelta = new Vector2(BattleLayout.RankingWidth, -BattleLayout.Margin);
        column.AnchoredPosition = new Vector2(BattleLayout.Margin, -BattleLayout.Margin);

        var badge = BattleKit.Image(column.SceneObject, "Level", BattleKit.Sprite("level_badge", "ribbon"), new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(300f, 76f));
        badge.RectTransform.Pivot = new Vector2(0.5f, 1f);
        var caption = UIKit.Label(badge.SceneObject, "Caption", string.Empty, 24f, UIKit.TextLight, bold: true, HorizontalTextAlignment.Right);
        // On the 300 wide badge the caption ends at 140, aligned right, and the number starts at
        // 150, aligned left, so the two read as one line whatever their lengths.
        caption.RectTransform.Stretch(20f, 14f, 160f, 10f);
        caption.MaterialName = BattleText.TitleMaterial();
        BattleKit.Term(caption, "Common.Battle.Level");
        BattleLayer.Text(caption);
        var level = UIKit.Label(badge.SceneObject, "Number", "1", 40f, UIKit.TextLight, bold: true, HorizontalTextAlignment.Left);
        level.RectTransform.Stretch(150f, 14f, 20f, 6f);
        level.MaterialName = BattleText.TitleMaterial();
        BattleLayer.Text(level);
        var title = badge.SceneObject.AddComponent<UILevelTitle>();
        title.background = badge;
        title.text = level.SceneObject.AddComponent<CurvedText>();
        title.text.VertexCurve = new Quillmere.Engine.Timing.AnimationCurve(new Quillmere.Engine.Timing.Keyframe(0f, 0f), new Quillmere.Engine.Timing.Keyframe(1f, 0f));
        list.levelTitle = title;

        var rows = UIObjects.Create("Rows", column.SceneObject).Rect();
        rows.AnchorMin = new Vector2(0f, 1f);
        rows.AnchorMax = new Vector2(1f, 1f);
        rows.Pivot = new Vector2(0.5f, 1f);
        // Width 0 means the full column width, as the anchors span it. The height holds four rows
        // with their gaps: 4 × (132 + 12) = 576.
        rows.SizeDelta = new Vector2(0f, 4f * (RowSize.Y + 12f));
        // The badge takes 4 to 80 below the column's top, so starting at 96 leaves a gap of 16.
        rows.AnchoredPosition = new Vector2(0f, -96f);
        var group = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 12f;
        group.ChildAlignment = TextAnchor.UpperCenter;
        // The group only positions the rows; with size control off they keep RowSize.
        group.ChildControlWidth = false;
        group.ChildControlHeight = false;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        list.layoutAnimated = rows.SceneObject.AddComponent<LayoutGroupAnimated>();

        var templates = UIObjects.Create("RowTemplates", root);
        // Switching off the holder hides both templates without touching the rows' own active
        // flags.
        templates.SetActive(false);
        list.userBattleMy = BuildRow(list, templates, "RowMy", mine: true);
        list.userBattleBase = BuildRow(list, templates, "RowBase", mine: false);
        return list;
    }

    /// <summary>
    /// Builds one row and fills the fields of its UIUser_Battle. Both kinds have the same
    /// structure; the flag only picks sprites, text colour and the name's material. The player's
    /// own row uses row_my, or panel_header_orange when the battle atlas lacks it, with light text.
    /// </summary>
    private static UIUser_Battle BuildRow(UIBattle_UserList list, SceneObject parent, string name, bool mine)
    {
        var card = BattleKit.Image(parent, name, BattleKit.Sprite(mine ? "row_my" : "row_base", mine ? "panel_header_orange" : "panel_light"), new Vector2(0.5f, 1f), Vector2.Zero, RowSize);
        card.RaycastTarget = true;
        var obj = card.SceneObject;
        var row = obj.AddComponent<UIUser_Battle>();

        var frame = UIObjects.Create("Avatar", obj).Rect();
        frame.Place(new Vector2(0f, 0.5f), new Vector2(14f, 2f), new Vector2(100f, 100f));
        BattleKit.Fill(frame.SceneObject, "Placeholder", BattleKit.Sprite("row_base", "avatar_placeholder"), 8f, new Color(0.75f, 0.85f, 1f));
        var picture = UIObjects.Create<RawImage>("Picture", frame.SceneObject);
        // The inset leaves a 76 by 76 picture in the 100 by 100 frame. Its own layer draws it over
        // the ring, although the ring is added later, so a smaller inset would cover more of the
        // ring.
        picture.RectTransform.Stretch(12f, 12f, 12f, 12f);
        picture.RaycastTarget = false;
        picture.Color = Color.White;
        BattleKit.Fill(frame.SceneObject, "Ring", BattleKit.Sprite("avatar_ring", "frame_avatar"));
        row.avatar = picture.SceneObject.AddComponent<RawImageAsync>();
        // Above the right panel's atlas, so both side views' atlas parts draw in one run and the avatars in another.
        BattleLayer.On(picture.SceneObject, list, 11);

        var nameLabel = UIKit.Label(obj, "Name", string.Empty, 28f, mine ? UIKit.TextLight : UIKit.TextDark, bold: true, HorizontalTextAlignment.Left);
        // The label is 340 - 140 = 200 wide; with wrapping off, a longer name is cut with an
        // ellipsis instead of running onto the bar.
        nameLabel.RectTransform.Place(new Vector2(0f, 1f), new Vector2(124f, -14f), new Vector2(RowSize.X - 140f, 38f));
        nameLabel.WordWrap = false;
        nameLabel.Overflow = TextOverflow.Ellipsis;
        if (mine)
        {
            nameLabel.MaterialName = BattleText.TitleMaterial();
        }

        row.userName = nameLabel;
        BattleLayer.Text(nameLabel);

        var barWidth = RowSize.X - 142f;
        var bar = BattleKit.Image(obj, "Bar", BattleKit.Sprite("bar_back", "bar_back"), new Vector2(0f, 0.5f), new Vector2(124f, 4f), new Vector2(barWidth, 30f));
        // The inset of 3 leaves a 192 by 24 fill inside the 198 by 30 bar.
        var fill = BattleKit.Fill(bar.SceneObject, "Fill", BattleKit.Sprite(mine ? "bar_fill_my" : "bar_fill", mine ? "bar_fill_gold" : "bar_fill_green"), 3f);
        // BattleKit.Image chose sliced or simple from the sprite's borders; this must come after
        // it, since the fill amount only counts for a filled image.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var progress = bar.SceneObject.AddComponent<UIFillProgressBar>();
        progress.fill = fill;
        row.progressBar = progress;

        var separators = UIObjects.Create("Separators", bar.SceneObject);
        separators.Rect().Stretch(0f, 0f, 0f, 0f);
        var layout = separators.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        // Nine separators can mark off ten segments. No spacing is set here; the row gets the
        // layout group in separatorsLayout.
        for (var i = 0; i < 9; i++)
        {
            BattleKit.Image(separators, "Separator" + i, BattleKit.Sprite("bar_separator", "white"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(6f, 30f));
        }

        row.separatorsLayout = layout;

        var cups = UIObjects.Create("Cups", obj).Rect();
        cups.Place(new Vector2(0f, 0f), new Vector2(120f, 10f), new Vector2(170f, 46f));
        var cupsGroup = cups.SceneObject.AddComponent<HorizontalLayoutGroup>();
        cupsGroup.Spacing = 8f;
        cupsGroup.ChildAlignment = TextAnchor.MiddleLeft;
        cupsGroup.ChildControlWidth = false;
        cupsGroup.ChildControlHeight = false;
        cupsGroup.ChildForceExpandWidth = false;
        cupsGroup.ChildForceExpandHeight = false;
        // The row's own array decides how many cups are made, so its length is the place to change
        // the count. Each slot is filled here and starts as not won.
        for (var i = 0; i < row.cups.Length; i++)
        {
            row.cups[i] = BattleViewTemplate.BuildCup(cups.SceneObject, "Cup" + i, 46f);
            row.cups[i]!.Set(false);
        }

        // Button finds the card image on the same object and makes it the tap target for the whole
        // row.
        BattleKit.Button(obj, row.OnClick);
        return row;
    }

    /// <summary>The right panel: settings on top, the hint button and the round chest below.</summary>
    public static UIBattle_RightPanel BuildRightPanel()
    {
        var panel = UIKit.ElementRoot<UIBattle_RightPanel>();
        var root = panel.SceneObject;
        FadeInOut(panel);

        var column = UIObjects.Create("Column", root).Rect();
        column.AnchorMin = new Vector2(1f, 0f);
        column.AnchorMax = new Vector2(1f, 1f);
        column.Pivot = new Vector2(1f, 0.5f);
        // Twice the margin comes off the height and the pivot is at mid-height, so 14 stays free
        // above and below: 1052 on a 1080 high canvas.
        column.SizeDelta = new Vector2(BattleLayout.RightPanelWidth, -2f * BattleLayout.Margin);
        column.AnchoredPosition = new Vector2(-BattleLayout.Margin, 0f);
        var back = BattleKit.Fill(column.SceneObject, "Back", BattleKit.Sprite("side_panel", "panel_dark"), 0f, new Color(1f, 1f, 1f, 0.92f));
        // Replaces the insets set by Fill. The top inset is 96 - 14 = 82; with the column's own 14
        // the backing starts 96 below the screen's top, level with the board, and the settings
        // button sits above it.
        back.RectTransform.Stretch(0f, 0f, 0f, BattleLayout.TopBand - BattleLayout.Margin);

        var hint = BattleKit.Image(column.SceneObject, "Hint", BattleKit.Sprite("hint_button", "button_hint"), new Vector2(0.5f, 0.5f), new Vector2(0f, 110f), new Vector2(196f, 196f));
        var hintButton = hint.SceneObject.AddComponent<UIHintButton>();
        // The group lets the opacity track act on the button together with its price tag and gem.
        var group = hint.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = true;
        // BattleKit.Tweener turns play on enable off, so the change from dim and slightly small to
        // full waits until the tweener is played.
        var fade = BattleKit.Tweener(hint.SceneObject, 0.25f, Quillmere.Engine.Timing.AnimationCurve.Linear());
        BattleKit.Alpha(fade, 0.45f, 1f);
        BattleKit.Scale(fade, new Vector3(0.92f, 0.92f, 1f), Vector3.One);
        hintButton.alphaTweener = fade;
        var tag = BattleKit.Image(hint.SceneObject, "Price", BattleKit.Sprite("price_tag", "panel_dark"), new Vector2(0.5f, 0f), new Vector2(0f, -22f), new Vector2(150f, 62f));
        var gem = BattleKit.Image(tag.SceneObject, "Gem", BattleKit.Sprite("icon_gem", "icon_gems"), new Vector2(0f, 0.5f), new Vector2(10f, 4f), new Vector2(52f, 52f));
        gem.PreserveAspect = true;
        var price = UIKit.Label(tag.SceneObject, "Text", "0", 34f, UIKit.TextLight, bold: true);
        price.RectTransform.Stretch(58f, 6f, 14f, 4f);
        price.MaterialName = BattleText.ButtonMaterial();
        hintButton.priceText = price;
        BattleLayer.Text(price);
        // The caption hangs on the column rather than the hint button, so it neither fades nor
        // scales with it.
        var hintCaption = UIKit.Label(column.SceneObject, "HintCaption", string.Empty, 32f, UIKit.TextLight, bold: true);
        hintCaption.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 240f), new Vector2(200f, 44f));
        hintCaption.MaterialName = BattleText.TitleMaterial();
        BattleKit.Term(hintCaption, "Common.Battle.Hint");
        BattleLayer.Text(hintCaption);
        BattleKit.Button(hint.SceneObject, hintButton.OnClick);
        panel.hintButton = hintButton;

        var chest = BattleKit.Image(column.SceneObject, "Chest", BattleKit.Sprite("chest", "button_info"), new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(180f, 156f));
        chest.PreserveAspect = true;
        var chestPunch = BattleKit.Tweener(chest.SceneObject, 0.25f, Quillmere.Engine.Timing.AnimationCurve.Linear());
        // The curve rises to 1 at 35% and falls back to 0, so the chest swells to 1.18 after about
        // 0.09 seconds and ends at its normal size.
        BattleKit.Scale(chestPunch, Vector3.One, new Vector3(1.18f, 1.18f, 1f), new Quillmere.Engine.Timing.AnimationCurve(new Quillmere.Engine.Timing.Keyframe(0f, 0f), new Quillmere.Engine.Timing.Keyframe(0.35f, 1f), new Quillmere.Engine.Timing.Keyframe(1f, 0f)));
        var chestCaption = UIKit.Label(column.SceneObject, "ChestCaption", string.Empty, 30f, UIKit.TextLight, bold: true);
        chestCaption.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(200f, 40f));
        chestCaption.MaterialName = BattleText.TitleMaterial();
        BattleKit.Term(chestCaption, "Common.Battle.Chest");
        BattleLayer.Text(chestCaption);
        BattleKit.Button(chest.SceneObject, panel.OnChest);
        panel.chest = chest.Transform;
        // The bubble is a child of the column, not of the chest, so the chest's punch doesn't
        // scale it.
        panel.bubble = BuildChestBubble(column.SceneObject);

        // Built under the root, not the column, because its offsets are measured from the root's
        // top right corner.
        panel.settings = BattleSettingsTemplate.Build(root);
        // With no owner the order is fixed at 135 + 2 = 137, above the shared text layer, so the
        // open panel covers the captions and price. Labels inside it must stay off
        // BattleLayer.Text, or they would be drawn behind it.
        BattleLayer.On(panel.settings.panel!, null, BattleLayer.TextOrder + 2);
        return panel;
    }

    /// <summary>
    /// Both side views take their transition from here, so a change affects the ranking and the
    /// right panel alike.
    /// </summary>
    private static void FadeInOut(UIElementAnimated element)
    {
        element.animatedSettings.settingsType = AnimatedSettingsType.Preset;
        element.animatedSettings.PresetName = UITweenPresets.FadeName;
        element.animatedSettings.useShowForBoth = true;
    }

    /// <summary>The chest's bubble: a cream panel to the chest's left with the title and a row of item views.</summary>
    private static UIBattleChestBubble BuildChestBubble(SceneObject column)
    {
        var back = BattleKit.Image(column, "ChestBubble", BattleKit.Sprite("dropdown", "panel_window"), new Vector2(0f, 0f), new Vector2(-20f, 20f), new Vector2(420f, 230f));
        // The pivot at the lower right corner puts that corner 20 left of the column and 20 above
        // its bottom, so the bubble extends left and up over the board.
        back.RectTransform.Pivot = new Vector2(1f, 0f);
        back.RaycastTarget = true;
        var obj = back.SceneObject;
        // The component sits on the very object that is switched off below, so opening starts from
        // outside, through the panel's bubble field.
        var bubble = obj.AddComponent<UIBattleChestBubble>();
        obj.AddComponent<CanvasGroup>();
        BattleLayer.On(obj, null, BattleLayer.TextOrder + 2);
        obj.AddComponent<UIHideWhenClickOut>().hideable = bubble;
        var title = UIKit.Label(obj, "Title", string.Empty, 32f, UIKit.TextDark, bold: true);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(390f, 44f));
        bubble.titleText = title;
        var row = UIObjects.Create("Items", obj).Rect();
        row.Stretch(20f, 16f, 20f, 64f);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = TextAnchor.MiddleCenter;
        // The negative spacing makes neighbouring items overlap by 50. Three views 150 wide would
        // take 450 - 100 = 350 of the 380 available.
        group.Spacing = -50f;
        group.ChildControlWidth = false;
        group.ChildControlHeight = false;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        bubble.itemsLayout = group;
        var tweener = BattleKit.Tweener(obj, 0.2f, Quillmere.Engine.Timing.AnimationCurve.Linear());
        BattleKit.Alpha(tweener, 0f, 1f);
        // The pop curve peaks at 1.12 after 60% of the time, so the scale reaches 0.6 + 0.4 × 1.12
        // = 1.048 at 0.12 seconds and then settles at 1.
        BattleKit.Scale(tweener, new Vector3(0.6f, 0.6f, 1f), Vector3.One, BattleKit.Pop());
        bubble.tweener = tweener;
        obj.SetActive(false);
        return bubble;
    }
}
