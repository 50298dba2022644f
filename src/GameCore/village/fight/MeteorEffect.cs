using System.Numerics;
using Quillmere.Engine.Effects.Skeletal;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The meteor's animations; their skeleton names are "Flying", "Destroy_fall", "Shield" and "Shield_30degree".</summary>
public enum MeteorAnimation
{
    FLYING = 0,
    ATTACK = 1,
    ATTACK_SHIELD = 2,
    ATTACK_SHIELD_30DEGREE = 3,
}

/// <summary>
/// The meteor of an attack: one skeleton graphic that plays one animation, calling back once at its end and, when the
/// animation's first event is "Impact", once at the hit.
/// </summary>
public sealed class MeteorEffect : Component
{
    /// <summary>The event name of the hit.</summary>
    public const string ImpactEvent = "Impact";

    /// <summary>The meteor's skeleton graphic.</summary>
    public SkeletonGraphic? graphic;

    /// <summary>The skeleton name of an animation; any other value is not implemented.</summary>
    public static string GetAnimationName(MeteorAnimation type) => type switch
    {
        MeteorAnimation.FLYING => "Flying",
        MeteorAnimation.ATTACK => "Destroy_fall",
        MeteorAnimation.ATTACK_SHIELD => "Shield",
        MeteorAnimation.ATTACK_SHIELD_30DEGREE => "Shield_30degree",
        _ => throw new NotImplementedException($"No meteor animation {type}"),
    };

    /// <summary>
    /// Plays an animation (with the meteor's skeleton, or the one set on the graphic): <paramref name="onComplete"/> at
    /// its first end, <paramref name="onImpact"/> at its first event when that is "Impact". Without a skeleton the
    /// animation is over at once, with no impact.
    /// </summary>
    public void Play(MeteorAnimation animation, Action onComplete, Action onImpact)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        ArgumentNullException.ThrowIfNull(onImpact);
        var name = GetAnimationName(animation);
        SceneObject.SetActive(true);
        var g = graphic;
        if (g == null)
        {
            onComplete();
            return;
        }

        g.SkeletonData ??= FightArt.Meteor();
        g.StartingAnimation = name;
        g.StartingLoop = animation == MeteorAnimation.FLYING;
        g.Initialize(true);
        if (g.AnimationState?.GetCurrent(0) is not { } entry)
        {
            onComplete();
            return;
        }

        var completed = false;
        var evented = false;
        entry.Complete += _ =>
        {
            if (!completed)
            {
                completed = true;
                onComplete();
            }
        };
        entry.Event += (_, e) =>
        {
            if (!evented)
            {
                evented = true;
                if (e.Data.Name == ImpactEvent)
                {
                    onImpact();
                }
            }
        };
    }

    /// <summary>A meteor under a parent (a template when none), inactive.</summary>
    public static MeteorEffect Create(SceneObject? parent)
    {
        var obj = UIObjects.Create("Meteor", parent);
        obj.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var meteor = obj.AddComponent<MeteorEffect>();
        meteor.graphic = UIObjects.Create<SkeletonGraphic>("Skeleton", obj);
        meteor.graphic.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        meteor.graphic.RaycastTarget = false;
        obj.SetActive(false);
        return meteor;
    }
}
