using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>Closes the top UI state when its button is pressed.</summary>
public sealed class UIBackButton : Component
{
    [NonCloned] private Button? _button;
    [NonCloned] private Action? _listener;

    /// <inheritdoc />
    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(_listener ??= OnBackButtonPressed);
    }

    /// <summary>Closes the top UI state.</summary>
    public void OnBackButtonPressed() => UIManager.CloseTopState();
}
