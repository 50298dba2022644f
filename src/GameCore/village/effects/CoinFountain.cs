using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;

namespace GameCore;

/// <summary>The fountain of coins out of a raid's dig hole, fuller for a richer find.</summary>
public sealed class CoinFountain : Component
{
    /// <summary>The particle effect's UI drawing.</summary>
    public UIParticleSystem? controller;

    /// <summary>The coins' particle system.</summary>
    public ParticleSystem? coins;

    /// <summary>Particles a second for a number of coins: lerp(10, 30, coins / 100000), clamped, cut to whole.</summary>
    public static int EmissionRate(int count) => (int)VillageParticles.Lerp(10f, 30f, count / 100000f);

    /// <summary>The time from the start until the last coin has fallen.</summary>
    public float Duration => coins == null ? 0f : coins.Main.Duration + coins.Main.StartLifetime.Max;

    /// <summary>A coin fountain under a parent, waiting for <see cref="Play"/>.</summary>
    public static CoinFountain Create(SceneObject parent)
    {
        var ps = VillageParticles.System(parent, "CoinFountain", "coin_particle");
        ps.Main.Looping = false;
        ps.Main.Duration = 1.5f;
        ps.Main.StartLifetime = new MinMaxFloat(1.2f, 1.7f);
        ps.Main.StartSpeed = new MinMaxFloat(520f, 760f);
        ps.Main.StartSize = new MinMaxFloat(32f, 46f);
        ps.Main.StartAngularVelocity = new MinMaxFloat(-220f, 220f);
        ps.Main.GravityModifier = 1.2f;
        ps.Main.MaxParticles = 120;
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 18f;
        ps.Shape.Radius = 14f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 0.7f);
        var view = ps.SceneObject.AddComponent<CoinFountain>();
        view.controller = ps.SceneObject.GetComponent<UIParticleSystem>();
        view.coins = ps;
        return view;
    }

    /// <summary>Brings the fountain to the front.</summary>
    public void SetOnTop() => SceneObject.SiblingIndex = int.MaxValue;

    /// <summary>On top, at the rate of the coins found, playing.</summary>
    public void Play(int count)
    {
        SetOnTop();
        if (coins == null)
        {
            return;
        }

        coins.Emission.RateOverTime = EmissionRate(count);
        coins.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        coins.Play();
    }

    /// <summary>Stops the fountain.</summary>
    public void Stop() => coins?.Stop();
}
