using Quillmere.Engine.Input;
using Quillmere.Engine.Text;

namespace GameCore;

/// <summary>
/// The guide girl's speech popup: one page of her words at a time, the next button pages on ("UI/Click"), and after
/// the last page the top UI state closes and the close action runs once. Opening plays "TutorPopup".
/// </summary>
public sealed class UIGirlSpeaking : UIElementAnimated
{
    /// <summary>The page's rich text.</summary>
    public TextLabel? _text;

    /// <summary>The next button.</summary>
    public UIBaseButton? nextButton;

    /// <summary>The page shown, from 0.</summary>
    public int counter;

    private string[] _messages = [];
    private Action? _closeAction;

    /// <summary>Run once when the last page is closed, then cleared.</summary>
    public Action? CloseAction
    {
        get => _closeAction;
        set => _closeAction = value;
    }

    /// <summary>The pages of the speech.</summary>
    public IReadOnlyList<string> Messages => _messages;

    /// <summary>The page's text shown.</summary>
    public string PageText => _text?.Text ?? string.Empty;

    /// <summary>Binds the development key B to the speaking girl, shown on her own outside any state.</summary>
    public static void EnableShortcut() =>
        UIDebugShortcuts.Register(Key.B, static () =>
        {
            if (UIManager.GetElement<UIGirlSpeaking>() is { } girl)
            {
                girl.SetSpeech([TextLocalizer.Get("Common.Welcome")]);
                girl.Show();
            }
        });

    /// <summary>Stores the pages and shows the first, when there is one.</summary>
    public void SetSpeech(string[] messages)
    {
        _messages = messages ?? [];
        counter = 0;
        if (_messages.Length > 0)
        {
            ShowPage(0);
        }
        else if (_text != null)
        {
            _text.Text = string.Empty;
        }
    }

    /// <summary>Pages on; after the last page closes the top state and runs the close action once.</summary>
    public void OnNextPressed()
    {
        UISounds.Play(UISounds.Click);
        counter++;
        if (counter < _messages.Length)
        {
            ShowPage(counter);
            return;
        }

        UIManager.CloseTopState();
        var close = _closeAction;
        _closeAction = null;
        close?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        nextButton?.SetAction(OnNextPressed);
        UISounds.Play("TutorPopup");
    }

    private void ShowPage(int index)
    {
        if (_text != null)
        {
            _text.Text = _messages[index];
        }
    }
}
