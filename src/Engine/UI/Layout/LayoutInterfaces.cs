namespace Quillmere.Engine.UI;

/// <summary>
/// Something with sizes for the layout: minimum, preferred and flexible width and height (a negative value: no
/// say). The layout asks for the horizontal sizes first (children before parents), then for the vertical ones.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Works out the horizontal sizes.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Works out the vertical sizes (the widths are set by then).</summary>
    void CalculateLayoutInputVertical();

    /// <summary>The minimum width.</summary>
    float MinWidth { get; }

    /// <summary>The preferred width.</summary>
    float PreferredWidth { get; }

    /// <summary>The share of spare width it takes.</summary>
    float FlexibleWidth { get; }

    /// <summary>The minimum height.</summary>
    float MinHeight { get; }

    /// <summary>The preferred height.</summary>
    float PreferredHeight { get; }

    /// <summary>The share of spare height it takes.</summary>
    float FlexibleHeight { get; }

    /// <summary>Higher priorities override lower ones on the same object.</summary>
    int LayoutPriority { get; }
}

/// <summary>Sets sizes and places of rectangles: first all widths (parents before children), then all heights.</summary>
public interface ILayoutController
{
    /// <summary>Sets the horizontal sizes and places.</summary>
    void SetLayoutHorizontal();

    /// <summary>Sets the vertical sizes and places.</summary>
    void SetLayoutVertical();
}

/// <summary>A controller of its own rectangle (a size fitter); runs before the groups on the same object.</summary>
public interface ILayoutSelfController : ILayoutController
{
}

/// <summary>A controller of its children's rectangles.</summary>
public interface ILayoutGroup : ILayoutController
{
}

/// <summary>Inner margins of a layout group.</summary>
public sealed class RectOffset
{
    /// <summary>No margins.</summary>
    public RectOffset()
    {
    }

    /// <summary>Margins per side.</summary>
    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    /// <summary>Left margin.</summary>
    public int Left { get; set; }

    /// <summary>Right margin.</summary>
    public int Right { get; set; }

    /// <summary>Top margin.</summary>
    public int Top { get; set; }

    /// <summary>Bottom margin.</summary>
    public int Bottom { get; set; }

    /// <summary>Left plus right.</summary>
    public int Horizontal => Left + Right;

    /// <summary>Top plus bottom.</summary>
    public int Vertical => Top + Bottom;
}

/// <summary>Where content sits in a box.</summary>
public enum TextAnchor
{
    /// <summary>Top left.</summary>
    UpperLeft,
    /// <summary>Top centre.</summary>
    UpperCenter,
    /// <summary>Top right.</summary>
    UpperRight,
    /// <summary>Middle left.</summary>
    MiddleLeft,
    /// <summary>Middle centre.</summary>
    MiddleCenter,
    /// <summary>Middle right.</summary>
    MiddleRight,
    /// <summary>Bottom left.</summary>
    LowerLeft,
    /// <summary>Bottom centre.</summary>
    LowerCenter,
    /// <summary>Bottom right.</summary>
    LowerRight,
}
