/*
 * Arranges children one after another along a main axis and side by side against the padding on
 * the other. CalcAlongAxis sums or maximises the children's sizes and stores the totals in the
 * base class; SetChildrenAlongAxis later compares those totals with the real rectangle to share
 * out space. For each axis the calculation must therefore run before the placement. Both read
 * child sizes through GetChildSizes with the same flags, which keeps totals and placement in step.
 * The row and column classes at the end differ in the isVertical value they pass.
 */
namespace Quillmere.Engine.UI;

/// <summary>A row or a column of children with spacing, optional control of their sizes and expansion.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    /// <summary>
    /// With control off, children keep their current size and are merely positioned.
    /// </summary>
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;
    /// <summary>
    /// Affects the order of placement alone; the totals are the same in either direction.
    /// </summary>
    private bool _reverseArrangement;

    /// <summary>The gap between children.</summary>
    public float Spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            SetDirty();
        }
    }

    /// <summary>True to set the children's widths from their layout sizes.</summary>
    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set
        {
            _childControlWidth = value;
            SetDirty();
        }
    }

    /// <summary>True to set the children's heights from their layout sizes.</summary>
    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set
        {
            _childControlHeight = value;
            SetDirty();
        }
    }

    /// <summary>True to let the children share the spare width.</summary>
    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set
        {
            _childForceExpandWidth = value;
            SetDirty();
        }
    }

    /// <summary>True to let the children share the spare height.</summary>
    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set
        {
            _childForceExpandHeight = value;
            SetDirty();
        }
    }

    /// <summary>True to place the children last first.</summary>
    public bool ReverseArrangement
    {
        get => _reverseArrangement;
        set
        {
            _reverseArrangement = value;
            SetDirty();
        }
    }

    /// <summary>Works out the total sizes along an axis.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0f;
        // True when the axis runs across the arrangement: the height (axis 1) of a row, or the
        // width (axis 0) of a column.
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                // Across the arrangement the largest child decides, so padding is added to each
                // candidate before comparing.
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                // Along the arrangement sizes add up, each with a trailing gap. Children of 20 and
                // 30 with spacing 5 and padding 10 reach 70, and removing the last gap below gives
                // 65.
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }

        // Without children no gap was added, so none may be taken off.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }

        // Keeps the preferred total from falling below the minimum, which the interpolation in
        // SetChildrenAlongAxis depends on.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>Sizes and places the children along an axis.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = RectTransform.Rect.Size.Get(axis);
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        var count = children.Count;
        if (alongOtherAxis)
        {
            var innerSize = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (var i = 0; i < count; i++)
            {
                var child = children[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                // The child gets the inner size, limited to its minimum below and its preferred
                // size above, or to the full size if it is flexible. With a size of 100, padding
                // 20, minimum 10 and preferred 50, it gets 50, or 80 when flexible. The inner
                // MathF.Max keeps the upper limit from dropping under the minimum, where
                // Math.Clamp would throw. A minimum larger than the inner size wins, and the child
                // overflows.
                var required = Math.Clamp(innerSize, min, MathF.Max(min, flexible > 0f ? size : preferred));
                var start = GetStartOffset(axis, required);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    // The child keeps its size and is aligned within the space reserved for it: 80
                    // reserved, 50 wide and centred gives an offset of 15.
                    var offsetInCell = (required - child.Rect.Size.Get(axis)) * alignment;
                    SetChildAlongAxis(child, axis, start + offsetInCell);
                }
            }

            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        var itemFlexibleMultiplier = 0f;
        // Space left once everything has its preferred size; the total already contains padding
        // and gaps.
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            if (GetTotalFlexibleSize(axis) == 0f)
            {
                // Nobody takes the surplus, so the whole block is shifted by the alignment.
                // Padding is subtracted because GetStartOffset adds it again.
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            }
            else
            {
                // Surplus per unit of flexibility: 60 spare with children of flexibility 1 and 2
                // gives 20 per unit, so they grow by 20 and 40.
                itemFlexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
            }
        }

        var minMaxLerp = 0f;
        // Tells how far all children sit between minimum and preferred size. Totals of 100 and 200
        // in a size of 150 give 0.5; less than the minimum gives 0 and the children overflow. The
        // test avoids dividing by zero when the totals are equal.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
        {
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        }

        for (var n = 0; n < count; n++)
        {
            // Reversing changes which child comes next, while positions still advance from the
            // left or top edge.
            var child = children[_reverseArrangement ? count - 1 - n : n];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * minMaxLerp + flexible * itemFlexibleMultiplier;
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                var offsetInCell = (childSize - child.Rect.Size.Get(axis)) * alignment;
                SetChildAlongAxis(child, axis, pos + offsetInCell);
            }

            // Advances by the space reserved, not by the child's own size, so an uncontrolled
            // child still takes up its full share.
            pos += childSize + _spacing;
        }
    }

    /// <summary>
    /// A child whose size is not controlled reports its current size as both minimum and preferred.
    /// Forced expansion raises flexibility to at least 1 in either case, so such a child gets a
    /// larger slot without being resized; a flexibility already above 1 is kept.
    /// </summary>
    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = child.Rect.Size.Get(axis);
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }

        if (forceExpand)
        {
            flexible = MathF.Max(flexible, 1f);
        }
    }
}

/// <summary>Places its children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <inheritdoc />
    public override void CalculateLayoutInputHorizontal()
    {
        // Collects the children that CalcAlongAxis goes through, so it must come first; the
        // vertical calculation and both placements reuse that list.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, isVertical: false);
    }

    /// <inheritdoc />
    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, isVertical: false);

    /// <inheritdoc />
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, isVertical: false);

    /// <inheritdoc />
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, isVertical: false);
}

/// <summary>Places its children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <inheritdoc />
    public override void CalculateLayoutInputHorizontal()
    {
        // Refills the child list before it is measured, as in the row.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, isVertical: true);
    }

    /// <inheritdoc />
    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, isVertical: true);

    /// <inheritdoc />
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, isVertical: true);

    /// <inheritdoc />
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, isVertical: true);
}
