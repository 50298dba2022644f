using System.Numerics;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.UI;

/// <summary>
/// The UI of one host: its canvases, the event system, the layout rebuilds and the draw-list building. Made on
/// first use by a canvas (or by <see cref="For"/>); it runs as three frame systems: events early in the frame,
/// layout after the late per-frame calls, drawing in the render phase.
/// </summary>
public sealed class UISystem
{
    private readonly List<Canvas> _canvases = [];
    private int _sequence;

    private UISystem(GameHost host)
    {
        Host = host;
        Events = new EventSystem(this);
        Layout = new LayoutRebuildQueue();
        Drawing = new UIDrawBuilder(this);
        host.AddSystem(new EventsStage(this));
        host.AddSystem(new LayoutStage(this));
        host.AddSystem(new DrawStage(this));
    }

    /// <summary>The host it runs in.</summary>
    public GameHost Host { get; }

    /// <summary>The pointer and keyboard event system.</summary>
    public EventSystem Events { get; }

    /// <summary>The canvases that are enabled, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal LayoutRebuildQueue Layout { get; }

    internal UIDrawBuilder Drawing { get; }

    /// <summary>The UI of a host, made and installed on first use.</summary>
    public static UISystem For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var stage = host.GetSystem<EventsStage>();
        return stage != null ? stage.System : new UISystem(host);
    }

    /// <summary>The UI of the running host, or null when no host runs.</summary>
    public static UISystem? Current => GameHost.Current is { } host ? For(host) : null;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas._sequence = ++_sequence;
            _canvases.Add(canvas);
        }

        if (canvas.IsRootCanvas)
        {
            FitRootCanvas(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Fits every root canvas to the screen and rebuilds the layouts marked dirty.</summary>
    public void UpdateCanvasesAndLayout()
    {
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsRootCanvas)
            {
                FitRootCanvas(c);
            }
        }

        Layout.RebuildDirty();
    }

    private void FitRootCanvas(Canvas canvas)
    {
        var screen = Host.Screen;
        var w = Math.Max(screen.Width, 1);
        var h = Math.Max(screen.Height, 1);
        var scaler = canvas.SceneObject.GetComponent<CanvasScaler>();
        var scale = scaler is { IsActiveAndEnabled: true } ? scaler.ComputeScale(w, h) : 1f;
        canvas.ScaleFactor = scale;
        var rt = canvas.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(w / scale, h / scale);
        rt.AnchoredPosition = new Vector2(w * 0.5f, h * 0.5f);
        rt.LocalScale = new Vector3(scale, scale, 1f);
        rt.LocalEulerAngles = Vector3.Zero;
    }

    private sealed class EventsStage(UISystem system) : IFrameSystem
    {
        public UISystem System { get; } = system;

        public FramePhase Phase => FramePhase.EarlyUpdate;

        public int Order => 0;

        public void Run(GameHost host) => System.Events.Process(host.Input);
    }

    private sealed class LayoutStage(UISystem system) : IFrameSystem
    {
        public FramePhase Phase => FramePhase.PreRender;

        public int Order => 1000;

        public void Run(GameHost host) => system.UpdateCanvasesAndLayout();
    }

    private sealed class DrawStage(UISystem system) : IFrameSystem
    {
        public FramePhase Phase => FramePhase.Render;

        public int Order => 0;

        public void Run(GameHost host) => system.Drawing.Build(host.DrawList, host.Screen.Height);
    }
}
