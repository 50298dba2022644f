using System.Numerics;
using Quillmere.Engine.Effects;
using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The dark smoke rising over a damaged house, thicker for a bigger house.</summary>
public sealed class Smoke : Component
{
    /// <summary>The smoke's UI rectangle.</summary>
    public RectTransform? rectTransform;

    /// <summary>The particle effect's UI drawing.</summary>
    public UIParticleSystem? controller;

    /// <summary>The particle system whose emission and start are set.</summary>
    public ParticleSystem? smoke;

    /// <summary>Particles a second for a house level: floor(lerp(5, 10, level / 5)).</summary>
    public static int EmissionRate(int buildingLevel) => (int)MathF.Floor(VillageParticles.Lerp(5f, 10f, buildingLevel / 5f));

    /// <summary>A smoke under a parent, hidden.</summary>
    public static Smoke Create(SceneObject parent)
    {
        var ps = VillageParticles.System(parent, "Smoke", "smoke_0");
        var obj = ps.SceneObject;
        ps.Main.StartLifetime = new MinMaxFloat(1.6f, 2.4f);
        ps.Main.StartSpeed = new MinMaxFloat(40f, 70f);
        ps.Main.StartSize = new MinMaxFloat(34f, 56f);
        ps.Main.StartRotation = new MinMaxFloat(0f, 360f);
        ps.Main.StartAngularVelocity = new MinMaxFloat(-40f, 40f);
        ps.Main.StartColor = new Color(0.32f, 0.3f, 0.3f, 0.85f);
        ps.Main.MaxParticles = 40;
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 14f;
        ps.Shape.Radius = 8f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.FromTo(new Color(0.42f, 0.4f, 0.4f, 0.9f), new Color(0.7f, 0.7f, 0.72f, 0f));
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 0.6f, 1f, 1.8f);
        var view = obj.AddComponent<Smoke>();
        view.rectTransform = obj.Rect();
        view.controller = obj.GetComponent<UIParticleSystem>();
        view.smoke = ps;
        obj.SetActive(false);
        return view;
    }

    /// <summary>
    /// Moves the smoke to a local position, first among its siblings when behind (else last), sets its rate for the
    /// house level and whether it starts by itself when shown.
    /// </summary>
    public void Set(Vector2 position, int buildingLevel, bool isBehind, bool playOnEnable)
    {
        if (rectTransform != null)
        {
            rectTransform.AnchoredPosition = position;
        }

        SceneObject.SiblingIndex = isBehind ? 0 : int.MaxValue;
        if (smoke != null)
        {
            smoke.Emission.RateOverTime = EmissionRate(buildingLevel);
            smoke.Main.PlayOnAwake = playOnEnable;
        }
    }

    /// <summary>Shows or hides the smoke.</summary>
    public void SetActive(bool isVisible)
    {
        if (SceneObject.ActiveSelf != isVisible)
        {
            SceneObject.SetActive(isVisible);
        }
    }

    /// <summary>Plays, first running a second of smoke when prewarmed.</summary>
    public void Play(bool prewarm)
    {
        if (smoke == null)
        {
            return;
        }

        smoke.Play();
        if (prewarm)
        {
            smoke.Simulate(1f);
        }
    }

    /// <summary>Stops: at once (emission off and cleared), or letting the smoke drift away.</summary>
    public void Stop(bool immediately) =>
        smoke?.Stop(true, immediately ? ParticleSystemStopBehavior.StopEmittingAndClear : ParticleSystemStopBehavior.StopEmitting);
}
