using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>A progress bar made by a rectangular mask whose right inset hides the part not reached.</summary>
public sealed class RectMaskProgressBar : Component
{
    /// <summary>The mask; looked up on the object when missing.</summary>
    public RectMask2D? mask;

    private float value = 1f;

    /// <summary>The progress, 1 shows all and 0 hides all.</summary>
    public float Value
    {
        get => value;
        set
        {
            this.value = value;
            Apply();
        }
    }

    /// <inheritdoc />
    protected override void Awake() => Apply();

    private void Apply()
    {
        mask ??= GetComponent<RectMask2D>();
        if (mask == null)
        {
            return;
        }

        var width = ((RectTransform)mask.Transform).Rect.Width;
        var padding = mask.Padding;
        mask.Padding = new Vector4(padding.X, padding.Y, width + (0f - width) * value, padding.W);
    }
}
