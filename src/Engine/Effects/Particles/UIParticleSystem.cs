namespace Quillmere.Engine.Effects.Particles;

/// <summary>Draws the <see cref="ParticleSystem"/> of its object inside a UI canvas (the system's space is then y up).</summary>
public sealed class UIParticleSystem : EffectGraphic<ParticleSystem>
{
    /// <inheritdoc />
    protected override void Prepare(ParticleSystem effect) => effect.Main.YAxisUp = true;
}
