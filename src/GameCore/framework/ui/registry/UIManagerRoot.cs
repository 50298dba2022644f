using System.Numerics;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The UI root: finds each element by its exact type (registering the elements placed under it, or copying a missing
/// one from the templates of "UIElements"), keeps the stack of UI states and gives each state's elements their draw
/// orders (10 apart, from 110 on an empty stack, otherwise from 20 above the top element of the state below).
/// Code reaches it through <see cref="UIManager"/>. Each frame it closes an easy-to-close top state on the back key
/// (unless an overlay of <see cref="BackKeyTakers"/> takes it) and polls the development shortcuts (<see cref="UIDebugShortcuts"/>).
/// </summary>
public sealed class UIManagerRoot : Component
{
    /// <summary>The draw order under the first stacked element.</summary>
    public const int BaseSortingOrder = 100;

    /// <summary>The draw order step between the elements of a state.</summary>
    public const int SortingStep = 10;

    [NonCloned] private readonly Dictionary<Type, UIElement> _elements = [];
    [NonCloned] private readonly Stack<UIState> _stateStack = new();
    [NonCloned] private Canvas? _canvas;
    [NonCloned] private CanvasScaler? _scaler;
    [NonCloned] private bool _registered;

    private static UIManagerRoot? s_instance;

    /// <summary>The first root created (a later root is ignored while it lives).</summary>
    public static UIManagerRoot? Instance => s_instance is { IsAlive: true } ? s_instance : null;

    /// <summary>The state shown when the last stacked state is closed; none by default.</summary>
    public UIState? BaseState { get; private set; }

    /// <summary>The stacked states, top first.</summary>
    public IEnumerable<UIState> StackedStates => _stateStack;

    /// <summary>How many states are stacked.</summary>
    public int StackCount => _stateStack.Count;

    /// <summary>The UI canvas above the root.</summary>
    public Canvas? Canvas => _canvas is { IsAlive: true } ? _canvas : _canvas = SceneObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The reference-resolution scaler of the UI canvas.</summary>
    public CanvasScaler? Scaler => _scaler is { IsAlive: true } ? _scaler : _scaler = Canvas?.GetComponent<CanvasScaler>();

    /// <inheritdoc />
    protected override void Awake() => Register();

    /// <summary>Takes the instance and registers the elements below, unless another root is the instance.</summary>
    internal void Register()
    {
        if (_registered || Instance != null)
        {
            return;
        }

        s_instance = this;
        _registered = true;
        foreach (var element in SceneObject.GetComponentsInChildren<UIElement>(includeInactive: true))
        {
            if (!_elements.TryAdd(element.GetType(), element))
            {
                EngineLog.Error($"UIManager: a second element of type {element.GetType().Name} (\"{element.Name}\") is not registered.");
                continue;
            }

            if (element.SceneObject.ActiveSelf)
            {
                element.SceneObject.SetActive(false);
            }
        }
    }

    /// <summary>The element of exactly this type, copied from its template when needed; none (and an error) without one.</summary>
    public UIElement? GetElement(Type type, Transform? root = null)
    {
        if (_elements.TryGetValue(type, out var element) && element.IsAlive)
        {
            return element;
        }

        var resources = GameHost.Current?.Resources;
        UIElementTemplate? chosen = null;
        if (resources != null)
        {
            UIElementTemplates.EnsureRegistered(resources);
            foreach (var template in resources.LoadAll<UIElementTemplate>(UIElementTemplates.Folder))
            {
                if (template.ElementType == type)
                {
                    chosen = template;
                }
            }
        }

        if (chosen == null)
        {
            Log.Error("UIManager не может найти элемент {0}", type.Name);
            return null;
        }

        var source = chosen.Root;
        var parent = (root ?? Transform).SceneObject;
        var wasActive = source.ActiveSelf;
        if (wasActive)
        {
            source.SetActive(false);
        }

        var copy = SceneObject.Instantiate(source, parent);
        if (wasActive)
        {
            source.SetActive(true);
        }

        element = (UIElement)copy.GetComponent(type)!;
        _elements[type] = element;
        return element;
    }

    /// <summary>The element of exactly type T, or none.</summary>
    public T? GetElement<T>(Transform? root = null) where T : UIElement => GetElement(typeof(T), root) as T;

    /// <summary>Sets the base state only.</summary>
    public void SetBaseState(UIState? state) => BaseState = state;

    /// <summary>Makes the state the only stacked state; shared elements stay shown and get new orders.</summary>
    public void SetState(UIState? state)
    {
        while (_stateStack.Count > 0)
        {
            HideElementsInState(_stateStack.Pop(), state);
        }

        AddState(state);
    }

    /// <summary>Pushes the state over the current ones.</summary>
    public void AddState(UIState? state)
    {
        if (state == null || state.Types.Length == 0)
        {
            return;
        }

        state.StateSpecificElementCustomization?.Invoke();
        var first = BaseSortingOrder;
        if (_stateStack.TryPeek(out var below) && below.TopType is { } topType && GetElement(topType) is { } top)
        {
            first = top.SortingOrder + SortingStep;
        }

        var types = state.Types;
        for (var i = 0; i < types.Length; i++)
        {
            var element = GetElement(types[i]);
            if (element == null)
            {
                continue;
            }

            if (!element.IsShown)
            {
                element.Show();
            }

            element.ApplySorting(first + SortingStep + (SortingStep * i));
        }

        if (!state.DontAddToStack)
        {
            _stateStack.Push(state);
        }
    }

    /// <summary>Hides what no stacked state shares with the new one, keeps the states stacked, pushes the new one.</summary>
    public void AddStateClean(UIState? state)
    {
        foreach (var stacked in _stateStack)
        {
            HideElementsInState(stacked, state);
        }

        AddState(state);
    }

    /// <summary>Closes the top state and shows the one below (or the base state) again; false on an empty stack.</summary>
    public bool CloseTopState()
    {
        if (_stateStack.Count == 0)
        {
            return false;
        }

        var closed = _stateStack.Pop();
        var next = _stateStack.Count > 0 ? _stateStack.Pop() : BaseState;
        HideElementsInState(closed, next);
        AddState(next);
        return true;
    }

    /// <summary>True and the top state when the stack is not empty.</summary>
    public bool GetTopState(out UIState? state) => _stateStack.TryPeek(out state);

    /// <summary>Hides each element of the state that the next state lacks (every one when there is none).</summary>
    public void HideElementsInState(UIState state, UIState? nextState)
    {
        foreach (var type in state.Types)
        {
            if (nextState != null && nextState.HasType(type))
            {
                continue;
            }

            var element = GetElement(type);
            if (element is { IsShown: true })
            {
                element.Hide();
            }
        }
    }

    /// <summary>Canvas rectangle size divided by the scaler's reference resolution, per axis.</summary>
    public Vector2 UIScaleFactor
    {
        get
        {
            var (size, reference) = SizeAndReference();
            return reference.X <= 0f || reference.Y <= 0f ? Vector2.One : size / reference;
        }
    }

    /// <summary>The scaler's reference resolution divided by the canvas rectangle size, per axis.</summary>
    public Vector2 UIScaleFactorInverted
    {
        get
        {
            var (size, reference) = SizeAndReference();
            return size.X <= 0f || size.Y <= 0f ? Vector2.One : reference / size;
        }
    }

    private (Vector2 Size, Vector2 Reference) SizeAndReference()
    {
        var size = Canvas?.RectTransform.Rect.Size ?? Vector2.Zero;
        var reference = Scaler?.ReferenceResolution ?? size;
        return (size, reference);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (s_instance != this)
        {
            return;
        }

        var input = GameHost.Current?.Input;
        if (input == null)
        {
            return;
        }

        if (input.BackPressed && !BackKeyTakers.Take() && _stateStack.TryPeek(out var top) && top.IsEasyToClose)
        {
            UIManager.CloseTopState();
        }

        UIDebugShortcuts.Poll(input);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (s_instance == this)
        {
            s_instance = null;
        }
    }
}
