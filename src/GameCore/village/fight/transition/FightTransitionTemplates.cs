using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Effects;
using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The attack and raid hand-overs of the reward transition overlay: the won item's art flies from its cell to the
/// middle of the screen, swelling as it comes, and bursts there into fire (attack) or coins and earth (raid). A
/// fiery or golden trail stays behind it, sparks crackle around it and grow with it, and a ring opens at the burst.
/// </summary>
public static class FightTransitionTemplates
{
    /// <summary>The atlas of the particles.</summary>
    public const string AtlasName = "transitionAtlas";

    /// <summary>How long the flight lasts; the burst comes at its <see cref="BurstAt"/> share.</summary>
    public const float Duration = 1.15f;

    /// <summary>The share of the flight at which the art bursts.</summary>
    public const float BurstAt = 0.8f;

    // Where the art comes to rest before it bursts: the middle, a little above the chest's cells.
    private static readonly Vector3 s_end = new(0f, 90f, 0f);

    // The sprites, tint and fall of one hand-over's particles; a heavy burst (coins, earth) is drawn without glow.
    private sealed record Look(string Name, string Trail1, string Trail2, string Spark, string Burst1, string Burst2, string Ring, Color Tint, float Gravity)
    {
        public int BurstMaterial => Gravity > 0f ? 0 : 1;
    }

    private static readonly Look s_attack = new("Attack", "attack_flame", "attack_flare", "attack_flare", "attack_flare", "attack_flame", "attack_ring",
        new Color(1f, 0.86f, 0.7f), 0f);

    private static readonly Look s_raid = new("Raid", "raid_glint", "raid_coin", "raid_glint", "raid_coin", "raid_clod", "raid_ring",
        Color.White, 1.3f);

    /// <summary>The attack's hand-over under the overlay's root, inactive.</summary>
    public static UIAttackTransitionAnimation BuildAttack(SceneObject root) => Build<UIAttackTransitionAnimation>(root, s_attack);

    /// <summary>The raid's hand-over under the overlay's root, inactive.</summary>
    public static UIRaidTransitionAnimation BuildRaid(SceneObject root) => Build<UIRaidTransitionAnimation>(root, s_raid);

