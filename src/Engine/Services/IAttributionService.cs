using Quillmere.Engine.Logging;

namespace Quillmere.Engine.Services;

/// <summary>Receives the attribution service's answers (on the main thread).</summary>
public interface IAttributionReceiver
{
    /// <summary>The conversion data arrived (a JSON object text).</summary>
    void OnConversionDataReceived(string data);

    /// <summary>The conversion data could not be had.</summary>
    void OnConversionDataFailed(string error);
}

/// <summary>The outside service that tells where an install came from and records in-app events.</summary>
public interface IAttributionService
{
    /// <summary>Sets the developer key, the application id, the debug flag and the receiver.</summary>
    void Init(string appKey, string appId, bool debug, IAttributionReceiver receiver);

    /// <summary>Starts the service; the receiver hears the conversion data.</summary>
    void Start();

    /// <summary>Records an in-app event with its values.</summary>
    void ReportEvent(string name, IReadOnlyDictionary<string, string> values);
}

/// <summary>
/// The desktop stand-in: it starts, answers the conversion-data request at once with "no data", and writes each
/// event to the debug log (names only: the values may carry purchase amounts).
/// </summary>
public sealed class DesktopAttributionService : IAttributionService
{
    private IAttributionReceiver? _receiver;

    /// <summary>Events reported so far (for tests and the tool panel).</summary>
    public List<string> ReportedEvents { get; } = [];

    /// <inheritdoc />
    public void Init(string appKey, string appId, bool debug, IAttributionReceiver receiver) => _receiver = receiver;

    /// <inheritdoc />
    public void Start() => _receiver?.OnConversionDataFailed("no data");

    /// <inheritdoc />
    public void ReportEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        ReportedEvents.Add(name);
        EngineLog.Info("[Attribution] event " + name);
    }
}
