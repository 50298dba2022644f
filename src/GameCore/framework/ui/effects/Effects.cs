using System.Collections;
using System.Numerics;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The motion primitives of the reward effects: particles flying to a target, and a curved flight.</summary>
public static class Effects
{
    /// <summary>The draw order of flying rewards on the dialogs' layer (below bubbles and dialogs).</summary>
    public const int FlightSortingOrder = 40;

    /// <summary>Settings of one particle flight.</summary>
    public sealed class ItemParticlesSettings
    {
        /// <summary>Selects the coin or gem effector.</summary>
        public string? key;

        /// <summary>Maps the flight's progress.</summary>
        public AnimationCurve moveCurve = AnimationCurve.Linear();

        /// <summary>How long the last part of each particle's life flies to the target.</summary>
        public float moveDuration;

        /// <summary>Each particle's life.</summary>
        public float lifeTime = 1f;

        /// <summary>How many particles fly.</summary>
        public int particlesCount = 5;

        /// <summary>Whether the target plays its tween on arrivals.</summary>
        public bool animateTarget;

        /// <summary>Run on each arrival.</summary>
        public Action? OnParticleRichTarget;

        /// <summary>Run when the effect is over.</summary>
        public Action? OnEnd;

        /// <summary>Where the particles fly (set by <see cref="ItemParticlesTo"/>).</summary>
        public SceneObject? target;

        /// <summary>Run on each arrival with the share of particles arrived so far.</summary>
        public Action<float>? dyingAction;

        /// <summary>Run on the first arrival.</summary>
        public Action? OnFirstParticleRichTarget;
    }

    /// <summary>Settings of a curved flight.</summary>
    public sealed class CurvedFlyingSettings
    {
        /// <summary>The flight's time in seconds.</summary>
        public float duration = 1f;

        /// <summary>The horizontal progress over time.</summary>
        public AnimationCurve xCurve = AnimationCurve.Linear();

        /// <summary>The vertical progress over time.</summary>
        public AnimationCurve yCurve = AnimationCurve.Linear();

        /// <summary>Run each step with the moved object and the progress.</summary>
        public Action<SceneObject, float>? processAction;

        /// <summary>Run at the end.</summary>
        public Action? finishAction;

        /// <summary>Sideways swing per axis, as a share of the flight's length.</summary>
        public Vector2 sinOffset;
    }

    // Effectors that ended their flight switch themselves off and fly again from here, with their particle buffers
    // and quads kept: a reward screen's flights make nothing once each key has flown as often at once as it needs.
    private static ObjectPool<FlyingItemsEffector>? s_effectors;
    private static GameHost? s_effectorsHost;

    /// <summary>Starts a particle flight from a point to a target with a free effector of the settings' key.</summary>
    public static FlyingItemsEffector? ItemParticlesTo(Vector2 from, SceneObject target, ItemParticlesSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var template = FlyingItemsTemplates.Get(settings.key);
        var parent = UIManager.Transform?.SceneObject ?? target.GetComponentInParent<Canvas>()?.RootCanvas.SceneObject;
        if (template == null || parent == null)
        {
            return null;
        }

        if (s_effectors == null || !ReferenceEquals(s_effectorsHost, GameHost.Current))
        {
            s_effectors = new ObjectPool<FlyingItemsEffector>();
            s_effectorsHost = GameHost.Current;
        }

        var effector = s_effectors.Get(template, parent);
        var canvas = effector.SceneObject.GetOrAddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = UIDialog.DefaultSortingLayer;
        canvas.SortingOrder = FlightSortingOrder;
        effector.Transform.Position = new Vector3(from, 0f);
        settings.target = target;
        effector.Play(settings);
        return effector;
    }

    /// <summary>Flies an object to a target along the curves, with an optional sideways swing.</summary>
    public static IEnumerator CurvedFlying(SceneObject obj, Vector3 target, CurvedFlyingSettings settings)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(settings);
        var start = obj.Transform.Position;
        var distance = Vector2.Distance(new Vector2(start.X, start.Y), new Vector2(target.X, target.Y));
        const float Pi = 3.1415927f;
        yield return new Sq_Tween(settings.duration, p =>
        {
            var a = settings.xCurve.Evaluate(p);
            var b = settings.yCurve.Evaluate(p);
            var x = start.X + (target.X - start.X) * a;
            var y = start.Y + (target.Y - start.Y) * b;
            if (settings.sinOffset.X != 0f)
            {
                x += settings.sinOffset.X * distance * MathF.Sin(a * Pi);
            }

            if (settings.sinOffset.Y != 0f)
            {
                y += settings.sinOffset.Y * distance * MathF.Sin(b * Pi);
            }

            obj.Transform.Position = new Vector3(x, y, 0f);
            settings.processAction?.Invoke(obj, p);
        }, false);
        settings.finishAction?.Invoke();
    }
}
