using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;

namespace Quillmere.Engine.UI;

/// <summary>How a scroll view treats its edges.</summary>
public enum ScrollMovementType
{
    /// <summary>No limits.</summary>
    Unrestricted,
    /// <summary>The content can be pulled past an edge and springs back.</summary>
    Elastic,
    /// <summary>The content stops at the edges.</summary>
    Clamped,
}

/// <summary>
/// A scrollable view: the content rectangle moves inside the viewport by dragging (with inertia after release
/// and elastic edges), by the wheel, or by code. Positions are the content's anchored position.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private UIEvent<Vector2> _onValueChanged = new();

    [NonCloned] private Vector2 _velocity;
    [NonCloned] private bool _dragging;
    [NonCloned] private Vector2 _pointerStart;
    [NonCloned] private Vector2 _contentStart;
    [NonCloned] private Vector2 _previousPosition;
    [NonCloned] private Rect _viewBounds;
    [NonCloned] private Rect _contentBounds;

    /// <summary>The moving rectangle.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window (null: the scroll view's own rectangle).</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>True to scroll sideways.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>True to scroll up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>How the edges behave.</summary>
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the elastic spring takes to bring the content back (roughly).</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>True to keep moving after a drag.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>UI units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>The motion in UI units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>True while the pointer drags the content.</summary>
    public bool IsDragging => _dragging;

    /// <summary>Heard with the normalized position when the content moves.</summary>
    public UIEvent<Vector2> OnValueChanged
    {
        get => _onValueChanged ??= new UIEvent<Vector2>();
        set => _onValueChanged = value ?? new UIEvent<Vector2>();
    }

    /// <summary>The visible window's rectangle.</summary>
    public RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    /// <summary>The position as 0..1 per axis (0: left or bottom edge showing).</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>The horizontal position 0..1.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>The vertical position 0..1 (1: the top showing).</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>Stops any motion (inertia and spring).</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>True when the content is larger than the viewport on an enabled axis.</summary>
    public bool IsScrollRequired()
    {
        UpdateBounds();
        return (Horizontal && _contentBounds.Width > _viewBounds.Width + 0.01f) || (Vertical && _contentBounds.Height > _viewBounds.Height + 0.01f);
    }

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null || !ViewRect.ScreenPointToLocal(eventData.Position, out _pointerStart))
        {
            return;
        }

        UpdateBounds();
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content == null || !ViewRect.ScreenPointToLocal(eventData.Position, out var local))
        {
            return;
        }

        UpdateBounds();
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, _viewBounds.Width);
            }

            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
            }
        }

        SetContentPosition(position);
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    /// <inheritdoc />
    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null)
        {
            return;
        }

        UpdateBounds();
        // The wheel away from the player shows what is above: the content moves down.
        var delta = -eventData.ScrollDelta.Y;
        var move = Vertical ? new Vector2(0f, delta) : new Vector2(-delta, 0f);
        var position = Content.AnchoredPosition + move * ScrollSensitivity;
        if (MovementType != ScrollMovementType.Unrestricted)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }

        StopMovement();
        SetContentPosition(position);
    }

    /// <summary>Moves by inertia and springs back from the edges.</summary>
    protected internal override void LateUpdate()
    {
        var content = Content;
        if (content == null)
        {
            return;
        }

        UpdateBounds();
        var dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0f)
        {
            var position = content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var v = _velocity.Get(axis);
                var p = position.Get(axis);
                var o = offset.Get(axis);
                if (MovementType == ScrollMovementType.Elastic && o != 0f)
                {
                    p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }

                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }

                _velocity = _velocity.With(axis, v);
                position = position.With(axis, p);
            }

            if (MovementType == ScrollMovementType.Clamped)
            {
                position += CalculateOffset(position - content.AnchoredPosition);
            }

            SetContentPosition(position);
        }

        if (_dragging && Inertia && dt > 0f)
        {
            var measured = (content.AnchoredPosition - _previousPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, measured, MathF.Min(1f, dt * 10f));
        }

        _previousPosition = content.AnchoredPosition;
    }

    private void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        if (position != current)
        {
            content.AnchoredPosition = position;
            UpdateBounds();
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var contentSize = _contentBounds.Size.Get(axis);
        var viewSize = _viewBounds.Size.Get(axis);
        if (contentSize <= viewSize)
        {
            return _viewBounds.Min.Get(axis) > _contentBounds.Min.Get(axis) ? 1f : 0f;
        }

        return (_viewBounds.Min.Get(axis) - _contentBounds.Min.Get(axis)) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        var content = Content;
        if (content == null)
        {
            return;
        }

        UpdateBounds();
        var hidden = _contentBounds.Size.Get(axis) - _viewBounds.Size.Get(axis);
        var targetMin = _viewBounds.Min.Get(axis) - value * hidden;
        var delta = targetMin - _contentBounds.Min.Get(axis);
        if (MathF.Abs(delta) > 0.001f)
        {
            var p = content.AnchoredPosition;
            content.AnchoredPosition = p.With(axis, p.Get(axis) + delta);
            _velocity = _velocity.With(axis, 0f);
            UpdateBounds();
        }
    }

    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        var content = Content;
        if (content == null)
        {
            _contentBounds = default;
            return;
        }

        // The content's corners in the viewport's space.
        var toView = content.LocalToWorldMatrix * view.WorldToLocalMatrix;
        var r = content.Rect;
        var a = Vector2.Transform(r.Min, toView);
        var b = Vector2.Transform(r.Max, toView);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var size = max - min;
        var viewSize = _viewBounds.Size;
        var pivot = content.Pivot;
        // Content smaller than the view counts as view-sized around its pivot.
        for (var axis = 0; axis < 2; axis++)
        {
            var excess = viewSize.Get(axis) - size.Get(axis);
            if (excess > 0f)
            {
                min = min.With(axis, min.Get(axis) - excess * pivot.Get(axis));
                size = size.With(axis, viewSize.Get(axis));
            }
        }

        _contentBounds = new Rect(min.X, min.Y, size.X, size.Y);
    }

    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted)
        {
            return offset;
        }

        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (Horizontal)
        {
            if (min.X > _viewBounds.X)
            {
                offset.X = _viewBounds.X - min.X;
            }
            else if (max.X < _viewBounds.XMax)
            {
                offset.X = _viewBounds.XMax - max.X;
            }
        }

        if (Vertical)
        {
            if (min.Y > _viewBounds.Y)
            {
                offset.Y = _viewBounds.Y - min.Y;
            }
            else if (max.Y < _viewBounds.YMax)
            {
                offset.Y = _viewBounds.YMax - max.Y;
            }
        }

        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring step towards a target.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = (result - target) / dt;
        }

        return result;
    }
}
