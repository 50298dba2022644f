using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>The look of a control in a state.</summary>
public enum SelectionState
{
    /// <summary>Idle.</summary>
    Normal,
    /// <summary>The pointer is over it.</summary>
    Highlighted,
    /// <summary>Held down.</summary>
    Pressed,
    /// <summary>Not interactable.</summary>
    Disabled,
}

/// <summary>
/// Base of the controls: interactable or not (also through the canvas groups above), and a look per state by a
/// colour tint on its target graphic and an optional pressed sprite.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;

    [NonCloned] private bool _pointerDown;
    [NonCloned] private bool _pointerInside;
    [NonCloned] private Sprite? _normalSprite;
    [NonCloned] private SelectionState _shown = (SelectionState)(-1);

    /// <summary>False makes the control ignore the pointer and look disabled.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshLook();
        }
    }

    /// <summary>The graphic that shows the state (usually the background image).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>The tint when idle.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>The tint under the pointer.</summary>
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    /// <summary>The tint while held.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>The tint when not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>A sprite the target image shows while held (null: keep its sprite).</summary>
    public Sprite? PressedSprite { get; set; }

    /// <summary>The state shown now.</summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled : _pointerDown ? SelectionState.Pressed : _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;

    /// <summary>True when the control and every canvas group above let it be used.</summary>
    public bool IsInteractable() => _interactable && _owner != null && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>True while held down.</summary>
    protected bool IsPressed => _pointerDown;

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            _pointerDown = true;
            RefreshLook();
        }
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        RefreshLook();
    }

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        RefreshLook();
    }

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        RefreshLook();
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        TargetGraphic ??= SceneObject.GetComponent<Graphic>();
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => RefreshLook();

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        _pointerDown = false;
        _pointerInside = false;
        RefreshLook();
    }

    /// <summary>Keeps the look in step with groups that change interactability.</summary>
    protected internal override void LateUpdate() => RefreshLook();

    /// <summary>Applies the current state's look.</summary>
    protected void RefreshLook()
    {
        var state = CurrentState;
        if (state == _shown || TargetGraphic == null)
        {
            return;
        }

        _shown = state;
        TargetGraphic.StateTint = state switch
        {
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Disabled => DisabledColor,
            _ => NormalColor,
        };
        if (PressedSprite != null && TargetGraphic is Image image)
        {
            if (state == SelectionState.Pressed)
            {
                _normalSprite ??= image.Sprite;
                image.Sprite = PressedSprite;
            }
            else if (_normalSprite != null)
            {
                image.Sprite = _normalSprite;
                _normalSprite = null;
            }
        }
    }
}
