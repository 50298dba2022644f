using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>While enabled, closes every tooltip bubble whenever the UI state changes.</summary>
public sealed class UIHelper : Component
{
    [NonCloned] private Action<UIState?>? _handler;

    /// <inheritdoc />
    protected override void OnEnable() => UIManager.OnStateUpdate += _handler ??= OnStateUpdate;

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_handler != null)
        {
            UIManager.OnStateUpdate -= _handler;
        }
    }

    private static void OnStateUpdate(UIState? state) => Bubble.ClearAll();
}
