using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The guide girl's simple message popup. <see cref="Show(string)"/> pushes [<see cref="UIFade"/>, UIDialogue] as an
/// easy-to-close state, so a tap on the fade, the Ok button or the back key closes it. Over a shown loading cover
/// the popup and its fade move onto the dialogs' layer, so they draw (and take taps) above the cover. The exit
/// actions run once when the popup hides, then are cleared.
/// </summary>
public sealed class UIDialogue : UIElementAnimated
{
    private static readonly UIState s_state = new(typeof(UIFade), typeof(UIDialogue))
    {
        IsEasyToClose = true,
        StateSpecificElementCustomization = RaiseOverCover,
    };

    private static Action? exitAction;

    /// <summary>The message.</summary>
    public TextLabel? text;

    /// <summary>The Ok button.</summary>
    public UIBaseButton? okButton;

    /// <summary>Sets the text and pushes the popup's state.</summary>
    public static void Show(string txt)
    {
        var popup = UIManager.GetElement<UIDialogue>();
        if (popup == null)
        {
            Log.Warning("The message popup is missing: {0}", txt);
            return;
        }

        popup.Set(txt);
        UIManager.AddState(s_state);
    }

    /// <summary>Adds an action run once when the popup hides next.</summary>
    public static void SetExitAction(Action action) => exitAction += action;

    /// <summary>Sets the text only.</summary>
    public void Set(string txt)
    {
        if (text != null)
        {
            text.Text = txt ?? string.Empty;
        }
    }

    /// <inheritdoc />
    public override void Show()
    {
        okButton?.SetAction(Close);
        base.Show();
    }

    /// <summary>Hides with its animation, puts the fade back on its own layer and runs the exit actions once.</summary>
    public override void Hide()
    {
        base.Hide();
        SetLayer(UIManager.GetElement<UIFade>(), SortingLayers.Default);
        SetLayer(this, SortingLayers.Default);
        var actions = exitAction;
        exitAction = null;
        actions?.Invoke();
    }

    private void Close()
    {
        if (UIManager.GetTopState(out var top) && ReferenceEquals(top, s_state))
        {
            UIManager.CloseTopState();
        }
    }

    private static void RaiseOverCover()
    {
        var layer = UICover.Current is { IsShown: true } ? UIDialog.DefaultSortingLayer : SortingLayers.Default;
        SetLayer(UIManager.GetElement<UIFade>(), layer);
        SetLayer(UIManager.GetElement<UIDialogue>(), layer);
    }

    private static void SetLayer(UIElement? element, string layer)
    {
        if (element != null)
        {
            element.OwnCanvas.SortingLayerName = layer;
        }
    }
}
