using System.Collections;
using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// Flies reward particles into a target: each particle lives its life and, for its last part, is pulled from where
/// it is to the target's centre along <see cref="flyingCurve"/>. Arrivals are counted (the progress goes to the
/// settings' dying action) and the target plays its tween. Switches itself off once the particles and the tween
/// end, free to fly again.
/// </summary>
public sealed class FlyingItemsEffector : Component
{
    /// <summary>The particles.</summary>
    public ParticleSystem? system;

    /// <summary>The pull towards the target over the flight.</summary>
    public AnimationCurve flyingCurve = AnimationCurve.EaseInOut();

    /// <summary>Played on the target when particles arrive.</summary>
    public VexoTweener? targetTweener;

    [NonCloned] private Particle[]? _buffer;
    [NonCloned] private Dictionary<int, Vector3>? _remembered;

    /// <summary>How many particles arrived so far.</summary>
    public int Arrived { get; private set; }

    /// <summary>Starts the effect; without settings nothing happens.</summary>
    public void Play(Effects.ItemParticlesSettings? settings)
    {
        if (settings == null)
        {
            return;
        }

        SceneObject.SetActive(true);
        StartRoutine(Run(settings));
    }

    private IEnumerator Run(Effects.ItemParticlesSettings settings)
    {
        var ps = system ??= GetComponent<ParticleSystem>();
        if (ps == null)
        {
            yield break;
        }

        var count = Math.Max(0, settings.particlesCount);
        Arrived = 0;
        ps.Main.MaxParticles = count;
        ps.Main.StartLifetime = settings.lifeTime;
        ps.Main.Looping = false;
        var rate = ps.Emission.RateOverTimeMultiplier;
        ps.Main.Duration = Time.DeltaTime + (rate > 0f ? count / rate : 0f);
        ps.Play();
        if (settings.target == null)
        {
            yield break;
        }

        if (targetTweener != null)
        {
            targetTweener.Target = settings.target;
        }

        var targetRect = settings.target.Transform as RectTransform;
        _buffer = _buffer == null || _buffer.Length < count ? new Particle[Math.Max(count, 1)] : _buffer;
        _remembered ??= [];
        _remembered.Clear();
        var first = true;
        while (true)
        {
            if (ps.IsStopped && targetTweener is not { IsPlaying: true })
            {
                // A particle lost to the cap or to an uneven frame still counts, so the counter ends on its value.
                while (Arrived < count)
                {
                    Arrived++;
                    settings.dyingAction?.Invoke((float)Arrived / count);
                }

                settings.OnEnd?.Invoke();
                SceneObject.SetActive(false);
                yield break;
            }

            var dt = Time.DeltaTime;
            var targetWorld = targetRect != null ? targetRect.TransformPoint(new Vector3(targetRect.Rect.Center, 0f)) : settings.target.Transform.Position;
            var targetPoint = Transform.InverseTransformPoint(targetWorld);
            var n = ps.GetParticles(_buffer);
            for (var i = n - 1; i >= 0; i--)
            {
                ref var p = ref _buffer[i];
                if (p.RemainingLifetime >= settings.moveDuration)
                {
                    continue;
                }

                if (!_remembered.TryGetValue(i, out var from))
                {
                    from = p.Position;
                }

                from += p.TotalVelocity * dt;
                _remembered[i] = from;
                var t = settings.moveDuration > 0f ? 1f - p.RemainingLifetime / settings.moveDuration : 1f;
                p.Position = Vector3.Lerp(from, targetPoint, flyingCurve.Evaluate(t));
                // Within a frame and a half of its end it arrives and dies on the next step (an uneven next frame
                // must not let it die uncounted).
                if (p.RemainingLifetime >= dt * 1.5f)
                {
                    continue;
                }

                p.RemainingLifetime = 0f;

                // Arrives: the system fills this slot with its last particle, so that one's memory moves here.
                var last = n - 1;
                if (last != i && _remembered.TryGetValue(last, out var lastFrom))
                {
                    _remembered[i] = lastFrom;
                    _remembered.Remove(last);
                }
                else
                {
                    _remembered.Remove(i);
                }

                settings.OnParticleRichTarget?.Invoke();
                if (first)
                {
                    first = false;
                    settings.OnFirstParticleRichTarget?.Invoke();
                }

                if (targetTweener != null && !targetTweener.IsPlaying)
                {
                    targetTweener.Play(true, 0f);
                }

                Arrived++;
                settings.dyingAction?.Invoke(count > 0 ? (float)Arrived / count : 1f);
            }

            ps.SetParticles(_buffer, n);
            yield return null;
        }
    }
}
