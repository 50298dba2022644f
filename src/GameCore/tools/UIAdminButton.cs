using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The village screen's tool button (a development control): opens the tool panel.</summary>
public static class UIAdminButton
{
    /// <summary>Puts the button in the screen's top right corner, under the header; hidden outside debug mode.</summary>
    public static Button Attach(SceneObject screen)
    {
        var face = UIKit.Panel(screen, "ToolButton", "button_settings", new Vector2(1f, 1f), new Vector2(-28f, -150f), new Vector2(110f, 110f));
        face.RaycastTarget = true;
        face.SceneObject.AddComponent<AdminElement>();
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(UIAdminMain.Open);
        var animator = face.SceneObject.AddComponent<UIButtonAnimator>();
        animator.targetTransform = face.Transform;
        return button;
    }
}
