using System.Numerics;
using Quillmere.Engine.Effects.Skeletal;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>Fits a skeleton graphic to a rectangle: the village shop's house previews.</summary>
public static class SkeletonFitHelper
{
    /// <summary>
    /// Stretches the graphic over its parent and rescales the skeleton with it, keeping its proportions: the rectangle
    /// and scale it had are recorded first (its rectangle should already hold the drawing).
    /// </summary>
    public static void FitGraphicToParentRectangle(SkeletonGraphic graphic)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var rect = graphic.RectTransform;
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        var fitter = graphic.SceneObject.GetComponent<SkeletonRectFitter>() ?? graphic.SceneObject.AddComponent<SkeletonRectFitter>();
        fitter.m_preserveAspectRatio = true;
        fitter.ResetToDefaults();
        rect.Stretch();
        fitter.RespectRectTranform();
    }

    /// <summary>Sizes the graphic's rectangle and pivot to what it draws (50 x 50, centred, when nothing); false then.</summary>
    public static bool MatchRectTransformWithBounds(SkeletonGraphic graphic)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return graphic.MatchRectTransformWithBounds();
    }
}
