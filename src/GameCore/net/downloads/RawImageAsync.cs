using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>
/// Shows a cached server picture. The latest <see cref="SetAsync"/> wins: a picture still downloading for an earlier
/// call never replaces a later one. An empty path keeps the picture shown. The UI layer's raw image draws
/// <see cref="Texture"/> (through <see cref="TextureChanged"/>).
/// </summary>
public sealed class RawImageAsync : Component
{
    private int _generation;
    private Texture2D? _texture;

    /// <summary>The picture shown, or none.</summary>
    public Texture2D? Texture => _texture.Live();

    /// <summary>Raised when the picture shown changes.</summary>
    public event Action<Texture2D?>? TextureChanged;

    /// <summary>Shows the picture of a path once loaded (the old one stays until then).</summary>
    public async Task SetAsync(string? path, CleanCode code)
    {
        if (string.IsNullOrEmpty(path))
        {
            return;
        }

        var generation = ++_generation;
        var texture = await TextureLoaderCache.GetLoader(path, code).GetTextureAsync();
        if (generation != _generation || !IsAlive || texture == null)
        {
            return;
        }

        texture.Wrap = TextureWrap.Clamp;
        _texture = texture;
        TextureChanged?.Invoke(texture);
    }

    /// <summary>The picture's width over its height (1 without a picture).</summary>
    public float AspectRatio => Texture is { } t ? (float)t.Width / t.Height : 1f;
}
