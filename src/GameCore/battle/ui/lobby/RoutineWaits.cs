using System.Collections;
using Quillmere.Engine.Effects.Animation;
using Quillmere.Engine.Timing;

namespace GameCore.Battle;

/// <summary>
/// Waits of the result screens that always end: a tween or an animation whose object is switched off, whose
/// duration is empty or that is overdue is put at its end, so a result screen can never hang on it.
/// </summary>
public static class RoutineWaits
{
    /// <summary>Time allowed past a tween's or an animation's own length before it is ended.</summary>
    public const float Grace = 0.5f;

    /// <summary>Waits while the view is busy; ends at once when the view is gone or its object is switched off.</summary>
    public static IEnumerator WhileBusy(Func<bool> busy, Quillmere.Engine.Scene.Component? view)
    {
        ArgumentNullException.ThrowIfNull(busy);
        while (view is { IsAlive: true } && view.SceneObject.ActiveInHierarchy && busy())
        {
            yield return null;
        }
    }

    /// <summary>Plays a tweener forward from 0 (backward from 1) and waits until it has ended.</summary>
    public static IEnumerator Play(VexoTweener? tweener, bool forward = true)
    {
        if (tweener is not { IsAlive: true })
        {
            yield break;
        }

        if (forward)
        {
            tweener.Play(true, 0f);
        }
        else
        {
            tweener.PlayReverse(true, 1f);
        }

        yield return WaitFor(tweener);
    }

    /// <summary>Waits while a tweener plays; one that cannot advance is set to its end.</summary>
    public static IEnumerator WaitFor(VexoTweener? tweener)
    {
        if (tweener is not { IsAlive: true })
        {
            yield break;
        }

        var limit = Math.Max(0f, tweener.Delay) + tweener.RealDuration + Grace;
        var elapsed = 0f;
        while (tweener.IsAlive && tweener.IsPlaying)
        {
            if (!tweener.SceneObject.ActiveInHierarchy || tweener.RealDuration <= 0f || float.IsNaN(tweener.RealDuration) || elapsed > limit)
            {
                End(tweener);
                yield break;
            }

            yield return null;
            elapsed += tweener.IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        }
    }

    /// <summary>Puts a playing tweener at the end it plays toward and stops it.</summary>
    public static void End(VexoTweener tweener)
    {
        ArgumentNullException.ThrowIfNull(tweener);
        if (!tweener.IsPlaying)
        {
            return;
        }

        tweener.SetProgress(tweener.Direction >= 0 ? 1f : 0f);
        tweener.Stop();
    }

    /// <summary>
    /// Waits until the animator's layer 0 has played its current state once (normalized time 1); ends at once
    /// without a controller or state, when the animator is switched off, and once the state's length is overdue.
    /// </summary>
    public static IEnumerator WaitForState(Animator? animator)
    {
        if (animator is not { IsAlive: true } || animator.Controller == null)
        {
            yield break;
        }

        var elapsed = 0f;
        while (animator.IsAlive && animator.IsActiveAndEnabled)
        {
            var info = animator.GetCurrentAnimatorStateInfo(0);
            var speed = Math.Abs(info.Speed);
            if (info.Name.Length == 0 || info.NormalizedTime >= 1f || info.Length <= 0f || speed <= 0f || elapsed > (info.Length / speed) + Grace)
            {
                yield break;
            }

            yield return null;
            elapsed += animator.UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        }
    }

    /// <summary>Waits a time on the game clock; with skippable a tap (a release of the primary button) ends it.</summary>
    public static IEnumerator Seconds(float seconds, bool skippable)
    {
        var start = Time.SecondsAsDouble;
        yield return null;
        while (Time.SecondsAsDouble - start < seconds && !(skippable && SequenceQueue.WasSkip))
        {
            yield return null;
        }
    }

    /// <summary>
    /// Hands the progress 0 to 1 of a time on the game clock to an action once per frame, ending exactly on 1; when
    /// skippable a tap after its first frame jumps to 1 (so the tap that ended the step before does not end it).
    /// </summary>
    public static IEnumerator Progress(float seconds, Action<float> progress, bool skippable)
    {
        ArgumentNullException.ThrowIfNull(progress);
        if (!(seconds > 0f))
        {
            progress(1f);
            yield break;
        }

        var elapsed = 0f;
        progress(0f);
        yield return null;
        while (elapsed < seconds && !(skippable && SequenceQueue.WasSkip))
        {
            elapsed = MathF.Min(elapsed + Time.DeltaTime, seconds);
            progress(elapsed / seconds);
            if (elapsed >= seconds)
            {
                yield break;
            }

            yield return null;
        }

        progress(1f);
    }
}
