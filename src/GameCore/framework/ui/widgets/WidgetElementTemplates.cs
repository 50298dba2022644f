namespace GameCore;

/// <summary>The templates of the shared widgets that are screens of their own.</summary>
public sealed class WidgetElementTemplates : IUIElementTemplates
{
    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates() =>
    [
        new(typeof(UIResultBubble), UIResultBubble.BuildTemplate),
        new(typeof(UIBanner), UIBanner.BuildTemplate),
    ];
}
