using System.Numerics;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// Shows a cached server picture in the raw image of its object (a picture stretched into its rectangle). The latest
/// <see cref="SetAsync"/> wins: a picture still downloading for an earlier call never replaces a later one. An empty
/// path keeps the picture shown; a failed download shows nothing rather than the old picture.
/// </summary>
public sealed class RawImageAsync : Component
{
    private int _generation;
    private Texture2D? _texture;

    /// <summary>The picture shown, or none.</summary>
    public Texture2D? Texture => _texture.Live();

    /// <summary>The raw image that draws the picture (on the same object), or none.</summary>
    public RawImage? Image => SceneObject.GetComponent<RawImage>();

    /// <summary>Shows the picture of a path once loaded (the old one stays until then; none after a failure).</summary>
    public async Task SetAsync(string? path, CleanCode code)
    {
        if (string.IsNullOrEmpty(path))
        {
            return;
        }

        var generation = ++_generation;
        var texture = await TextureLoaderCache.GetLoader(path, code).GetTextureAsync();
        if (generation != _generation || !IsAlive)
        {
            return;
        }

        if (texture != null)
        {
            texture.Wrap = TextureWrap.Clamp;
        }

        _texture = texture;
        if (Image is { } image)
        {
            image.Texture = texture;
        }
    }

    /// <summary>Rectangle size over picture size on each axis; (1, 1) without a picture or rectangle.</summary>
    public Vector2 ScaleFactor
    {
        get
        {
            if (Texture is not { } t || Transform is not RectTransform rect)
            {
                return Vector2.One;
            }

            return new Vector2(rect.Rect.Width / t.Width, rect.Rect.Height / t.Height);
        }
    }

    /// <summary>The picture's width over its height (1 without a picture).</summary>
    public float AspectRatio => Texture is { } t ? (float)t.Width / t.Height : 1f;

    /// <summary>Sets the rectangle's width so the picture keeps its proportions at the current height.</summary>
    public void FitRectToHeight()
    {
        if (Texture is { } t && Transform is RectTransform rect)
        {
            rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, ScaleFactor.Y * t.Width);
        }
    }
}
