using System.Numerics;
using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>The flying cup of the effect collection, built in code and put there when the collection has none.</summary>
public static class FlyingCupTemplate
{
    /// <summary>The collection's flying cup (built and stored when missing); none without a host.</summary>
    public static UIFlyingCup? Get()
    {
        if (GameHost.Current == null)
        {
            return null;
        }

        var effects = Art.EffectCollection;
        if (effects.flyingCup.Live() is UIFlyingCup ready)
        {
            return ready;
        }

        var built = Build();
        effects.flyingCup = built;
        return built;
    }

    /// <summary>A detached cup with a golden trail that arcs upward on its way.</summary>
    public static UIFlyingCup Build()
    {
        var obj = UIObjects.Create("FlyingCup", null);
        obj.Rect().SizeDelta = new Vector2(90f, 90f);
        var cup = obj.AddComponent<UIFlyingCup>();
        var trail = UIObjects.Create("Trail", obj);
        var ps = BattleViewTemplate.Sparkles(trail, new MinMaxFloat(0.4f, 0.7f), new MinMaxFloat(10f, 60f), new MinMaxFloat(20f, 40f), 18f, 80f, new Color(1f, 0.95f, 0.6f, 1f), new Color(1f, 0.55f, 0.1f, 0f));
        ps.Main.PlayOnAwake = false;
        cup.tailSystem = ps;
        var art = BattleKit.Fill(obj, "Cup", BattleKit.Sprite("cup_lit", "cup_gold"));
        art.PreserveAspect = true;
        cup.cupArt = art.SceneObject;
        cup.flyingSettings = new Effects.CurvedFlyingSettings
        {
            duration = 0.9f,
            xCurve = AnimationCurve.EaseInOut(),
            yCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0.4f), new Keyframe(1f, 1f, 2f, 0f)),
            sinOffset = new Vector2(0f, 0.3f),
            processAction = static (o, p) => o.Transform.LocalScale = Vector3.One * (1f + (0.5f * MathF.Sin(p * MathF.PI))),
        };
        obj.SetActive(false);
        return cup;
    }
}
