/*
 * Keeps one pooled template reference for each kind of dialog element and fills in missing
 * templates from DialogTemplates. The element getters in DialogPresets go through EnsureTemplates
 * first and only then take an instance from a pool, so a pool has its template by the time it is
 * asked.
 */
namespace GameCore;

/// <summary>The dialog element templates, one pool each; missing ones are built in code on first use.</summary>
public sealed partial class DialogElementCollection
{
#pragma warning disable CS1591 // The names say the element.
    public DialogElementTemplateReference<UIDialogText> header = new();
    public DialogElementTemplateReference<UIDialogContainer> textSection = new();
    public DialogElementTemplateReference<UIDialogContainer> dialogBackground = new();
    public DialogElementTemplateReference<UIDialogText> text = new();
    public DialogElementTemplateReference<UIDialogContainer> buttonPanel = new();
    public DialogElementTemplateReference<UIDialogFinishButton> resolveButton = new();
    public DialogElementTemplateReference<UIDialogContentButton> contentButton = new();
    public DialogElementTemplateReference<UIDialogSprite> sprite = new();
    public DialogElementTemplateReference<UIDialogGirl> girl = new();
#pragma warning restore CS1591

    /// <summary>Builds the code templates of the elements that have none.</summary>
    public void EnsureTemplates()
    {
        // Each ??= builds only while _template is null, so a template assigned beforehand is kept.
        // The first call builds all the missing ones; later calls come down to nine null checks.
        header._template ??= DialogTemplates.Header();
        textSection._template ??= DialogTemplates.TextSection();
        dialogBackground._template ??= DialogTemplates.Background();
        text._template ??= DialogTemplates.Text();
        buttonPanel._template ??= DialogTemplates.ButtonPanel();
        resolveButton._template ??= DialogTemplates.FinishButton();
        contentButton._template ??= DialogTemplates.ContentButton();
        sprite._template ??= DialogTemplates.Sprite();
        girl._template ??= DialogTemplates.Girl();
    }
}
