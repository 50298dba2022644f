using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>The request-waiting overlay (the UI layer plugs in the real one).</summary>
public interface IRequestWaitingOverlay
{
    /// <summary>Shows the overlay.</summary>
    void Show();

    /// <summary>Hides the overlay.</summary>
    void Hide();
}

/// <summary>The UI shell's waiting element, found (or made) by the UI manager; nothing without a UI root.</summary>
public sealed class ShellWaitingOverlay : IRequestWaitingOverlay
{
    /// <inheritdoc />
    public void Show() => UIManager.GetElement<UIRequestWaitingMain>()?.Show();

    /// <inheritdoc />
    public void Hide()
    {
        if (UIManager.GetElement<UIRequestWaitingMain>() is { IsShown: true } waiting)
        {
            waiting.Hide();
        }
    }
}

/// <summary>
/// Shows the request-waiting overlay while a mandatory request is under way or a socket message that needs an answer
/// waits for it. Shows and hides are not counted: the first hide removes the overlay.
/// </summary>
public sealed class ConnectionController : Component
{
    private WSMessage? sentMessage;
    private GameWebSocket? _socket;

    /// <summary>The overlay to show (by default the UI shell's <see cref="UIRequestWaitingMain"/>; none shows nothing).</summary>
    public IRequestWaitingOverlay? Overlay { get; set; } = new ShellWaitingOverlay();

    /// <summary>The message waiting for its answer, or none.</summary>
    public WSMessage? SentMessage => sentMessage;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        NetSystem.onRequestSent += OnRequestSent;
        NetSystem.onRequestDone += OnRequestEnded;
        NetSystem.onRequestFailed += OnRequestEnded;
        _socket = GameNet.WS;
        _socket.OnMessageSent += OnMessageSent;
        _socket.OnMessageReceived += OnMessageReceived;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        NetSystem.onRequestSent -= OnRequestSent;
        NetSystem.onRequestDone -= OnRequestEnded;
        NetSystem.onRequestFailed -= OnRequestEnded;
        if (_socket != null)
        {
            _socket.OnMessageSent -= OnMessageSent;
            _socket.OnMessageReceived -= OnMessageReceived;
            _socket = null;
        }
    }

    private void OnRequestSent(BaseRequest request)
    {
        if (request.IsMandatory)
        {
            Overlay?.Show();
        }
    }

    private void OnRequestEnded(BaseRequest request) => Overlay?.Hide();

    private void OnMessageSent(WSMessage message)
    {
        if (message.NeedResponse)
        {
            sentMessage = message;
            Overlay?.Show();
        }
    }

    private void OnMessageReceived(WSMessage message)
    {
        if (sentMessage != null && string.Equals(sentMessage.command, message.command, StringComparison.Ordinal))
        {
            sentMessage = null;
            Overlay?.Hide();
        }
    }
}
