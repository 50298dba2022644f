using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The static door to the UI root (<see cref="UIManagerRoot.Instance"/>): elements by exact type, the state stack,
/// the base state and the UI canvas. <see cref="OnStateUpdate"/> announces every state change; without a root the
/// calls do nothing and the reads give none.
/// </summary>
public static class UIManager
{
    /// <summary>
    /// Raised with the new state after <see cref="SetState(UIState)"/>, <see cref="AddState(UIState)"/>,
    /// <see cref="AddStateClean(UIState)"/> (the state passed in, also when it is empty or none) and
    /// <see cref="CloseTopState"/> (the new top state; not raised when the stack is empty afterwards).
    /// </summary>
    public static event Action<UIState?>? OnStateUpdate;

    private static UIManagerRoot? Root => UIManagerRoot.Instance;

    /// <summary>The element of exactly type T (copied from its template on first request), or none.</summary>
    public static T? GetElement<T>(Transform? root = null) where T : UIElement => Root?.GetElement<T>(root);

    /// <summary>The element of exactly this type, or none.</summary>
    public static UIElement? GetElement(Type type, Transform? root = null) => Root?.GetElement(type, root);

    /// <summary>Sets the state shown when the last stacked state closes.</summary>
    public static void SetBaseState(UIState? state) => Root?.SetBaseState(state);

    /// <summary>Sets the base state, then makes it the only stacked state.</summary>
    public static void SetBaseStateAndActivate(UIState? state)
    {
        SetBaseState(state);
        SetState(state);
    }

    /// <summary>Makes a new state of these types the only stacked state and returns it.</summary>
    public static UIState SetState(params Type[] types)
    {
        var state = new UIState(types);
        SetState(state);
        return state;
    }

    /// <summary>Makes the state the only stacked state.</summary>
    public static void SetState(UIState? state)
    {
        Root?.SetState(state);
        OnStateUpdate?.Invoke(state);
    }

    /// <summary>Pushes a new state of these types and returns it.</summary>
    public static UIState AddState(params Type[] types)
    {
        var state = new UIState(types);
        AddState(state);
        return state;
    }

    /// <summary>Pushes the state over the current ones.</summary>
    public static void AddState(UIState? state)
    {
        Root?.AddState(state);
        OnStateUpdate?.Invoke(state);
    }

    /// <summary>Hides what the stacked states do not share with a new state of these types, pushes it, returns it.</summary>
    public static UIState AddStateClean(params Type[] types)
    {
        var state = new UIState(types);
        AddStateClean(state);
        return state;
    }

    /// <summary>Hides what the stacked states do not share with the state (they stay stacked) and pushes it.</summary>
    public static void AddStateClean(UIState? state)
    {
        Root?.AddStateClean(state);
        OnStateUpdate?.Invoke(state);
    }

    /// <summary>Closes the top state and shows the one below, or the base state, again.</summary>
    public static void CloseTopState()
    {
        var root = Root;
        if (root == null || !root.CloseTopState())
        {
            return;
        }

        if (root.GetTopState(out var top))
        {
            OnStateUpdate?.Invoke(top);
        }
    }

    /// <summary>True and the top state when the stack is not empty.</summary>
    public static bool GetTopState(out UIState? state)
    {
        state = null;
        return Root?.GetTopState(out state) ?? false;
    }

    /// <summary>Drops the base state and pops every stacked state, hiding its elements.</summary>
    public static void Clear()
    {
        SetBaseState(null);
        SetState((UIState?)null);
    }

    /// <summary>The root's transform.</summary>
    public static Transform? Transform => Root?.Transform;

    /// <summary>The UI canvas.</summary>
    public static Canvas? Canvas => Root?.Canvas;

    /// <summary>The UI canvas's rectangle.</summary>
    public static RectTransform? CanvasRect => Root?.Canvas?.RectTransform;

    /// <summary>The reference-resolution scaler of the UI canvas.</summary>
    public static CanvasScaler? CanvasScaler => Root?.Scaler;

    /// <summary>Canvas rectangle size divided by the reference resolution, per axis.</summary>
    public static Vector2 UIScaleFactor => Root?.UIScaleFactor ?? Vector2.One;

    /// <summary>The reference resolution divided by the canvas rectangle size, per axis.</summary>
    public static Vector2 UIScaleFactorInverted => Root?.UIScaleFactorInverted ?? Vector2.One;
}
