using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Storage;

namespace Quillmere.Engine.Services;

/// <summary>
/// The desktop stand-in for the social login: the game's own sign-in sheet asks for an account handle (or a
/// cancel); the social id is made from the handle, so the same handle on another install is the same social
/// account. The login is kept in an owner-only file of the data folder across restarts, and the access token is a
/// statement of the id and an expiry signed with the data folder's stand-in key.
/// </summary>
public sealed class DesktopSocialLoginService : ISocialLoginService
{
    /// <summary>The login file's name inside the data folder.</summary>
    public const string FileName = "social-login.json";

    /// <summary>How long an access token holds.</summary>
    public static readonly TimeSpan TokenLifetime = TimeSpan.FromHours(1);

    /// <summary>The longest handle.</summary>
    public const int MaxHandleLength = 30;

    private readonly string? _dataFolder;
    private readonly TimeProvider _time;
    private string? _loadedFolder;
    private string _id = string.Empty;
    private string _token = string.Empty;
    private DateTimeOffset _tokenExpiry;

    /// <summary>A stand-in on a data folder; without one it uses the running host's.</summary>
    public DesktopSocialLoginService(string? dataFolder = null, TimeProvider? time = null)
    {
        _dataFolder = dataFolder;
        _time = time ?? TimeProvider.System;
    }

    /// <summary>
    /// Shows the game's sign-in sheet: it calls back once with the typed handle, or none on a cancel. Set by the
    /// game at boot; without it a login ends as cancelled.
    /// </summary>
    public static Action<Action<string?>>? SignInSheet { get; set; }

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <inheritdoc />
    public bool IsLoggedIn => State().Length > 0;

    /// <inheritdoc />
    public string CurrentId => State();

    /// <inheritdoc />
    public string CurrentToken
    {
        get
        {
            var id = State();
            if (id.Length == 0)
            {
                return string.Empty;
            }

            // A token near its end is made again: the stand-in is its own issuer.
            var now = _time.GetUtcNow();
            if (_token.Length == 0 || now >= _tokenExpiry - TimeSpan.FromMinutes(5))
            {
                _tokenExpiry = now + TokenLifetime;
                _token = MakeToken(KeyFolder() is { } folder ? StandInKey.ForDataFolder(folder) : string.Empty, id, _tokenExpiry.ToUnixTimeSeconds());
            }

            return _token;
        }
    }

    /// <summary>The social id of a handle: the same handle (in any letter case) always gives the same 16 digits.</summary>
    public static string IdOfHandle(string handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(handle.Trim().ToLowerInvariant()));
        var value = BitConverter.ToUInt64(hash, 0) % 1_000_000_000_000_000UL;
        return "1" + value.ToString("D15", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Why a typed handle cannot be used, or none: 3 to 30 letters, digits, dots, dashes and underscores after
    /// trimming.
    /// </summary>
    public static string? HandleProblem(string? handle)
    {
        var trimmed = handle?.Trim() ?? string.Empty;
        if (trimmed.Length is < 3 or > MaxHandleLength)
        {
            return "length";
        }

        return trimmed.All(c => char.IsLetterOrDigit(c) || c is '.' or '-' or '_') ? null : "characters";
    }

    /// <summary>"statement.signature": the statement {"socialId","exp"} in base64url, signed with the key.</summary>
    public static string MakeToken(string key, string socialId, long expiresAt)
    {
        var statement = new JsonObject { ["kind"] = "social", ["socialId"] = socialId, ["exp"] = expiresAt }.ToJsonString();
        var encoded = Base64Url.EncodeToString(Encoding.UTF8.GetBytes(statement));
        return encoded + "." + StandInKey.Sign(key, encoded);
    }

    /// <inheritdoc />
    public void Initialize(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        IsInitialized = true;
        done(true);
    }

    /// <inheritdoc />
    public void ActivateApp() => EngineLog.Info("Social login: app activation noted");

    /// <inheritdoc />
    public void Login(IReadOnlyList<string> permissions, Action<SocialLoginResult> done)
    {
        ArgumentNullException.ThrowIfNull(permissions);
        ArgumentNullException.ThrowIfNull(done);
        EngineLog.Info("Social login asked with the permissions " + string.Join(", ", permissions));
        if (SignInSheet is not { } sheet)
        {
            EngineLog.Warning("Social login: no sign-in sheet to ask with");
            done(new SocialLoginResult(null));
            return;
        }

        var answered = false;
        sheet(handle =>
        {
            if (answered)
            {
                return;
            }

            answered = true;
            if (handle == null)
            {
                done(new SocialLoginResult(null));
                return;
            }

            if (HandleProblem(handle) is { } problem)
            {
                done(new SocialLoginResult("the handle was refused: " + problem));
                return;
            }

            Store(IdOfHandle(handle));
            done(new SocialLoginResult(null));
        });
    }

    /// <inheritdoc />
    public void Logout() => Store(string.Empty);

    private string? KeyFolder() => _dataFolder ?? GameHost.Current?.DataFolder;

    // The id held, read again when the data folder changed (a new host in the same process).
    private string State()
    {
        var folder = KeyFolder();
        if (folder != _loadedFolder)
        {
            _loadedFolder = folder;
            _id = folder == null ? string.Empty : ReadId(Path.Combine(folder, FileName));
            _token = string.Empty;
        }

        return _id;
    }

    private void Store(string id)
    {
        State();
        _id = id;
        _token = string.Empty;
        if (_loadedFolder == null)
        {
            return;
        }

        try
        {
            AtomicFile.Write(Path.Combine(_loadedFolder, FileName), JsonSerializer.SerializeToUtf8Bytes(new JsonObject { ["socialId"] = id }), ownerOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("The social login could not be stored: " + e.GetType().Name);
        }
    }

    private static string ReadId(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return string.Empty;
            }

            var id = (JsonNode.Parse(File.ReadAllText(path)) as JsonObject)?["socialId"]?.GetValue<string>() ?? string.Empty;
            return id.Length <= 20 && id.All(char.IsAsciiDigit) ? id : string.Empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            EngineLog.Warning("The stored social login is unreadable (" + e.GetType().Name + "): logged out");
            return string.Empty;
        }
    }
}
