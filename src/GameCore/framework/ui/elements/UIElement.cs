using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The base of every screen, panel and popup. An element lives once for the whole run under the UI root
/// (<see cref="UIManager"/>), is hidden and inactive after registration, and draws on its own canvas with override
/// sorting at the draw order the state stack gives it (<see cref="SortingOrder"/>).
/// <para>Derive from it for a plain element that shows and hides at once; derive from <see cref="UIElementAnimated"/>
/// for one that plays a tween. Override <see cref="Show"/> / <see cref="Hide"/> to add behaviour, and call the base to
/// keep <see cref="IsShown"/> right.</para>
/// </summary>
public abstract class UIElement : Component
{
    [NonCloned] private Canvas? _canvas;

    /// <summary>The draw order last given by the state stack or by the element itself.</summary>
    public int SortingOrder { get; protected set; }

    /// <summary>Whether the element counts as shown (set at once by Show and Hide, also while a tween still runs).</summary>
    public bool IsShown { get; protected set; }

    /// <summary>The element's own canvas, taken from its object or added when missing.</summary>
    public Canvas OwnCanvas => _canvas is { IsAlive: true } ? _canvas : _canvas = SceneObject.GetOrAddComponent<Canvas>();

    /// <summary>The element's rectangle.</summary>
    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Activates or deactivates the element's object and sets <see cref="IsShown"/> to the same value.</summary>
    public void SetActive(bool state)
    {
        SceneObject.SetActive(state);
        IsShown = state;
    }

    /// <summary>Shows the element.</summary>
    public virtual void Show() => SetActive(true);

    /// <summary>Hides the element.</summary>
    public virtual void Hide() => SetActive(false);

    /// <summary>Stores the draw order and applies it to the own canvas.</summary>
    public void ApplySorting(int order)
    {
        SortingOrder = order;
        ApplySorting();
    }

    /// <summary>Turns on override sorting of the own canvas and sets its draw order to <see cref="SortingOrder"/>.</summary>
    public void ApplySorting()
    {
        var canvas = OwnCanvas;
        if (!canvas.OverrideSorting)
        {
            canvas.OverrideSorting = true;
        }

        canvas.SortingOrder = SortingOrder;
    }
}
