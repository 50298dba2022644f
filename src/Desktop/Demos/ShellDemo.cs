/*
 * Builds a small interface out of hand-made screens and runs it through four scenes of three
 * seconds each. Build registers a template for each screen, then creates the shell and puts the
 * script on it; from there Update picks the scene by elapsed time and acts only when it changes.
 * LocalizedText ties the screens' labels to terms and rewrites them on a language change, which
 * lets scenes 0 and 1 share one branch.
 */
using System.Numerics;
using GameCore;
using Quillmere.Art;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// The screen shell sample: a village screen with its header as the base state, a popup stacked over it with the
/// fade (the header sorted above the popup), the debug warning banner, then the same in Russian, then the loading
/// cover with progress and info, then the cartoon cover closing. Runs on a loop of 12 s.
/// </summary>
public sealed class ShellDemo : IDemo
{
    /// <inheritdoc />
    public string Name => "shell";

    /// <inheritdoc />
    public void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var art = DemoArt.Build(host);

        // The templates go in by type before the script is added, because its scenes name the
        // screens only by typeof.
        UIElementTemplates.Register(host.Resources, new UIElementTemplate(typeof(DemoVillageScreen), DemoVillageScreen.BuildTemplate));
        UIElementTemplates.Register(host.Resources, new UIElementTemplate(typeof(DemoHeader), DemoHeader.BuildTemplate));
        UIElementTemplates.Register(host.Resources, new UIElementTemplate(typeof(DemoPopup), DemoPopup.BuildTemplate));

        UIShell.Create(host).SceneObject.AddComponent<ShellDemoScript>();
        AudioSetup.Create();
    }
}

/// <summary>Steps the sample through its scenes.</summary>
internal sealed class ShellDemoScript : Component
{
    private float _t;
    /// <summary>
    /// No scene has the number -1, so the first Update counts as a change and sets up a scene
    /// instead of returning early.
    /// </summary>
    private int _scene = -1;

    protected override void Update()
    {
        // Unscaled time keeps the loop moving whatever the time scale, and the remainder carries
        // the overshoot over: 11.99 plus a 0.05 s frame gives 0.04, not 0.
        _t = (_t + Time.UnscaledDeltaTime) % 12f;
        var scene = _t < 3f ? 0 : _t < 6f ? 1 : _t < 9f ? 2 : 3;
        if (scene == _scene)
        {
            return;
        }

        _scene = scene;
        switch (scene)
        {
            case 0:
            case 1:
                // When the loop wraps from scene 3 its cartoon cover is still up, so it is dropped
                // at once to leave the village in view.
                UICover.Hide(new CoverSettings { immediately = true });
                // The language comes first because the warning below gets a finished string,
                // looked up in the language set at that moment. Scenes 2 and 3 set none and keep
                // the Russian of scene 1.
                TextLocalizer.SetLanguage(scene == 0 ? "EN" : "RU");
                UIManager.SetBaseStateAndActivate(new UIState(typeof(DemoVillageScreen), typeof(DemoHeader)));
                // The header is in the base state too; naming it again after the popup sorts it
                // over the popup and the fade instead of leaving it under them.
                UIManager.AddState(typeof(UIFade), typeof(DemoPopup), typeof(DemoHeader)).IsEasyToClose = true;
                Warning.Set(TextLocalizer.Get("Common.Battle.Resume"));
                break;
            case 2:
                UICover.Show<UICover_Main>();
                UICover.SetProgress(0.65f);
                UICover.SetInfo(TextLocalizer.Get("Common.Village.LoadingBuildings"));
                break;
            default:
                UICover.Hide(new CoverSettings { immediately = true });
                UIManager.SetState(typeof(DemoVillageScreen), typeof(DemoHeader));
                // The duration has to be set before Show starts the closing. If the element or its
                // tweener is missing, the cover is still shown, at its usual speed.
                if (UIManager.GetElement<UICover_Cartoon>()?.tweener is { } closing)
                {
                    closing.Duration = 2.5f; // slowed down so a screenshot catches it half closed
                }

                UICover.Show<UICover_Cartoon>();
                break;
        }
    }
}

/// <summary>A village-like main screen: sky, meadow, houses and side buttons.</summary>
internal sealed class DemoVillageScreen : UIElement
{
    public static UIElement BuildTemplate()
    {
        var screen = UIKit.ElementRoot<DemoVillageScreen>();
        var root = screen.SceneObject;
        var sky = root.AddComponent<Image>();
        sky.Sprite = UIKit.Sprite("white");
        sky.Color = new Color(0.55f, 0.78f, 0.96f);
        var meadow = UIKit.Image(root, "Meadow", "white", new Color(0.46f, 0.74f, 0.33f));
        meadow.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(2400f, 520f));
        var sun = UIKit.Image(root, "Sun", "focus_hole", new Color(1f, 0.92f, 0.5f));
        sun.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-260f, -140f), new Vector2(260f, 260f));
        // Five houses 320 apart, centred on the screen: x runs -640, -320, 0, 320, 640, and i % 2
        // lifts the second and fourth from 300 to 360.
        for (var i = 0; i < 5; i++)
        {
            var house = UIKit.Panel(root, "House" + i, "panel_window", new Vector2(0.5f, 0f), new Vector2(-640f + (i * 320f), 300f + ((i % 2) * 60f)), new Vector2(220f, 180f));
            var roof = UIKit.Image(house.SceneObject, "Roof", "panel_header_red");
            roof.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 60f), new Vector2(250f, 90f));
        }

        var play = UIKit.Panel(root, "Play", "button_play", new Vector2(1f, 0f), new Vector2(-60f, 60f), new Vector2(360f, 170f));
        UIKit.Label(play.SceneObject, "Text", string.Empty, 52f, UIKit.TextLight, bold: true).RectTransform.Stretch(20f, 30f, 20f, 20f);
        // The line above doesn't keep the label, so it is found again under the button, where it
        // has just been put; hence the null-forgiving mark.
        screen.SceneObject.AddComponent<LocalizedText>().Set(play.SceneObject.GetComponentInChildren<TextLabel>()!, "Common.PlayNow");
        return screen;
    }
}

