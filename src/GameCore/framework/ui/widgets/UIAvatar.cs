using GameCore.Vexo;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>A player's picture loaded from the server, or an empty tinted frame.</summary>
public sealed class UIAvatar : Component
{
    /// <summary>The picture loader.</summary>
    public RawImageAsync? texture;

    /// <summary>The tint without a picture.</summary>
    public Color emptyColor = new(0.8f, 0.74f, 0.66f);

    /// <summary>An effect tween (unused).</summary>
    public VexoTweener? effectTweener;

    private RawImage? Image => texture?.GetComponent<RawImage>();

    /// <summary>Loads the picture at the address with a clean code and tints it white.</summary>
    public void Set(string url, CleanCode cleanCode)
    {
        if (texture == null)
        {
            return;
        }

        if (Image is { } image)
        {
            image.Color = Color.White;
        }

        _ = texture.SetAsync(url, cleanCode);
    }

    /// <summary>No picture, tinted with the empty colour.</summary>
    public void SetNull()
    {
        if (texture == null)
        {
            return;
        }

        if (Image is { } image)
        {
            image.Texture = null;
            image.Color = emptyColor;
        }
    }

    /// <summary>Does nothing.</summary>
    public void PlayEffect()
    {
    }
}
