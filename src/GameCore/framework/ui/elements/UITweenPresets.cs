using System.Numerics;
using System.Runtime.CompilerServices;
using GameCore.Vexo;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;

namespace GameCore;

/// <summary>
/// The tween presets of the UI elements, kept in the resource folder "TweenPresets/": each is a stored tween
/// configuration (a <see cref="Preset"/> of a <see cref="VexoTweener"/>) that an element copies onto its own tween.
/// Every show preset ends at progress 1 with the element fully visible.
/// </summary>
public static class UITweenPresets
{
    /// <summary>The folder prefix of the presets.</summary>
    public const string Folder = "TweenPresets/";

    /// <summary>The default show: a short pop (slightly small to a touch over full size and back) with a fade in.</summary>
    public const string DefaultName = "UITweenPreset_Default";

    /// <summary>A plain fade in (backdrops).</summary>
    public const string FadeName = "UITweenPreset_Fade";

    /// <summary>Drops in from above while fading in (banners).</summary>
    public const string DropName = "UITweenPreset_Drop";

    private static readonly ConditionalWeakTable<ResourceStore, object> s_registered = [];

    /// <summary>Registers the presets into a store unless that was done already; a preset registered before is kept.</summary>
    public static void EnsureRegistered(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (s_registered.TryGetValue(store, out _))
        {
            return;
        }

        s_registered.Add(store, store);
        RegisterIfMissing(store, DefaultName, 0.25f, t =>
        {
            t.AddTween(Pop());
            t.AddTween(Alpha(0f, 0.6f));
        });
        RegisterIfMissing(store, FadeName, 0.2f, t => t.AddTween(Alpha(0f, 1f)));
        RegisterIfMissing(store, DropName, 0.3f, t =>
        {
            t.AddTween(new TweenData(TypeEnum.TweenPosition)
            {
                tag = "Position",
                fromVector3 = new Vector3(0f, 60f, 0f),
                separateAxes = true,
                xAxis = false,
                yCurve = BackOut(1.06f),
            });
            t.AddTween(Alpha(0f, 0.5f));
        });
    }

    /// <summary>A detached preset of a tween set up by the caller.</summary>
    public static Preset Create(string name, float duration, Action<VexoTweener> setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        var holder = new SceneObject(name);
        var tweener = holder.AddComponent<VexoTweener>();
        tweener.Duration = duration;
        tweener.PlayOnEnable = false;
        tweener.IgnoreTimeScale = true;
        tweener.TweenDataList = [];
        setup(tweener);
        var preset = holder.AddComponent<Preset>();
        preset.Component = tweener;
        return preset;
    }

    private static void RegisterIfMissing(ResourceStore store, string name, float duration, Action<VexoTweener> setup)
    {
        if (store.Load<Preset>(Folder + name) == null)
        {
            store.Register(Folder + name, Create(name, duration, setup));
        }
    }

    private static TweenData Pop() => new(TypeEnum.TweenScale)
    {
        fromVector3 = new Vector3(0.86f, 0.86f, 1f),
        toVector3 = Vector3.One,
        separateAxes = true,
        zAxis = false,
        xCurve = BackOut(1.04f),
        yCurve = BackOut(1.04f),
    };

    private static TweenData Alpha(float left, float right) => new(TypeEnum.TweenAlpha)
    {
        fromFloat = 0f,
        toFloat = 1f,
        leftEdge = left,
        rightEdge = right,
    };

    // Rises past 1 to the peak around two thirds of the way and settles at exactly 1.
    private static AnimationCurve BackOut(float peak) =>
        new(new Keyframe(0f, 0f, 0f, 2.6f), new Keyframe(0.65f, peak, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
}
