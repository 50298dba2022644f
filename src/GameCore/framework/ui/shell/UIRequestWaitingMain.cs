/*
 * Shows a dimmed spinner with sparkles once a wait has lasted a second. BuildTemplate assembles
 * the object tree and stores the fade tweener and the particle system in the two public fields.
 * Each enable rewinds both and starts a routine that plays them after the delay. Delay, fade, spin
 * and particles run on unscaled time, so a time scale of zero does not freeze them.
 */
using System.Collections;
using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The waiting indicator while a request is under way: it appears only after 1 s, so a quick answer shows nothing.
/// </summary>
public sealed class UIRequestWaitingMain : UIElement
{
    /// <summary>Seconds before the indicator appears.</summary>
    public const float AppearDelay = 1f;

    /// <summary>Its draw order: above the stacked states and the loading covers.</summary>
    public const int WaitingSortingOrder = 31000;

    /// <summary>Fades the indicator in.</summary>
    public VexoTweener? tweener;

    /// <summary>The sparkles around the spinner.</summary>
    public ParticleSystem? indicator;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // Rewinding comes before the wait, so an element enabled again does not begin with the
        // previous fade's end state. Either field may be null; the other effect still runs.
        tweener?.SetProgress(0f);
        indicator?.Stop();
        StartRoutine(AppearLater());
    }

    private IEnumerator AppearLater()
    {
        // With the template's 0.25 s fade, the indicator starts to show at 1 s and is fully opaque
        // at about 1.25 s.
        yield return new WaitForSeconds(AppearDelay, unscaled: true);
        tweener?.Play(false);
        indicator?.Play();
    }

    /// <summary>The template: a light dim with a round panel and circling sparkles in the middle.</summary>
    public static UIRequestWaitingMain BuildTemplate()
    {
        var waiting = UIKit.ElementRoot<UIRequestWaitingMain>();
        // Showing this element through UIManagerRoot.AddState would replace this order with one
        // counted up from the stack.
        waiting.ApplySorting(WaitingSortingOrder);
        var root = waiting.SceneObject;
        // Starts transparent, so nothing flashes up during the delay.
        root.AddComponent<CanvasGroup>().Alpha = 0f;
        var dim = root.AddComponent<Image>();
        dim.Sprite = UIKit.Sprite("white");
        dim.Color = new Color(0.05f, 0.03f, 0.12f, 0.35f);
        var disc = UIKit.Panel(root, "Disc", "frame_round", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f));
        disc.RaycastTarget = false;
        var spinner = UIKit.Image(disc.SceneObject, "Spinner", "icon_timer");
        spinner.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f));
        spinner.RaycastTarget = false;
        var spin = spinner.SceneObject.AddComponent<VexoTweener>();
        spin.AnimType = AnimTypeEnum.Loop;
        spin.Duration = 1.2f;
        spin.IgnoreTimeScale = true;
        // Only the z axis turns: 360 degrees in 1.2 s, or 300 degrees per second.
        spin.AddTween(new TweenData(TypeEnum.TweenRotation) { toVector3 = new Vector3(0f, 0f, -360f), separateAxes = true, xAxis = false, yAxis = false });

        var fade = root.AddComponent<VexoTweener>();
        // AppearLater must be what starts the fade; playing on enable would bypass the delay.
        // PlayOnAwake is off below for the same reason.
        fade.PlayOnEnable = false;
        fade.Duration = 0.25f;
        fade.IgnoreTimeScale = true;
        fade.AddTween(new TweenData(TypeEnum.TweenAlpha) { fromFloat = 0f, toFloat = 1f });
        waiting.tweener = fade;

        var sparkles = UIObjects.Create("Indicator", disc.SceneObject);
        sparkles.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f));
        var particles = sparkles.AddComponent<ParticleSystem>();
        particles.Main.PlayOnAwake = false;
        particles.Main.StartLifetime = 0.9f;
        particles.Main.StartSpeed = 30f;
        particles.Main.StartSize = 14f;
        particles.Main.StartColor = new Color(1f, 0.86f, 0.35f, 0.9f);
        particles.Main.UseUnscaledTime = true;
        particles.Main.MaxParticles = 24;
        // At 16 per second living 0.9 s, about 14 particles exist at once, under the cap of 24.
        particles.Emission.RateOverTime = 16f;
        particles.Shape.ShapeType = ParticleShapeType.Circle;
        particles.Shape.Radius = 70f;
        particles.Shape.RadiusThickness = 0f;
        particles.Renderer.Sprite = UIKit.Sprite("focus_hole");
        sparkles.AddComponent<UIParticleSystem>();
        waiting.indicator = particles;
        return waiting;
    }
}
