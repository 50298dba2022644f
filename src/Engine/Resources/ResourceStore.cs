using Quillmere.Engine.Logging;

namespace Quillmere.Engine.Resources;

/// <summary>
/// Assets by path ("Audio/UI/Click", without extension): assets registered by code (templates, collections,
/// generated art) and files under the assets folder, read by the loader of their extension. Loaded files are kept.
/// A missing asset gives null.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _loadedFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<string, string, object?>> _loaders = new(StringComparer.OrdinalIgnoreCase);
    private Dictionary<string, string>? _fileIndex;

    /// <summary>A store over an assets folder (null: no files).</summary>
    public ResourceStore(string? assetsRoot)
    {
        AssetsRoot = assetsRoot;
        RegisterLoader(static (name, file) => new TextAsset(name, File.ReadAllBytes(file)), ".json", ".txt", ".csv", ".bytes");
        Audio.AudioClipFiles.Register(this);
    }

    /// <summary>The assets folder, or null.</summary>
    public string? AssetsRoot { get; }

    /// <summary>Registers how files of some extensions load (the loader gets the asset path and the file path).</summary>
    public void RegisterLoader(Func<string, string, object?> loader, params string[] extensions)
    {
        foreach (var ext in extensions)
        {
            _loaders[ext] = loader;
        }

        _fileIndex = null;
    }

    /// <summary>Registers an asset made by code under a path; a later one under the same path replaces it.</summary>
    public void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        _registered[Normalize(path)] = asset;
    }

    /// <summary>Removes a code-registered asset.</summary>
    public bool Unregister(string path) => _registered.Remove(Normalize(path));

    /// <summary>The asset under a path if it is a T, else null.</summary>
    public T? Load<T>(string path) where T : class
    {
        var key = Normalize(path);
        if (_registered.TryGetValue(key, out var registered))
        {
            return registered as T;
        }

        return LoadFile(key) as T;
    }

    /// <summary>Every T under a folder (registered and files), ordered by path (ordinal).</summary>
    public List<T> LoadAll<T>(string folder) where T : class
    {
        var prefix = Normalize(folder);
        if (prefix.Length > 0)
        {
            prefix += "/";
        }

        var paths = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var key in _registered.Keys)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal))
            {
                paths.Add(key);
            }
        }

        foreach (var key in FileIndex().Keys)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal))
            {
                paths.Add(key);
            }
        }

        var results = new List<T>();
        foreach (var p in paths)
        {
            if (Load<T>(p) is { } asset)
            {
                results.Add(asset);
            }
        }

        return results;
    }

    /// <summary>The full file path of an asset file, or null.</summary>
    public string? FindFile(string path) => FileIndex().GetValueOrDefault(Normalize(path));

    private object? LoadFile(string key)
    {
        if (_loadedFiles.TryGetValue(key, out var cached))
        {
            return cached;
        }

        object? asset = null;
        if (FileIndex().TryGetValue(key, out var file) && _loaders.TryGetValue(Path.GetExtension(file), out var loader))
        {
            try
            {
                asset = loader(key, file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException)
            {
                EngineLog.Error($"Asset \"{key}\" could not be read: {e.Message}");
            }
        }

        _loadedFiles[key] = asset;
        return asset;
    }

    private Dictionary<string, string> FileIndex()
    {
        if (_fileIndex != null)
        {
            return _fileIndex;
        }

        var index = new Dictionary<string, string>(StringComparer.Ordinal);
        if (AssetsRoot != null && Directory.Exists(AssetsRoot))
        {
            var files = Directory.GetFiles(AssetsRoot, "*", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                if (!_loaders.ContainsKey(Path.GetExtension(file)))
                {
                    continue;
                }

                var relative = Path.GetRelativePath(AssetsRoot, file).Replace('\\', '/');
                var key = relative[..^Path.GetExtension(relative).Length];
                index.TryAdd(key, file);
            }
        }

        _fileIndex = index;
        return index;
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    /// <summary>
    /// Finds the assets folder: "assets" beside the program, else the nearest "assets" folder above it that holds a
    /// "fonts" or "localization" folder (a checkout).
    /// </summary>
    public static string? LocateAssetsFolder(string? start = null)
    {
        var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory);
        for (var d = dir; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(candidate) && (Directory.Exists(Path.Combine(candidate, "fonts")) || Directory.Exists(Path.Combine(candidate, "localization"))))
            {
                return candidate;
            }
        }

        return null;
    }
}
