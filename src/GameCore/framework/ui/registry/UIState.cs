namespace GameCore;

/// <summary>
/// One UI state: the element types shown together, bottom first (the last one is on top), whether the back key and
/// the fade backdrop may close it, and a customisation run each time it is shown, before its elements.
/// </summary>
public sealed class UIState
{
    /// <summary>A state of these element types, bottom first, with no flags.</summary>
    public UIState(params Type[] types)
    {
        Types = types ?? [];
    }

    /// <summary>The element types, bottom first.</summary>
    public Type[] Types { get; }

    /// <summary>The back key and a tap on the fade backdrop may close the state.</summary>
    public bool IsEasyToClose { get; set; }

    /// <summary>Shown but not pushed on the stack.</summary>
    public bool DontAddToStack { get; set; }

    /// <summary>Run each time the state is shown, before its elements are shown (for example to pick header items).</summary>
    public Action? StateSpecificElementCustomization { get; set; }

    /// <summary>The top element's type (the last entry), or none for an empty state.</summary>
    public Type? TopType => Types.Length == 0 ? null : Types[^1];

    /// <summary>True when the state holds exactly this type.</summary>
    public bool HasType(Type type) => Array.IndexOf(Types, type) >= 0;

    /// <inheritdoc />
    public override string ToString() => "(" + string.Join(", ", Types.Select(t => t.Name)) + ")";
}
