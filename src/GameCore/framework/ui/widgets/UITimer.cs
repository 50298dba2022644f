using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore;

/// <summary>A countdown text: each frame the label shows the whole seconds left (rounded up) through a converter.</summary>
public sealed class UITimer : Component
{
    /// <summary>The label.</summary>
    public TextLabel? text;

    [NonCloned] private Timer? _timer;
    [NonCloned] private Func<int, string>? _convert;
    [NonCloned] private int _shown = int.MinValue;

    /// <summary>A countdown exists and has not ended.</summary>
    public bool IsActive => _timer is { IsComplete: false };

    /// <summary>Starts a countdown of that many seconds; <paramref name="onFinish"/> runs at its end.</summary>
    public void SetData(float seconds, Func<int, string> convert, Action? onFinish)
    {
        ArgumentNullException.ThrowIfNull(convert);
        _convert = convert;
        _shown = int.MinValue;
        _timer = new Timer().Set(seconds).SetOnUpdate(Show).SetOnFinish(onFinish);
    }

    /// <inheritdoc />
    protected override void Update() => _timer?.Update();

    private void Show()
    {
        var left = _timer?.LeftInt ?? 0;
        if (left == _shown || _convert == null || text == null)
        {
            return;
        }

        _shown = left;
        text.Text = _convert(left);
    }
}
