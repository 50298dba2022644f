using System.Globalization;
using Quillmere.Engine.Input;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore;

/// <summary>
/// The game's dialogs: each preset fills a fresh window with its elements, texts, buttons, results and timers; the
/// caller passes it to <see cref="Dialog.ShowDialog(Action{UIDialog}, Action{DialogFinishDescriptor}?)"/> and
/// decides by the result's type. Also the element getters the presets use and the development shortcuts.
/// </summary>
public static class DialogPresets
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The warning red of the style collection.</summary>
    public static Color WarningRed => Art.StyleCollection.colorCollection.WarningRed;

    /// <summary>The white of the style collection.</summary>
    public static Color White => Art.StyleCollection.colorCollection.White;

    private static DialogElementCollection Elements
    {
        get
        {
            var collection = Art.DialogElementTemplates;
            collection.EnsureTemplates();
            return collection;
        }
    }

    private static SceneObject? Storage => UIManager.Transform?.SceneObject;

#pragma warning disable CS1591 // Each getter returns a reset, active element of its kind.
    public static UIDialogText Header => Elements.header.GetInstanceFromPool(Storage);
    public static UIDialogContainer TextSection => Elements.textSection.GetInstanceFromPool(Storage);
    public static UIDialogContainer DialogBackground => Elements.dialogBackground.GetInstanceFromPool(Storage);
    public static UIDialogText Text => Elements.text.GetInstanceFromPool(Storage);
    public static UIDialogContainer ButtonPanel => Elements.buttonPanel.GetInstanceFromPool(Storage);
    public static UIDialogFinishButton ResolveButton => Elements.resolveButton.GetInstanceFromPool(Storage);
    public static UIDialogContentButton ContentButton => Elements.contentButton.GetInstanceFromPool(Storage);
    public static UIDialogSprite Sprite => Elements.sprite.GetInstanceFromPool(Storage);
    public static UIDialogGirl Girl => Elements.girl.GetInstanceFromPool(Storage);
