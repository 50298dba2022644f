using System.Security.Cryptography;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Services;

namespace GameCore;

/// <summary>
/// Asks the platform for the advertising id on its first frame and keeps the answer for the run; also gives the
/// device id sent at login, made once per install from a cryptographic random source and stored.
/// </summary>
public sealed class AdvertisingIdHelper : Component
{
    /// <summary>Characters of a made device id.</summary>
    public const int DeviceIdLength = 40;

    private const string HexDigits = "0123456789abcdef";

    /// <summary>None until the platform answered; then the advertising id, empty when there is none.</summary>
    public static string? AdvertisingId { get; internal set; }

    /// <summary>The stored device id, made and stored on first use.</summary>
    public static string DeviceId
    {
        get
        {
            var stored = SettingsStorage.DeviceId;
            if (!string.IsNullOrEmpty(stored))
            {
                return stored;
            }

            // A login identifier: never derived from the advertising id or anything another app can read.
            var made = MakeDeviceId();
            SettingsStorage.DeviceId = made;
            return made;
        }
    }

    /// <summary>The platform's answer: tracking off or an error gives the empty id.</summary>
    public static void OnAdvertisingId(string? advertisingId, bool trackingEnabled, string? error)
    {
        if (!trackingEnabled || !string.IsNullOrEmpty(error))
        {
            AdvertisingId = string.Empty;
            return;
        }

        AdvertisingId = advertisingId ?? string.Empty;
    }

    /// <summary>40 random lower-case hexadecimal digits.</summary>
    public static string MakeDeviceId()
    {
        Span<char> chars = stackalloc char[DeviceIdLength];
        for (var i = 0; i < chars.Length; i++)
        {
            chars[i] = HexDigits[RandomNumberGenerator.GetInt32(HexDigits.Length)];
        }

        return new string(chars);
    }

    /// <summary>Forgets the answer (a new host in tests).</summary>
    internal static void Reset() => AdvertisingId = null;

    /// <inheritdoc />
    protected override void Start()
    {
        try
        {
            PlatformServices.AdvertisingId.RequestAdvertisingId(OnAdvertisingId);
        }
        catch (Exception e)
        {
            EngineLog.Error("The advertising id request failed: " + e.Message);
            AdvertisingId = string.Empty;
        }
    }
}
