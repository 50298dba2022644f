using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;

namespace GameCore.Battle;

/// <summary>
/// A won item (attack, raid or shields) shown over the found difference and then flown into the round chest, one
/// copy of its picture per unit; the chest punches as the copies land and the counter counts the units down.
/// </summary>
public class UIFindFlyingItem : UIItemAnimation
{
    /// <summary>Shows the item view.</summary>
    public VexoTweener? showTweener;

    /// <summary>Plays on the fly target when a copy arrives.</summary>
    public VexoTweener? targetTweener;

    /// <summary>The copies' flight.</summary>
    public Effects.CurvedFlyingSettings flyingSettings = new() { duration = 0.7f, sinOffset = new Vector2(0.1f, 0.2f) };

    /// <summary>Flight progress to the blend of <see cref="scaleFrom"/> and <see cref="scaleTo"/>.</summary>
    public AnimationCurve sizeOverLifetimeCurve = AnimationCurve.EaseInOut();

    /// <summary>A copy's scale at blend 0.</summary>
    public Vector3 scaleFrom = Vector3.One;

    /// <summary>A copy's scale at blend 1.</summary>
    public Vector3 scaleTo = new(0.35f, 0.35f, 1f);

    /// <summary>Pause after the show animation, in seconds.</summary>
    public float delayAfterShow = 0.3f;

    /// <summary>Pause between two copies, in seconds.</summary>
    public float delayBetweenFlight = 0.15f;

    /// <summary>Whether the item view's counter counts down.</summary>
    public bool countable = true;

    /// <summary>Shows the item, flies one copy per unit and switches itself off after the last flight.</summary>
    public override IEnumerator Play()
    {
        if (targetTweener != null)
        {
            targetTweener.Target = target;
        }

        item?.SceneObject.SetActive(true);
        var wait = delayAfterShow;
        if (showTweener != null)
        {
            showTweener.Play(true, 0f);
            wait += showTweener.RealDuration;
        }

        yield return new WaitForSeconds(wait);
        var count = (int)Math.Clamp(item?.Value ?? 0, 0, 99);
        for (var i = 0; i < count; i++)
        {
            if (i == count - 1)
            {
                item?.SceneObject.SetActive(false);
            }
            else if (countable && item?.counter is { } counter)
            {
                counter.Text = (count - i - 1).ToString(CultureInfo.CurrentCulture);
            }

            StartRoutine(ItemFly(from, target));
            yield return new WaitForSeconds(delayBetweenFlight);
        }

        yield return new WaitForSeconds(flyingSettings.duration);
        SceneObject.SetActive(false);
    }

    /// <summary>One copy of the item's picture flying from the start to the target, shrinking on the way.</summary>
    public IEnumerator ItemFly(Vector2 start, SceneObject? destination)
    {
        var art = item?.art.Live();
        if (art == null || destination == null || SceneObject.Parent == null)
        {
            yield break;
        }

        var copy = SceneObject.Instantiate(art.SceneObject, SceneObject.Parent);
        copy.Transform.Position = new Vector3(start, 0f);
        var settings = new Effects.CurvedFlyingSettings
        {
            duration = flyingSettings.duration,
            xCurve = flyingSettings.xCurve,
            yCurve = flyingSettings.yCurve,
            sinOffset = flyingSettings.sinOffset,
            processAction = (obj, progress) => obj.Transform.LocalScale = Vector3.Lerp(scaleFrom, scaleTo, sizeOverLifetimeCurve.Evaluate(progress)),
            finishAction = Arrived,
        };
        yield return Effects.CurvedFlying(copy, destination.Transform.Position, settings);
        SceneObject.Destroy(copy);
    }

    private void Arrived()
    {
        if (targetTweener is { IsPlaying: false } punch)
        {
            punch.Play(true, 0f);
        }
    }
}

/// <summary>A won attack: its art centred, an optional particle burst, then the flight.</summary>
public sealed class UIFindAttackAnimation : UIFindFlyingItem
{
    /// <summary>An optional effect played with the show.</summary>
    public Quillmere.Engine.Effects.Particles.ParticleSystem? particles;

    /// <inheritdoc />
    public override void Set(Item item, Vector2 from, SceneObject? target)
    {
        base.Set(item, from, target);
        CenteredItemArt();
    }

    /// <inheritdoc />
    public override IEnumerator Play() => FindAnimations.WithParticles(particles, base.Play());
}

/// <summary>A won raid: an optional particle burst, then the flight.</summary>
public sealed class UIFindRaidAnimation : UIFindFlyingItem
{
    /// <summary>An optional effect played with the show.</summary>
    public Quillmere.Engine.Effects.Particles.ParticleSystem? particles;

    /// <inheritdoc />
    public override IEnumerator Play() => FindAnimations.WithParticles(particles, base.Play());
}

/// <summary>Won shields: the art centred, an optional particle burst, then the flight.</summary>
public sealed class UIFindShieldAnimation : UIFindFlyingItem
{
    /// <summary>An optional effect played with the show.</summary>
    public Quillmere.Engine.Effects.Particles.ParticleSystem? particles;

    /// <inheritdoc />
    public override void Set(Item item, Vector2 from, SceneObject? target)
    {
        base.Set(item, from, target);
        CenteredItemArt();
    }

    /// <inheritdoc />
    public override IEnumerator Play() => FindAnimations.WithParticles(particles, base.Play());
}

/// <summary>The kinds' shared sequence.</summary>
internal static class FindAnimations
{
    /// <summary>Waits a frame, plays the particles when there are any and runs the base sequence.</summary>
    public static IEnumerator WithParticles(Quillmere.Engine.Effects.Particles.ParticleSystem? particles, IEnumerator basePlay)
    {
        yield return null;
        particles?.Play();
        yield return basePlay;
    }
}