#pragma warning restore CS1591

    private static string T(string term) => TextLocalizer.Get(term);

    private static string Tag(Color color) => color.ToBBCodeString();

    private static UIDialogFinishButton Finish(string text, ButtonViewPreset view, DialogFinishDescriptor result) =>
        ResolveButton.WithText(text).WithPreset(view).WithResult(result);

    /// <summary>Leave the battle? Leave (Yes) or stay (Cancel, also the background).</summary>
    public static void InitAsBattleLeaveWarning(UIDialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        dialog.SetContent(DialogBackground.WithContent(
            Header.WithText(T("UIDialogs/Exit.Question")).WithColor(WarningRed),
            TextSection.WithContent(
                Text.WithText(T("UIDialogs/Exit.Description")).WithFontSize(40),
                Sprite.WithImage(Art.ArtCollection.GetChest((int)ChestType.Gift1))),
            ButtonPanel.WithContent(
                Finish(T("Common.Exit"), ButtonViewPreset.red, new Yes_DialogButton()),
                Finish(T("Common.Stay"), ButtonViewPreset.green, new Cancel_DialogButton()))));
        dialog.SetBackgroundPressResult(new Cancel_DialogButton());
    }

    /// <summary>Too many misses: a countdown that closes the dialog with Ok; nothing else ends it.</summary>
    public static void InitAsBattleMissClickWarning(UIDialog dialog, float timeoutSec, int warningsLeft)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        var seconds = T("time.seconds.short");
        var countdown = Header
            .WithText(string.Format(Inv, "{0}{1}", timeoutSec.ToString("G", Inv), seconds))
            .WithColor(WarningRed)
            .WithFontSize(86);
        countdown.WithTimer(timeoutSec, left => string.Format(Inv, "{0}{1}", left, T("time.seconds.short")),
            () => dialog.SetResult(new Ok_DialogButton()));
        dialog.SetContent(DialogBackground.WithContent(
            Header.WithText(T("UIDialogs/MissClick.Warning.Title")),
            countdown,
            Header.WithText(string.Format(Inv, "{0} <color={1}>{2}", T("UIDialogs/MissClick.Warning.Description"), Tag(WarningRed), warningsLeft))
                .WithFontSize(38)));
    }

    /// <summary>The miss fine: leave (No) or pay the fine (Yes).</summary>
    public static void InitAsBattleMissClickFine(UIDialog dialog, Item fine)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        ArgumentNullException.ThrowIfNull(fine);
        dialog.SetContent(DialogBackground.WithContent(
            Header.WithText(T("UIDialogs/MissClick.Fine.Title")).WithColor(WarningRed),
            TextSection.WithContent(Text.WithText(T("UIDialogs/MissClick.Fine.Description")).WithFontSize(44)),
            ButtonPanel.WithContent(
                Finish(T("Common.Exit"), ButtonViewPreset.red, new No_DialogButton()),
                Finish(string.Format(Inv, "{0} {1}{2}", T("Common.Pay"), BBCodes.Get(fine.Key), fine.Value), ButtonViewPreset.green, new Yes_DialogButton()))));
    }

    /// <summary>No connection: try again (Ok); drawn on the system layer.</summary>
    public static void InitAsConnectionProblem(UIDialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        UISounds.Play(UISounds.Alert);
        SystemMessage(dialog, "Errors/Connection.Title", "Errors/Connection.Description");
    }

    /// <summary>The server is being updated: try again (Ok); drawn on the system layer.</summary>
    public static void InitAsServerUpdating(UIDialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        SystemMessage(dialog, "Errors/ServerUpdating.Title", "Errors/ServerUpdating.Description");
    }

    private static void SystemMessage(UIDialog dialog, string title, string description)
    {
        dialog.SetContent(DialogBackground.WithContent(
            Header.WithText(T(title)).WithColor(WarningRed),
            TextSection.WithContent(Text.WithText(T(description)).WithFontSize(44)),
            ButtonPanel.WithContent(Finish(T("Common.Update"), ButtonViewPreset.green, new Ok_DialogButton()))));
        dialog.SetSortingLayer(UIDialog.SystemSortingLayer);
    }

    /// <summary>
    /// The lose timer: waits out <paramref name="time"/> (Close at its end), play now for the price (Ok) or a
    /// background tap (Cancel); no panel, the girl puzzled beside it.
    /// </summary>
    public static void InitAsWaitForLoseTimer(UIDialog dialog, float time, Item skipPrice)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        ArgumentNullException.ThrowIfNull(skipPrice);
        string WaitText(long seconds) => "<color=" + Tag(WarningRed) + ">" + T("Common.Wait") + ":</color> " + StringTools.SecondsToCooldown(seconds);
        var waitText = Text.WithText(WaitText((long)time)).WithFontSize(44).WithColor(White);
        waitText.WithTimer(time, left => WaitText(left), () => dialog.SetResult(new Close_DialogButton()));
        dialog.SetContent(
            Header.WithText(T("UIDialogs/Lose.Title")).WithColor(White).WithFontSize(54),
            waitText,
            Sprite.WithImage(Art.ArtCollection.GetCompressedSprite("timer")).WithSize(374, 374),
            Text.WithText("<br>").WithFontSize(36),
            ButtonPanel.WithContent(Finish(
                string.Format(Inv, "{0} {1} {2}", T("Common.PlayNow"), BBCodes.Get(skipPrice.Key), skipPrice.Value),
                ButtonViewPreset.green,
                new Ok_DialogButton())),
            Girl.WithGirl(GirlType.Puzzled));
        dialog.SetBackgroundPressResult(new Cancel_DialogButton());
        dialog.SetBackgroundAlpha(0.65f);
    }

    /// <summary>Every village is complete (Ok).</summary>
    public static void InitAsAllVillages(UIDialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        dialog.SetContent(DialogBackground.WithContent(
            Header.WithText(T("Common.Congratulation")),
            TextSection.WithContent(Text.WithText(T("Common.Village.Complete.All")).WithFontSize(44)),
            ButtonPanel.WithContent(Finish(T("Common.Ok"), ButtonViewPreset.green, new Ok_DialogButton()))));
    }

    /// <summary>Thanks for the purchase (Ok).</summary>
    public static void InitAsSuccessfulPurchase(UIDialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        dialog.SetContent(DialogBackground.WithContent(
            Header.WithText(T("Common.Successfully")),
            Text.WithText(T("Common.Shop.Thanks")).WithFontSize(44),
            ButtonPanel.WithContent(Finish(T("Common.Ok"), ButtonViewPreset.green, new Ok_DialogButton()))));
    }

    /// <summary>
    /// A message: the header when not empty, the text (framed when asked) and a confirm button (Ok) when its text is
    /// not empty; without one a background tap closes it (Cancel).
    /// </summary>
    public static void InitAsSimpleDialog(UIDialog dialog, string header, string text, bool useTextFrame, string confirmButtonText)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        var panel = DialogBackground;
        if (!string.IsNullOrEmpty(header))
        {
            panel.WithContent(Header.WithText(header));
        }

        var body = Text.WithText(text ?? string.Empty).WithFontSize(44);
        panel.WithContent(useTextFrame ? TextSection.WithContent(body) : body);
        if (!string.IsNullOrEmpty(confirmButtonText))
        {
            panel.WithContent(ButtonPanel.WithContent(Finish(confirmButtonText, ButtonViewPreset.green, new Ok_DialogButton())));
        }
        else
        {
            dialog.SetBackgroundPressResult(new Cancel_DialogButton());
        }

        dialog.SetContent(panel);
    }

    /// <summary>The account of a service belongs to another player: load it (Yes) or cancel (Cancel, also the background).</summary>
    public static void InitAsServiceLoadUser(UIDialog dialog, string serviceName)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        dialog.SetContent(DialogBackground.WithContent(
            Header.WithText(T("UIDialogs/Warning")).WithColor(WarningRed),
            TextSection.WithContent(Text.WithText(ServiceTerm("UIDialogs/LoginWarning", serviceName)).WithFontSize(40)),
            ButtonPanel.WithContent(
                Finish(T("UIDialogs/Yes"), ButtonViewPreset.red, new Yes_DialogButton()),
                Finish(T("UIDialogs/Cancel"), ButtonViewPreset.green, new Cancel_DialogButton()))));
        dialog.SetBackgroundPressResult(new Cancel_DialogButton());
    }

