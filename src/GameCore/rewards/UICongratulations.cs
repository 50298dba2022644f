/*
 * Builds and drives a celebration overlay of confetti cannons and flags. BuildTemplate assembles
 * the object tree once, using Cannon and Flag to fill the two confetti lists and the flag array
 * that the other methods loop over. Show resets all of them, after which Play runs confetti and
 * flags in sequence, or a caller triggers each part through PlayConfetti, PlayShowFlags and
 * PlayHideFlags. The class keeps no progress of its own: that lives in the particle systems and in
 * the tweens of each UIFlags.
 */
using System.Collections;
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
/// The confetti and flags overlay of wins, purchases and completed villages: confetti bursts from both lower
/// corners (a glittering additive set or a paper set) and four flags unroll from the top and wave.
/// </summary>
public sealed class UICongratulations : UIElement
{
    /// <summary>The glittering confetti.</summary>
    public List<ParticleSystem> confettiAdditive = [];

    /// <summary>The paper confetti.</summary>
    public List<ParticleSystem> confettiAlphaBlended = [];

    /// <summary>The flags.</summary>
    public UIFlags[] flags = [];

    /// <summary>Stops the confetti, rolls every flag up, then shows.</summary>
    public override void Show()
    {
        // Both sets are cleared, not just the one played last, because nothing here records which
        // set that was.
        Stop(confettiAdditive);
        Stop(confettiAlphaBlended);
        foreach (var flag in flags)
        {
            flag.SetToDefault();
        }

        base.Show();
    }

    /// <summary>Bursts one confetti set, with the sound "Confetti" when asked.</summary>
    public void PlayConfetti(bool additive, bool playAudio)
    {
        if (playAudio)
        {
            UISounds.Play("Confetti");
        }

        // Only the chosen set starts; the other is left as it is, so particles it still has in the
        // air finish their own life.
        foreach (var system in additive ? confettiAdditive : confettiAlphaBlended)
        {
            system.Play();
        }
    }

    /// <summary>Confetti, a skippable fifth of a second, then the flags unroll.</summary>
    public IEnumerator Play(bool additive, bool playAudio)
    {
        // As an iterator, this body does nothing until a routine steps it, so the confetti and its
        // sound start on the first step, not at the call.
        PlayConfetti(additive, playAudio);
        yield return new Sq_Wait(0.2f, true);
        PlayShowFlags();
    }

    /// <summary>Every flag unrolls.</summary>
    public void PlayShowFlags()
    {
        foreach (var flag in flags)
        {
            flag.Play();
        }
    }

    /// <summary>Every flag rolls back up.</summary>
    public void PlayHideFlags()
    {
        foreach (var flag in flags)
        {
            // The roll-up starts from the fully unrolled pose, so a flag hidden halfway through
            // its reveal first jumps to full length.
            flag.Hide();
        }
    }

    /// <summary>
    /// Clearing as well as stopping removes live particles, which could otherwise linger for up to
    /// 3.2 seconds into the next showing.
    /// </summary>
    private static void Stop(List<ParticleSystem> systems)
    {
        foreach (var system in systems)
        {
            system.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        }
    }

    /// <summary>The template: two confetti cannons per set and four flags along the top.</summary>
    public static UICongratulations BuildTemplate()
    {
        var element = UIKit.ElementRoot<UICongratulations>();
        var root = element.SceneObject;
        // Without a running host the atlas is null; paper can then come only from RewardSprites,
        // and the glitter list stays empty.
        var effects = GameHost.Current?.Resources.Load<SpriteAtlas>("Atlases/effectsAtlas");
        var paper = new List<Sprite>();
        var glitter = new List<Sprite>();
        for (var i = 0; i < 8; i++)
        {
            // For i = 3 this tries streamer_3, then confetti_3 from the atlas; if both are missing
            // the number is skipped, so the list may hold fewer than eight sprites.
            if ((RewardSprites.Get("streamer_" + i) ?? effects?.GetSprite("confetti_" + i)) is { } s)
            {
                paper.Add(s);
            }
        }

        foreach (var name in new[] { "spark_gold", "star_small", "spark", "confetti_white_0" })
        {
            if (effects?.GetSprite(name) is { } s)
            {
                glitter.Add(s);
            }
        }

        foreach (var left in new[] { true, false })
        {
            element.confettiAlphaBlended.Add(Cannon(root, left, paper, 0, "Paper"));
            element.confettiAdditive.Add(Cannon(root, left, glitter, 1, "Glitter"));
        }

        // Horizontal anchors as fractions of the root's width, with a wider gap in the middle.
        // Their count sets the number of flags and must not exceed the four colours listed in
        // Flag.
        var xs = new[] { 0.1f, 0.3f, 0.7f, 0.9f };
        element.flags = new UIFlags[xs.Length];
        for (var i = 0; i < xs.Length; i++)
        {
            element.flags[i] = Flag(root, i, xs[i]);
        }

        return element;
    }

