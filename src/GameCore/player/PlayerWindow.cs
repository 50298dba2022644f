using System.Numerics;
using GameCore.Battle;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The window of the player's own screens: a panel catching taps, a ribbon with its title and a close button.</summary>
public static class PlayerWindow
{
    /// <summary>
    /// A window under the root, titled with a term; answers the window's object. The window and its shadow fill a
    /// holder (the window's parent), so resizing the holder resizes both.
    /// </summary>
    public static SceneObject Build(SceneObject root, Vector2 anchor, Vector2 position, Vector2 size, string titleTerm)
    {
        var holder = UIObjects.Create("WindowHolder", root);
        holder.Rect().Place(anchor, position, size);
        var shadow = UIKit.Image(holder, "WindowShadow", "panel_window", UIKit.Shadow);
        shadow.RaycastTarget = false;
        shadow.RectTransform.Stretch(-4f, -12f, -4f, 4f);
        var window = UIKit.Image(holder, "Window", "panel_window");
        window.RectTransform.Stretch();
        window.RaycastTarget = true;
        var ribbon = UIKit.Image(window.SceneObject, "Ribbon", "ribbon");
        ribbon.RaycastTarget = false;
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 8f), new Vector2(Math.Min(620f, size.X - 20f), 124f));
        var title = UIKit.Label(ribbon.SceneObject, "Title", string.Empty, 50f, UIKit.TextLight, bold: true);
        title.RectTransform.Stretch(50f, 28f, 50f, 10f);
        title.MaterialName = UIKit.Material(Art.StyleCollection.textMaterials.thinOutlineBrown);
        Term(title, titleTerm);

        var close = UIKit.Image(window.SceneObject, "Close", "button_close");
        close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(92f, 92f));
        var button = close.SceneObject.AddComponent<Button>();
        button.TargetGraphic = close;
        button.OnClick.AddListener(static () => UIManager.CloseTopState());
        return window.SceneObject;
    }

    /// <summary>A label that shows a term in the current language.</summary>
    public static void Term(TextLabel label, string term)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.SceneObject.AddComponent<TermLabel>().Set(label, term);
    }
}
