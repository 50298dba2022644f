using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// Keeps a rectangle centred on its parent and just big enough to cover it at a fixed aspect, so a backdrop picture
/// fills any window shape without being squashed (the overhang is cut off at the edges).
/// </summary>
public sealed class CoverParentFit : Component
{
    /// <summary>The picture's width over its height.</summary>
    public float aspect = 16f / 9f;

    [NonCloned] private Vector2 _parentSize = new(-1f, -1f);

    /// <summary>The rectangle's size that covers a parent size at an aspect.</summary>
    public static Vector2 CoverSize(Vector2 parent, float aspect)
    {
        if (aspect <= 0f || parent.X <= 0f || parent.Y <= 0f)
        {
            return parent;
        }

        return parent.X / parent.Y > aspect ? new Vector2(parent.X, parent.X / aspect) : new Vector2(parent.Y * aspect, parent.Y);
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Fit();

    /// <summary>Refits the rectangle when the parent's size changed.</summary>
    public void Fit()
    {
        if (Transform is not RectTransform rect || rect.ParentRect is not { } parent)
        {
            return;
        }

        var size = new Vector2(parent.Rect.Width, parent.Rect.Height);
        if (size == _parentSize)
        {
            return;
        }

        _parentSize = size;
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, CoverSize(size, aspect));
    }
}
