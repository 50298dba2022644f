/*
 * Once per frame, Process converts raw pointer input to UI space, finds the topmost graphic hit
 * and runs hover, press, drag, release, scroll and selection steps in that order. These steps
 * share one reused PointerEventData, which carries the press, drag and hover state from frame to
 * frame. FindHandler decides which object in the parent chain receives an event, and Execute calls
 * the matching enabled components on that single object. Selection is kept apart from the pointer
 * state and changes through SetSelected, either from a press or from outside callers.
 */
using System.Numerics;
using Quillmere.Engine.Input;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>
/// Turns the frame's pointer and keyboard input into UI events. The pointer is tested against the graphics that
/// catch it, topmost (last drawn) first, honouring masks and canvas groups; the events go to the handler on the
/// object hit or the nearest parent that has one. Can be switched off as a whole.
/// </summary>
public sealed class EventSystem
{
    private readonly UISystem _system;
    private readonly PointerEventData _pointer = new();
    /// <summary>
    /// The object last hit followed by its parents, innermost first; UpdateHover compares it with
    /// the new chain to find who was left and who was entered.
    /// </summary>
    private readonly List<SceneObject> _hovered = [];
    private readonly List<SceneObject> _newHovered = [];
    /// <summary>
    /// Used as a stack shared by nested Execute calls, so each call must remove exactly the entries
    /// it added.
    /// </summary>
    private readonly List<Component> _handlers = [];
    private bool _enabled = true;

    internal EventSystem(UISystem system)
    {
        _system = system;
    }

    /// <summary>The event system of the running host, or null.</summary>
    public static EventSystem? Current => UISystem.Current?.Events;

