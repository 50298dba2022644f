using System.Numerics;
using Quillmere.Engine.Effects.Skeletal;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>Scales a skeletal animation with its rectangle, from the size and scale recorded as its defaults.</summary>
public sealed class SkeletonRectFitter : Component
{
    /// <summary>Fit again every frame.</summary>
    public bool isUpdating;

    /// <summary>The skeletal graphic of this object.</summary>
    public SkeletonGraphic? graphic;

    /// <summary>Keep the recorded aspect ratio.</summary>
    public bool m_preserveAspectRatio;

    /// <summary>Return the skeleton to its setup pose when it scales.</summary>
    public bool m_SetToSetupPoseWhenScaling;

    [NonCloned] private Rect _initialRect;
    [NonCloned] private Vector2 _initialScale;
    [NonCloned] private bool _initialized;

    /// <summary>Whether defaults were recorded.</summary>
    public bool IsInitialized => _initialized;

    /// <summary>Records the graphic's rectangle and the skeleton's scale as the defaults.</summary>
    public void ResetToDefaults()
    {
        graphic = GetComponent<SkeletonGraphic>();
        if (graphic is not { IsValid: true } || graphic.Skeleton is not { } skeleton)
        {
            return;
        }

        _initialRect = graphic.RectTransform.Rect;
        _initialScale = new Vector2(skeleton.ScaleX, skeleton.ScaleY);
        _initialized = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (isUpdating)
        {
            RespectRectTranform();
        }
    }

    /// <summary>Scales the skeleton to the current rectangle; false when a size or the recorded scale is not positive.</summary>
    public bool RespectRectTranform()
    {
        if (graphic?.Skeleton is not { } skeleton)
        {
            return false;
        }

        var current = graphic.RectTransform.Rect;
        if (current.Width <= 0f || current.Height <= 0f || _initialRect.Width <= 0f || _initialRect.Height <= 0f || _initialScale.Length() <= 0f)
        {
            return false;
        }

        var used = new Vector2(current.Width, current.Height);
        if (m_preserveAspectRatio)
        {
            var r = current.Width / current.Height;
            var r0 = _initialRect.Width / _initialRect.Height;
            used = r > r0 ? new Vector2(_initialRect.Width, _initialRect.Width / r) : new Vector2(r * _initialRect.Height, _initialRect.Height);
        }

        skeleton.ScaleX = _initialScale.X * (used.X / _initialRect.Width);
        skeleton.ScaleY = _initialScale.Y * (used.Y / _initialRect.Height);
        if (m_SetToSetupPoseWhenScaling)
        {
            skeleton.SetToSetupPose();
        }

        skeleton.UpdateWorldTransform();
        return true;
    }
}
