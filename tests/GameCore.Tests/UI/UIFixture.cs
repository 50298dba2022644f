/*
 * Builds the shared ground for the UI tests: element templates, a root canvas, a UIManagerRoot and
 * a log of state updates. Templates are registered before the root exists, and one frame is run so
 * that the root is ready when a test begins. Derived classes undo their own static changes in
 * Cleanup.
 */
using System.Numerics;
using global::GameCore;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.Framework;

namespace Quillmere.GameCore.Tests.UI;

/// <summary>A UI canvas (1920 × 1080 reference) with the UI root under it and templates of the test elements.</summary>
public abstract class UIFixture : FrameworkFixture, IDisposable
{
    protected UIFixture(float step = 0.1f) : base(step)
    {
        UIManager.OnStateUpdate -= RecordUpdate;
        UIManager.OnStateUpdate += RecordUpdate;
        foreach (var type in new[] { typeof(PanelA), typeof(PanelB), typeof(PanelC), typeof(Header), typeof(Popup) })
        {
            RegisterTemplate(type);
        }

        Canvas = UIObjects.CreateRootCanvas(Host.Scene, "UI", new Vector2(1920f, 1080f));
        Root = UIObjects.Create<UIManagerRoot>("UIManager", Canvas.SceneObject);
        Root.SceneObject.Rect().Stretch();
        Host.RunFrames(1);
    }

    protected Canvas Canvas { get; }

    protected UIManagerRoot Root { get; }

    /// <summary>
    /// Holds null entries too, since a null state is announced like the others.
    /// </summary>
    protected List<UIState?> Updates { get; } = [];

    /// <summary>
    /// The factory makes a parentless object named after the type.
    /// </summary>
    protected void RegisterTemplate(Type type) =>
        UIElementTemplates.Register(Host.Resources, new UIElementTemplate(type, () => (UIElement)UIObjects.Create(type.Name, null).AddComponent(type)));

    protected T Element<T>() where T : UIElement => UIManager.GetElement<T>()!;

    protected int Order<T>() where T : UIElement => Element<T>().SortingOrder;

    private void RecordUpdate(UIState? state) => Updates.Add(state);

    /// <summary>Undoes what a test class set up, before the host goes.</summary>
    protected virtual void Cleanup()
    {
    }

    /// <summary>
    /// Cleanup comes first because it may still need the host. The Dispose call reaches the
    /// inherited method, not this one, as an explicit implementation cannot be called by its simple
    /// name.
    /// </summary>
    void IDisposable.Dispose()
    {
        Cleanup();
        UIManager.OnStateUpdate -= RecordUpdate;
        Dispose();
    }
}

public sealed class PanelA : UIElement
{
}

public sealed class PanelB : UIElement
{
}

public sealed class PanelC : UIElement
{
}

public sealed class Header : UIElement
{
    public int Items { get; set; }
}

public class Popup : UIElement
{
}

/// <summary>
/// Lets a test tell an exact type match from a subclass match.
/// </summary>
public sealed class SpecialPopup : Popup
{
}
