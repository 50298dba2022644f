using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore;

/// <summary>
/// The result message of an attack, a raid or a purchase, with a curved title and a continue button. Without a
/// continue action the button closes the top UI state and returns to the own village behind the cartoon cover.
/// </summary>
public sealed class UIResultBubble : UIElementAnimated
{
    /// <summary>The message.</summary>
    public TextLabel? bubbleText;

    /// <summary>The button's caption.</summary>
    public TextLabel? buttonText;

    /// <summary>The curved title.</summary>
    public UICurvedTitle? curvedTitle;

    [NonCloned] private Action? continueAction;

    /// <summary>Opens the own village without village data; the village state installs itself here.</summary>
    public static Action? ReturnToOwnVillage { get; set; }

    /// <summary>Sets the message and the continue action, resets the title and names the button "Common.Excellent".</summary>
    public void Set(string message, Action? onContinue)
    {
        if (bubbleText != null)
        {
            bubbleText.Text = message;
        }

        continueAction = onContinue;
        curvedTitle?.SetToDefault();
        SetButtonText(TextLocalizer.Get("Common.Excellent"));
    }

    /// <summary>Sets the button's caption.</summary>
    public void SetButtonText(string text)
    {
        if (buttonText != null)
        {
            buttonText.Text = text;
        }
    }

    /// <summary>Shows the curved title.</summary>
    public void ShowTitle(string text) => curvedTitle?.Show(text);

    /// <summary>The continue button: its action, or back to the own village behind the cartoon cover.</summary>
    public void OnContinue()
    {
        UISounds.Play(UISounds.Click);
        if (continueAction != null)
        {
            continueAction();
            return;
        }

        UIManager.CloseTopState();

        // The village opens once the cover is up.
        UICover.Show<UICover_Cartoon>(new CoverSettings(OpenOwnVillage));
    }

    private static void OpenOwnVillage()
    {
        if (ReturnToOwnVillage != null)
        {
            ReturnToOwnVillage();
        }
        else
        {
            EngineLog.Warning("UIResultBubble: no own village state is installed to return to");
        }
    }
}
