using System.Numerics;
using global::GameCore;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace Quillmere.GameCore.Tests.Startup;

/// <summary>Reading and answering the dialogs a real boot shows.</summary>
public abstract partial class StartupFixture
{
    /// <summary>The dialog shown now, or none.</summary>
    protected static UIDialog? VisibleDialog(HeadlessHost host) => host.Scene.FindAll<UIDialog>().FirstOrDefault(d => d.IsShown);

    /// <summary>Lets the shown dialog settle, then taps its first button (a real press and release).</summary>
    protected static void TapDialogOk(HeadlessHost host)
    {
        host.RunFrames(30);
        var button = VisibleDialog(host)!.SceneObject.GetComponentInChildren<UIDialogFinishButton>()!;
        var bounds = button.Button!.SceneObject.Rect().WorldBounds();
        host.QueueTap(new Vector2(bounds.Center.X, host.Screen.Height - bounds.Center.Y));
        host.RunFrames(3);
    }

    /// <summary>The texts of the shown dialog, joined.</summary>
    protected static string DialogText(HeadlessHost host) =>
        string.Join(" | ", VisibleDialog(host)!.SceneObject.GetComponentsInChildren<UIDialogText>().Select(text => text.Text));
}
