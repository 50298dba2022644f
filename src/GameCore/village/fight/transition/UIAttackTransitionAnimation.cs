using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>
/// The hand-over of a won attack after the chest: the attack's art flies from its cell to the middle of the screen
/// and bursts there, with its fire particles inside the UI and their own scale tween.
/// </summary>
public class UIAttackTransitionAnimation : UIDefaultTransitionAnimation
{
    /// <summary>The particle effect (its child systems play and stop with it).</summary>
    public ParticleSystem? particles;

    /// <summary>Scales the particles along the flight.</summary>
    public VexoTweener? scaleParticlesTweener;

    /// <inheritdoc />
    public override string Key => Item.ATTACK;

    /// <inheritdoc />
    public override void Set(Transform target, Vector3 startPosition)
    {
        base.Set(target, startPosition);
        particles?.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        scaleParticlesTweener?.SetProgress(0f);
    }

    /// <inheritdoc />
    public override void PlayAnimation()
    {
        base.PlayAnimation();
        scaleParticlesTweener?.Play(true, 0f);
        particles?.Play();
        UISounds.Play("Attack/StartAttack");
    }
}
