/*
 * Builds the village layout editor's panel in code and registers it as the template for
 * UIVillageEditor. Build makes the root element first, because the controls bind their callbacks
 * to that instance, then hangs a draggable window under it and fills it from top to bottom.
 * Stepper lays out the two number rows and hands back their input fields. Build stores those
 * fields, the check boxes, two of the save buttons and the status label on the editor, whose own
 * methods do the work behind them.
 */
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The layout editor's panel, drawn by code: a window at the top right over the village.</summary>
public sealed class VillageEditorTemplates : IUIElementTemplates
{
    /// <summary>The panel's size.</summary>
    public static readonly Vector2 PanelSize = new(560f, 600f);

    /// <summary>
    /// As tall as the caption and number field in Stepper, so a row lines up.
    /// </summary>
    private static readonly Vector2 Small = new(64f, 60f);
    private static readonly Vector2 Wide = new(216f, 64f);

    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates() =>
    [
        new(typeof(UIVillageEditor), Build),
    ];

    private static UIVillageEditor Build()
    {
        var editor = UIKit.ElementRoot<UIVillageEditor>();
        var topRight = new Vector2(1f, 1f);
        var window = UIKit.Panel(editor.SceneObject, "Window", "panel_window", topRight, new Vector2(-24f, -24f), PanelSize);
        // Lets the window's own surface take pointer input, not just the controls on it.
        window.RaycastTarget = true;

        // The window drags aside to uncover what lies under it.
        EditorDrag.On(window.SceneObject, window.RectTransform);
        var w = window.SceneObject;
        var title = UIKit.Label(w, "Title", "Village layout", 40f, UIKit.TextDark, bold: true);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(PanelSize.X - 60f, 56f));

        // Down comes before up, and both are plain Actions, so swapping them would still compile.
        // A typed number goes to SetVillage; UpdateEditorFields is the callback for rejected
        // input.
        editor._villageIdInput = Stepper(w, "Village", "Village", -100f, editor.OnLevelDownPressed, editor.OnLevelUpPressed, editor.SetVillage, editor.UpdateEditorFields);
        editor._villageLevelInput = Stepper(w, "HouseLevel", "Houses at", -180f, editor.OnHouseLevelDownPressed, editor.OnHouseLevelUpPressed, editor.SetHouseLevel, editor.UpdateEditorFields);

        var left = new Vector2(0f, 1f);
        // The box is 52 high and its button 64, so starting it 6 lower (-270 against -264) puts
        // both centres at -296. The targets row repeats this.
        editor._showHoles = EditorKit.CheckBox(w, "ShowHoles", "Raid holes", left, new Vector2(32f, -270f), 52f, editor.OnShowHoles);
        editor._saveHolesButton = EditorKit.Button(w, "SaveHoles", "Save holes", "button_blue", new Vector2(1f, 1f), new Vector2(-32f, -264f), Wide, editor.OnSaveHolesPressed);
        editor._showAttackTargets = EditorKit.CheckBox(w, "ShowTargets", "Targets", left, new Vector2(32f, -350f), 52f, editor.OnShowAttackTargets);
        editor._saveAttackTargetsButton = EditorKit.Button(w, "SaveTargets", "Save targets", "button_blue", new Vector2(1f, 1f), new Vector2(-32f, -344f), Wide, editor.OnSaveAttackTargetsPressed);
        EditorKit.Button(w, "SaveHouses", "Save houses", "button_green", new Vector2(0.5f, 1f), new Vector2(0f, -432f), new Vector2(PanelSize.X - 80f, 72f), editor.OnSaveHousesPressed);

        var status = UIKit.Label(w, "Status", string.Empty, 24f, UIKit.TextDark, bold: true);
        status.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(PanelSize.X - 60f, 66f));
        // Longer messages wrap and shrink from 24 down to 14 to fit the 66-high strip.
        UIKit.Shrink(status, 14f, 24f, wrap: true);
        editor._status = status;
        return editor;
    }

    // A caption, then a down button, a number field and an up button on one row.
    private static InputField Stepper(SceneObject window, string name, string caption, float y, Action down, Action up, Action<int> typed, Action rejected)
    {
        var left = new Vector2(0f, 1f);
        var label = UIKit.Label(window, name + "Caption", caption, 32f, UIKit.TextDark, bold: true, align: HorizontalTextAlignment.Left);
        label.RectTransform.Place(left, new Vector2(32f, y), new Vector2(210f, 60f));
        label.WordWrap = false;
        // Each x is the previous x plus its width plus a gap of 8: 32 + 210 + 8 = 250, 250 + 64 +
        // 8 = 322, 322 + 110 + 8 = 440. Changing one width means moving what follows; the row ends
        // at 504 of the panel's 560.
        EditorKit.Button(window, name + "Down", "-", "button_orange", left, new Vector2(250f, y), Small, down);
        var field = EditorKit.NumberField(window, name + "Field", left, new Vector2(322f, y), new Vector2(110f, 60f), typed, rejected);
        EditorKit.Button(window, name + "Up", "+", "button_green", left, new Vector2(440f, y), Small, up);
        return field;
    }
}
