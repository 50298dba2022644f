using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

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

    /// <summary>The continue button.</summary>
    public Button? continueButton;

    [NonCloned] private Action? continueAction;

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
        UICover.Show<UICover_Cartoon>(new CoverSettings(static () => GameState.Set(new State_Village())));
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (continueButton != null)
        {
            UIUtilites.SetButtonAction(continueButton, OnContinue);
        }
    }

    /// <summary>The template: a speech bubble with the message under a bent title, and a green continue button.</summary>
    public static UIResultBubble BuildTemplate()
    {
        var bubble = UIKit.ElementRoot<UIResultBubble>();
        bubble.animatedSettings.settingsType = AnimatedSettingsType.Preset;
        bubble.animatedSettings.PresetName = UITweenPresets.DefaultName;
        bubble.animatedSettings.useShowForBoth = true;
        var panel = UIKit.Panel(bubble.SceneObject, "Bubble", "bubble", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(860f, 420f));
        bubble.bubbleText = UIKit.Label(panel.SceneObject, "Message", string.Empty, 46f, UIKit.TextDark, bold: true);
        bubble.bubbleText.RectTransform.Stretch(60f, 196f, 60f, 56f);
        bubble.bubbleText.AutoSize = true;
        bubble.bubbleText.FontSizeMin = 26f;
        bubble.bubbleText.FontSizeMax = 46f;

        var curved = UICurvedTitle.Create(bubble.SceneObject, new Vector2(0f, 270f), new Vector2(900f, 140f), 78f, 24f, 0.35f);
        bubble.curvedTitle = curved;

        var button = UIKit.Image(panel.SceneObject, "Continue", "button_green");
        button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(380f, 116f));
        bubble.continueButton = button.SceneObject.AddComponent<Button>();
        bubble.buttonText = UIKit.Label(button.SceneObject, "Caption", string.Empty, 44f, Color.White, bold: true);
        bubble.buttonText.RectTransform.Stretch(24f, 14f, 24f, 6f);
        var animator = button.SceneObject.AddComponent<UIButtonAnimator>();
        animator.targetTransform = button.SceneObject.Transform;
        return bubble;
    }
}
