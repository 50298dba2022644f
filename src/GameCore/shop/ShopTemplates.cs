/*
 * Builds the shop's object tree in code and fills in the fields through which UIShop later drives
 * it. Templates pairs the UIShop type with BuildShop, which makes the fixed frame: window, masked
 * scroll area, loading text, retry line, real-purchase toggle and close button. The frame holds no
 * sections. UIShop calls Section while it applies a catalogue, keeps the result per section type
 * and reuses it on later loads, so a section is built empty and gets its title and entries
 * afterwards through its Set.
 */
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore.Shop;

/// <summary>
/// The shop built by code: a window under the header with a vertical scroll of sections, each a coloured heading
/// over a grid of cards; a card is a light panel with its pack picture, amount and price plate.
/// </summary>
public sealed class ShopTemplates : IUIElementTemplates
{
    /// <summary>The Other section's heading colour: a calm teal beside the gold and pink.</summary>
    public static readonly Color OtherBanner = new(0.18f, 0.62f, 0.66f);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates() => [new(typeof(UIShop), BuildShop)];

    /// <summary>The heading colour of a section.</summary>
    public static Color BannerColor(ShopSectionType type) => Art.ArtCollection.GetShopSectionBannerColor(type) ?? OtherBanner;

    /// <summary>A new empty section under the container.</summary>
    public static UIShopSection Section(SceneObject container)
    {
        var obj = UIObjects.Create("Section", container);
        // The column sizes its children from their preferred heights and stretches only their
        // widths. With the strip shown, a section is 84 + 18 + 380 + 18 = 500 high before the
        // grid's rows.
        var layout = obj.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 18f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        var section = obj.AddComponent<UIShopSection>();

        // The heading takes the full width from the column; the ribbon is a child of it so that it
        // can keep its own 620 width, centred.
        var heading = UIObjects.Create("Heading", obj);
        heading.AddComponent<LayoutElement>().SetPreferred(-1f, 84f);
        section.banner = ShopCardTemplates.Picture(heading, "Banner", "shop_section", "ribbon");
        section.banner.RectTransform.Place(Centre, Vector2.Zero, new Vector2(620f, 84f));
        section.title = UIKit.Label(section.banner.SceneObject, "Title", "", 44f, UIKit.TextLight, bold: true);
        section.title.MaterialName = UIKit.Material(UserHeaderTemplates.AmountOutline);

        section.strip = Row(obj, "Strip", 380f);
        section.grid = UIObjects.Create("Grid", obj);
        var grid = section.grid.AddComponent<GridLayoutGroup>();
        grid.CellSize = ShopCardTemplates.SmallSize;
        grid.Spacing = new Vector2(28f, 28f);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // Four cards to a row, so five entries take two rows. The viewport is 1400 - 30 - 30 =
        // 1340 wide and the three gaps take 84, which leaves at most 314 for a card before the
        // mask cuts the row.
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        return section;
    }

