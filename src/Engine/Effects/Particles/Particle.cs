using System.Numerics;
using Quillmere.Engine.Maths;

namespace Quillmere.Engine.Effects.Particles;

/// <summary>One live particle; read and written through <see cref="ParticleSystem.GetParticles"/> and <see cref="ParticleSystem.SetParticles"/>.</summary>
public struct Particle
{
    /// <summary>Position in the system's simulation space.</summary>
    public Vector3 Position;

    /// <summary>Velocity in units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds left to live.</summary>
    public float RemainingLifetime;

    /// <summary>The lifetime it started with.</summary>
    public float StartLifetime;

    /// <summary>Size at birth (before the size over lifetime).</summary>
    public float StartSize;

    /// <summary>Colour at birth (before the colour over lifetime).</summary>
    public Color StartColor;

    /// <summary>Rotation in degrees.</summary>
    public float Rotation;

    /// <summary>Turn rate in degrees per second.</summary>
    public float AngularVelocity;

    /// <summary>Per-particle random bits (texture-sheet start frame and the like).</summary>
    public uint RandomSeed;

    /// <summary>The velocity every module gives it together (here: the velocity).</summary>
    public readonly Vector3 TotalVelocity => Velocity;

    /// <summary>Share of the life lived, 0 at birth to 1 at death.</summary>
    public readonly float NormalizedAge => StartLifetime > 0f ? Math.Clamp(1f - RemainingLifetime / StartLifetime, 0f, 1f) : 1f;
}
