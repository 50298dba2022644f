using System.Numerics;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>
/// Base of the layout groups: places the active children of its object (those not marked to be ignored) inside
/// its rectangle less the padding, and offers the sizes its children need to the layout above.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup, IRectChangeListener
{
    private RectOffset _padding = new();
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    [NonCloned] private List<RectTransform>? _rectChildren;
    [NonCloned] private Vector2 _totalMin;
    [NonCloned] private Vector2 _totalPreferred;
    [NonCloned] private Vector2 _totalFlexible;
    [NonCloned] private int _lastActiveChildren = -1;

    /// <summary>The inner margins.</summary>
    public RectOffset Padding
    {
        get => _padding;
        set
        {
            _padding = value ?? new RectOffset();
            SetDirty();
        }
    }

    /// <summary>Where the children sit when they do not fill the space.</summary>
    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set
        {
            _childAlignment = value;
            SetDirty();
        }
    }

    /// <summary>The children this group places, in order (filled by the horizontal calculation).</summary>
    protected List<RectTransform> RectChildren => _rectChildren ??= [];

    /// <summary>The own rectangle.</summary>
    protected RectTransform RectTransform => (RectTransform)Transform;

    /// <inheritdoc />
    public float MinWidth => _totalMin.X;

    /// <inheritdoc />
    public float PreferredWidth => _totalPreferred.X;

    /// <inheritdoc />
    public float FlexibleWidth => _totalFlexible.X;

    /// <inheritdoc />
    public float MinHeight => _totalMin.Y;

    /// <inheritdoc />
    public float PreferredHeight => _totalPreferred.Y;

    /// <inheritdoc />
    public float FlexibleHeight => _totalFlexible.Y;

    /// <inheritdoc />
    public int LayoutPriority => 0;

    /// <inheritdoc />
    public virtual void CalculateLayoutInputHorizontal()
    {
        var list = RectChildren;
        list.Clear();
        var children = SceneObject._children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || child.Transform is not RectTransform rt)
            {
                continue;
            }

            var le = child.GetComponent<LayoutElement>();
            if (le is { IsActiveAndEnabled: true, IgnoreLayout: true })
            {
                continue;
            }

            list.Add(rt);
        }
    }

    /// <inheritdoc />
    public abstract void CalculateLayoutInputVertical();

    /// <inheritdoc />
    public abstract void SetLayoutHorizontal();

    /// <inheritdoc />
    public abstract void SetLayoutVertical();

    /// <inheritdoc />
    public void OnRectTransformDimensionsChange() => SetDirty();

    /// <summary>The total sizes along an axis, for the layout above.</summary>
    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        _totalMin = _totalMin.With(axis, totalMin);
        _totalPreferred = _totalPreferred.With(axis, totalPreferred);
        _totalFlexible = _totalFlexible.With(axis, totalFlexible);
    }

    /// <summary>The minimum total size along an axis.</summary>
    protected float GetTotalMinSize(int axis) => _totalMin.Get(axis);

    /// <summary>The preferred total size along an axis.</summary>
    protected float GetTotalPreferredSize(int axis) => _totalPreferred.Get(axis);

    /// <summary>The flexible total size along an axis.</summary>
    protected float GetTotalFlexibleSize(int axis) => _totalFlexible.Get(axis);

    /// <summary>The alignment along an axis: 0 (left/top), 0.5 or 1 (right/bottom).</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? ((int)_childAlignment % 3) * 0.5f : ((int)_childAlignment / 3) * 0.5f;

    /// <summary>Where content of the given size starts along an axis, from the left or top edge.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        var available = RectTransform.Rect.Size.Get(axis);
        var surplus = available - required;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child along an axis with a size, from the left or top edge.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, position, size);

    /// <summary>Places a child along an axis keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, position, child.Rect.Size.Get(axis));

    /// <summary>Asks for a rebuild of this group's layout.</summary>
    protected void SetDirty()
    {
        if (_owner != null && base.Transform is UI.RectTransform rt)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rt);
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => SetDirty();

    /// <inheritdoc />
    protected internal override void OnDisable() => SetDirty();

    /// <summary>Notices children switched on or off since the last frame.</summary>
    protected internal override void LateUpdate()
    {
        var active = 0;
        var children = SceneObject._children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                active++;
            }
        }

        if (active != _lastActiveChildren)
        {
            _lastActiveChildren = active;
            SetDirty();
        }
    }
}
