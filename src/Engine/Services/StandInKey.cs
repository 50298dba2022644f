using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Storage;

namespace Quillmere.Engine.Services;

/// <summary>
/// The secret the desktop stand-ins sign with (the social login's access tokens, the store's receipts), one per
/// data folder: 256 random bits made on first use, kept in an owner-only file and handed to the embedded server,
/// which checks the signatures with it. Never logged.
/// </summary>
public static class StandInKey
{
    /// <summary>The key file's name inside the data folder.</summary>
    public const string FileName = "stand-in.key";

    private const int Bytes = 32;

    /// <summary>The key of a data folder, made and stored when the folder has none (or an unreadable one).</summary>
    public static string ForDataFolder(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        var path = Path.Combine(dataFolder, FileName);
        if (Read(path) is { } stored)
        {
            return stored;
        }

        var key = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(Bytes));
        try
        {
            AtomicFile.Write(path, Encoding.ASCII.GetBytes(key), ownerOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("The stand-in key could not be stored: " + e.GetType().Name + "; it lasts for this run only");
        }

        return key;
    }

    /// <summary>The HMAC-SHA256 of a text under a key, base64url.</summary>
    public static string Sign(string key, string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(text);
        return Base64Url.EncodeToString(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(text)));
    }

    private static string? Read(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }

            var text = File.ReadAllText(path, Encoding.ASCII).Trim();
            return text.Length >= 40 && Base64Url.IsValid(text) ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("The stand-in key could not be read (" + e.GetType().Name + "): a new one is made");
            return null;
        }
    }
}
