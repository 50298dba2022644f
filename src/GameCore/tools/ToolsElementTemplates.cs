/*
 * Builds two templates in code: the main tool panel and the error list. BuildMain creates the
 * panel and its window, and its helpers fill the record, time, game and item groups, storing
 * fields and labels on the panel, whose handlers read them when a button is pressed. The item rows
 * differ: each carries its own UIAdminMain_CountableGetter, which holds the row's input and limit.
 * BuildExceptionList makes its own window and nests frame, viewport and content so that one long
 * text can scroll. Nothing here sends a request; the buttons only call handlers on the built
 * components.
 */
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;
using static GameCore.AdminWidgets;

namespace GameCore;

/// <summary>The tool panel's code-built templates: the panel with its groups and the error list.</summary>
public sealed class ToolsElementTemplates : IUIElementTemplates
{
    /// <summary>
    /// The groups are fixed numbers fitted to this size: two columns of 650 at 40 and 710 end at
    /// 1360, leaving 40 at the right. Only the bottom row is worked out from the width.
    /// </summary>
    private static readonly Vector2 s_panelSize = new(1400f, 900f);

    // Shields beyond three are turned into gems by every reward, so a tester sets at most three.
    private const long MaxShields = 3;

    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates() =>
    [
        new(typeof(UIAdminMain), BuildMain),
        new(typeof(UIAdmin_ExceptionList), BuildExceptionList),
    ];

    private static UIAdminMain BuildMain()
    {
        var panel = UIKit.ElementRoot<UIAdminMain>();
        // The window is the parent of all that follows, so it comes first; the same call fills
        // userInfo, where the panel's Refresh writes the logged-in user.
        var window = Page(panel, s_panelSize, "Admin.Title", panel.OnClose, out panel.userInfo);

        var stats = window.AddComponent<UIAdminPanel>();
        stats.fpsText = Line(window, "Fps", new Vector2(40f, -30f), new Vector2(160f, 50f), 28f, new Color(0.2f, 0.5f, 0.25f));

        BuildRecord(panel, Group(window, "Admin.Group.Record", new Vector2(40f, -150f), new Vector2(650f, 360f)));
        BuildTime(panel, Group(window, "Admin.Group.Time", new Vector2(710f, -150f), new Vector2(650f, 360f)));
        var game = Group(window, "Admin.Group.Game", new Vector2(40f, -530f), new Vector2(650f, 220f));
        BuildGame(panel, game);
        Button(game, "Errors", "Admin.Errors", "button_orange", new Vector2(24f, -138f), new Vector2(295f, 64f), UIAdminPanel.OnOpenExceptions);
        // Keeps the scene object rather than the button, because Refresh shows or hides the whole
        // control by whether the user has daily gifts.
        panel.dailyGiftsButton = Button(game, "DailyGifts", "Admin.DailyGifts", "button_green", new Vector2(331f, -138f), new Vector2(295f, 64f), panel.OnOpenDailyGifts).SceneObject;
        BuildItems(Group(window, "Admin.Group.Items", new Vector2(710f, -530f), new Vector2(650f, 220f)));

        // The other pages open from the bottom row, beside the info line.
        panel.info = Line(window, "Info", new Vector2(40f, -770f), new Vector2(s_panelSize.X - 720f, 100f), 28f, Refusal);
        // With a width of 1400 the info line spans 40 to 720, this button 740 to 1040 and the next
        // 1060 to 1360, so the three share the row without overlap.
        Button(window, "Fights", "Admin.Fights", "button_orange", new Vector2(s_panelSize.X - 660f, -782f), new Vector2(300f, 70f), UIAdminFights.Open);
        Button(window, "Account", "Admin.Account", "button_blue", new Vector2(s_panelSize.X - 340f, -782f), new Vector2(300f, 70f), UIAdminAccount.Open);
        return panel;
    }

    /// <summary>
    /// Each row pairs a field with the handler that reads that same field, so a mismatched pair
    /// would send one value under another's key.
    /// </summary>
    private static void BuildRecord(UIAdminMain panel, SceneObject group)
    {
        panel.levelGameField = Row(group, 0, "Admin.GameLevel", panel.OnSetLevelGame);
        panel.winStreakField = Row(group, 1, "Admin.WinStreak", panel.OnSetWinStreak);
        panel.gemsField = Row(group, 2, "Admin.Gems", panel.OnSetGems);
        panel.coinsField = Row(group, 3, "Admin.Coins", panel.OnSetCoins);
    }

    private static InputField Row(SceneObject group, int index, string term, Action set)
    {
        // Rows are 60 high and 74 apart: index 0 starts at -56 and index 3 at -278, ending at -338
        // inside the 360 high group. A fifth row would not fit.
        var y = -56f - (index * 74f);
        var label = Localized(group, term + ".Label", term, 26f, Ink, align: HorizontalTextAlignment.Left);
        label.RectTransform.Place(new Vector2(0f, 1f), new Vector2(24f, y), new Vector2(220f, 60f));
        var field = Field(group, term + ".Field", "Admin.Number", new Vector2(250f, y), 220f);
        Button(group, term + ".Set", "Admin.Set", "button_green", new Vector2(486f, y), new Vector2(140f, 60f), set);
        return field;
    }

    // Amounts of the record's other item kinds, each with its own maximum.
    private static void BuildItems(SceneObject group)
    {
        CountableRow(group, 0, Item.STARS, "Admin.Stars", AdminInputs.MaxCount);
        CountableRow(group, 1, Item.SHIELDS, "Admin.Shields", MaxShields);
    }

