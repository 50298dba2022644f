namespace GameCore;

/// <summary>The templates of the screen shell and the loading covers.</summary>
public sealed class ShellElementTemplates : IUIElementTemplates
{
    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates() =>
    [
        new(typeof(UIFade), UIFade.BuildTemplate),
        new(typeof(UIWarning), UIWarning.BuildTemplate),
        new(typeof(UIRequestWaitingMain), UIRequestWaitingMain.BuildTemplate),
        new(typeof(UICover_Main), UICover_Main.BuildTemplate),
        new(typeof(UICover_Start), UICover_Start.BuildTemplate),
        new(typeof(UICover_Cartoon), UICover_Cartoon.BuildTemplate),
    ];
}
