using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Effects.Particles;

/// <summary>
/// A particle system. It steps after the routines (in its late update) by the frame's time, so that code that
/// reads the particles during the frame sees what this frame's step will do: a particle whose remaining lifetime is
/// below the step's time dies in that step. Particles are walked from the last to the first, and a dead particle's
/// slot is filled with the last particle (swap-remove), so indices change only by that rule. Then new particles are
/// born (rate, bursts, distance) up to the maximum. Random draws come from a seeded source: with
/// <see cref="UseAutoRandomSeed"/> off and a <see cref="RandomSeed"/>, every run is the same.
/// </summary>
public sealed class ParticleSystem : Component, IEffectDrawable
{
    /// <summary>Gravity in units per second² for a gravity modifier of 1 (y down: 9.81 m/s² at 100 units a metre).</summary>
    public static readonly Vector3 Gravity = new(0f, 981f, 0f);

    // Copies of a template start with these at their defaults (null, false), so none of them relies on an initializer.
    [NonCloned] private Particle[]? _particles;
    [NonCloned] private int _count;
    [NonCloned] private float _time;
    [NonCloned] private float _delayLeft;
    [NonCloned] private float _rateCarry;
    [NonCloned] private float _distanceCarry;
    [NonCloned] private Vector3 _lastWorldPosition;
    [NonCloned] private bool _playing;
    [NonCloned] private bool _emitting;
    [NonCloned] private bool _paused;
    [NonCloned] private bool _stopActionPending;
    [NonCloned] private int[]? _burstCyclesDone;
    [NonCloned] private EffectRandom _random;
    [NonCloned] private bool _seeded;

    /// <summary>Main settings.</summary>
    public ParticleMainModule Main { get; private set; } = new();

    /// <summary>Emission settings.</summary>
    public ParticleEmissionModule Emission { get; private set; } = new();

    /// <summary>Shape settings.</summary>
    public ParticleShapeModule Shape { get; private set; } = new();

    /// <summary>Colour over lifetime.</summary>
    public ParticleColorOverLifetimeModule ColorOverLifetime { get; private set; } = new();

    /// <summary>Size over lifetime.</summary>
    public ParticleSizeOverLifetimeModule SizeOverLifetime { get; private set; } = new();

    /// <summary>Texture-sheet animation.</summary>
    public ParticleTextureSheetModule TextureSheetAnimation { get; private set; } = new();

    /// <summary>Drawing settings.</summary>
    public ParticleRendererModule Renderer { get; private set; } = new();

    /// <summary>True to seed the random source anew at each Play; false to use <see cref="RandomSeed"/>.</summary>
    public bool UseAutoRandomSeed { get; set; } = true;

    /// <summary>The seed used when <see cref="UseAutoRandomSeed"/> is off.</summary>
    public uint RandomSeed { get; set; }

    /// <summary>Live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles, to read and change in place.</summary>
    public Span<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>True between Play and Stop (or the end of a non-looping cycle), paused or not.</summary>
    public bool IsPlaying => _playing && !_paused;

    /// <summary>True while it emits.</summary>
    public bool IsEmitting => _playing && _emitting && !_paused;

    /// <summary>True when paused.</summary>
    public bool IsPaused => _paused;

    /// <summary>True when it neither plays nor has particles.</summary>
    public bool IsStopped => !_playing && _count == 0;

    /// <inheritdoc />
    public int SortingOrder => Renderer.SortingOrder;

    /// <inheritdoc />
    public bool DrawInWorld { get; set; } = true;

    /// <summary>True while this system or (with children) one below it emits or has particles.</summary>
    public bool IsEffectAlive(bool withChildren = true)
    {
        if ((_playing && _emitting) || _count > 0)
        {
            return true;
        }

        return withChildren && AnyChild(SceneObject, static p => p.IsEffectAlive(false));
    }

