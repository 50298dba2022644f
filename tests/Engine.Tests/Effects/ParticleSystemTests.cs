/*
 * Checks a ParticleSystem's counts, lifetimes, stopping and drawing on a headless host. MakeSystem
 * builds a system that has a fixed seed and waits for Play. Tests then either let it emit while
 * the host steps, or switch emission off, put in particles of their own with SetParticles and move
 * them on with Simulate. Results are read from the particle count and buffer, the playing and
 * stopped flags, or the quads in the draw list. The last test joins these parts: a routine
 * foretells deaths from the remaining lifetimes.
 */
using System.Collections;
using System.Numerics;
using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Tests.Effects;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object is inactive while setup runs, so activating it already sees the final settings.
    /// Auto seeding is switched off in favour of a fixed seed, which makes random values repeat
    /// between runs. With PlayOnAwake off, time starts counting at the test's own Play call.
    /// </summary>
    private ParticleSystem MakeSystem(Action<ParticleSystem>? setup = null, SceneObject? parent = null)
    {
        var obj = parent == null ? _host.Scene.CreateRoot("fx") : new SceneObject("fx", parent);
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.UseAutoRandomSeed = false;
        ps.RandomSeed = 7;
        ps.Main.PlayOnAwake = false;
        setup?.Invoke(ps);
        obj.SetActive(true);
        return ps;
    }

    /// <summary>
    /// At 10 per second, 0.25 s gives 2.5, so 2 whole particles, and the half is carried on to make
    /// 5 at 0.5 s. The cycle ends at 1 s, but particles born near its end live until about 1.5 s.
    /// That is why some remain at 1.26 s and none at 1.52 s.
    /// </summary>
    [Fact]
    public void Rate_and_lifetime_give_an_exact_count_and_the_system_stops()
    {
        var ps = MakeSystem(p =>
        {
            p.Main.Duration = 1f;
            p.Main.Looping = false;
            p.Main.StartLifetime = 0.5f;
            p.Emission.RateOverTime = 10f;
        });
        _host.RunFrames(1);
        ps.Play();

        _host.Step(0.25f);
        Assert.Equal(2, ps.ParticleCount);
        _host.Step(0.25f);
        Assert.Equal(5, ps.ParticleCount);
        _host.Step(0.25f);
        _host.Step(0.25f);
        // IsPlaying ends with the cycle, while IsEffectAlive waits for the last particle.
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsEffectAlive());
        _host.Step(0.26f);
        Assert.True(ps.ParticleCount > 0);
        _host.Step(0.26f);

        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
        Assert.False(ps.IsEffectAlive());
    }

    /// <summary>
    /// The first burst gives 5, and 0.4 s shows that it isn't repeated. By 0.7 s the second burst
    /// has fired at 0.5 and 0.6, adding 8; that would make 13, and the maximum cuts it to 12.
    /// Lifetimes of 10 s keep deaths out of the count.
    /// </summary>
    [Fact]
    public void The_maximum_caps_emission_and_bursts_fire_once_per_cycle()
    {
        var ps = MakeSystem(p =>
        {
            p.Main.Duration = 1f;
            p.Main.MaxParticles = 12;
            p.Main.StartLifetime = 10f;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, 5));
            p.Emission.Bursts.Add(new ParticleBurst(0.5f, 4, Cycles: 2, Interval: 0.1f));
        });
        _host.RunFrames(1);
        ps.Play();

        _host.Step(0.1f);
        Assert.Equal(5, ps.ParticleCount);
        _host.Step(0.3f);
        Assert.Equal(5, ps.ParticleCount);
        _host.Step(0.3f);
        Assert.Equal(12, ps.ParticleCount);
    }

    /// <summary>
    /// Particle 1 has 0.01 s left and dies in the step of 0.1 s. The last one, at X = 3, moves into
    /// its slot, so the order becomes 0, 3, 2. Code that keeps indices across steps can't rely on
    /// them.
    /// </summary>
    [Fact]
    public void A_dead_slot_is_filled_by_the_last_particle()
    {
        var ps = MakeSystem(p => p.Emission.Enabled = false);
        _host.RunFrames(1);
        var buffer = new Particle[4];
        for (var i = 0; i < 4; i++)
        {
            buffer[i] = new Particle { Position = new Vector3(i, 0, 0), RemainingLifetime = i == 1 ? 0.01f : 5f, StartLifetime = 5f, StartSize = 1f };
        }

        ps.SetParticles(buffer, 4);
        ps.Simulate(0.1f);

        var read = new Particle[8];
        Assert.Equal(3, ps.GetParticles(read));
        Assert.Equal([0f, 3f, 2f], read.Take(3).Select(p => p.Position.X));
    }

    /// <summary>
    /// A comparison with NaN is false, so a plain test for a lifetime below zero would keep such a
    /// particle for good and the system would not stop. The value comes in two ways here: from the
    /// start settings through a burst, and straight through SetParticles.
    /// </summary>
    [Fact]
    public void A_particle_without_a_number_for_its_lifetime_dies_and_the_system_stops()
    {
        var ps = MakeSystem(p =>
        {
            p.Main.Duration = 0.05f;
            p.Main.Looping = false;
            p.Main.StartLifetime = float.NaN;
            p.Emission.SetBurst(0, new ParticleBurst(0f, 3));
        });
        ps.Play();
        ps.Simulate(0.1f);
        ps.SetParticles([new Particle { RemainingLifetime = float.NaN, StartLifetime = 1f }], 1);

        ps.Simulate(0.1f);

        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
    }

    /// <summary>
    /// Time never counts as having reached a NaN duration, so the end of the cycle needs care of
    /// its own.
    /// </summary>
    [Fact]
    public void A_cycle_without_a_number_for_its_duration_ends_at_once()
    {
        var ps = MakeSystem(p =>
        {
            p.Main.Duration = float.NaN;
            p.Main.Looping = false;
            p.Main.StartLifetime = 0.05f;
            p.Emission.RateOverTime = 0f;
        });
        ps.Play();

        ps.Simulate(0.1f);
        ps.Simulate(0.1f);

        Assert.True(ps.IsStopped);
        // The bad duration must not spread into the clock, where it would spoil later time checks.
        Assert.True(float.IsFinite(ps.Time));
    }

    /// <summary>
    /// A particle dies when its lifetime falls below zero, not when it reaches it: 0.25 - 0.25
    /// leaves 0 and it lives, and the next step removes it. The value 0.25 is exact in a float, so
    /// rounding plays no part. Code that predicts deaths depends on this rule.
    /// </summary>
    [Fact]
    public void Equal_remaining_lifetime_and_step_survive_one_more_step()
    {
        var ps = MakeSystem(p => p.Emission.Enabled = false);
        _host.RunFrames(1);
        ps.SetParticles([new Particle { RemainingLifetime = 0.25f, StartLifetime = 1f }], 1);

        ps.Simulate(0.25f);
        Assert.Equal(1, ps.ParticleCount);
        ps.Simulate(0.25f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles()
    {
        // Builds, runs and reads one system, then destroys it so that it isn't still running
        // beside the next one. Speed, lifetime and place on the circle are all random, so a seed
        // that wasn't applied would show.
        Particle[] Run()
        {
            var ps = MakeSystem(p =>
            {
                p.Main.StartSpeed = new MinMaxFloat(10f, 50f);
                p.Main.StartLifetime = new MinMaxFloat(1f, 2f);
                p.Shape.ShapeType = ParticleShapeType.Circle;
                p.Emission.RateOverTime = 30f;
            });
            _host.RunFrames(1);
            ps.Play();
            _host.RunFrames(20);
            var buffer = new Particle[ps.ParticleCount];
            ps.GetParticles(buffer);
            SceneObject.Destroy(ps.SceneObject);
            return buffer;
        }

        var a = Run();
        var b = Run();
        // Two empty arrays would be equal too, so this keeps the comparison from passing without
        // any particles.
        Assert.NotEmpty(a);
        Assert.Equal(a, b);
    }

    /// <summary>
    /// The object is switched off with the system still playing. If coming back counted as a
    /// finished run, the Disable action would switch it off again, so it has to stay active and be
    /// ready for a new Play.
    /// </summary>
    [Fact]
    public void A_system_put_away_mid_play_does_not_run_its_stop_action_when_it_comes_back()
    {
        var ps = MakeSystem(p =>
        {
            p.Main.StartLifetime = 1f;
            p.Main.StopAction = ParticleSystemStopAction.Disable;
        });
        _host.RunFrames(1);
        ps.Play();
        _host.RunFrames(3);
        ps.SceneObject.SetActive(false);

        ps.SceneObject.SetActive(true);
        _host.RunFrames(3);

        Assert.True(ps.SceneObject.ActiveSelf);
        ps.Play();
        Assert.True(ps.IsPlaying);
    }

    /// <summary>
    /// Play and Stop on the parent reach the child too. A plain Stop ends emission and lets living
    /// particles finish, which the lifetime of 5 s makes visible; StopEmittingAndClear removes them
    /// at once.
    /// </summary>
    [Fact]
    public void Stop_with_children_stops_emitting_or_clears()
    {
        var parent = MakeSystem(p => p.Main.StartLifetime = 5f);
        var child = MakeSystem(p => p.Main.StartLifetime = 5f, parent.SceneObject);
        _host.RunFrames(1);
        parent.Play();
        Assert.True(child.IsPlaying);
        _host.RunFrames(30);

        parent.Stop();
        Assert.False(child.IsEmitting);
        Assert.True(child.ParticleCount > 0);
        Assert.True(parent.IsEffectAlive());
        parent.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);

        Assert.Equal(0, child.ParticleCount);
        Assert.False(parent.IsEffectAlive());
        Assert.True(child.IsStopped);
    }

    [Fact]
    public void Gravity_pulls_particles_down()
    {
        var ps = MakeSystem(p => p.Emission.Enabled = false);
        ps.Main.GravityModifier = 1f;
        _host.RunFrames(1);
        ps.SetParticles([new Particle { RemainingLifetime = 5f, StartLifetime = 5f }], 1);

        ps.Simulate(0.5f);

        // Speed is updated before position: 981 * 0.5 = 490.5, then 490.5 * 0.5 = 245.25, twice
        // what the exact fall formula gives for one step this long. Outside a canvas Y grows
        // downwards, so the fall is positive.
        Assert.Equal(0.5f * 981f * 0.5f, ps.Particles[0].Position.Y, 2);
    }

    [Fact]
    public void Stop_action_destroys_the_object_once_empty()
    {
        var ps = MakeSystem(p =>
        {
            p.Main.Duration = 0.1f;
            p.Main.Looping = false;
            p.Main.StartLifetime = 0.2f;
            p.Main.StopAction = ParticleSystemStopAction.Destroy;
        });
        _host.RunFrames(1);
        ps.Play();

        // The frames must cover 0.1 s of emission plus the 0.2 s that the last particle lives,
        // since the action waits for an empty system.
        _host.RunFrames(30);

        Assert.False(ps.SceneObject.IsAlive);
    }

    /// <summary>
    /// With 1 s of 2 s left the particle is at half its life. Size 20 shrinks to 10, giving corners
    /// 5 away from (100, 50), and alpha falls to about 127. The range allows for rounding to a
    /// byte.
    /// </summary>
    [Fact]
    public void Drawing_writes_one_quad_per_particle_with_colour_and_size_over_life()
    {
        var ps = MakeSystem(p => p.Emission.Enabled = false);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Quillmere.Engine.Effects.Gradient.FromTo(new(1, 1, 1, 1), new(1, 1, 1, 0));
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = Quillmere.Engine.Timing.AnimationCurve.Linear(0, 1, 1, 0);
        ps.SceneObject.Transform.LocalPosition = new Vector3(100, 50, 0);
        _host.RunFrames(1);
        ps.SetParticles([new Particle { RemainingLifetime = 1f, StartLifetime = 2f, StartSize = 20f, StartColor = new(1, 0, 0, 1) }], 1);

        _host.Step(0f);

        var quad = Assert.Single(_host.DrawList.Quads.ToArray());
        Assert.Equal(new Vector2(95, 45), quad.P0);
        Assert.Equal(new Vector2(105, 55), quad.P2);
        Assert.Equal(255, quad.Color.R);
        Assert.Equal(0, quad.Color.G);
        Assert.InRange((int)quad.Color.A, 126, 129);
    }

    /// <summary>
    /// Four by two tiles on a 64 pixel texture are 16 by 32 each and are counted along the rows.
    /// The index is the age times 8, rounded down: 0.3 gives 2, the third tile of the top row, and
    /// 0.5 gives 4, the first of the second row.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.3f, 32f, 0f)]
    [InlineData(0.5f, 0f, 32f)]
    [InlineData(0.8f, 32f, 32f)]
    public void Texture_sheet_picks_the_tile_by_age(float age, float x, float y)
    {
        var ps = MakeSystem(p => p.Emission.Enabled = false);
        ps.Renderer.Texture = new Quillmere.Engine.Resources.Texture2D(64, 64, new byte[64 * 64 * 4]);
        ps.TextureSheetAnimation.Enabled = true;
        ps.TextureSheetAnimation.TilesX = 4;
        ps.TextureSheetAnimation.TilesY = 2;
        _host.RunFrames(1);
        // Start lifetime is 1, so the age as a share of life is simply 1 minus what remains.
        ps.SetParticles([new Particle { RemainingLifetime = 1f - age, StartLifetime = 1f, StartSize = 8f, StartColor = new(1, 1, 1, 1) }], 1);

        _host.Step(0f);

        Assert.Equal(new Quillmere.Engine.Maths.Rect(x, y, 16, 32), _host.DrawList.Quads[0].Source);
    }

    /// <summary>
    /// A rate of 0.1 per unit is one particle for 10 units of travel, and each frame moves the
    /// system by just that. Speed and shape are switched off so that particles stay where they were
    /// born, at 10, 20 and so on up to 100. In local space they would be carried along with the
    /// system.
    /// </summary>
    [Fact]
    public void Distance_emission_trails_a_moving_system_and_world_particles_stay_behind()
    {
        var ps = MakeSystem(p =>
        {
            p.Emission.RateOverTime = 0f;
            p.Emission.RateOverDistance = 0.1f;
            p.Main.StartSpeed = 0f;
            p.Main.SimulationSpace = ParticleSimulationSpace.World;
            p.Shape.Enabled = false;
        });
        _host.RunFrames(1);
        ps.Play();

        for (var i = 1; i <= 10; i++)
        {
            ps.Transform.LocalPosition = new Vector3(i * 10f, 0f, 0f);
            _host.RunFrames(1);
        }

        Assert.Equal(10, ps.ParticleCount);
        Assert.Equal(10f, ps.Particles.ToArray().Min(p => p.Position.X));
        Assert.Equal(100f, ps.Particles.ToArray().Max(p => p.Position.X));
    }

    /// <summary>
    /// Nothing calls Play here: the copy starts by itself in the scene and fires its copied burst
    /// of 4. The template is outside the scene and stays empty. Changing the copy's lifetime to 9
    /// must leave the template's 3 alone.
    /// </summary>
    [Fact]
    public void A_copy_of_a_template_has_its_own_settings_and_no_particles()
    {
        var template = new SceneObject("template");
        var ps = template.AddComponent<ParticleSystem>();
        ps.Main.StartLifetime = 3f;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 4));
        ps.SizeOverLifetime.Size = Quillmere.Engine.Timing.AnimationCurve.Linear(0, 2, 1, 0);

        var copy = SceneObject.Instantiate(template, _host.Scene.CreateRoot("parent")).GetComponent<ParticleSystem>()!;
        copy.Main.StartLifetime = 9f;
        _host.RunFrames(2);

        Assert.NotSame(ps.Main, copy.Main);
        Assert.Equal(3f, ps.Main.StartLifetime.Constant);
        Assert.Single(copy.Emission.Bursts);
        Assert.Equal(2f, copy.SizeOverLifetime.Size.Evaluate(0f));
        Assert.Equal(4, copy.ParticleCount);
        Assert.Equal(0, ps.ParticleCount);
    }

    // A reward flight as the game drives it: particles are pulled to a target over their last
    // moveDuration seconds, and each arrival (remaining lifetime below the frame time) counts a death.
    [Fact]
    public void Arrivals_predicted_by_the_reader_match_the_deaths_exactly_over_uneven_frames()
    {
        var ps = MakeSystem(p =>
        {
            p.Main.MaxParticles = 8;
            p.Main.StartLifetime = 1f;
            p.Main.Looping = false;
            p.Main.Duration = 0.2f;
            // 40 per second over 0.2 s makes 8 particles, which is also the maximum and the total
            // given to the watcher.
            p.Emission.RateOverTime = 40f;
        });
        var watcher = ps.SceneObject.AddComponent<ArrivalWatcher>();
        _host.RunFrames(1);
        ps.Play();
        // Begin comes after Play because Watch ends as soon as it finds the system stopped.
        watcher.Begin(ps, 8);

        float[] steps = [0.016f, 0.05f, 0.033f, 0.1f, 0.007f, 0.2f, 0.0166f, 0.09f];
        // The limit of 200 steps turns a system that won't stop into a failed assert instead of an
        // endless loop.
        for (var i = 0; i < 200 && !ps.IsStopped; i++)
        {
            _host.Step(steps[i % steps.Length]);
        }

        Assert.True(ps.IsStopped);
        // One entry is added per predicted death, so a particle missed or counted twice changes
        // the length of the list. Eighths are exact in a float, so no tolerance is needed.
        Assert.Equal([0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f, 0.875f, 1f], watcher.Progress);
    }

    private sealed class ArrivalWatcher : Component
    {
        /// <summary>
        /// Has more room than the maximum of 8, so a read is never cut short.
        /// </summary>
        private readonly Particle[] _buffer = new Particle[64];

        public List<float> Progress { get; } = [];

        public void Begin(ParticleSystem ps, int total) => StartRoutine(Watch(ps, total));

        private IEnumerator Watch(ParticleSystem ps, int total)
        {
            var dead = 0;
            while (!ps.IsStopped)
            {
                // This must be the same step that the system takes off next. With 0.05 s left, a
                // step of 0.1 s counts an arrival; if just 0.007 s were then taken off, the
                // particle would live on and be counted again.
                var dt = Quillmere.Engine.Timing.Time.DeltaTime;
                var n = ps.GetParticles(_buffer);
                for (var i = n - 1; i >= 0; i--)
                {
                    // The comparison is strict because a particle whose lifetime equals the step
                    // survives it with 0 left.
                    if (_buffer[i].RemainingLifetime < dt)
                    {
                        dead++;
                        // The cast avoids integer division, which would give 0 until the last
                        // arrival.
                        Progress.Add(dead / (float)total);
                    }
                }

                // Writes the particles back unchanged, as a reader that moves them would do; the
                // round trip must not disturb lifetimes or count.
                ps.SetParticles(_buffer, n);
                yield return null;
            }
        }
    }
}