    /// <summary>
    /// Builds one corner's emitter, mirrored in position and tilt by left; material picks both the
    /// renderer material and the particle size range.
    /// </summary>
    private static ParticleSystem Cannon(SceneObject root, bool left, List<Sprite> sprites, int material, string name)
    {
        var obj = UIObjects.Create(name + (left ? "Left" : "Right"), root);
        obj.Rect().Place(new Vector2(left ? 0f : 1f, 0f), new Vector2(left ? 40f : -40f, 40f), new Vector2(10f, 10f));
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, left ? -28f : 28f);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Main.Looping = false;
        ps.Main.Duration = 0.35f;
        ps.Main.StartLifetime = new MinMaxFloat(2.2f, 3.2f);
        ps.Main.StartSpeed = new MinMaxFloat(1300f, 2100f);
        ps.Main.StartSize = material == 1 ? new MinMaxFloat(24f, 48f) : new MinMaxFloat(30f, 52f);
        ps.Main.StartRotation = new MinMaxFloat(0f, 360f);
        ps.Main.StartAngularVelocity = new MinMaxFloat(-360f, 360f);
        ps.Main.GravityModifier = 1.1f;
        ps.Main.YAxisUp = true;
        ps.Main.MaxParticles = 90;
        ps.Emission.RateOverTime = 0f;
        // The bursts add up to 60 + 30 = 90, exactly MaxParticles, and all overlap because each
        // particle lives at least 2.2 seconds. Raise the limit along with the counts, and keep the
        // second burst's 0.18 inside the 0.35 duration, as the system does not loop.
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 60));
        ps.Emission.Bursts.Add(new ParticleBurst(0.18f, 30));
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 18f;
        ps.Shape.Radius = 20f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = ParticleLooks.FadeOut(0.75f);
        ps.Renderer.Material = material;
        ParticleLooks.RandomSprite(ps, sprites);

        obj.AddComponent<UIParticleSystem>();
        return ps;
    }

    private static UIFlags Flag(SceneObject root, int index, float x)
    {
        var holder = UIObjects.Create("Flag" + index, root);
        var rect = holder.Rect();
        rect.AnchorMin = rect.AnchorMax = new Vector2(x, 1f);
        // The pivot on the top edge makes the vertical scale of the reveal grow downwards from the
        // top instead of from the flag's middle.
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(150f, 260f);
        rect.AnchoredPosition = new Vector2(0f, 10f);
        var colour = new[] { "red", "blue", "green", "gold" }[index];
        var picture = RewardSprites.Picture(holder, "Flag", "flag_" + index, "flag_" + colour, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(150f, 260f));
        picture.RectTransform.Pivot = new Vector2(0.5f, 1f);
        picture.RectTransform.AnchoredPosition = Vector2.Zero;
        var flag = holder.AddComponent<UIFlags>();
        flag.revealTween = RewardTweens.Tweener(holder, 0.45f + (0.05f * index));
        flag.revealTween.AddTween(new TweenData(TypeEnum.TweenScale)
        {
            fromVector3 = new Vector3(1f, 0f, 1f),
            toVector3 = Vector3.One,
            Override = true,
            overrideData = new OverrideData { curve = RewardTweens.BackOut() },
        });
        // The sway turns the picture while the reveal scales its parent, so the two tweens never
        // write to the same object. Even flags start at -3.5 and odd ones at 3.5, so neighbours
        // lean opposite ways.
        flag.idleTween = RewardTweens.Tweener(picture.SceneObject, 1.1f + (0.1f * index), AnimTypeEnum.PingPong)
            .Turn(index % 2 == 0 ? -3.5f : 3.5f, index % 2 == 0 ? 3.5f : -3.5f, AnimationCurve.EaseInOut());
        // Matches the reveal's starting scale, so the flag has no height before its first reveal.
        holder.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        return flag;
    }
}
