using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>How a size fitter sizes an axis.</summary>
public enum FitMode
{
    /// <summary>Leaves the axis alone.</summary>
    Unconstrained,
    /// <summary>The minimum size.</summary>
    MinSize,
    /// <summary>The preferred size.</summary>
    PreferredSize,
}

/// <summary>Sizes its own rectangle to the layout size of its content (a text, or a layout group's children).</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController, IRectChangeListener
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    /// <summary>How the width is set.</summary>
    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set
        {
            _horizontalFit = value;
            MarkDirty();
        }
    }

    /// <summary>How the height is set.</summary>
    public FitMode VerticalFit
    {
        get => _verticalFit;
        set
        {
            _verticalFit = value;
            MarkDirty();
        }
    }

    /// <inheritdoc />
    public void SetLayoutHorizontal() => Fit(0, _horizontalFit);

    /// <inheritdoc />
    public void SetLayoutVertical() => Fit(1, _verticalFit);

    /// <inheritdoc />
    public void OnRectTransformDimensionsChange() => MarkDirty();

    /// <inheritdoc />
    protected internal override void OnEnable() => MarkDirty();

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        var rt = (RectTransform)Transform;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectAxis)axis, size);
    }

    private void MarkDirty()
    {
        if (_owner != null && base.Transform is UI.RectTransform rt)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rt);
        }
    }
}
