namespace GameCore;

/// <summary>
/// A source of code-built element templates. Every concrete implementation with a parameterless constructor is
/// found at run time and asked once per resource store, so a new screen only needs its own provider class.
/// </summary>
public interface IUIElementTemplates
{
    /// <summary>The templates this provider builds.</summary>
    IEnumerable<UIElementTemplate> Templates();
}