#pragma warning disable CS1591 // The service wrappers.
    public static void InitAsFacebookLoadUser(UIDialog dialog) => InitAsServiceLoadUser(dialog, "Facebook");
    public static void InitAsAppleLoadUser(UIDialog dialog) => InitAsServiceLoadUser(dialog, "Apple");
    public static void InitAsGoogleLoadUser(UIDialog dialog) => InitAsServiceLoadUser(dialog, "Google");
    public static void InitAsFacebookLogout(UIDialog dialog) => InitAsServiceLogout(dialog, "Facebook");
    public static void InitAsAppleLogout(UIDialog dialog) => InitAsServiceLogout(dialog, "Apple");
    public static void InitAsGoogleLogout(UIDialog dialog) => InitAsServiceLogout(dialog, "Google");
#pragma warning restore CS1591

    /// <summary>
    /// Log out of a service? The Yes button (grey, counting down from 9) can be pressed only after its countdown and
    /// then turns red; No and the background give Cancel.
    /// </summary>
    public static void InitAsServiceLogout(UIDialog dialog, string serviceName)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        const int Countdown = 9;
        var yes = Finish(string.Format(Inv, "{0} ({1})", T("UIDialogs/Yes"), Countdown), ButtonViewPreset.grey, new Yes_DialogButton());
        yes.WithTimer(Countdown, left => string.Format(Inv, "{0} ({1})", T("UIDialogs/Yes"), left), button =>
        {
            button.WithText(T("UIDialogs/Yes"));
            button.WithPreset(ButtonViewPreset.red);
        });
        dialog.SetContent(DialogBackground.WithContent(
            Header.WithText(T("UIDialogs/Attention").ToUpper(CultureInfo.CurrentCulture)).WithColor(WarningRed),
            TextSection.WithContent(Text.WithText(ServiceTerm("UIDialogs/LogoutWarning", serviceName)).WithFontSize(40)),
            ButtonPanel.WithContent(yes, Finish(T("UIDialogs/No"), ButtonViewPreset.green, new Cancel_DialogButton()))));
        dialog.SetBackgroundPressResult(new Cancel_DialogButton());
    }

    private static void Ignore(DialogFinishDescriptor result)
    {
    }

    private static string ServiceTerm(string term, string serviceName) =>
        TextLocalizer.Get(term, ("service", serviceName));

    /// <summary>
    /// Binds the development keys (F, W, E, C, T, V, P) to sample dialogs. The UI root polls them; they fire only in
    /// debug mode and never while a text field has the focus.
    /// </summary>
    public static void EnableShortcutsForDialogs()
    {
        UIDebugShortcuts.Register(Key.F, () => Dialog.ShowDialog(d => InitAsBattleMissClickFine(d, new Item(Item.GEMS, 30)), Ignore));
        UIDebugShortcuts.Register(Key.W, () => Dialog.ShowDialog(d => InitAsBattleMissClickWarning(d, 5f, 3), Ignore));
        UIDebugShortcuts.Register(Key.E, () => Dialog.ShowDialog(InitAsBattleLeaveWarning, Ignore));
        UIDebugShortcuts.Register(Key.C, () => Dialog.ShowDialog(InitAsConnectionProblem, Ignore));
        UIDebugShortcuts.Register(Key.T, () => Dialog.ShowDialog(d => InitAsWaitForLoseTimer(d, 100f, new Item(Item.COINS, 30)), Ignore));
        UIDebugShortcuts.Register(Key.V, () => Dialog.ShowDialog(InitAsAllVillages, Ignore));
        UIDebugShortcuts.Register(Key.P, () => Dialog.ShowDialog(InitAsSuccessfulPurchase, Ignore));
    }
}
