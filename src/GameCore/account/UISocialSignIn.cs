using Quillmere.Engine.Services;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The desktop's sign-in sheet for the social login: the player types an account handle and logs in, or cancels
/// (the button, the back key or a tap beside the sheet). It answers its caller exactly once.
/// </summary>
public sealed class UISocialSignIn : UIElementAnimated
{
    internal InputField? handleField;
    internal TextLabel? info;

    private Action<string?>? _answer;

    /// <summary>The handle field.</summary>
    public InputField? HandleField => handleField;

    /// <summary>The line under the field: what a refused handle needs.</summary>
    public string InfoText => info?.Text ?? string.Empty;

    /// <summary>Opens the sheet over a dim; <paramref name="answer"/> gets the handle, or none on a cancel.</summary>
    public static void Show(Action<string?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        var sheet = UIManager.GetElement<UISocialSignIn>();
        if (sheet == null)
        {
            Log.Error("No sign-in sheet: the login is cancelled");
            answer(null);
            return;
        }

        sheet.Answer(null);
        sheet._answer = answer;
        if (sheet.handleField != null)
        {
            sheet.handleField.Text = string.Empty;
        }

        sheet.Say(string.Empty);
        UIManager.AddState(new UIState(typeof(UIFade), typeof(UISocialSignIn)) { IsEasyToClose = true });
        sheet.handleField?.ActivateInputField();
    }

    /// <summary>Logs in with the typed handle, or says what a handle needs.</summary>
    public void OnLogin()
    {
        var handle = handleField?.Text.Trim() ?? string.Empty;
        if (DesktopSocialLoginService.HandleProblem(handle) != null)
        {
            Say(TextLocalizer.Get("SignIn.HandleRule", ("max", DesktopSocialLoginService.MaxHandleLength)));
            return;
        }

        var answer = _answer;
        _answer = null;
        Close();
        answer?.Invoke(handle);
    }

    /// <summary>Cancels the login.</summary>
    public void OnCancel() => Close();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Closed in any way but the login button: a cancel.
        Answer(null);
        base.OnDisable();
    }

    private void Close()
    {
        if (UIManager.GetTopState(out var top) && top!.HasType(typeof(UISocialSignIn)))
        {
            UIManager.CloseTopState();
        }

        Answer(null);
    }

    private void Answer(string? handle)
    {
        var answer = _answer;
        _answer = null;
        answer?.Invoke(handle);
    }

    private void Say(string text)
    {
        if (info != null)
        {
            info.Text = text;
        }
    }
}
