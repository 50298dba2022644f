using System.Numerics;
using GameCore;
using Quillmere.Art;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace Quillmere.Benchmarks;

/// <summary>
/// A stacked state with the header, the leave-battle dialog open over it and a two-line bubble, nothing changing:
/// the dialog's layout, the bubble's overflow check and the finished tweens must cost nothing per frame.
/// </summary>
public sealed class DialogsFrameBench : IFrameBenchmark
{
    public string Name => "dialogs-header-dialog-bubble";

    public void Setup(HeadlessHost host)
    {
        GameArt.BuildInto(host.Resources);
        UIElementTemplates.Register(host.Resources, new UIElementTemplate(typeof(BenchHeader), BenchHeader.Build));
        UIShell.Create(host);
        host.RunFrames(1);
        UIManager.SetBaseStateAndActivate(new UIState(typeof(BenchHeader)));
        UIManager.AddState(typeof(UIFade), typeof(BenchHeader));
        Dialog.ShowDialog(DialogPresets.InitAsBattleLeaveWarning, _ => { });
        var bubble = Bubble.GetNewBubbleObject(new BubbleSettings(new Vector2(300f, 300f)) { direction = Vector2.UnitX })!;
        bubble.AddText("Coins");
        bubble.AddLine();
        bubble.AddText(BBCodes.GetCoins(12450, 0));
        bubble.Rebuild();
        bubble.Show();
        host.RunFrames(60);
    }

    private sealed class BenchHeader : UIElement
    {
        public static UIElement Build()
        {
            var header = UIKit.ElementRoot<BenchHeader>();
            var bar = UIKit.Panel(header.SceneObject, "Bar", "panel_dark", new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(1860f, 110f));
            UIKit.Label(bar.SceneObject, "Coins", "12 450", 36f, UIKit.TextLight, bold: true, HorizontalTextAlignment.Left).RectTransform.Stretch(1300f, 10f, 300f, 10f);
            return header;
        }
    }
}
