namespace GameCore;

/// <summary>
/// The server no longer knows this device (its data was lost or reset): the player is told once, with an Ok, before
/// the game makes a new account, instead of finding an empty one without a word.
/// </summary>
public static class AccountLostDialog
{
    /// <summary>Fills the dialog: the title in warning red, the explanation, and Ok; drawn on the system layer.</summary>
    public static void Init(UIDialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        UISounds.Play(UISounds.Alert);
        dialog.SetContent(DialogPresets.DialogBackground.WithContent(
            DialogPresets.Header.WithText(TextLocalizer.Get("Errors/AccountLost.Title")).WithColor(DialogPresets.WarningRed),
            DialogPresets.TextSection.WithContent(DialogPresets.Text.WithText(TextLocalizer.Get("Errors/AccountLost.Description")).WithFontSize(44)),
            DialogPresets.ButtonPanel.WithContent(DialogPresets.ResolveButton
                .WithText(TextLocalizer.Get("Common.Ok"))
                .WithPreset(ButtonViewPreset.green)
                .WithResult(new Ok_DialogButton()))));
        dialog.SetSortingLayer(UIDialog.SystemSortingLayer);
    }
}
