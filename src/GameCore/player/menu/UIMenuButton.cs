using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>One entry of the main menu: a picture, a caption and a number badge.</summary>
public sealed class UIMenuButton : Component
{
    /// <summary>The number badge (hidden at 0).</summary>
    public UIBadge? badge;

    /// <summary>The caption.</summary>
    public TextLabel? caption;

    /// <summary>The pressable control.</summary>
    public Button? button;

    /// <summary>The badge's number.</summary>
    public int Badge
    {
        get => badge?.Value ?? 0;
        set
        {
            if (badge != null && badge.Value != value)
            {
                badge.Value = value;
            }
        }
    }
}
