using System.Numerics;
using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.Effects;

/// <summary>
/// Something an effect draws as quads: particles, a line, a skeleton. It is drawn either in the world (by the
/// <see cref="WorldEffectRenderer"/>, world units being window pixels unless a camera matrix says otherwise) or
/// inside a UI canvas by a UI graphic that hands it the canvas's matrix.
/// </summary>
public interface IEffectDrawable
{
    /// <summary>Draw order among effects (lower first).</summary>
    int SortingOrder { get; }

    /// <summary>True to be drawn by the world renderer; a UI graphic that draws it sets this false.</summary>
    bool DrawInWorld { get; set; }

    /// <summary>Writes the quads, mapping the component's local space to window pixels with the matrix.</summary>
    void Draw(DrawList list, in Matrix4x4 localToScreen, in EffectClip clip);
}

/// <summary>An optional clip rectangle in window pixels for effect quads.</summary>
public readonly record struct EffectClip(bool Enabled, Maths.Rect Rect)
{
    /// <summary>No clipping.</summary>
    public static EffectClip None => default;
}
