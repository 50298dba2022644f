/*
 * Prepares a base screen with a popup state on top for the frame benchmark to measure. Setup
 * builds the art into the host's resources, registers a template for each nested element type with
 * its static Build method, creates the shell, and then opens both states by naming types. The
 * templates therefore have to be registered before a state asks for those types. The nested
 * classes add no behaviour; their Build methods only assemble sprites and labels through UIKit.
 */
using System.Numerics;
using GameCore;
using Quillmere.Art;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace Quillmere.Benchmarks;

/// <summary>
/// The UI shell at rest: a base state with its header and a popup state over it with the fade (the header sorted
/// above the popup), the screen manager and the audio manager running, nothing changing.
/// </summary>
public sealed class UIShellFrameBench : IFrameBenchmark
{
    public string Name => "ui-shell-stacked-state";

    public void Setup(HeadlessHost host)
    {
        GameArt.BuildInto(host.Resources);
        UIElementTemplates.Register(host.Resources, new UIElementTemplate(typeof(BenchScreen), BenchScreen.Build));
        UIElementTemplates.Register(host.Resources, new UIElementTemplate(typeof(BenchHeader), BenchHeader.Build));
        UIElementTemplates.Register(host.Resources, new UIElementTemplate(typeof(BenchPopup), BenchPopup.Build));
        UIShell.Create(host);
        AudioSetup.Create();
        host.RunFrames(1);
        UIManager.SetBaseStateAndActivate(new UIState(typeof(BenchScreen), typeof(BenchHeader)));
        // BenchHeader is named here as well as in the base state; that is what lifts it above the
        // popup instead of leaving it below with BenchScreen.
        UIManager.AddState(typeof(UIFade), typeof(BenchPopup), typeof(BenchHeader)).IsEasyToClose = true;
    }

    private sealed class BenchScreen : UIElement
    {
        public static UIElement Build()
        {
            var screen = UIKit.ElementRoot<BenchScreen>();
            // The sky is an image on the screen's root itself, a white sprite tinted light blue,
            // while the houses are its children.
            var sky = screen.SceneObject.AddComponent<Image>();
            sky.Sprite = UIKit.Sprite("white");
            sky.Color = new Color(0.55f, 0.78f, 0.96f);
            for (var i = 0; i < 6; i++)
            {
                // The x offsets run from -750 to 750 in steps of 300, symmetric about the centre;
                // at 220 wide, neighbours keep a gap of 80.
                UIKit.Panel(screen.SceneObject, "House" + i, "panel_window", new Vector2(0.5f, 0f), new Vector2(-750f + (i * 300f), 300f), new Vector2(220f, 180f));
            }

            return screen;
        }
    }

    private sealed class BenchHeader : UIElement
    {
        public static UIElement Build()
        {
            var header = UIKit.ElementRoot<BenchHeader>();
            // The anchor is the middle of the top edge and y points up, so -16 hangs the bar a
            // little below that edge.
            var bar = UIKit.Panel(header.SceneObject, "Bar", "panel_dark", new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(1860f, 110f));
            UIKit.Label(bar.SceneObject, "Name", "Mira's village", 40f, UIKit.TextLight, bold: true, HorizontalTextAlignment.Left).RectTransform.Stretch(40f, 10f, 1000f, 10f);
            UIKit.Label(bar.SceneObject, "Coins", "12 450", 36f, UIKit.TextLight).RectTransform.Stretch(1300f, 10f, 300f, 10f);
            UIKit.Label(bar.SceneObject, "Gems", "85", 36f, UIKit.TextLight).RectTransform.Stretch(1600f, 10f, 40f, 10f);
            return header;
        }
    }

    private sealed class BenchPopup : UIElementAnimated
    {
        public static UIElement Build()
        {
            var popup = UIKit.ElementRoot<BenchPopup>();
            var window = UIKit.Panel(popup.SceneObject, "Window", "panel_window", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 560f));
            // Text and button are children of the window, not of the popup's root, so their
            // placement is relative to the 900 by 560 panel.
            UIKit.Label(window.SceneObject, "Body", "A new village is open! Let's make it the loveliest one yet.", 36f, UIKit.TextDark, margin: 70f);
            UIKit.Panel(window.SceneObject, "Button", "button_green", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(320f, 120f));
            return popup;
        }
    }
}