    /// <summary>
    /// Builds one amount row whose state lives in its own getter component, so the panel needs no
    /// field for it and two rows can't mix up their item kinds or limits.
    /// </summary>
    private static void CountableRow(SceneObject group, int index, string itemType, string term, long max)
    {
        var y = -56f - (index * 74f);
        var label = Localized(group, term + ".Label", term, 26f, Ink, align: HorizontalTextAlignment.Left);
        label.RectTransform.Place(new Vector2(0f, 1f), new Vector2(24f, y), new Vector2(150f, 60f));
        // The getter sits on a child object of its own, which gives each row a separate component
        // within the shared group.
        var getter = UIObjects.Create(term, group).AddComponent<UIAdminMain_CountableGetter>();
        getter.itemType = itemType;
        getter.MaxValue = max;
        getter.input = Field(group, term + ".Field", "Admin.Number", new Vector2(180f, y), 170f);
        Button(group, term + ".Set", "Admin.Set", "button_green", new Vector2(362f, y), new Vector2(120f, 60f), getter.OnSet);
        Button(group, term + ".Max", "Admin.Max", "button_blue", new Vector2(494f, y), new Vector2(132f, 60f), getter.OnSetMax);
    }

    private static void BuildTime(UIAdminMain panel, SceneObject group)
    {
        panel.daysField = Field(group, "Days", "Admin.Days", new Vector2(24f, -56f), 180f, 7);
        panel.hoursField = Field(group, "Hours", "Admin.Hours", new Vector2(216f, -56f), 180f, 7);
        panel.minutesField = Field(group, "Minutes", "Admin.Minutes", new Vector2(408f, -56f), 218f, 7);
        // OnSkipTime returns the minutes sent; the lambda drops them to fit the button's action.
        Button(group, "Skip", "Admin.Skip", "button_blue", new Vector2(24f, -134f), new Vector2(602f, 68f), () => panel.OnSkipTime());
        var hours = new[] { 1, 8, 24 };
        for (var i = 0; i < hours.Length; i++)
        {
            // The lambda below needs its own copy: all the lambdas would share i, which is 3 once
            // the loop ends and lies outside the array.
            var count = hours[i];
            // The text term is built from the number, as in Admin.SkipHours.8, so a new entry in
            // the array needs a matching term. Three buttons of 190 at steps of 206 end at 626,
            // and a fourth would leave the group.
            Button(group, "Skip" + count, "Admin.SkipHours." + count, "button_orange", new Vector2(24f + (i * 206f), -220f), new Vector2(190f, 64f),
                () => panel.OnSkipHours(count));
        }
    }

    private static void BuildGame(UIAdminMain panel, SceneObject group)
    {
        panel.languageText = Line(group, "Language", new Vector2(24f, -60f), new Vector2(360f, 60f), 28f, Ink);
        Button(group, "SwitchLanguage", "Admin.SwitchLanguage", "button_blue", new Vector2(390f, -58f), new Vector2(236f, 64f), panel.OnChangeLanguage);
    }

    private static UIAdmin_ExceptionList BuildExceptionList()
    {
        var list = UIKit.ElementRoot<UIAdmin_ExceptionList>();
        Admin(list);
        // The preset name goes with the Preset settings type, so the two are set together.
        list.animatedSettings.settingsType = AnimatedSettingsType.Preset;
        list.animatedSettings.PresetName = UITweenPresets.DefaultName;
        var size = new Vector2(1300f, 860f);
        var window = Window(list.SceneObject, size);
        var title = Localized(window, "Title", "Admin.Errors", 40f, Ink, bold: true);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(700f, 60f));
        Button(window, "Close", "Admin.Close", "button_red", new Vector2(size.X - 200f, -24f), new Vector2(170f, 62f), list.OnClose);

        // The frame leaves 36 at the sides and below: it starts at -100 and is 724 high, ending at
        // -824 in a window of 860.
        var frame = UIKit.Panel(window, "Frame", "panel_dark", new Vector2(0f, 1f), new Vector2(36f, -100f), new Vector2(size.X - 72f, size.Y - 136f), new Color(0.14f, 0.12f, 0.2f));
        frame.Type = ImageType.Sliced;
        var viewport = UIObjects.Create("Viewport", frame.SceneObject);
        viewport.Rect().Stretch(20f, 16f, 20f, 16f);
        // Clips the text to the viewport; without it, scrolled lines would be drawn over the frame
        // and the window's title.
        viewport.AddComponent<RectMask2D>();
        var content = UIObjects.Create("Content", viewport);
        var rect = content.Rect();
        // Anchors on both top corners with a zero size delta make the content as wide as the
        // viewport, and the pivot on the top edge makes it grow downwards as text is added.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        // Takes the content's height from the label's preferred height, passed up by the layout
        // group. Without it the height would stay zero and the scroll view would find nothing to
        // scroll.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        list.text = UIKit.Label(content, "Text", string.Empty, 24f, new Color(0.92f, 0.92f, 0.95f), align: HorizontalTextAlignment.Left);
        list.text.VerticalAlignment = VerticalTextAlignment.Top;
        var scroll = frame.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.Rect();
        // The scroll view moves this rect inside the viewport, so it must be the fitted content
        // and not the label.
        scroll.Content = rect;
        scroll.Horizontal = false;
        list.scroll = scroll;
        return list;
    }
}
