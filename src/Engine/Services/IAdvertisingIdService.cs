namespace Quillmere.Engine.Services;

/// <summary>Answers the device's advertising id.</summary>
public interface IAdvertisingIdService
{
    /// <summary>Asks for the id; the callback gets (id, tracking enabled, error text) on the main thread.</summary>
    void RequestAdvertisingId(Action<string, bool, string> callback);
}

/// <summary>The desktop has no advertising id: it answers at once with the empty id and tracking off.</summary>
public sealed class DesktopAdvertisingIdService : IAdvertisingIdService
{
    /// <inheritdoc />
    public void RequestAdvertisingId(Action<string, bool, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callback(string.Empty, false, string.Empty);
    }
}
