using System.Collections;
using System.Numerics;
using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>
/// The star that flies from a house just built into the header's star counter: the counter's icon pulses, its number
/// rises by one, and the effect returns to its pool once its sparkles are gone.
/// </summary>
public sealed class AfterBuildingStar : Component
{
    /// <summary>The tag of the flight's track, aimed at the header when the star starts.</summary>
    public const string PositionTrack = "Position";

    /// <summary>The sparkles around the star.</summary>
    public ParticleSystem? particle;

    /// <summary>The star picture.</summary>
    public SceneObject? star;

    /// <summary>Moves the star (its "Position" track is aimed at run time).</summary>
    public VexoTweener? starTweener;

    /// <summary>Pulses the header's star icon.</summary>
    public VexoTweener? targetTweener;

    /// <summary>Pulses the header's star number.</summary>
    public VexoTweener? counterTweener;

    /// <summary>A star has landed and the counter has risen.</summary>
    public static event Action? OnFlyingComplete;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (star == null)
        {
            return;
        }

        star.Transform.LocalPosition = Vector3.Zero;
        star.SetActive(true);
        StartRoutine(Fly());
    }

    private IEnumerator Fly()
    {
        UISounds.Play("StarReward");
        var item = UIManager.GetElement<UIUserHeader>()?.GetHeaderItem(UserHeaderItemType.Stars);
        if (starTweener is { } flight)
        {
            if (item?.FlyTarget is { } target && flight.GetTween(PositionTrack) is { } track)
            {
                track.toVector3 = Transform.InverseTransformPoint(target.Transform.Position);
            }

            flight.Play();
            while (flight.IsPlaying)
            {
                yield return null;
            }
        }

        star?.SetActive(false);
        if (targetTweener is { } pulse && item?.FlyTarget is { } icon)
        {
            pulse.Target = icon;
            pulse.Play();
            while (pulse.IsPlaying)
            {
                yield return null;
            }
        }

        if (item != null)
        {
            item.ShownValue += 1;
            if (counterTweener is { } counter && item.text != null)
            {
                counter.Target = item.text.SceneObject;
                counter.Play();
            }
        }

        OnFlyingComplete?.Invoke();
        while (particle != null && particle.IsEffectAlive(true))
        {
            yield return null;
        }

        SceneObject.SetActive(false);
    }
}
