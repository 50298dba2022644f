using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>
/// A surface that UI is drawn on. A root canvas spans the window (sized by its <see cref="CanvasScaler"/>); a
/// canvas below another one with <see cref="OverrideSorting"/> draws on its own, by its sorting layer and order,
/// otherwise it is part of the canvas above. Inside a canvas the tree order is the draw order.
/// </summary>
public sealed class Canvas : Component
{
    private bool _overrideSorting;
    private int _sortingOrder;
    private string _sortingLayerName = SortingLayers.Default;

    [NonCloned] internal int _sequence;
    [NonCloned] internal UISystem? _system;

    /// <summary>True when this canvas draws by its own layer and order instead of as part of the canvas above.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set => _overrideSorting = value;
    }

    /// <summary>The draw order within its sorting layer (higher draws later, on top).</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>The sorting layer's name ("Default", "UI2 Over UIManager", "UI3 System Information" ...).</summary>
    public string SortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = value ?? SortingLayers.Default;
    }

    /// <summary>The sorting layer's place in the layer order (0 for the default layer).</summary>
    public int SortingLayerValue => SortingLayers.ValueOf(_sortingLayerName);

    /// <summary>The canvas's rect transform.</summary>
    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>True when no enabled canvas is above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() == null;

    /// <summary>The topmost canvas of this one's tree.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = FindParentCanvas(); p != null; p = p.FindParentCanvas())
            {
                c = p;
            }

            return c;
        }
    }

    /// <summary>True when this canvas draws as its own batch: a root, or one that overrides sorting.</summary>
    public bool IsSortingRoot => _overrideSorting || IsRootCanvas;

    /// <summary>UI units to window pixels of the root canvas (set by its scaler).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (base.Transform is not UI.RectTransform)
        {
            EngineLog.Error($"Canvas on \"{Name}\" needs a rect transform; it draws nothing.");
            return;
        }

        var host = GameHost.Current;
        if (host != null)
        {
            _system = UISystem.For(host);
            _system.Register(this);
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }

    internal Canvas? FindParentCanvas()
    {
        for (var o = SceneObject.Parent; o != null; o = o.Parent)
        {
            var components = o._components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas c && c.IsActiveAndEnabled)
                {
                    return c;
                }
            }
        }

        return null;
    }
}

/// <summary>The named sorting layers of the UI, bottom first.</summary>
public static class SortingLayers
{
    /// <summary>The default layer.</summary>
    public const string Default = "Default";

    private static readonly List<string> s_layers = [Default, "UI2 Over UIManager", "UI3 System Information"];

    /// <summary>The layers in order, bottom first.</summary>
    public static IReadOnlyList<string> All => s_layers;

    /// <summary>Adds a layer on top when it is not known yet; returns its place.</summary>
    public static int Add(string name)
    {
        var i = s_layers.IndexOf(name);
        if (i >= 0)
        {
            return i;
        }

        s_layers.Add(name);
        return s_layers.Count - 1;
    }

    /// <summary>A layer's place in the order; an unknown name counts as the default layer.</summary>
    public static int ValueOf(string name)
    {
        for (var i = 0; i < s_layers.Count; i++)
        {
            if (string.Equals(s_layers[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return 0;
    }
}
