using System.Numerics;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>Which way a slider grows.</summary>
public enum SliderDirection
{
    /// <summary>Minimum at the left.</summary>
    LeftToRight,
    /// <summary>Minimum at the right.</summary>
    RightToLeft,
    /// <summary>Minimum at the bottom.</summary>
    BottomToTop,
    /// <summary>Minimum at the top.</summary>
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle (its anchors follow the value) and a
/// handle; the pointer sets it by pressing or dragging along the slider.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _value;
    private float _minValue;
    private float _maxValue = 1f;
    private UIEvent<float> _onValueChanged = new();

    /// <summary>The rectangle that fills up to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>The rectangle that sits at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Which way it grows.</summary>
    public SliderDirection Direction { get; set; }

    /// <summary>True to round the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>Heard with the new value on every change.</summary>
    public UIEvent<float> OnValueChanged
    {
        get => _onValueChanged ??= new UIEvent<float>();
        set => _onValueChanged = value ?? new UIEvent<float>();
    }

    /// <summary>The smallest value.</summary>
    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>The largest value.</summary>
    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>The value (clamped); a change is heard.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * value;
    }

    /// <summary>Sets the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        var area = (FillRect?.ParentRect ?? HandleRect?.ParentRect) ?? (RectTransform)Transform;
        if (!area.ScreenPointToLocal(screenPoint, out var local))
        {
            return;
        }

        var r = area.Rect;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var t = vertical ? (r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f) : (r.Width > 0f ? (local.X - r.X) / r.Width : 0f);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            t = 1f - t;
        }

        NormalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value))
        {
            // A progress of 0/0 is no value: keep the one shown rather than spread NaN into the fill's anchors.
            return;
        }

        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        var v = Math.Clamp(value, lo, hi);
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == _value)
        {
            UpdateVisuals();
            return;
        }

        _value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom ? 1 : 0;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (reversed)
            {
                min = min.With(axis, 1f - t);
            }
            else
            {
                max = max.With(axis, t);
            }

            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }

        if (HandleRect != null)
        {
            var at = reversed ? 1f - t : t;
            HandleRect.AnchorMin = new Vector2(0.5f, 0.5f).With(axis, at);
            HandleRect.AnchorMax = new Vector2(0.5f, 0.5f).With(axis, at);
        }
    }
}
