using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore.Shop;

/// <summary>A shop countdown text: the time left in the short form ("2h 5m", "45s"), and an action at its end.</summary>
public sealed class UIShopTimer : Component
{
    /// <summary>The label.</summary>
    public TextLabel? text;

    [NonCloned] private CountdownText? _countdown;

    /// <summary>A countdown exists and has not ended.</summary>
    public bool IsActive => _countdown is { Timer.IsComplete: false };

    /// <summary>Starts a countdown of that many seconds; <paramref name="onFinish"/> runs at its end.</summary>
    public void SetData(float seconds, Action? onFinish) =>
        _countdown = new CountdownText(seconds, UIShopItem.CooldownText, SetText, onFinish);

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
