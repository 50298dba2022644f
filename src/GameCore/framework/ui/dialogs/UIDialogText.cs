using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore;

/// <summary>A dialog text (header or body), optionally with a countdown that rewrites it each frame.</summary>
public sealed class UIDialogText : UIDialogElementBase
{
    /// <summary>The rich-text label.</summary>
    public TextLabel? _textMesh;

    [NonCloned] private CountdownText? _countdown;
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
    public Timer? Timer => _countdown?.Timer;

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
        _countdown = new CountdownText(seconds, updateText, value => Text = value, onFinish);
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

        _countdown = null;
    }

    /// <inheritdoc />
    protected override void Update() => _countdown?.Update();
}
