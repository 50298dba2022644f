using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;

namespace GameCore;

/// <summary>
/// Keeps which full-screen view (below every screen and popup) is current and switches between them, at once or
/// with a horizontal slide of 0.4 s in which both views move together. Views are found, shown and hidden through
/// the hooks below; by default a registered view or else the UI registry's element of the type is taken, shown and
/// hidden as an element, and slid by the width of the UI canvas.
/// </summary>
public static class SceneLoader
{
    /// <summary>Length of a slide in seconds.</summary>
    public const float SlideDuration = 0.4f;

    private static readonly Dictionary<Type, Component> s_registered = [];

    /// <summary>The view shown now, none at start.</summary>
    public static Component? currentScene { get; private set; }

    /// <summary>Finds the view of a type: a registered one, else the UI registry's element of that type.</summary>
    public static Func<Type, Component?> FindView { get; set; } = static type =>
        s_registered.GetValueOrDefault(type).Live() ?? (type.IsSubclassOf(typeof(UIElement)) ? UIManager.GetElement(type) : null);

    /// <summary>Shows a view (a UI element through its own Show, so it counts as shown).</summary>
    public static Action<Component> ShowView { get; set; } = static view => Switch(view, on: true);

    /// <summary>Hides a view (a UI element through its own Hide).</summary>
    public static Action<Component> HideView { get; set; } = static view => Switch(view, on: false);

    /// <summary>The width of the UI canvas (in its own units, which a scaled canvas does not share with the screen).</summary>
    public static Func<float> CanvasWidth { get; set; } = UICanvasWidth;

    /// <summary>Makes a view findable by its type.</summary>
    public static void Register(Component view)
    {
        ArgumentNullException.ThrowIfNull(view);
        s_registered[view.GetType()] = view;
    }

    /// <summary>Forgets the current view and the registered ones (a new game session); the canvas width is the UI canvas's again.</summary>
    public static void Reset()
    {
        s_registered.Clear();
        currentScene = null;
        CanvasWidth = UICanvasWidth;
    }

    private static void Switch(Component view, bool on)
    {
        if (view is not UIElement element)
        {
            view.SceneObject.SetActive(on);
        }
        else if (on)
        {
            element.Show();
        }
        else
        {
            element.Hide();
        }
    }

    // The UI root's canvas; the screen until there is one.
    private static float UICanvasWidth() =>
        UIManager.CanvasRect is { } canvas ? canvas.Rect.Width : GameHost.Current?.Screen.Width ?? 0f;

    /// <summary>Makes the view of type T current, at once or with a slide; complete at once when it is current already.</summary>
    public static TransitionInfo Load<T>(TransitionType transition) where T : Component => Load(typeof(T), transition);

    /// <summary>Makes the view of a type current.</summary>
    public static TransitionInfo Load(Type viewType, TransitionType transition)
    {
        var info = new TransitionInfo();
        var view = FindView(viewType);
        if (view == null)
        {
            EngineLog.Error("SceneLoader: no view of type " + viewType.Name);
            return info;
        }

        var previous = currentScene.Live();
        if (view == previous)
        {
            return info;
        }

        if (transition is not (TransitionType.SlideRight or TransitionType.SlideLeft))
        {
            if (previous != null)
            {
                HideView(previous);
            }

            currentScene = view;
            view.Transform.LocalPosition = Vector3.Zero;
            ShowView(view);
            return info;
        }

        var s = transition == TransitionType.SlideRight ? 1f : -1f;
        var w = CanvasWidth();
        if (previous != null)
        {
            info.prevIsComplete = false;
            var leaving = AddSlideEffect(previous, Vector2.Zero, new Vector2(s * w, 0f));
            leaving.SetOnFinish(_ =>
            {
                HideView(previous);
                info.prevIsComplete = true;
            });
            leaving.Play(true, 0f);
            info.leaving = leaving;
        }

        info.nextIsComplete = false;
        currentScene = view;
        ShowView(view);
        var coming = AddSlideEffect(view, new Vector2(-s * w, 0f), Vector2.Zero);
        coming.SetOnFinish(_ => info.nextIsComplete = true);
        coming.Play(true, 0f);
        info.coming = coming;
        return info;
    }

    /// <summary>
    /// Gives the element's tweener (added when missing) one position track from → to, no play on enable, one pass
    /// of 0.4 s without delay and an ease-in-out curve; its earlier tracks are removed.
    /// </summary>
    public static VexoTweener AddSlideEffect(Component element, Vector2 from, Vector2 to)
    {
        ArgumentNullException.ThrowIfNull(element);
        var tweener = element.SceneObject.GetOrAddComponent<VexoTweener>();
        tweener.TweenDataList.Clear();
        tweener.AddTween(new TweenData(TypeEnum.TweenPosition)
        {
            fromVector3 = new Vector3(from, 0f),
            toVector3 = new Vector3(to, 0f),
        });
        tweener.PlayOnEnable = false;
        // A slide is one pass on the game clock whatever the view's own tweener was set to, so it always completes.
        tweener.AnimType = AnimTypeEnum.One;
        tweener.Delay = 0f;
        tweener.IgnoreTimeScale = false;
        tweener.Duration = SlideDuration;
        tweener.Curve = AnimationCurve.EaseInOut();
        return tweener;
    }
}
