using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>
/// A code-built template of one element type, registered in the resource folder "UIElements". The object tree is
/// built on the first request for the type and kept detached, so only templates that are used cost anything.
/// </summary>
public sealed class UIElementTemplate
{
    private readonly Func<UIElement> _build;
    private UIElement? _element;

    /// <summary>A template of an element type, made by a builder that returns the element on its detached root.</summary>
    public UIElementTemplate(Type elementType, Func<UIElement> build)
    {
        ArgumentNullException.ThrowIfNull(elementType);
        ArgumentNullException.ThrowIfNull(build);
        if (!typeof(UIElement).IsAssignableFrom(elementType))
        {
            throw new ArgumentException($"{elementType.Name} is not a UI element.", nameof(elementType));
        }

        ElementType = elementType;
        _build = build;
    }

    /// <summary>The exact type of the template's element.</summary>
    public Type ElementType { get; }

    /// <summary>The template's element (built on first use).</summary>
    public UIElement Element
    {
        get
        {
            if (_element == null || !_element.IsAlive)
            {
                _element = _build();
                if (_element.GetType() != ElementType)
                {
                    throw new InvalidOperationException($"The template of {ElementType.Name} built a {_element.GetType().Name}.");
                }
            }

            return _element;
        }
    }

    /// <summary>The template's root object.</summary>
    public SceneObject Root => Element.SceneObject;
}