    private static T Build<T>(SceneObject root, Look look) where T : UIAttackTransitionAnimation, new()
    {
        var atlas = GameHost.Current?.Resources.Load<SpriteAtlas>("Atlases/" + AtlasName);
        var holder = UIObjects.Create(look.Name, root);
        holder.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ItemTemplates.ArtSize, ItemTemplates.ArtSize));
        var animation = holder.AddComponent<T>();

        // The particles draw behind the art: the trail it leaves, with the sparks about it, the burst and its ring below.
        var trail = Trail(holder, atlas, look);
        var particles = trail.SceneObject;
        Aura(particles, atlas, look);
        Burst(particles, atlas, look);
        Ring(particles, atlas, look);
        var container = UIObjects.Create("Container", holder);
        container.Rect().Stretch();

        animation.container = container.Transform;
        animation.particles = trail;
        var tweener = RewardTweens.Tweener(holder, Duration).Move(Vector3.Zero, s_end, AnimationCurve.EaseInOut());
        tweener.TweenDataList[0].tag = PositionTag;
        tweener.Scale(0f, 2.6f, Swell(), container);
        tweener.Turn(-18f, 0f, AnimationCurve.EaseInOut(), container);
        animation.tweener = tweener;
        animation.scaleParticlesTweener = RewardTweens.Tweener(particles, Duration).Scale(0.55f, 1.6f, AnimationCurve.EaseInOut());
        holder.SetActive(false);
        return animation;
    }

    private const string PositionTag = UIDefaultTransitionAnimation.PositionTag;

    // From the cell's size (1 of 2.6) the art swells past its rest, settles, and vanishes in the burst.
    private static AnimationCurve Swell() => new(
        new Keyframe(0f, 1f / 2.6f), new Keyframe(0.6f, 1.06f), new Keyframe(BurstAt - 0.05f, 0.96f), new Keyframe(BurstAt, 1.08f), new Keyframe(1f, 0f));

    // The trail: particles left in the world behind the flying art, until it bursts.
    private static ParticleSystem Trail(SceneObject parent, SpriteAtlas? atlas, Look look)
    {
        var ps = System(parent, "Particles", atlas, look.Trail1, look.Trail2, look.BurstMaterial);
        ps.Main.Duration = Duration * BurstAt;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.StartLifetime = new MinMaxFloat(0.45f, 0.8f);
        ps.Main.StartSpeed = new MinMaxFloat(20f, 80f);
        ps.Main.StartSize = new MinMaxFloat(60f, 120f);
        ps.Main.StartColor = look.Tint;
        ps.Main.GravityModifier = look.Gravity * 0.3f;
        ps.Main.MaxParticles = 120;
        ps.Emission.RateOverTime = 130f;
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Radius = 40f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 0.25f);
        return ps;
    }

    // The sparks that crackle around the art as it flies, until it bursts.
    private static void Aura(SceneObject parent, SpriteAtlas? atlas, Look look)
    {
        var ps = System(parent, "Aura", atlas, look.Spark, look.Spark, 1);
        ps.Main.Duration = Duration * BurstAt;
        ps.Main.StartLifetime = new MinMaxFloat(0.25f, 0.45f);
        ps.Main.StartSpeed = new MinMaxFloat(60f, 160f);
        ps.Main.StartSize = new MinMaxFloat(22f, 44f);
        ps.Main.MaxParticles = 30;
        ps.Emission.RateOverTime = 40f;
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Radius = 70f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = new AnimationCurve(new Keyframe(0f, 0.3f), new Keyframe(0.3f, 1f), new Keyframe(1f, 0f));
    }

    // The burst where the art vanishes: flares and flames (attack), coins and clods thrown up and falling (raid).
    private static void Burst(SceneObject parent, SpriteAtlas? atlas, Look look)
    {
        var ps = System(parent, "Burst", atlas, look.Burst1, look.Burst2, look.BurstMaterial);
        ps.Main.Duration = Duration + 1f;
        ps.Main.StartLifetime = new MinMaxFloat(0.55f, 0.95f);
        ps.Main.StartSpeed = look.Gravity > 0f ? new MinMaxFloat(450f, 900f) : new MinMaxFloat(220f, 620f);
        ps.Main.StartSize = look.Gravity > 0f ? new MinMaxFloat(40f, 70f) : new MinMaxFloat(50f, 110f);
        ps.Main.StartAngularVelocity = new MinMaxFloat(-540f, 540f);
        ps.Main.GravityModifier = look.Gravity;
        ps.Main.MaxParticles = 48;
        ps.Emission.Bursts.Add(new ParticleBurst(Duration * BurstAt, 44));
        if (look.Gravity > 0f)
        {
            ps.Shape.ShapeType = ParticleShapeType.Cone;
            ps.Shape.Angle = 55f;
            ps.Shape.Radius = 30f;
        }
        else
        {
            ps.Shape.ShapeType = ParticleShapeType.Circle;
            ps.Shape.Radius = 30f;
        }

        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 0.4f);
    }

    // One ring that opens out from the burst and fades.
    private static void Ring(SceneObject parent, SpriteAtlas? atlas, Look look)
    {
        var ps = System(parent, "Ring", atlas, look.Ring, look.Ring, 1);
        ps.Main.Duration = Duration + 1f;
        ps.Main.StartLifetime = 0.7f;
        ps.Main.StartSpeed = 0f;
        ps.Main.StartSize = 260f;
        ps.Main.StartRotation = 0f;
        ps.Main.MaxParticles = 1;
        ps.Emission.Bursts.Add(new ParticleBurst(Duration * BurstAt, 1));
        ps.Shape.ShapeType = ParticleShapeType.Point;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = new AnimationCurve(new Keyframe(0f, 0.25f), new Keyframe(1f, 2.4f));
    }

    // A system drawn inside the UI from one or two sprites of the atlas (each particle takes one at random), alpha
    // blended (material 0) or glowing (1).
    private static ParticleSystem System(SceneObject parent, string name, SpriteAtlas? atlas, string first, string second, int material)
    {
        var obj = UIObjects.Create(name, parent);
        obj.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Main.Looping = false;
        ps.Main.YAxisUp = true;
        ps.Main.StartRotation = new MinMaxFloat(0f, 360f);
        ps.Emission.RateOverTime = 0f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = ParticleLooks.FadeOut(0.6f, 0.9f);
        ps.Renderer.Material = material;
        var sprites = new List<Sprite>(2);
        foreach (var sprite in new[] { atlas?.GetSprite(first), atlas?.GetSprite(second) })
        {
            if (sprite != null)
            {
                sprites.Add(sprite);
            }
        }

        ps.Renderer.Enabled = sprites.Count > 0;
        ParticleLooks.RandomSprite(ps, sprites);
        obj.AddComponent<UIParticleSystem>();
        return ps;
    }
}
