using System.Collections;
using GameCore.Vexo;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// A pooled modal dialog window: a dimming background button behind a vertical content column. The first result
/// chosen ends the dialog; later ones (a second tap while it hides) are ignored, so a dialog never delivers two.
/// The back key answers as a tap on the background does, and never reaches the screens under an open dialog.
/// </summary>
public sealed class UIDialog : UIElementAnimated
{
    /// <summary>The draw layer of ordinary dialogs.</summary>
    public const string DefaultSortingLayer = "UI2 Over UIManager";

    /// <summary>The draw layer of system dialogs (connection problems).</summary>
    public const string SystemSortingLayer = "UI3 System Information";

    /// <summary>The tag of the background tween's dimming track.</summary>
    public const string AlphaTag = "Alpha";

    /// <summary>The background's default dimming.</summary>
    public const float DefaultBackgroundAlpha = 0.5f;

    /// <summary>The vertical layout that receives the top-level elements.</summary>
    public RectTransform? _content;

    /// <summary>The full-screen button behind the content; its image is the dimming.</summary>
    public Button? _backgroundButton;

    [NonCloned] private DialogFinishDescriptor? _dialogResult;
    [NonCloned] private DialogFinishDescriptor? _backgroundResult;
    [NonCloned] private VexoTweener? backTween;
    [NonCloned] private bool _backTweenLooked;
    [NonCloned] private Action? _backgroundPress;
    [NonCloned] private Routine? _layoutRefresh;
    [NonCloned] private Func<bool>? _backKey;

    /// <summary>Raised with the chosen result.</summary>
    public event Action<DialogFinishDescriptor>? ResultSelectedEvent;

    /// <summary>The chosen result, or none.</summary>
    public DialogFinishDescriptor? Result => _dialogResult;

    /// <summary>The content column.</summary>
    public RectTransform? Content => _content;

    private VexoTweener? BackTween
    {
        get
        {
            if (!_backTweenLooked)
            {
                _backTweenLooked = true;
                backTween = _backgroundButton?.GetComponent<VexoTweener>();
            }

            return backTween;
        }
    }

    /// <summary>Returns the content to the pools, forgets the result, listeners and subscribers, restores the defaults.</summary>
    public void ResetDialog()
    {
        ReleaseContent();
        _dialogResult = null;
        _backgroundResult = null;
        _backgroundButton?.OnClick.RemoveAllListeners();
        ResultSelectedEvent = null;
        SetSortingLayer(DefaultSortingLayer);
        SetBackgroundAlpha(DefaultBackgroundAlpha);
    }

    /// <summary>Moves the elements under the content column, then refreshes its layout over two frames.</summary>
    public void SetContent(params UIDialogElementBase[] elements)
    {
        ArgumentNullException.ThrowIfNull(elements);
        var content = (_content ?? RectTransform).SceneObject;
        foreach (var element in elements)
        {
            element.SceneObject.SetParent(content, worldPositionStays: false);
            element.SceneObject.SetAsLastSibling();
        }

        if (_content != null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(_content);
            if (SceneObject.ActiveInHierarchy)
            {
                StopRoutine(_layoutRefresh);
                _layoutRefresh = StartRoutine(RefreshLayout(_content));
            }
        }
    }

    /// <summary>Sets the draw layer of the dialog's own canvas.</summary>
    public void SetSortingLayer(string layer) => OwnCanvas.SortingLayerName = layer;

    /// <summary>Sets how dark the background dims (through its tween's "Alpha" track when there is one).</summary>
    public void SetBackgroundAlpha(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        if (BackTween?.GetTween(AlphaTag) is { } track)
        {
            track.toFloat = alpha;
            return;
        }

        if (_backgroundButton?.GetComponent<Image>() is { } image)
        {
            image.Color = image.Color.WithAlpha(alpha);
        }
    }

    /// <summary>A tap on the background chooses this result.</summary>
    public void SetBackgroundPressResult(DialogFinishDescriptor result)
    {
        _backgroundResult = result;
        if (_backgroundButton != null)
        {
            _backgroundButton.OnClick.RemoveListener(_backgroundPress ??= OnBackgroundPressed);
            _backgroundButton.OnClick.AddListener(_backgroundPress);
        }
    }

    /// <summary>Chooses the result: stores it, raises <see cref="ResultSelectedEvent"/> and hides the window. Only the first counts.</summary>
    public void SetResult(DialogFinishDescriptor result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (_dialogResult != null)
        {
            return;
        }

        _dialogResult = result;
        ResultSelectedEvent?.Invoke(result);
        Hide();
    }

    /// <summary>Ends on the first frame on which a result is stored.</summary>
    public IEnumerator WaitForDialogFinish()
    {
        while (_dialogResult == null)
        {
            yield return null;
        }
    }

    /// <summary>The chosen result; an error before one is chosen.</summary>
    public DialogFinishDescriptor GetDialogResult() =>
        _dialogResult ?? throw new InvalidOperationException("Call WaitForDialogFinish method before getting dialog result!");

    /// <inheritdoc />
    public override void Show()
    {
        base.Show();
        if (animatedSettings.tweenerShow == null)
        {
            // Without a show tween the dimming is set at once.
            SetBackgroundAlphaNow();
        }
    }

    /// <inheritdoc />
    public override void Hide() => base.Hide();

    /// <inheritdoc />
    protected override void OnEnable() => BackKeyTakers.Add(_backKey ??= TakeBackKey);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_backKey != null)
        {
            BackKeyTakers.Remove(_backKey);
        }

        ReleaseContent();
        base.OnDisable();
    }

    // An open dialog is modal: the back key chooses its background result when it has one, and is taken either way.
    private bool TakeBackKey()
    {
        if (!IsShown || _dialogResult != null)
        {
            return false;
        }

        OnBackgroundPressed();
        return true;
    }

    private void SetBackgroundAlphaNow()
    {
        if (BackTween?.GetTween(AlphaTag) is { } track && _backgroundButton?.GetComponent<Image>() is { } image)
        {
            image.Color = image.Color.WithAlpha(track.toFloat);
        }
    }

    private void OnBackgroundPressed()
    {
        if (_backgroundResult != null)
        {
            SetResult(_backgroundResult);
        }
    }

    private void ReleaseContent()
    {
        if (_content != null)
        {
            UIDialogContainer.ReleaseBelow(_content.SceneObject);
        }
    }

    private static IEnumerator RefreshLayout(RectTransform content)
    {
        if (content.GetComponent<LayoutGroup>() is not { } layout)
        {
            yield break;
        }

        layout.Enabled = false;
        yield return null;
        yield return null;
        layout.Enabled = true;
        LayoutRebuilder.MarkLayoutForRebuild(content);
    }
}