    /// <summary>Distance in pixels the pointer must move before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>False stops every UI event (the pointer reaches no control).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!value)
            {
                // Runs after the flag is already false, which works because Execute does not look
                // at it. The selection is kept, but it hears no per-frame input until events are
                // enabled again.
                CancelPointer();
            }
        }
    }

    /// <summary>The UI object under the pointer, or null.</summary>
    public SceneObject? CurrentPointerObject => _pointer.PointerEnter;

    /// <summary>True when the pointer is over a UI graphic that catches it.</summary>
    public bool IsPointerOverUI => _pointer.PointerEnter != null;

    /// <summary>The selected (focused) object, or null.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>The pointer's state.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>Selects an object (null: none); the old one hears it lost the selection.</summary>
    public void SetSelected(SceneObject? obj)
    {
        if (Selected == obj)
        {
            return;
        }

        var old = Selected;
        // Stored before either callback runs, so a handler that reads Selected sees the new
        // object, and one that selects the same object again returns early instead of recursing.
        Selected = obj;
        if (old != null && old.IsAlive)
        {
            Execute<IDeselectHandler>(old, static (h, _) => h.OnDeselect(), _pointer);
        }

        if (obj != null)
        {
            Execute<ISelectHandler>(obj, static (h, _) => h.OnSelect(), _pointer);
        }
    }

    /// <summary>The topmost graphic under a UI screen point, or null.</summary>
    public Graphic? RaycastTop(Vector2 screenPoint)
    {
        var targets = _system.Drawing.Targets;
        // Targets are in draw order, so walking backwards meets the topmost graphic first and the
        // first accepted hit wins.
        for (var i = targets.Length - 1; i >= 0; i--)
        {
            ref readonly var t = ref targets[i];
            var g = t.Graphic;
            if (!t.Blocks || !g.IsAlive || !g.IsActiveAndEnabled || !g.RaycastTarget)
            {
                continue;
            }

            // A point outside the clip, or inside the hole of an inverse mask, falls through to
            // the graphics beneath.
            if ((t.HasClip && !t.Clip.Contains(screenPoint)) || (t.HasHole && t.Hole.Contains(screenPoint)))
            {
                continue;
            }

            if (g.Raycast(screenPoint))
            {
                return g;
            }
        }

        return null;
    }

    internal void Process(InputState input)
    {
        if (!_enabled)
        {
            return;
        }

        var height = _system.Host.Screen.Height;
        var window = input.PointerPosition;
        // Window y grows downwards and UI y upwards: with a height of 1080, window y 80 becomes
        // 1000. The delta only needs its sign turned.
        var position = new Vector2(window.X, height - window.Y);
        var p = _pointer;
        p.Delta = new Vector2(input.PointerDelta.X, -input.PointerDelta.Y);
        p.Position = position;
        p.ScrollDelta = new Vector2(0f, input.ScrollDelta);
        p.Used = false;

        var hit = RaycastTop(position)?.SceneObject;
        UpdateHover(hit);

        if (input.PrimaryDown)
        {
            Press(hit);
        }

        // Runs before the release, so a pointer that crosses the threshold in the frame the button
        // goes up still begins its drag and then gets its end.
        if (p.PointerPress != null || p.PointerDrag != null)
        {
            ProcessDrag();
        }

        if (input.PrimaryUp)
        {
            Release(hit);
        }

        if (input.ScrollDelta != 0f && hit != null)
        {
            ExecuteHierarchy<IScrollHandler>(hit, static (h, e) => h.OnScroll(e), p);
        }

        // Read after the press was handled, so an object selected by this frame's click already
        // receives this frame's input.
        var selected = Selected;
        if (selected != null)
        {
            if (!selected.IsAlive || !selected.ActiveInHierarchy)
            {
                SetSelected(null);
            }
            else
            {
                // Must be set before the call, because the handler lambda reads e.Input as
                // non-null.
                p.Input = input;
                Execute<IUpdateSelectedHandler>(selected, static (h, e) => h.OnUpdateSelected(e.Input!), p);
            }
        }
    }

    private void Press(SceneObject? hit)
    {
        var p = _pointer;
        p.PressPosition = p.Position;
        p.PressRaycastTarget = hit;
        p.EligibleForClick = true;
        p.Dragging = false;
        if (hit == null)
        {
            p.PointerPress = null;
            p.PointerDrag = null;
            SetSelected(null);
            return;
        }

        // An object with only a click handler is still recorded as pressed, since Release needs it
        // to recognise the click. If a down handler is found first, that object holds the press
        // even when a parent has the click handler.
        var pressed = ExecuteHierarchy<IPointerDownHandler>(hit, static (h, e) => h.OnPointerDown(e), p)
            ?? FindHandler<IPointerClickHandler>(hit);
        p.PointerPress = pressed;
        var select = FindHandler<ISelectHandler>(hit);
        // Null when nothing in the chain can be selected, so pressing plain background graphics
        // clears the selection.
        SetSelected(select);
        p.PointerDrag = FindHandler<IDragHandler>(hit);
        if (p.PointerDrag != null)
        {
            Execute<IInitializePotentialDragHandler>(p.PointerDrag, static (h, e) => h.OnInitializePotentialDrag(e), p);
        }
    }

    private void ProcessDrag()
    {
        var p = _pointer;
        var drag = p.PointerDrag;
        if (drag == null || !drag.IsAlive)
        {
            p.PointerDrag = null;
            return;
        }

        // Compares squares to avoid a root. With the threshold at 10, a move of (6, 8) gives 36 +
        // 64 = 100 and starts the drag. Distance is taken from the press point, so slow movement
        // adds up over frames.
        if (!p.Dragging && Vector2.DistanceSquared(p.Position, p.PressPosition) >= DragThreshold * DragThreshold)
        {
            p.Dragging = true;
            Execute<IBeginDragHandler>(drag, static (h, e) => h.OnBeginDrag(e), p);
            // When the pressed and dragged object are the same, the press is kept and a click can
            // still follow on release.
            if (p.PointerPress != null && p.PointerPress != drag)
            {
                // The drag takes the press: the pressed control lets go and no click follows.
                Execute<IPointerUpHandler>(p.PointerPress, static (h, e) => h.OnPointerUp(e), p);
                p.EligibleForClick = false;
                // Cleared so that Release does not send a second pointer-up.
                p.PointerPress = null;
            }
        }

        if (p.Dragging && p.Delta != Vector2.Zero)
        {
            Execute<IDragHandler>(drag, static (h, e) => h.OnDrag(e), p);
        }
    }

    private void Release(SceneObject? hit)
    {
        var p = _pointer;
        var pressed = p.PointerPress;
        if (pressed != null && pressed.IsAlive)
        {
            Execute<IPointerUpHandler>(pressed, static (h, e) => h.OnPointerUp(e), p);
            // Looked up from the object now under the pointer, so press and release may hit
            // different children of one button and still count as a click on it.
            var clickTarget = hit != null ? FindHandler<IPointerClickHandler>(hit) : null;
            if (p.EligibleForClick && clickTarget == pressed)
            {
                Execute<IPointerClickHandler>(pressed, static (h, e) => h.OnPointerClick(e), p);
            }
        }

        if (p.Dragging && p.PointerDrag is { IsAlive: true } drag)
        {
            Execute<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e), p);
        }

        p.PointerPress = null;
        p.PointerDrag = null;
        p.Dragging = false;
    }

    /// <summary>
    /// Ends a press and drag as Release does, but without a click, then sends exits to the whole
    /// hovered chain.
    /// </summary>
    private void CancelPointer()
    {
        var p = _pointer;
        if (p.PointerPress is { IsAlive: true } pressed)
        {
            Execute<IPointerUpHandler>(pressed, static (h, e) => h.OnPointerUp(e), p);
        }

        if (p.Dragging && p.PointerDrag is { IsAlive: true } drag)
        {
            Execute<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e), p);
        }

        p.PointerPress = null;
        p.PointerDrag = null;
        p.Dragging = false;
        UpdateHover(null);
    }

    private void UpdateHover(SceneObject? hit)
    {
        var p = _pointer;
        if (hit == p.PointerEnter && (hit == null || hit.IsAlive))
        {
            return;
        }

        _newHovered.Clear();
        for (var o = hit; o != null; o = o.Parent)
        {
            _newHovered.Add(o);
        }

        // Set before the callbacks, so exit handlers already see the object the pointer moved to.
        p.PointerEnter = hit;
        for (var i = 0; i < _hovered.Count; i++)
        {
            var old = _hovered[i];
            if (old.IsAlive && !_newHovered.Contains(old))
            {
                Execute<IPointerExitHandler>(old, static (h, e) => h.OnPointerExit(e), p);
            }
        }

        // Enters run from the outermost parent inwards, while exits above run from the innermost
        // outwards. Moving between two children of one panel leaves the panel untouched, as it is
        // in both chains.
        for (var i = _newHovered.Count - 1; i >= 0; i--)
        {
            var now = _newHovered[i];
            if (!_hovered.Contains(now))
            {
                Execute<IPointerEnterHandler>(now, static (h, e) => h.OnPointerEnter(e), p);
            }
        }

        _hovered.Clear();
        _hovered.AddRange(_newHovered);
    }

    /// <summary>The nearest object from this one up that has an enabled handler of a kind.</summary>
    public static SceneObject? FindHandler<T>(SceneObject obj) where T : class, IEventSystemHandler
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var components = o._components;
            for (var i = 0; i < components.Count; i++)
            {
                // The same test as in Execute, so an object found here has at least one handler to
                // call.
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return o;
                }
            }
        }

        return null;
    }

    private SceneObject? ExecuteHierarchy<T>(SceneObject start, Action<T, PointerEventData> call, PointerEventData data) where T : class, IEventSystemHandler
    {
        var target = FindHandler<T>(start);
        if (target != null)
        {
            Execute(target, call, data);
        }

        return target;
    }

    /// <summary>
    /// A handler may raise further events. If the outer call holds entries 0 and 1, the nested one
    /// starts at 2 and trims back to 2 before returning, leaving the outer loop's range intact.
    /// Exceptions are logged per handler, so the remaining handlers and the trimming still run.
    /// </summary>
    private void Execute<T>(SceneObject obj, Action<T, PointerEventData> call, PointerEventData data) where T : class, IEventSystemHandler
    {
        // Handlers may change the object's components; call a snapshot.
        var start = _handlers.Count;
        var components = obj._components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
            {
                _handlers.Add(components[i]);
            }
        }

        for (var i = start; i < _handlers.Count; i++)
        {
            try
            {
                call((T)(object)_handlers[i], data);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }

        _handlers.RemoveRange(start, _handlers.Count - start);
    }
}
