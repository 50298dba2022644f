using System.Numerics;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>Where a bubble's tail points.</summary>
public interface IBubbleTarget
{
    /// <summary>The 2-D world position.</summary>
    Vector2 BubbleTargetPosition { get; }
}

/// <summary>A fixed world position.</summary>
public sealed class CoordinateBubbleTarget(Vector2 position) : IBubbleTarget
{
    /// <inheritdoc />
    public Vector2 BubbleTargetPosition { get; } = position;
}

/// <summary>The side of a UI rectangle that a bubble points at.</summary>
public enum RectSide
{
#pragma warning disable CS1591 // The names say the side.
    Left = 0,
    Right = 1,
    Center = 2,
    Top = 3,
    Bottom = 4,
#pragma warning restore CS1591
}

/// <summary>The middle of a side of a UI rectangle, or its centre.</summary>
public sealed class RectTransformBubbleTarget(RectTransform target, RectSide side = RectSide.Center) : IBubbleTarget
{
    /// <summary>The rectangle.</summary>
    public RectTransform Target { get; } = target ?? throw new ArgumentNullException(nameof(target));

    /// <summary>The side.</summary>
    public RectSide Side { get; } = side;

    /// <inheritdoc />
    public Vector2 BubbleTargetPosition
    {
        get
        {
            var factor = Side switch
            {
                RectSide.Left => new Vector2(0f, 0.5f),
                RectSide.Right => new Vector2(1f, 0.5f),
                RectSide.Center => new Vector2(0.5f, 0.5f),
                RectSide.Top => new Vector2(0.5f, 0f),
                RectSide.Bottom => new Vector2(0.5f, 1f),
                _ => throw new NotImplementedException("RectTransformBubbleTarget: no position for the side " + Side),
            };
            Span<Vector3> corners = stackalloc Vector3[4];
            Target.GetWorldCorners(corners);
            var topLeft = new Vector2(corners[1].X, corners[1].Y);
            var width = corners[2].X - corners[1].X;
            var height = corners[1].Y - corners[0].Y;
            return topLeft + factor * new Vector2(width, -height);
        }
    }
}
