using System.Text.Json;
using Quillmere.Engine.Logging;

namespace Quillmere.Engine.Storage;

/// <summary>
/// The protected store for secrets such as the login token: one file readable and writable only by its owner,
/// written atomically. Values never reach a log.
/// </summary>
public sealed class CredentialStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>Opens the store in a file (created on first write, owner-only).</summary>
    public CredentialStore(string filePath)
    {
        FilePath = filePath;
        Read();
    }

    /// <summary>The file behind the store.</summary>
    public string FilePath { get; }

    /// <summary>The secret under a key, or null.</summary>
    public string? Get(string key) => _values.GetValueOrDefault(key);

    /// <summary>Stores a secret (null or empty deletes it).</summary>
    public void Set(string key, string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            Delete(key);
            return;
        }

        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _values[key] = value;
        Save();
    }

    /// <summary>Deletes one secret.</summary>
    public void Delete(string key)
    {
        if (_values.Remove(key))
        {
            Save();
        }
    }

    /// <summary>Deletes every secret.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    private void Save()
    {
        try
        {
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(_values), ownerOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("The credential store could not be saved: " + e.GetType().Name);
        }
    }

    private void Read()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            if (!OperatingSystem.IsWindows())
            {
                var mode = File.GetUnixFileMode(FilePath);
                if ((mode & (UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead | UnixFileMode.OtherWrite)) != 0)
                {
                    // Someone widened the file's access: narrow it again before trusting it.
                    File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                }
            }

            var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(FilePath));
            if (values != null)
            {
                foreach (var (k, v) in values)
                {
                    _values[k] = v;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            EngineLog.Error("The credential store is damaged and was ignored: " + e.GetType().Name);
        }
    }
}