/// <summary>The header bar: the village's name, coins and gems.</summary>
internal sealed class DemoHeader : UIElement
{
    public static UIElement BuildTemplate()
    {
        var header = UIKit.ElementRoot<DemoHeader>();
        var root = header.SceneObject;
        var bar = UIKit.Panel(root, "Bar", "panel_dark", new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(1860f, 110f));
        bar.RaycastTarget = false;
        var name = UIKit.Label(bar.SceneObject, "Name", string.Empty, 40f, UIKit.TextLight, bold: true, HorizontalTextAlignment.Left);
        name.RectTransform.Stretch(40f, 10f, 1000f, 10f);
        root.AddComponent<LocalizedText>().Set(name, "Common.UserHeader.Name", ("name", "Mira"), ("st+", "<color=#FFD66BFF>"), ("st-", "</color>"));
        Counter(bar.SceneObject, "Coins", "item_coins", "12 450", -470f);
        Counter(bar.SceneObject, "Gems", "item_gems", "85", -110f);
        return header;
    }

    /// <summary>
    /// Builds one counter, x units from the bar's right edge. The two calls lie 360 apart and the
    /// box is 260 wide, which leaves 100 for the icon and plus that stick out at its ends.
    /// </summary>
    private static void Counter(SceneObject bar, string name, string icon, string amount, float x)
    {
        var back = UIKit.Image(bar, name, "panel_inset", new Color(1f, 1f, 1f, 0.9f));
        back.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(x, 0f), new Vector2(260f, 70f));
        var image = UIKit.Image(back.SceneObject, "Icon", icon);
        image.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(-20f, 0f), new Vector2(84f, 84f));
        UIKit.Label(back.SceneObject, "Amount", amount, 36f, UIKit.TextDark, bold: true).RectTransform.Stretch(60f, 4f, 16f, 4f);
        var plus = UIKit.Image(back.SceneObject, "Add", "button_plus");
        plus.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(24f, 0f), new Vector2(64f, 64f));
    }
}

/// <summary>A popup window with a header ribbon, a message and a button.</summary>
internal sealed class DemoPopup : UIElementAnimated
{
    public static UIElement BuildTemplate()
    {
        var popup = UIKit.ElementRoot<DemoPopup>();
        var root = popup.SceneObject;
        var window = UIKit.Panel(root, "Window", "panel_window", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(900f, 560f));
        var ribbon = UIKit.Image(window.SceneObject, "Ribbon", "ribbon");
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 50f), new Vector2(760f, 140f));
        var title = UIKit.Label(ribbon.SceneObject, "Title", string.Empty, 52f, UIKit.TextLight, bold: true);
        title.RectTransform.Stretch(60f, 40f, 60f, 16f);
        var body = UIKit.Label(window.SceneObject, "Body", string.Empty, 36f, UIKit.TextDark);
        // The 170 kept free at the bottom is the button's height of 120 plus its offset of 50, so
        // a change to either has to be made here too.
        body.RectTransform.Stretch(70f, 170f, 70f, 120f);
        var button = UIKit.Panel(window.SceneObject, "Button", "button_green", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(320f, 120f));
        var ok = UIKit.Label(button.SceneObject, "Text", string.Empty, 44f, UIKit.TextLight, bold: true);
        ok.RectTransform.Stretch(10f, 20f, 10f, 10f);
        var texts = root.AddComponent<LocalizedText>();
        texts.Set(title, "Common.Village.Complete");
        texts.Set(body, "Common.Village.OpenNew");
        texts.Set(ok, "Common.Ok");
        return popup;
    }
}

/// <summary>Keeps labels on their terms and refreshes them when the language changes.</summary>
internal sealed class LocalizedText : Component
{
    /// <summary>
    /// Entries are only added, in order; a label set twice has two, and the later one wins on each
    /// refresh because it is written last.
    /// </summary>
    private readonly List<(TextLabel Label, string Term, (string, object?)[] Parameters)> _entries = [];

    public void Set(TextLabel label, string term, params (string, object?)[] parameters)
    {
        _entries.Add((label, term, parameters));
        label.Text = TextLocalizer.Get(term, parameters);
    }

    /// <summary>
    /// Refresh makes up for any language change that came while the component was disabled and not
    /// subscribed.
    /// </summary>
    protected override void OnEnable()
    {
        TextLocalizer.OnChangeLanguage += Refresh;
        Refresh();
    }

    /// <summary>
    /// The event is static, so a handler left on it would keep this component alive and go on
    /// writing to its labels.
    /// </summary>
    protected override void OnDisable() => TextLocalizer.OnChangeLanguage -= Refresh;

    private void Refresh()
    {
        foreach (var (label, term, parameters) in _entries)
        {
            label.Text = TextLocalizer.Get(term, parameters);
        }
    }
}
