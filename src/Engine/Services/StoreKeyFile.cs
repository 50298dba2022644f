using System.Security.Cryptography;
using Quillmere.Engine.Storage;

namespace Quillmere.Engine.Services;

/// <summary>
/// The desktop store's signing key: random per data folder, kept in an owner-only file and handed to the local
/// server, which checks receipts with it. The key never reaches a log.
/// </summary>
public static class StoreKeyFile
{
    /// <summary>The key file's name in the data folder.</summary>
    public const string FileName = "store.key";

    /// <summary>The key of a data folder, made on first use.</summary>
    public static string LoadOrCreate(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        var path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path))
        {
            var stored = File.ReadAllText(path).Trim();
            if (stored.Length >= 32)
            {
                return stored;
            }
        }

        var key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(key), ownerOnly: true);
        return key;
    }
}
