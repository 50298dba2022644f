using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>Lets a button grow with its caption: its preferred width is the caption's plus the side margins.</summary>
public sealed class ButtonCaptionFitter : Component, ILayoutElement
{
    /// <summary>The caption.</summary>
    public TextLabel? caption;

    /// <summary>Room left and right of the caption together.</summary>
    public float margin = 80f;

    /// <inheritdoc />
    public float MinWidth => -1f;

    /// <inheritdoc />
    public float PreferredWidth => caption == null ? -1f : caption.PreferredWidth + margin;

    /// <inheritdoc />
    public float FlexibleWidth => -1f;

    /// <inheritdoc />
    public float MinHeight => -1f;

    /// <inheritdoc />
    public float PreferredHeight => -1f;

    /// <inheritdoc />
    public float FlexibleHeight => -1f;

    /// <inheritdoc />
    public int LayoutPriority => 2;

    /// <inheritdoc />
    public void CalculateLayoutInputHorizontal()
    {
    }

    /// <inheritdoc />
    public void CalculateLayoutInputVertical()
    {
    }
}
