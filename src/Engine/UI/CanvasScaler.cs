using System.Numerics;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>How a root canvas maps UI units to pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed scale factor.</summary>
    ConstantPixelSize,
    /// <summary>Scaled from a reference resolution to the window.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// Sizes a root canvas. With a reference resolution, the scale is blended between fitting the width
/// (<see cref="MatchWidthOrHeight"/> 0) and fitting the height (1) on a logarithmic scale, so halfway between a
/// window twice as wide and one half as tall gives scale 1.
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>How the scale is chosen.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The size the UI is designed for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0: match the width; 1: match the height; in between: blended.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The scale in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>The scale for a window of the given pixel size.</summary>
    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return ConstantScaleFactor > 0f ? ConstantScaleFactor : 1f;
        }

        if (screenWidth <= 0f || screenHeight <= 0f)
        {
            return 1f;
        }

        var logWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
