/*
 * Builds the main menu's object tree and hands it over as the template for its element type. One
 * window holds a column, and each entry is a plate with icon, caption, badge and button whose
 * press calls a method of the menu itself. The menu keeps references to the window and the
 * entries, because on showing it hides entries that are not available and resizes the window to
 * those left.
 */
using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The main menu built by code: a tall panel at the right edge with one big button per entry.</summary>
public sealed class MainMenuTemplates : IUIElementTemplates
{
    /// <summary>
    /// The height is tied to the menu's WindowHeight: 128 plus the column's spacing of 30 is the
    /// 158 it adds per entry, so changing either number means changing that formula.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(440f, 128f);

    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates() => [new(typeof(UIMainMenu), Build)];

    /// <summary>
    /// The window is built for all four entries, 200 + 4 * 158 = 832 high; Show later shortens it
    /// when some are hidden.
    /// </summary>
    private static UIMainMenu Build()
    {
        var menu = UIKit.ElementRoot<UIMainMenu>();
        menu.animatedSettings.settingsType = AnimatedSettingsType.Preset;
        menu.animatedSettings.PresetName = UITweenPresets.DropName;
        var window = PlayerWindow.Build(menu.SceneObject, new Vector2(1f, 0.5f), new Vector2(-300f, -40f), new Vector2(520f, UIMainMenu.WindowHeight(4)), "Menu.Title");
        // The rectangle to resize is the parent of the object that receives the content. If that
        // parent were no RectTransform, this would be null and Show would leave the height alone.
        menu.window = window.Transform.Parent as RectTransform;

        var column = UIObjects.Create("Buttons", window);
        column.Rect().Stretch(40f, 50f, 40f, 140f);
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 30f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // The column only positions the entries; their size comes from the size delta set on each
        // plate.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;

        menu.myVillageButton = Entry(column, "MyVillage", "button_blue", "icon_stars", "Menu.MyVillage", menu.OpenMyVillage);
        menu.shopButton = Entry(column, "Shop", "button_green", "icon_gems", "Menu.Shop", menu.OpenShop);
        menu.newsButton = Entry(column, "News", "button_orange", "icon_attack", "Menu.News", menu.OpenNews);
        menu.settingsButton = Entry(column, "Settings", "button_blue", "icon_settings", "Menu.Settings", menu.OpenSettings);

        return menu;
    }

    /// <summary>
    /// The icon and the badge image ignore the pointer so that a tap on them still reaches the
    /// plate, which is the button's graphic.
    /// </summary>
    private static UIMenuButton Entry(SceneObject column, string name, string back, string icon, string term, Action press)
    {
        var plate = UIKit.Image(column, name, back);
        plate.RectTransform.SizeDelta = ButtonSize;
        var entry = plate.SceneObject.AddComponent<UIMenuButton>();
        var picture = UIKit.Image(plate.SceneObject, "Icon", icon);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(36f, 6f), new Vector2(84f, 84f));
        var caption = UIKit.Label(plate.SceneObject, "Caption", string.Empty, 44f, UIKit.TextLight, bold: true);
        caption.RectTransform.Stretch(134f, 24f, 28f, 12f);

        // One line beside the icon: a long caption (Russian) shrinks rather than wrapping or running over the icon.
        caption.WordWrap = false;
        caption.AutoSize = true;
        caption.FontSizeMin = 26f;
        caption.FontSizeMax = 44f;
        caption.MaterialName = UIKit.Material(UserHeaderTemplates.AmountOutline);
        // The caption was created empty; its text comes from the term bound here.
        PlayerWindow.Term(caption, term);
        entry.caption = caption;

        var badgeImage = UIKit.Image(plate.SceneObject, "Badge", "badge_red");
        badgeImage.RaycastTarget = false;
        badgeImage.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-8f, -8f), new Vector2(64f, 64f));
        var badge = badgeImage.SceneObject.AddComponent<UIBadge>();
        badge.textValue = UIKit.Label(badgeImage.SceneObject, "Value", "0", 36f, UIKit.TextLight, bold: true);
        // Starts hidden to match the number 0; the menu writes a number only to the shop's entry.
        badgeImage.SceneObject.SetActive(false);
        entry.badge = badge;

        var button = plate.SceneObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        button.OnClick.AddListener(press);
        entry.button = button;
        return entry;
    }
}
