namespace GameCore;

/// <summary>
/// A countdown that writes a text of the whole seconds left (rounded up) each time that number changes, so a steady
/// frame builds no text; its owner steps it each frame.
/// </summary>
public sealed class CountdownText
{
    private readonly Timer _timer = new();
    private readonly Func<int, string> _convert;
    private readonly Action<string> _apply;
    private int _shown = int.MinValue;

    /// <summary>A countdown of that many seconds; each new whole second goes through the converter to the text.</summary>
    public CountdownText(float seconds, Func<int, string> convert, Action<string> apply, Action? onFinish)
    {
        _convert = convert ?? throw new ArgumentNullException(nameof(convert));
        _apply = apply ?? throw new ArgumentNullException(nameof(apply));
        _timer.Set(seconds).SetOnUpdate(Show).SetOnFinish(onFinish);
    }

    /// <summary>The countdown.</summary>
    public Timer Timer => _timer;

    /// <summary>Steps the countdown.</summary>
    public void Update() => _timer.Update();

    private void Show()
    {
        var left = _timer.LeftInt;
        if (left == _shown)
        {
            return;
        }

        _shown = left;
        _apply(_convert(left));
    }
}
