/*
 * Holds fixed layout sizes that are read when the layout around the object is calculated, so its
 * own calculation methods have nothing to do. Changing a size or the ignore flag, or switching the
 * component on or off, marks the layout dirty, and the new values take effect at the next rebuild.
 */
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>Overrides the layout sizes of its object (a negative value leaves that size to the others).</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    /// <summary>
    /// All sizes start at -1, which means no say; 0 would be a real request for no space.
    /// </summary>
    private float _minWidth = -1f;
    private float _minHeight = -1f;
    private float _preferredWidth = -1f;
    private float _preferredHeight = -1f;
    private float _flexibleWidth = -1f;
    private float _flexibleHeight = -1f;
    /// <summary>
    /// LayoutGroup checks this while collecting children and honours it only while this component
    /// is active and enabled.
    /// </summary>
    private bool _ignoreLayout;

    /// <summary>True to keep the object out of its parent's layout group.</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => Set(ref _ignoreLayout, value);
    }

    /// <inheritdoc />
    public float MinWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    /// <inheritdoc />
    public float MinHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value);
    }

    /// <inheritdoc />
    public float PreferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, value);
    }

    /// <inheritdoc />
    public float PreferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, value);
    }

    /// <inheritdoc />
    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, value);
    }

    /// <inheritdoc />
    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, value);
    }

    /// <inheritdoc />
    public int LayoutPriority { get; set; } = 1;

    /// <inheritdoc />
    public void CalculateLayoutInputHorizontal()
    {
    }

    /// <inheritdoc />
    public void CalculateLayoutInputVertical()
    {
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => MarkDirty();

    /// <inheritdoc />
    protected internal override void OnDisable() => MarkDirty();

    /// <summary>
    /// Marks the layout only when the value really changes, so assigning the same size every frame
    /// causes no rebuilds. The default comparer treats NaN as equal to NaN, so even that does not
    /// mark repeatedly.
    /// </summary>
    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// Does nothing until the component has an owner with a RectTransform. The rectangle passed is
    /// the object's own; the rebuilder climbs from there to the groups above it.
    /// </summary>
    private void MarkDirty()
    {
        if (_owner != null && base.Transform is UI.RectTransform rt)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rt);
        }
    }
}
