namespace Quillmere.Engine.Effects.Lines;

/// <summary>Draws the <see cref="LineRenderer"/> of its object inside a UI canvas (points in the object's space, y up).</summary>
public sealed class UILineRenderer : EffectGraphic<LineRenderer>
{
}
