using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore;

/// <summary>A countdown text: each frame the label shows the whole seconds left (rounded up) through a converter.</summary>
public sealed class UITimer : Component
{
    /// <summary>The label.</summary>
    public TextLabel? text;

    [NonCloned] private CountdownText? _countdown;

    /// <summary>A countdown exists and has not ended.</summary>
    public bool IsActive => _countdown is { Timer.IsComplete: false };

    /// <summary>The whole seconds left (rounded up), 0 without a countdown.</summary>
    public int SecondsLeft => _countdown?.Timer.LeftInt ?? 0;

    /// <summary>Starts a countdown of that many seconds; <paramref name="onFinish"/> runs at its end.</summary>
    public void SetData(float seconds, Func<int, string> convert, Action? onFinish) =>
        _countdown = new CountdownText(seconds, convert, SetText, onFinish);

    /// <inheritdoc />
    protected override void Update() => _countdown?.Update();

    private void SetText(string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }
}
