using System.Globalization;

namespace GameCore;

/// <summary>
/// One picture loader per path for the whole run, freed in batches by clean code behind a loading cover. A loader
/// whose download failed is not kept, so the next request for the path tries again.
/// </summary>
public static class TextureLoaderCache
{
    private static readonly Dictionary<string, TextureLoader> loaders = new(StringComparer.Ordinal);
    private static readonly HashSet<CleanCode> markedForClean = [];

    /// <summary>Cached loaders.</summary>
    public static int Count => loaders.Count;

    /// <summary>The path for a size: "/{w}x{h}" in front of the path, or the path itself for (0, 0).</summary>
    public static string SizedPath(string path, int width, int height) =>
        width == 0 && height == 0 ? path : string.Format(CultureInfo.InvariantCulture, "/{0}x{1}{2}", width, height, path);

    /// <summary>
    /// The shared loader of a path (at a size, when given): made and started on first ask; a higher code raises the
    /// loader's, a lower one never lowers it. An empty path gives a new empty loader that is not cached.
    /// </summary>
    public static TextureLoader GetLoader(string? path, CleanCode code, int width = 0, int height = 0)
    {
        var key = SizedPath(path ?? string.Empty, width, height);
        if (key.Length == 0)
        {
            return new TextureLoader();
        }

        if (loaders.TryGetValue(key, out var loader) && loader.IsLoaded && loader.Failed)
        {
            // The retry keeps the code already raised for this path: a lower code never lowers it.
            code = code > loader.CleanCode ? code : loader.CleanCode;
            loaders.Remove(key);
            loader = null;
        }

        if (loader == null)
        {
            loader = new TextureLoader(key, code);
            loaders[key] = loader;
            return loader;
        }

        if (code > loader.CleanCode)
        {
            loader.CleanCode = code;
        }

        return loader;
    }

    /// <summary>Marks a code to be freed at the next clean.</summary>
    public static void SetCleanMarker(CleanCode code) => markedForClean.Add(code);

    /// <summary>Frees every loader whose code is <see cref="CleanCode.CleanAlways"/> or marked, then clears the marks.</summary>
    public static void Clean()
    {
        var remove = new List<string>();
        foreach (var (path, loader) in loaders)
        {
            if (loader.CleanCode == CleanCode.CleanAlways || markedForClean.Contains(loader.CleanCode))
            {
                remove.Add(path);
            }
        }

        foreach (var path in remove)
        {
            loaders[path].ClearTexture();
            loaders.Remove(path);
        }

        markedForClean.Clear();
    }

    /// <summary>Forgets every loader and mark without freeing (a new host in tests).</summary>
    public static void Reset()
    {
        loaders.Clear();
        markedForClean.Clear();
    }
}
