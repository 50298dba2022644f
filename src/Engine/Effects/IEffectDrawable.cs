using System.Numerics;

namespace Quillmere.Engine.Effects;

/// <summary>
/// Something an effect draws as quads: particles, a line, a skeleton. It is drawn either in the world (by the
/// <see cref="WorldEffectRenderer"/>: window pixels, y down) or inside a UI canvas by the UI graphic on its object
/// (the graphic's own space, y up), through an <see cref="IQuadSink"/>.
/// </summary>
public interface IEffectDrawable
{
    /// <summary>Draw order among world effects (lower first).</summary>
    int SortingOrder { get; }

    /// <summary>True to be drawn by the world renderer; a UI graphic that draws it sets this false.</summary>
    bool DrawInWorld { get; set; }

    /// <summary>
    /// Writes the quads. The matrix maps the component's local space to the sink's space; <paramref name="yUp"/>
    /// tells which way is up there, so pictures stand the right way.
    /// </summary>
    void Draw(IQuadSink sink, in Matrix4x4 localToTarget, bool yUp);
}
