using System.Security.Cryptography;
using System.Text;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Storage;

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

    /// <summary>The service's own id of this install (sent with payments); empty when the service has none.</summary>
    string DeviceId => string.Empty;
}

/// <summary>
/// The desktop stand-in: it starts, answers the conversion-data request at once with "no data", and writes each
/// event to the debug log (names only: the values may carry purchase amounts). Its install id is made once per data
/// folder and kept there, as the service's own id is kept per install; it is random, never a login identifier.
/// </summary>
public sealed class DesktopAttributionService : IAttributionService
{
    /// <summary>The file in the data folder that keeps the install id.</summary>
    public const string FileName = "attribution-id";

    private readonly string? _dataFolder;
    private IAttributionReceiver? _receiver;
    private string? _loadedFolder;
    private string _id = string.Empty;

    /// <summary>A stand-in keeping its id in <paramref name="dataFolder"/>, or in the current host's data folder.</summary>
    public DesktopAttributionService(string? dataFolder = null) => _dataFolder = dataFolder;

    /// <inheritdoc />
    public string DeviceId
    {
        get
        {
            var folder = _dataFolder ?? GameHost.Current?.DataFolder;
            if (_id.Length == 0 || folder != _loadedFolder)
            {
                _loadedFolder = folder;
                _id = folder == null ? MakeId() : ReadOrMake(Path.Combine(folder, FileName));
            }

            return _id;
        }
    }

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

    private static string MakeId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    private static string ReadOrMake(string path)
    {
        try
        {
            if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: 32 } stored && stored.All(char.IsAsciiHexDigitLower))
            {
                return stored;
            }

            var made = MakeId();
            AtomicFile.Write(path, Encoding.ASCII.GetBytes(made), ownerOnly: true);
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("[Attribution] the install id could not be kept: " + e.GetType().Name);
            return MakeId();
        }
    }
}
