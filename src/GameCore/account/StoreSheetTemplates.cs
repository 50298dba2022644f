/*
 * Builds the purchase sheet in code and offers it as the template for UIStoreSheet. Build hands
 * the sheet its consumables row, name, price and decline button; the row, name and price start
 * empty because UIStoreSheet.Set fills them for each purchase. The three buttons lead to the
 * sheet's OnCancel, OnDecline and OnBuy, which answer the waiting request.
 */
using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The purchase sheet built by code: a dimmed screen with a window rising from the bottom edge.</summary>
public sealed class StoreSheetTemplates : IUIElementTemplates
{
    private static readonly Vector2 SheetSize = new(1180f, 680f);

    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates() => [new(typeof(UIStoreSheet), Build)];

    private static UIStoreSheet Build()
    {
        var sheet = UIKit.ElementRoot<UIStoreSheet>();
        var root = sheet.SceneObject;
        var dim = UIKit.Image(root, "Dim", "white", new Color(0.05f, 0.03f, 0.12f, 0.6f));
        // Negative margins carry the dim 200 past each edge of the root. It takes taps, so they do
        // not reach the shop underneath, and has no click handler of its own.
        dim.RectTransform.Stretch(-200f, -200f, -200f, -200f);
        dim.RaycastTarget = true;

        // The window and its shadow rise together from below the bottom edge.
        var holder = UIObjects.Create("Holder", root);
        holder.Rect().Stretch();
        var rise = holder.AddComponent<VexoTweener>();
        rise.Duration = 0.25f;
        rise.IgnoreTimeScale = true;
        // The start is 740 below the resting place. The window's top rests at 30 + 680 = 710 above
        // the bottom edge, so it begins 30 out of sight.
        rise.AddTween(new TweenData(TypeEnum.TweenPosition) { fromVector3 = new Vector3(0f, -SheetSize.Y - 60f, 0f), toVector3 = Vector3.Zero });
        var window = UIKit.Panel(holder, "Sheet", "panel_window", new Vector2(0.5f, 0f), new Vector2(0f, 30f), SheetSize);
        window.RaycastTarget = true;

        var header = UIKit.Image(window.SceneObject, "Header", "panel_header_blue");
        header.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(SheetSize.X - 60f, 96f));
        var title = UIKit.Label(header.SceneObject, "Title", "", 46f, UIKit.TextLight, bold: true, margin: 10f);
        Term(title, "Store.Sheet.Title");

        var inset = UIKit.Image(window.SceneObject, "Product", "panel_inset");
        inset.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(SheetSize.X - 120f, 230f));
        var row = UIObjects.Create("Consumables", inset.SceneObject);
        row.Rect().Stretch(30f, 14f, 30f, 10f);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 30f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = true;
        sheet.consumables = row;
        // The name shares the inset with the row; Set blanks it when the product has consumables
        // to show, so the two do not overlap.
        sheet.productName = UIKit.Label(inset.SceneObject, "Name", "", 40f, UIKit.TextLight, bold: true, margin: 20f);

        sheet.price = UIKit.Label(window.SceneObject, "Price", "", 44f, UIKit.TextDark, bold: true);
        sheet.price.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -396f), new Vector2(SheetSize.X - 120f, 64f));
        sheet.price.WordWrap = false;

        // Centres 370 apart with faces 340 wide leave gaps of 30. The places are fixed, so Cancel
        // and Buy do not move when Decline is hidden.
        Button(window.SceneObject, "Cancel", "Store.Sheet.Cancel", "button_grey", new Vector2(-370f, 50f), sheet.OnCancel);
        sheet.declineButton = Button(window.SceneObject, "Decline", "Store.Sheet.Decline", "button_orange", new Vector2(0f, 50f), sheet.OnDecline);
        sheet.declineButton.AddComponent<AdminElement>();
        Button(window.SceneObject, "Buy", "Store.Sheet.Buy", "button_green", new Vector2(370f, 50f), sheet.OnBuy);
        // Switched off once complete, so nothing shows until UIStoreSheet.Open has set the request
        // and calls Show.
        root.SetActive(false);
        return sheet;
    }

    private static void Term(TextLabel label, string term) => label.SceneObject.AddComponent<Battle.TermLabel>().Set(label, term);

    /// <summary>
    /// Plays no click sound, unlike the sign-in sheet's buttons, because UIStoreSheet.Answer plays
    /// it; a sound here would be heard twice. The face's object is returned so that Build can keep
    /// Decline and add to it.
    /// </summary>
    private static SceneObject Button(SceneObject parent, string name, string term, string sprite, Vector2 position, Action action)
    {
        var face = UIKit.Panel(parent, name, sprite, new Vector2(0.5f, 0f), position, new Vector2(340f, 110f));
        face.RaycastTarget = true;
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(action);
        var caption = UIKit.Label(face.SceneObject, "Caption", "", 40f, UIKit.TextLight, bold: true, margin: 12f);
        caption.WordWrap = false;
        caption.AutoSize = true;
        caption.FontSizeMin = 24f;
        caption.FontSizeMax = 40f;
        Term(caption, term);
        return face.SceneObject;
    }
}
