using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>
/// Base of the masks: everything below the mask's object is clipped to the mask's area (axis-aligned, in window
/// pixels). Masks nest: a clip inside another is the overlap of both.
/// </summary>
public abstract class ClipMask : Component
{
    /// <summary>The clipping area in UI screen space (pixels from the bottom-left corner).</summary>
    public abstract Rect ScreenClipRect();

    /// <summary>True when the mask's own graphic is drawn.</summary>
    public virtual bool ShowsOwnGraphic => true;

    /// <summary>True when the graphics that draw outside masks take this one as their mask.</summary>
    public virtual bool IsStencil => false;
}

/// <summary>A rectangular clip over its rectangle, shrunk by insets per side.</summary>
public class RectMask2D : ClipMask
{
    /// <summary>Insets from the edges: left, bottom, right, top (x, y, z, w).</summary>
    public Vector4 Padding { get; set; }

    /// <summary>Width of a soft edge in pixels (drawn as a hard edge).</summary>
    public Vector2 Softness { get; set; }

    /// <summary>The clip in the mask's own space.</summary>
    public Rect LocalClipRect
    {
        get
        {
            var r = ((RectTransform)Transform).Rect;
            var p = Padding;
            return new Rect(r.X + p.X, r.Y + p.Y, MathF.Max(0f, r.Width - p.X - p.Z), MathF.Max(0f, r.Height - p.Y - p.W));
        }
    }

    /// <inheritdoc />
    public override Rect ScreenClipRect() => Bounds(Transform.LocalToWorldMatrix, LocalClipRect);

    internal static Rect Bounds(Matrix4x4 m, Rect r)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }
}

/// <summary>
/// A soft-edged mask over its rectangle; drawn as a hard clip to the rectangle.
/// </summary>
public sealed class SoftMask : RectMask2D
{
}

/// <summary>
/// A mask shaped by the graphic on its object. Below it, graphics are clipped to the graphic's rectangle; graphics
/// that draw outside masks (<see cref="Graphic.MaskInverse"/> or a material with "_StencilComp" 6) draw only where
/// this mask does not cover. Switching it off and on again re-applies it.
/// </summary>
public sealed class Mask : ClipMask
{
    /// <summary>True to draw the mask's own graphic too.</summary>
    public bool ShowMaskGraphic { get; set; } = true;

    /// <inheritdoc />
    public override bool ShowsOwnGraphic => ShowMaskGraphic;

    /// <inheritdoc />
    public override bool IsStencil => true;

    /// <inheritdoc />
    public override Rect ScreenClipRect() => RectMask2D.Bounds(Transform.LocalToWorldMatrix, ((RectTransform)Transform).Rect);
}