    /// <summary>Starts (or resumes) playing, with the systems below it.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren)
        {
            ForChildren(SceneObject, static p => p.PlaySelf());
        }
    }

    /// <summary>Stops emitting, or stops and clears, with the systems below it.</summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        StopSelf(behavior);
        if (withChildren)
        {
            if (behavior == ParticleSystemStopBehavior.StopEmitting)
            {
                ForChildren(SceneObject, static p => p.StopSelf(ParticleSystemStopBehavior.StopEmitting));
            }
            else
            {
                ForChildren(SceneObject, static p => p.StopSelf(ParticleSystemStopBehavior.StopEmittingAndClear));
            }
        }
    }

    /// <summary>Holds the system where it is, with the systems below it.</summary>
    public void Pause(bool withChildren = true)
    {
        _paused = _playing || _count > 0;
        if (withChildren)
        {
            ForChildren(SceneObject, static p => p._paused = p._playing || p._count > 0);
        }
    }

    /// <summary>Removes every particle, with the systems below it.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren)
        {
            ForChildren(SceneObject, static p => p._count = 0);
        }
    }

    /// <summary>Emits particles now (up to the maximum).</summary>
    public void Emit(int count)
    {
        EnsureSeeded();
        var toSpace = EmitMatrix();
        for (var i = 0; i < count && _count < Math.Max(0, Main.MaxParticles); i++)
        {
            EmitOne(toSpace);
        }
    }

    /// <summary>Copies the live particles into a buffer; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var n = Math.Min(buffer.Length, _count);
        if (n > 0)
        {
            Array.Copy(_particles!, buffer, n);
        }
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="count"/> of a buffer (at most the maximum).</summary>
    public void SetParticles(Particle[] buffer, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        count = Math.Clamp(count, 0, Math.Min(buffer.Length, Math.Max(0, Main.MaxParticles)));
        if (count > 0)
        {
            Reserve(count);
            Array.Copy(buffer, _particles!, count);
        }

        _count = count;
    }

    /// <summary>Steps the system by some seconds (the frame's step does this itself).</summary>
    public void Simulate(float seconds)
    {
        if (_paused || seconds <= 0f || float.IsNaN(seconds))
        {
            return;
        }

        var dt = seconds * Math.Max(0f, Main.SimulationSpeed);
        Age(dt);
        if (_playing)
        {
            EmitOverTime(dt);
        }

        if (_count > Main.MaxParticles)
        {
            _count = Math.Max(0, Main.MaxParticles);
        }

        if (!_playing && _count == 0 && _stopActionPending)
        {
            _stopActionPending = false;
            RunStopAction();
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        WorldEffectRenderer.Register(this);
        _lastWorldPosition = Transform.Position;
        if (Main.PlayOnAwake && !_playing)
        {
            PlaySelf();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        WorldEffectRenderer.Unregister(this);
        // A deactivated system starts over when it comes back (its stop action belongs to the play that ended here).
        _playing = false;
        _paused = false;
        _count = 0;
        _stopActionPending = false;
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        Simulate(Main.UseUnscaledTime ? Timing.Time.UnscaledDeltaTime : Timing.Time.DeltaTime);
    }

    private void PlaySelf()
    {
        if (_paused)
        {
            _paused = false;
            return;
        }

        if (_playing)
        {
            return;
        }

        _playing = true;
        _emitting = true;
        _time = 0f;
        _delayLeft = Math.Max(0f, Main.StartDelay);
        _rateCarry = 0f;
        _distanceCarry = 0f;
        _stopActionPending = true;
        _lastWorldPosition = _owner != null ? Transform.Position : Vector3.Zero;
        ResetBursts();
        _seeded = false;
        EnsureSeeded();
    }

    private void StopSelf(ParticleSystemStopBehavior behavior)
    {
        _playing = false;
        _emitting = false;
        _paused = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear)
        {
            _count = 0;
        }
    }

    private void EnsureSeeded()
    {
        if (_seeded)
        {
            return;
        }

        _random = new EffectRandom(UseAutoRandomSeed ? EffectRandom.NextAutoSeed() : RandomSeed);
        _seeded = true;
    }

    private void ResetBursts()
    {
        if (_burstCyclesDone == null || _burstCyclesDone.Length < Emission.Bursts.Count)
        {
            _burstCyclesDone = new int[Emission.Bursts.Count];
        }

        Array.Clear(_burstCyclesDone);
    }

    private void Age(float dt)
    {
        var gravity = (Main.YAxisUp ? -Gravity : Gravity) * (Main.GravityModifier * dt);
        var particles = _particles;
        if (particles == null)
        {
            return;
        }

        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.RemainingLifetime -= dt;
            // Not-a-number counts as spent: such a particle would otherwise live for ever and the system never stop.
            if (!(p.RemainingLifetime >= 0f))
            {
                particles[i] = particles[_count - 1];
                _count--;
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
        }
    }

    private void EmitOverTime(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return;
            }

            dt = -_delayLeft;
            _delayLeft = 0f;
        }

        var duration = Main.Duration > 0.0001f ? Main.Duration : 0.0001f;
        var toSpace = EmitMatrix();
        while (dt > 0f && _emitting)
        {
            var step = Math.Min(dt, duration - _time);
            var from = _time;
            _time += step;
            dt -= step;
            if (Emission.Enabled)
            {
                EmitBursts(from, _time, toSpace);
                _rateCarry += Emission.RateOverTime * step;
                var n = (int)_rateCarry;
                _rateCarry -= n;
                EmitMany(n, toSpace);
            }

            // Within a hair of the end counts as the end, so float rounding can not leave a sliver of a step.
            if (_time >= duration - 1e-6f)
            {
                if (Main.Looping)
                {
                    _time = 0f;
                    ResetBursts();
                }
                else
                {
                    _time = duration;
                    _emitting = false;
                    _playing = false;
                }
            }
        }

        EmitOverDistance(toSpace);
    }

    private void EmitBursts(float from, float to, in Matrix4x4 toSpace)
    {
        var bursts = Emission.Bursts;
        if (_burstCyclesDone == null || _burstCyclesDone.Length < bursts.Count)
        {
            Array.Resize(ref _burstCyclesDone, bursts.Count);
        }

        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            while (_burstCyclesDone[b] < Math.Max(1, burst.Cycles))
            {
                var at = burst.Time + _burstCyclesDone[b] * Math.Max(burst.Interval, 0.0001f);
                // A burst at time 0 goes off in the very first step.
                if (at >= to || (at < from && !(at == 0f && from == 0f)))
                {
                    if (at < from)
                    {
                        _burstCyclesDone[b]++;
                        continue;
                    }

                    break;
                }

                _burstCyclesDone[b]++;
                EmitMany(burst.Count, toSpace);
            }
        }
    }

    private void EmitOverDistance(in Matrix4x4 toSpace)
    {
        if (_owner == null)
        {
            return;
        }

        var now = Transform.Position;
        if (Emission.Enabled && Emission.RateOverDistance > 0f && _emitting)
        {
            _distanceCarry += Vector3.Distance(now, _lastWorldPosition) * Emission.RateOverDistance;
            var n = (int)_distanceCarry;
            _distanceCarry -= n;
            EmitMany(n, toSpace);
        }

        _lastWorldPosition = now;
    }

    private void EmitMany(int n, in Matrix4x4 toSpace)
    {
        var max = Math.Max(0, Main.MaxParticles);
        for (var i = 0; i < n && _count < max; i++)
        {
            EmitOne(toSpace);
        }
    }

    private Matrix4x4 EmitMatrix() =>
        Main.SimulationSpace == ParticleSimulationSpace.World && _owner != null ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    private void EmitOne(in Matrix4x4 toSpace)
    {
        Reserve(_count + 1);
        ref var r = ref _random;
        var main = Main;
        var drawn = main.StartLifetime.Evaluate(ref r);
        var lifetime = drawn > 0f ? drawn : 0f;
        ShapePoint(ref r, out var local, out var direction);
        var speed = main.StartSpeed.Evaluate(ref r);
        var position = Vector3.Transform(local, toSpace);
        var velocity = Vector3.TransformNormal(direction * speed, toSpace);
        var color = main.StartColorMax is { } max ? Color.Lerp(main.StartColor, max, r.NextFloat()) : main.StartColor;
        _particles![_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            RemainingLifetime = lifetime,
            StartLifetime = lifetime,
            StartSize = main.StartSize.Evaluate(ref r),
            StartColor = color,
            Rotation = main.StartRotation.Evaluate(ref r),
            AngularVelocity = main.StartAngularVelocity.Evaluate(ref r),
            RandomSeed = r.NextUInt(),
        };
    }

    private void ShapePoint(ref EffectRandom r, out Vector3 point, out Vector3 direction)
    {
        var shape = Shape;
        point = Vector3.Zero;
        direction = new Vector3(0f, Main.YAxisUp ? 1f : -1f, 0f);
        if (!shape.Enabled)
        {
            return;
        }

        switch (shape.ShapeType)
        {
            case ParticleShapeType.Point:
                direction = RandomUnit(ref r);
                break;
            case ParticleShapeType.Circle:
            {
                var angle = r.NextFloat() * shape.Arc * (MathF.PI / 180f);
                var (sin, cos) = MathF.SinCos(angle);
                var rim = new Vector3(cos, sin, 0f);
                var inner = 1f - Math.Clamp(shape.RadiusThickness, 0f, 1f);
                var radius = shape.Radius * MathF.Sqrt(inner * inner + (1f - inner * inner) * r.NextFloat());
                point = rim * radius;
                direction = rim;
                break;
            }
            case ParticleShapeType.Cone:
            {
                var offset = (r.NextFloat() * 2f - 1f) * Math.Clamp(shape.RadiusThickness, 0f, 1f);
                point = new Vector3(offset * shape.Radius, 0f, 0f);
                var spread = shape.Angle * (MathF.PI / 180f) * (shape.Radius > 0f ? offset : r.NextFloat() * 2f - 1f);
                var (sin, cos) = MathF.SinCos(spread);
                direction = new Vector3(sin, -cos, 0f);
                break;
            }
            case ParticleShapeType.Box:
                point = new Vector3((r.NextFloat() - 0.5f) * shape.BoxSize.X, (r.NextFloat() - 0.5f) * shape.BoxSize.Y, 0f);
                break;
            case ParticleShapeType.Edge:
                point = new Vector3((r.NextFloat() * 2f - 1f) * shape.Radius, 0f, 0f);
                break;
        }

        if (shape.RandomDirection)
        {
            direction = RandomUnit(ref r);
        }

        if (Main.YAxisUp)
        {
            direction.Y = -direction.Y;
            point.Y = -point.Y;
        }
    }

    private static Vector3 RandomUnit(ref EffectRandom r)
    {
        var (sin, cos) = MathF.SinCos(r.NextFloat() * MathF.Tau);
        return new Vector3(cos, sin, 0f);
    }

    private void Reserve(int count)
    {
        var length = _particles?.Length ?? 0;
        if (length >= count)
        {
            return;
        }

        var size = Math.Max(count, Math.Min(Math.Max(16, length * 2), Math.Max(count, Main.MaxParticles)));
        Array.Resize(ref _particles, size);
    }

    private void RunStopAction()
    {
        switch (Main.StopAction)
        {
            case ParticleSystemStopAction.Disable:
                SceneObject.SetActive(false);
                break;
            case ParticleSystemStopAction.Destroy:
                SceneObject.Destroy(SceneObject);
                break;
        }
    }

    /// <inheritdoc />
    public void Draw(IQuadSink sink, in Matrix4x4 localToTarget, bool yUp)
    {
        var renderer = Renderer;
        if (!renderer.Enabled || _count == 0)
        {
            return;
        }

        var toScreen = Main.SimulationSpace == ParticleSimulationSpace.World ? Transform.WorldToLocalMatrix * localToTarget : localToTarget;
        var sheet = TextureSheetAnimation;
        var sprite = renderer.Sprite;
        var texture = sprite?.Texture ?? renderer.Texture;
        var region = sprite?.Region ?? (texture != null ? new Rect(0, 0, texture.Width, texture.Height) : default);
        var colorOver = ColorOverLifetime.Enabled ? ColorOverLifetime.Color : null;
        var sizeOver = SizeOverLifetime.Enabled ? SizeOverLifetime.Size : null;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles![i];
            var age = p.NormalizedAge;
            var size = p.StartSize * (sizeOver?.Evaluate(age) ?? 1f);
            if (size <= 0f)
            {
                continue;
            }

            var color = colorOver != null ? p.StartColor * colorOver.Evaluate(age) : p.StartColor;
            var tex = texture;
            var source = region;
            if (sheet.Enabled)
            {
                SheetFrame(sheet, p, age, ref tex, ref source);
            }

            QuadWriter.AddCentered(sink, toScreen, new Vector2(p.Position.X, p.Position.Y), new Vector2(size, size), p.Rotation, yUp,
                tex, source, color.ToColor32(), renderer.Material);
        }
    }

    private static void SheetFrame(ParticleTextureSheetModule sheet, in Particle p, float age, ref Resources.Texture2D? texture, ref Rect source)
    {
        var frames = sheet.FrameCount;
        var start = sheet.StartFrame.Min == sheet.StartFrame.Max
            ? sheet.StartFrame.Max
            : sheet.StartFrame.Min + (sheet.StartFrame.Max - sheet.StartFrame.Min) * ((p.RandomSeed & 0xFFFF) / 65536f);
        var f = (int)(sheet.FrameOverTime.Evaluate(age * sheet.Cycles % 1f) * frames + start);
        f = ((f % frames) + frames) % frames;
        if (sheet.Sprites.Count > 0)
        {
            var s = sheet.Sprites[f];
            texture = s.Texture;
            source = s.Region;
            return;
        }

        var tx = Math.Max(1, sheet.TilesX);
        var ty = Math.Max(1, sheet.TilesY);
        var w = source.Width / tx;
        var h = source.Height / ty;
        source = new Rect(source.X + f % tx * w, source.Y + f / tx * h, w, h);
    }

    private static void ForChildren(SceneObject obj, Action<ParticleSystem> action)
    {
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var components = child.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is ParticleSystem p)
                {
                    action(p);
                }
            }

            ForChildren(child, action);
        }
    }

    private static bool AnyChild(SceneObject obj, Func<ParticleSystem, bool> test)
    {
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var components = child.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is ParticleSystem p && test(p))
                {
                    return true;
                }
            }

            if (AnyChild(child, test))
            {
                return true;
            }
        }

        return false;
    }
}
