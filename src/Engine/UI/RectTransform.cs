using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>An axis of a rectangle.</summary>
public enum RectAxis
{
    /// <summary>Left to right.</summary>
    Horizontal = 0,
    /// <summary>Bottom to top.</summary>
    Vertical = 1,
}

/// <summary>An edge of the parent's rectangle.</summary>
public enum RectEdge
{
    /// <summary>The left edge.</summary>
    Left,
    /// <summary>The right edge.</summary>
    Right,
    /// <summary>The top edge.</summary>
    Top,
    /// <summary>The bottom edge.</summary>
    Bottom,
}

/// <summary>Told when the rectangle of its object changed size or place in its parent.</summary>
public interface IRectChangeListener
{
    /// <summary>The rectangle changed.</summary>
    void OnRectTransformDimensionsChange();
}

/// <summary>
/// The placement of a UI object: a rectangle anchored to its parent's rectangle. UI space is y-up: the root
/// canvas spans the window in pixels from its bottom-left corner. Anchors (0..1 of the parent's rectangle) set
/// where the corners are pinned, the size delta is the size beyond the anchored span, the anchored position moves
/// the pivot from the anchor point. The rectangle is cached and recomputed only after a change here or above.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private float _z;

    [NonCloned] private bool _rectValid;
    [NonCloned] private Rect _rect;
    [NonCloned] private Vector2 _anchorReference;

    /// <summary>The minimum anchor: where the bottom-left corner is pinned, 0..1 of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin != value)
            {
                _anchorMin = value;
                OnGeometryChanged();
            }
        }
    }

    /// <summary>The maximum anchor: where the top-right corner is pinned, 0..1 of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax != value)
            {
                _anchorMax = value;
                OnGeometryChanged();
            }
        }
    }

    /// <summary>The point the rectangle turns and scales about, 0..1 of its size from the bottom-left corner.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot != value)
            {
                _pivot = value;
                OnGeometryChanged();
            }
        }
    }

    /// <summary>The size beyond the span of the anchors (the plain size when both anchors are equal).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta != value)
            {
                _sizeDelta = value;
                OnGeometryChanged();
            }
        }
    }

    /// <summary>The pivot's place relative to the anchor point.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition != value)
            {
                _anchoredPosition = value;
                MarkDirty();
            }
        }
    }

    /// <summary>The bottom-left corner's offset from the minimum anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - OffsetMin;
            SizeDelta = _sizeDelta - change;
            AnchoredPosition = _anchoredPosition + change * (Vector2.One - _pivot);
        }
    }

    /// <summary>The top-right corner's offset from the maximum anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - OffsetMax;
            SizeDelta = _sizeDelta + change;
            AnchoredPosition = _anchoredPosition + change * _pivot;
        }
    }

    /// <summary>The local position: the anchor point plus the anchored position (and the own depth).</summary>
    public override Vector3 LocalPosition
    {
        get
        {
            EnsureRect();
            return new Vector3(_anchorReference + _anchoredPosition, _z);
        }
        set
        {
            EnsureRect();
            var anchored = new Vector2(value.X, value.Y) - _anchorReference;
            if (anchored != _anchoredPosition || value.Z != _z)
            {
                _anchoredPosition = anchored;
                _z = value.Z;
                MarkDirty();
            }
        }
    }

    /// <summary>The rectangle in its own space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            EnsureRect();
            return _rect;
        }
    }

    /// <summary>The parent's rect transform, or null.</summary>
    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>Sets the width (horizontal) or height (vertical) under the current anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentSize();
        var i = (int)axis;
        var span = parentSize.Get(i) * (_anchorMax.Get(i) - _anchorMin.Get(i));
        SizeDelta = _sizeDelta.With(i, size - span);
    }

    /// <summary>
    /// Pins the rectangle to an edge of its parent: it sits <paramref name="inset"/> away from that edge with the
    /// given size along the edge's axis (the layout groups place children this way).
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var anchor = end ? 1f : 0f;
        var min = _anchorMin.With(axis, anchor);
        var max = _anchorMax.With(axis, anchor);
        var delta = _sizeDelta.With(axis, size);
        var pos = _anchoredPosition.With(axis, end ? -inset - size * (1f - _pivot.Get(axis)) : inset + size * _pivot.Get(axis));
        if (min == _anchorMin && max == _anchorMax && delta == _sizeDelta && pos == _anchoredPosition)
        {
            // A layout pass that changes nothing leaves the caches alone.
            return;
        }

        _anchorMin = min;
        _anchorMax = max;
        _sizeDelta = delta;
        _anchoredPosition = pos;
        OnGeometryChanged();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], m);
        }
    }

    /// <summary>The four corners in world space as a new array (bottom-left, top-left, top-right, bottom-right).</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The four corners in its own space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.X, r.Y, 0f);
        corners[1] = new Vector3(r.X, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.Y, 0f);
    }

    /// <summary>The middle of a side (or the centre) in its own space.</summary>
    public Vector2 GetSidePoint(RectEdge edge)
    {
        var r = Rect;
        return edge switch
        {
            RectEdge.Left => new Vector2(r.X, r.Center.Y),
            RectEdge.Right => new Vector2(r.XMax, r.Center.Y),
            RectEdge.Top => new Vector2(r.Center.X, r.YMax),
            _ => new Vector2(r.Center.X, r.Y),
        };
    }

    /// <summary>The axis-aligned bounds of the rectangle in world space.</summary>
    public Rect WorldBounds()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
        var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// A point of the window in UI screen space (pixels from the bottom-left corner) in this rectangle's own
    /// space; false when the rectangle is turned edge-on.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (!Matrix4x4.Invert(LocalToWorldMatrix, out var inverse))
        {
            local = default;
            return false;
        }

        var p = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>True when a UI screen point lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocal(screenPoint, out var local) && Rect.Contains(local);

    /// <inheritdoc />
    protected override void StoreLocalPosition(Vector3 value)
    {
        EnsureRect();
        _anchoredPosition = new Vector2(value.X, value.Y) - _anchorReference;
        _z = value.Z;
    }

    /// <inheritdoc />
    protected override void OnTransformChanged()
    {
        // Re-parenting changes the parent's rectangle this one hangs on.
        if (_owner != null && _rectValid && (ParentRect?.Rect ?? default) != _lastParentRect)
        {
            InvalidateRect();
        }
    }

    [NonCloned] private Rect _lastParentRect;

    /// <inheritdoc />
    protected internal override void OnSiblingOrderChanged()
    {
        // Layout groups place their children in tree order.
        if (_owner != null && LayoutRebuildQueue.HasEnabled<ILayoutGroup>(_owner))
        {
            LayoutRebuilder.MarkLayoutForRebuild(this);
        }
    }

    private Vector2 ParentSize() => ParentRect?.Rect.Size ?? Vector2.Zero;

    private void EnsureRect()
    {
        if (_rectValid)
        {
            return;
        }

        var parent = ParentRect;
        var parentRect = parent?.Rect ?? default;
        var parentSize = parentRect.Size;
        var size = parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        _anchorReference = parentRect.Min + parentSize * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
        _lastParentRect = parentRect;
        _rectValid = true;
    }

    private void OnGeometryChanged()
    {
        InvalidateRect();
        MarkDirty();
    }

    /// <summary>Marks the cached rectangle stale here and in every rect below, and tells the listeners.</summary>
    internal void InvalidateRect()
    {
        _rectValid = false;
        var owner = _owner;
        if (owner == null)
        {
            return;
        }

        var components = owner._components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IRectChangeListener listener && components[i].IsActiveAndEnabled)
            {
                listener.OnRectTransformDimensionsChange();
            }
        }

        var children = owner._children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Transform is RectTransform child)
            {
                child.InvalidateRect();
                child.MarkDirty();
            }
        }
    }
}

/// <summary>Axis access to vectors.</summary>
public static class VectorAxisExtensions
{
    /// <summary>The component along an axis (0: x, 1: y).</summary>
    public static float Get(this Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>The vector with one component replaced.</summary>
    public static Vector2 With(this Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
