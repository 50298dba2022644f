using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;

namespace GameCore;

/// <summary>The burst of coins flying out of a house hit by an attack.</summary>
public sealed class CoinExplosion : Component
{
    /// <summary>The particle effect's UI drawing.</summary>
    public UIParticleSystem? controller;

    /// <summary>The coins' particle system.</summary>
    public ParticleSystem? coins;

    /// <summary>A coin burst under a parent, waiting for <see cref="Play"/>.</summary>
    public static CoinExplosion Create(SceneObject parent)
    {
        var ps = VillageParticles.System(parent, "CoinExplosion", "coin_particle");
        ps.Main.Looping = false;
        ps.Main.Duration = 0.2f;
        ps.Main.StartLifetime = new MinMaxFloat(1.1f, 1.6f);
        ps.Main.StartSpeed = new MinMaxFloat(380f, 720f);
        ps.Main.StartSize = new MinMaxFloat(34f, 50f);
        ps.Main.StartAngularVelocity = new MinMaxFloat(-260f, 260f);
        ps.Main.GravityModifier = 1.1f;
        ps.Main.MaxParticles = 200;
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 55f;
        ps.Shape.Radius = 24f;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 20));
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 0.6f);
        var view = ps.SceneObject.AddComponent<CoinExplosion>();
        view.controller = ps.SceneObject.GetComponent<UIParticleSystem>();
        view.coins = ps;
        return view;
    }

    /// <summary>Bursts a number of coins at once.</summary>
    public void Play(int count)
    {
        if (coins == null)
        {
            return;
        }

        coins.Emission.SetBurst(0, new ParticleBurst(0f, Math.Max(0, count)));
        coins.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        coins.Play();
    }

    /// <summary>Stops the burst.</summary>
    public void Stop() => coins?.Stop();
}
