/*
 * Puts a tool panel over the battle view to load a picture by its id, show its found and total
 * differences, ask for a hint and leave. The buttons only raise BattleEvents; State_TestPictures
 * subscribes to the load and exit requests while it runs, fetches the picture and selects it. The
 * selection and each reported find come back as events that refresh the counter, so the panel
 * keeps no picture or count of its own. BuildTemplate wires the fields and buttons, and the two
 * listeners live only between OnEnable and OnDisable.
 */
using System.Globalization;
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// The picture browser's panel over the battle view: a picture id to load, the differences found of the picture
/// shown, a free hint and the way out.
/// </summary>
public sealed class UITestScene : UIElement
{
    /// <summary>The picture id to load.</summary>
    public InputField? inputField;

    /// <summary>The found and total differences.</summary>
    public TextLabel? differences;

    /// <summary>Where the hint effect starts.</summary>
    public Transform? hintButton;

    /// <summary>
    /// Delegates are bound to one instance and OnEnable keeps a non-null value, so a copied one
    /// would go on updating the panel it came from.
    /// </summary>
    [NonCloned] private Action<PictureData>? _onSelect;
    [NonCloned] private Action<DifferenceFoundData>? _onFound;

    /// <summary>The counter's text.</summary>
    public static string DifferencesText(int current, int max) =>
        string.Format(CultureInfo.InvariantCulture, "Отличий:\n{0}/{1}", current, max);

    /// <summary>Shows found over all differences.</summary>
    public void UpdateDifferences(int current, int max)
    {
        if (differences != null)
        {
            differences.Text = DifferencesText(current, max);
        }
    }

    /// <summary>The load button: asks for the picture whose id is typed (a text that is not a whole number asks nothing).</summary>
    public void OnPictureLoadButton()
    {
        // Parsing fails without an exception on null, empty, fractional or out-of-range text, so "
        // 42 " asks for 42 while "4.2" raises no event. A sign is accepted, so "-5" does go out as
        // a request.
        if (int.TryParse(inputField?.Text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            BattleEvents.OnLoadPictureRequest.Invoke(id);
        }
    }

    /// <summary>The free hint.</summary>
    public void OnHintButton()
    {
        if (hintButton != null)
        {
            BattleEvents.OnHintRequest.Invoke(hintButton);
        }
    }

    /// <summary>Leaves the browser.</summary>
    public void OnExitButton() => BattleEvents.OnExitRequest.Invoke();

    /// <summary>The template: a panel at the top left of the screen.</summary>
    public static UITestScene BuildTemplate()
    {
        var scene = UIKit.ElementRoot<UITestScene>();
        var root = scene.SceneObject;
        var panel = BattleKit.Image(root, "Panel", BattleKit.Sprite("side_panel", "panel_dark"), new Vector2(0f, 1f), new Vector2(14f, -14f), new Vector2(BattleLayout.RankingWidth, 560f));
        var p = panel.SceneObject;
        var title = UIKit.Label(p, "Title", "Pictures", 34f, UIKit.TextLight, bold: true);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(300f, 50f));
        title.MaterialName = BattleText.TitleMaterial();

        var field = BattleKit.Image(p, "Input", BattleKit.Sprite("row_base", "panel_light"), new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(290f, 76f));
        field.RaycastTarget = true;
        var text = UIKit.Label(field.SceneObject, "Text", string.Empty, 34f, UIKit.TextDark, bold: true);
        text.RectTransform.Stretch(20f, 6f, 20f, 6f);
        var input = field.SceneObject.AddComponent<InputField>();
        input.TextComponent = text;
        // Nine digits reach 999999999 at most, which still fits an int, so a typed number can't
        // overflow the parse in OnPictureLoadButton.
        input.CharacterLimit = 9;
        scene.inputField = input;

        Button(p, "Load", "Load", new Vector2(0f, -186f), "button_switch", scene.OnPictureLoadButton);
        // Reads 0/0 until the first selection event brings real counts.
        var count = UIKit.Label(p, "Differences", DifferencesText(0, 0), 32f, UIKit.TextLight, bold: true);
        count.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -290f), new Vector2(290f, 90f));
        scene.differences = count;
        var hint = BattleKit.Image(p, "Hint", BattleKit.Sprite("hint_button", "button_hint"), new Vector2(0.5f, 1f), new Vector2(0f, -380f), new Vector2(120f, 120f));
        BattleKit.Button(hint.SceneObject, scene.OnHintButton);
        scene.hintButton = hint.Transform;
        Button(p, "Exit", "Exit", new Vector2(0f, -500f), "button_leave", scene.OnExitButton);
        return scene;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // The first enable creates each delegate and later ones reuse it. Both events are static,
        // so every subscription here needs its removal in OnDisable, or a hidden panel would stay
        // referenced and keep reacting.
        UIPicturesController.OnSelect += _onSelect ??= OnSelect_Handler;
        BattleEvents.OnDifferenceFound += _onFound ??= OnFound_Handler;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        UIPicturesController.OnSelect -= _onSelect;
        BattleEvents.OnDifferenceFound -= _onFound;
    }

    private static void Button(SceneObject parent, string name, string caption, Vector2 position, string sprite, Action onClick)
    {
        var button = BattleKit.Image(parent, name, BattleKit.Sprite(sprite, "button_blue"), new Vector2(0.5f, 1f), position, new Vector2(240f, 84f));
        var label = UIKit.Label(button.SceneObject, "Text", caption, 32f, UIKit.TextLight, bold: true, margin: 10f);
        label.MaterialName = BattleText.ButtonMaterial();
        BattleKit.Button(button.SceneObject, onClick);
    }

    private void OnSelect_Handler(PictureData picture) => UpdateDifferences(picture.Found, picture.Count);

    private void OnFound_Handler(DifferenceFoundData find)
    {
        // A find may carry no area or picture; the counter then keeps its last text. The browser
        // state raises this event before it moves on from a completed picture, so the final count
        // is written first.
        if (find.areaData?.Picture is { } picture)
        {
            UpdateDifferences(picture.Found, picture.Count);
        }
    }
}
