using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Timing;

namespace Quillmere.Engine.Effects.Particles;

/// <summary>Where particles live: beside the system's transform, or left behind in the world when it moves.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Positions are in the system's local space.</summary>
    Local,
    /// <summary>Positions are in world space.</summary>
    World,
}

/// <summary>What a system does once it stopped and its last particle died.</summary>
public enum ParticleSystemStopAction
{
    /// <summary>Nothing.</summary>
    None,
    /// <summary>Deactivates its object.</summary>
    Disable,
    /// <summary>Destroys its object.</summary>
    Destroy,
}

/// <summary>How <see cref="ParticleSystem.Stop"/> treats the particles already out.</summary>
public enum ParticleSystemStopBehavior
{
    /// <summary>Stops emitting; live particles run out.</summary>
    StopEmitting,
    /// <summary>Stops emitting and removes every particle.</summary>
    StopEmittingAndClear,
}

/// <summary>The main settings of a particle system.</summary>
public sealed class ParticleMainModule
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>True to repeat the cycle.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds from Play to the first emission.</summary>
    public float StartDelay { get; set; }

    /// <summary>Lifetime of a new particle in seconds.</summary>
    public MinMaxFloat StartLifetime { get; set; } = 5f;

    /// <summary>Speed of a new particle along its shape direction (units per second).</summary>
    public MinMaxFloat StartSpeed { get; set; } = 5f;

    /// <summary>Size of a new particle in units.</summary>
    public MinMaxFloat StartSize { get; set; } = 1f;

    /// <summary>Rotation of a new particle in degrees.</summary>
    public MinMaxFloat StartRotation { get; set; }

    /// <summary>Turn rate of a new particle in degrees per second.</summary>
    public MinMaxFloat StartAngularVelocity { get; set; }

    /// <summary>Colour of a new particle: <see cref="StartColor"/>, or a random blend up to <see cref="StartColorMax"/> when set.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Other end of a random start colour, or null for a single colour.</summary>
    public Color? StartColorMax { get; set; }

    /// <summary>Multiplier of <see cref="ParticleSystem.Gravity"/>.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Most particles alive at once; emission stops at it.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>The space particle positions are in.</summary>
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Multiplier of the system's time.</summary>
    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>True to step on the unscaled clock.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>True to start playing when enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True when the space is y up (inside the UI): gravity and the shapes' "up" turn round.</summary>
    public bool YAxisUp { get; set; }

    /// <summary>What happens when it has stopped and is empty.</summary>
    public ParticleSystemStopAction StopAction { get; set; }
}

/// <summary>A burst: a number of particles at a time of the cycle, repeated some cycles apart by an interval.</summary>
public sealed record ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);

/// <summary>How many particles are born.</summary>
public sealed class ParticleEmissionModule
{
    /// <summary>True to emit.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>The rate over time, under the name effects use for scaling it.</summary>
    public float RateOverTimeMultiplier
    {
        get => RateOverTime;
        set => RateOverTime = value;
    }

    /// <summary>Particles per unit the system moves in the world (trails).</summary>
    public float RateOverDistance { get; set; }

    /// <summary>The bursts of a cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = [];

    /// <summary>Replaces a burst by index (adding up to it when the list is shorter).</summary>
    public void SetBurst(int index, ParticleBurst burst)
    {
        ArgumentNullException.ThrowIfNull(burst);
        while (Bursts.Count <= index)
        {
            Bursts.Add(new ParticleBurst(0f, 0));
        }

        Bursts[index] = burst;
    }
}

/// <summary>The shape particles are born in and the direction they leave in.</summary>
public enum ParticleShapeType
{
    /// <summary>At the centre, in a random direction.</summary>
    Point,
    /// <summary>In a circle (of the x-y plane), outwards.</summary>
    Circle,
    /// <summary>In a cone opening upwards (−y, or +y when the space is y up), within its angle.</summary>
    Cone,
    /// <summary>In a box, upwards.</summary>
    Box,
    /// <summary>Along a segment on x, upwards.</summary>
    Edge,
}

/// <summary>Where particles are born.</summary>
public sealed class ParticleShapeModule
{
    /// <summary>True to use the shape; off: every particle at the centre, moving upwards.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The shape.</summary>
    public ParticleShapeType ShapeType { get; set; } = ParticleShapeType.Cone;

    /// <summary>Radius of a circle or cone base, half length of an edge.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>Share of the radius particles are born in, from the rim inwards (0: on the rim, 1: anywhere).</summary>
    public float RadiusThickness { get; set; } = 1f;

    /// <summary>Half opening angle of a cone in degrees.</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>Arc of a circle in degrees.</summary>
    public float Arc { get; set; } = 360f;

    /// <summary>Size of a box.</summary>
    public Vector2 BoxSize { get; set; } = Vector2.One;

    /// <summary>True to send every particle in a random direction.</summary>
    public bool RandomDirection { get; set; }
}

/// <summary>Colour over a particle's life (multiplied with its start colour).</summary>
public sealed class ParticleColorOverLifetimeModule
{
    /// <summary>True to apply.</summary>
    public bool Enabled { get; set; }

    /// <summary>The colour by share of life.</summary>
    public Gradient Color { get; set; } = new();
}

/// <summary>Size over a particle's life (multiplied with its start size).</summary>
public sealed class ParticleSizeOverLifetimeModule
{
    /// <summary>True to apply.</summary>
    public bool Enabled { get; set; }

    /// <summary>The size factor by share of life.</summary>
    public AnimationCurve Size { get; set; } = AnimationCurve.Linear(0f, 1f, 1f, 1f);
}

/// <summary>Pictures of a particle over its life: tiles of its texture, or a list of sprites.</summary>
public sealed class ParticleTextureSheetModule
{
    /// <summary>True to apply.</summary>
    public bool Enabled { get; set; }

    /// <summary>Tiles across.</summary>
    public int TilesX { get; set; } = 1;

    /// <summary>Tiles down.</summary>
    public int TilesY { get; set; } = 1;

    /// <summary>Sprites to use instead of tiles (when not empty).</summary>
    public List<Sprite> Sprites { get; } = [];

    /// <summary>Frame by share of life, as a share (0..1) of the frames.</summary>
    public AnimationCurve FrameOverTime { get; set; } = AnimationCurve.Linear();

    /// <summary>The first frame (a random pick when a range).</summary>
    public MinMaxFloat StartFrame { get; set; }

    /// <summary>Times the frames run through in a life.</summary>
    public float Cycles { get; set; } = 1f;

    /// <summary>The frame count.</summary>
    public int FrameCount => Sprites.Count > 0 ? Sprites.Count : Math.Max(1, TilesX) * Math.Max(1, TilesY);
}

/// <summary>How particles are drawn.</summary>
public sealed class ParticleRendererModule
{
    /// <summary>True to draw.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The picture: a sprite (its region of its texture).</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The picture: a whole texture (when no sprite).</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Draw order among effects.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The renderer's material slot (0: plain).</summary>
    public int Material { get; set; }
}
