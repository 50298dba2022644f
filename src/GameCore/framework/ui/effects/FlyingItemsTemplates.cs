/*
 * Supplies the effector that throws coins or gems out in a burst and draws them to a target,
 * assembled from components in code. Get looks in the shared effect collection first; when no live
 * effector is there, it calls Build and stores the result for later calls. Build itself stores
 * nothing and hands back an inactive object, which has to be activated before it can play.
 */
using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The coin and gem effectors, built in code when the effect collection brings none.</summary>
public static class FlyingItemsTemplates
{
    /// <summary>The effector of a key ("gems" or any other for coins), built and kept in the collection when missing.</summary>
    public static FlyingItemsEffector? Get(string? key)
    {
        if (GameHost.Current == null)
        {
            return null;
        }

        var items = Art.EffectCollection.flyingItems;
        var gem = key == Item.GEMS;
        // A destroyed effector fails the IsAlive check, so a new one is built and takes over its
        // slot.
        if (items.Get(key) is FlyingItemsEffector ready && ready.IsAlive)
        {
            return ready;
        }

        var built = Build(gem ? "gem_particle" : "coin_particle", gem ? "FlyingGems" : "FlyingCoins");
        if (gem)
        {
            items.gem = built;
        }
        else
        {
            items.coin = built;
        }

        return built;
    }

    /// <summary>A burst of item particles that spring out and are then pulled into the target, which pops.</summary>
    public static FlyingItemsEffector Build(string sprite, string name)
    {
        var obj = UIObjects.Create(name, null);
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.StartLifetime = 1f;
        ps.Main.StartSpeed = new MinMaxFloat(260f, 520f);
        ps.Main.StartSize = new MinMaxFloat(46f, 60f);
        ps.Main.StartAngularVelocity = new MinMaxFloat(-120f, 120f);
        ps.Main.Looping = false;
        // At 60 per second this cap is reached after about a third of a second, before the first
        // particle's 1 second of life ends.
        ps.Main.MaxParticles = 20;
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Radius = 30f;
        ps.Emission.RateOverTime = 60f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 0.7f);
        ps.Renderer.Sprite = GameHost.Current?.Resources.Load<SpriteAtlas>("Atlases/effectsAtlas")?.GetSprite(sprite);
        obj.AddComponent<UIParticleSystem>();

        var pop = obj.AddComponent<VexoTweener>();
        pop.PlayOnEnable = false;
        pop.Duration = 0.2f;
        // The curve starts and ends at 0, so the scale peaks at 1.25 after 0.08 of the 0.2 seconds
        // and finishes back at 1.
        pop.AddTween(new TweenData(TypeEnum.TweenScale)
        {
            fromVector3 = Vector3.One,
            toVector3 = new Vector3(1.25f, 1.25f, 1f),
            Override = true,
            overrideData = new OverrideData { curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.4f, 1f), new Keyframe(1f, 0f)) },
        });

        var effector = obj.AddComponent<FlyingItemsEffector>();
        effector.system = ps;
        effector.targetTweener = pop;
        // The slope of 2 at the last key makes the pull start slowly and arrive at its fastest.
        effector.flyingCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f, 2f, 0f));
        return effector;
    }
}
