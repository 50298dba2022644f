using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// A ranking row's progress bar: a horizontally filled image, 0 empty to 1 full. It crops the fill's picture
/// itself rather than through a clipping mask, so the rows' bars draw in the atlas's batch.
/// </summary>
public sealed class UIFillProgressBar : Component
{
    /// <summary>The fill.</summary>
    public Image? fill;

    /// <summary>The progress, clamped to 0 ... 1 (a value that is not a number counts as 0).</summary>
    public float Value
    {
        get => fill?.FillAmount ?? 0f;
        set
        {
            if (fill != null)
            {
                fill.FillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            }
        }
    }
}
