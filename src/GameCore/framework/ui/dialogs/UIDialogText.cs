using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore;

/// <summary>A dialog text (header or body), optionally with a countdown that rewrites it each frame.</summary>
public sealed class UIDialogText : UIDialogElementBase
{
    /// <summary>The rich-text label.</summary>
    public TextLabel? _textMesh;

    [NonCloned] private Timer? _timer;
    [NonCloned] private Func<int, string>? _updateText;
    [NonCloned] private int _shownSeconds = int.MinValue;
    [NonCloned] private float? _defaultFontSize;
    [NonCloned] private Color? _defaultColor;

    /// <summary>The shown text.</summary>
    public string Text
    {
        get => _textMesh?.Text ?? string.Empty;
        set
        {
            if (_textMesh != null)
            {
                _textMesh.Text = value ?? string.Empty;
            }
        }
    }

    /// <summary>The running countdown, if any.</summary>
    public Timer? Timer => _timer;

    /// <summary>Sets the text.</summary>
    public UIDialogText WithText(string text)
    {
        Text = text;
        return this;
    }

    /// <summary>Sets the text's colour.</summary>
    public UIDialogText WithColor(Color color)
    {
        if (_textMesh != null)
        {
            _defaultColor ??= _textMesh.Color;
            _textMesh.Color = color;
        }

        return this;
    }

    /// <summary>Sets the font size.</summary>
    public UIDialogText WithFontSize(float size)
    {
        if (_textMesh != null)
        {
            _defaultFontSize ??= _textMesh.FontSize;
            _textMesh.FontSize = size;
        }

        return this;
    }

    /// <summary>
    /// Starts a countdown: each update shows <paramref name="updateText"/> of the whole seconds left, the end runs
    /// <paramref name="onFinish"/>. The text set before stays until the first update.
    /// </summary>
    public UIDialogText WithTimer(float seconds, Func<int, string> updateText, Action? onFinish)
    {
        ArgumentNullException.ThrowIfNull(updateText);
        _updateText = updateText;
        _shownSeconds = int.MinValue;
        _timer = new Timer().Set(seconds).SetOnUpdate(ShowTime).SetOnFinish(onFinish);
        return this;
    }

    /// <inheritdoc />
    public override void ResetElement()
    {
        if (_textMesh != null)
        {
            if (_defaultFontSize is { } size)
            {
                _textMesh.FontSize = size;
            }

            _textMesh.Color = Art.StyleCollection.colorCollection.DefaultText;
        }

        _timer = null;
        _updateText = null;
    }

    /// <inheritdoc />
    protected override void Update() => _timer?.Update();

    private void ShowTime()
    {
        var left = _timer?.LeftInt ?? 0;
        if (left == _shownSeconds || _updateText == null)
        {
            return;
        }

        // Only a new whole second builds a new text, so a steady countdown frame allocates nothing.
        _shownSeconds = left;
        Text = _updateText(left);
    }
}
