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
    private static readonly HashSet<string> battlePictures = new(StringComparer.Ordinal);

    /// <summary>Cached loaders.</summary>
    public static int Count => loaders.Count;

    /// <summary>The path for a size: "/{w}x{h}" in front of the path, or the path itself for (0, 0).</summary>
    public static string SizedPath(string path, int width, int height) =>
        width == 0 && height == 0 ? path : string.Format(CultureInfo.InvariantCulture, "/{0}x{1}{2}", width, height, path);

    /// <summary>
    /// The shared loader of a path (at a size, when given): made and started on first ask; a higher code raises the
    /// loader's, a lower one never lowers it. An empty path gives a new empty loader that is not cached.
    /// </summary>
    public static TextureLoader GetLoader(string? path, CleanCode code, int width = 0, int height = 0) => Get(path, code, width, height, decode: true);

    /// <summary>
    /// As <see cref="GetLoader"/>, for a picture fetched ahead of the screen that shows it: a new loader downloads
    /// it and keeps it encoded (a few hundred KB rather than megabytes of pixels) until the picture's loader is next
    /// asked for with <see cref="GetLoader"/>, which decodes it; it counts as fetched once downloaded.
    /// </summary>
    public static TextureLoader FetchAhead(string? path, CleanCode code) => Get(path, code, 0, 0, decode: false);

    /// <summary>
    /// As <see cref="GetLoader"/>, for a picture shown again and again over the run (the own village's): a new loader
    /// keeps its downloaded bytes, so the picture can be let go while no screen shows it (<see cref="LetGo"/>) and
    /// decoded again. Without <paramref name="decoded"/> a new one stands encoded (a texture of its size, no pixels)
    /// until it is asked decoded or drawn; with it, the picture is decoded (again) now. A new one given a cover area
    /// (pixels) is decoded no larger than it takes to cover that area.
    /// </summary>
    public static TextureLoader GetKept(string? path, CleanCode code, bool decoded, (int Width, int Height) cover = default) =>
        Get(path, code, 0, 0, decoded, keep: true, cover);

    private static TextureLoader Get(string? path, CleanCode code, int width, int height, bool decode, bool keep = false, (int Width, int Height) cover = default)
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
            loader = new TextureLoader(key, code, decode, keep, cover);
            loaders[key] = loader;
            return loader;
        }

        if (code > loader.CleanCode)
        {
            loader.CleanCode = code;
        }

        if (decode)
        {
            loader.Decode();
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

    /// <summary>
    /// Lets the pictures of a code go, keeping them encoded (only loaders that keep their bytes, see
    /// <see cref="GetKept"/>): the own village's while a battle runs. Its loaders stay, so the way back asks them
    /// decoded again rather than downloading them.
    /// </summary>
    public static void LetGo(CleanCode code)
    {
        foreach (var loader in loaders.Values)
        {
            if (loader.CleanCode == code)
            {
                loader.LetGo();
            }
        }
    }

    /// <summary>
    /// Notes the loader path (as <see cref="SizedPath"/> gives it) of a picture a battle fetched or showed (a round's
    /// pair or its small preview), to be freed when the battle ends.
    /// </summary>
    public static void NoteBattlePicture(string path)
    {
        if (!string.IsNullOrEmpty(path))
        {
            battlePictures.Add(path);
        }
    }

    /// <summary>
    /// Frees every battle picture noted since the last release, at once and whatever its code: the village after a
    /// battle holds none of them, and the next battle's are noted with their own game.
    /// </summary>
    public static void ReleaseBattlePictures()
    {
        foreach (var path in battlePictures)
        {
            if (loaders.Remove(path, out var loader))
            {
                loader.ClearTexture();
            }
        }

        battlePictures.Clear();
    }

    /// <summary>Forgets every loader and mark without freeing (a new host in tests).</summary>
    public static void Reset()
    {
        loaders.Clear();
        markedForClean.Clear();
        battlePictures.Clear();
    }
}