    /// <summary>The development toggle that makes card presses real store purchases (hidden in Production).</summary>
    private static Toggle RealPurchasesToggle(SceneObject window)
    {
        var plate = UIKit.Image(window, "RealPurchases", "panel_dark", new Color(1f, 1f, 1f, 0.85f));
        plate.RectTransform.Place(new Vector2(0f, 1f), new Vector2(36f, -22f), new Vector2(340f, 64f));
        plate.RaycastTarget = true;
        var box = UIKit.Image(plate.SceneObject, "Box", "panel_light");
        box.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(44f, 44f));
        var check = UIKit.Image(box.SceneObject, "Check", "icon_check");
        check.RectTransform.Stretch(4f, 4f, 4f, 4f);
        var label = UIKit.Label(plate.SceneObject, "Label", TextLocalizer.Get("Shop.Admin.RealPurchases"), 26f, UIKit.TextLight, bold: true,
            HorizontalTextAlignment.Left);
        // The left inset of 80 keeps the text clear of the tick box. Wrapping is off, so a long
        // translation shrinks from 26 towards 16 instead of taking a second line.
        label.RectTransform.Stretch(80f, 4f, 12f, 4f);
        label.WordWrap = false;
        label.AutoSize = true;
        label.SceneObject.AddComponent<LocalizedLabel>().term = "Shop.Admin.RealPurchases";
        label.FontSizeMin = 16f;
        label.FontSizeMax = 26f;
        var toggle = plate.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = plate;
        toggle.Graphic = check;
        // Starts off, so outside Production UIShop.IsRealPurchase stays false until the toggle is
        // pressed.
        toggle.SetIsOnWithoutNotify(false);
        plate.SceneObject.AddComponent<AdminElement>();
        return toggle;
    }

    /// <summary>
    /// A row of fixed height that only positions its children, 28 apart and centred; unlike the
    /// section's column it leaves their sizes alone.
    /// </summary>
    private static SceneObject Row(SceneObject parent, string name, float height)
    {
        var row = UIObjects.Create(name, parent);
        row.AddComponent<LayoutElement>().SetPreferred(-1f, height);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 28f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        return row;
    }

    /// <summary>
    /// Makes the frame once and wires its controls to the UIShop it returns.
    /// </summary>
    private static UIShop BuildShop()
    {
        var shop = UIKit.ElementRoot<UIShop>();
        var root = shop.SceneObject;
        var window = UIKit.Panel(root, "Window", "panel_window", Centre, new Vector2(0f, -60f), new Vector2(1400f, 900f));
        window.RaycastTarget = true;

        var viewport = UIObjects.Create("Viewport", window.SceneObject);
        viewport.Rect().Stretch(30f, 30f, 30f, 40f);
        viewport.AddComponent<RectMask2D>();
        var content = UIObjects.Create("Content", viewport);
        var rect = content.Rect();
        // Anchored to the viewport's top edge with its pivot there, the content follows the
        // viewport's width and grows downwards.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = Vector2.Zero;
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 40f;
        column.Padding = new RectOffset(0, 0, 20, 40);
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        // The anchors give the content no height of its own; without this fitter the scroll would
        // have nothing to move.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        shop.sectionsContainer = content;

        var scroll = window.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.Rect();
        scroll.Content = rect;
        scroll.Horizontal = false;
        shop.scroll = scroll;

        // UIShop.Show shows this only until a first catalogue is stored; a failed load stores an
        // empty one, so it counts too.
        shop.loading = UIKit.Label(window.SceneObject, "Loading", TextLocalizer.Get("Common.Battle.Loading"), 44f, UIKit.TextDark, bold: true).SceneObject;
        shop.loading.AddComponent<LocalizedLabel>().term = "Common.Battle.Loading";
        var error = UIKit.Image(window.SceneObject, "Error", "panel_inset");
        error.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(900f, 90f));
        var retry = UIKit.Label(error.SceneObject, "Text", TextLocalizer.Get("Shop.LoadFailed"), 32f, UIKit.TextLight, bold: true, margin: 10f);
        // The text lets presses through to the plate behind it, which carries the button.
        retry.RaycastTarget = false;
        retry.SceneObject.AddComponent<LocalizedLabel>().term = "Shop.LoadFailed";
        var retryButton = error.SceneObject.AddComponent<Button>();
        retryButton.TargetGraphic = error;
        // LoadShop stops the load under way before starting another, so repeated presses leave one
        // running.
        retryButton.OnClick.AddListener(shop.LoadShop);
        shop.errorLine = error.SceneObject;
        // Hidden until a load ends without a catalogue; each load sets it again.
        error.SceneObject.SetActive(false);

        shop.adminRealPurchases = RealPurchasesToggle(window.SceneObject);

        var close = UIKit.Image(window.SceneObject, "Close", "button_close");
        close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(96f, 96f));
        var closeButton = close.SceneObject.AddComponent<Button>();
        closeButton.TargetGraphic = close;
        // Closes whichever state is on top, not the shop by name.
        closeButton.OnClick.AddListener(static () => UIManager.CloseTopState());
        return shop;
    }
}
