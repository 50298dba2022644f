using System.Collections.Concurrent;
using Raylib_cs;
using EngineTexture = Quillmere.Engine.Resources.Texture2D;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures: uploaded on first use (the engine texture then lets its CPU pixels go, unless it
/// keeps them), uploaded again when kept pixels change, freed when the engine texture is destroyed (on the main
/// thread, at the next frame).
/// </summary>
internal sealed class RaylibTextures : IDisposable
{
    private const int PixelFormatRgba8 = (int)PixelFormat.UncompressedR8G8B8A8;

    private sealed class Uploaded
    {
        public Texture2D Gpu;
        public int Revision;
        public bool Smooth;
        public Engine.Resources.TextureWrap Wrap;
    }

    // Released CPU pixels are large arrays that only a full collection returns; one is asked for (in the background,
    // so no frame waits on it) once this much was let go since the last.
    private const long CollectAfterReleasedBytes = 16L << 20;

    private readonly ConcurrentQueue<uint> _toFree = new();
    private uint _white;
    private long _releasedSinceCollect;

    public RaylibTextures()
    {
        EngineTexture.Destroyed += OnDestroyed;
    }

    /// <summary>A 1x1 white texture for flat colours.</summary>
    public uint White
    {
        get
        {
            if (_white == 0)
            {
                _white = Rlgl.GetTextureIdDefault();
            }

            return _white;
        }
    }

    /// <summary>The GPU id of a texture, uploading it when needed.</summary>
    public unsafe uint IdOf(EngineTexture texture)
    {
        if (!texture.IsAlive)
        {
            return White;
        }

        if (texture.NativeHandle is Uploaded up)
        {
            if (up.Revision != texture.Revision && !texture.PixelsReleased)
            {
                fixed (byte* p = texture.Pixels)
                {
                    Raylib.UpdateTexture(up.Gpu, p);
                }

                up.Revision = texture.Revision;
            }

            ApplySampling(up, texture);
            if (!texture.PixelsReleased && !texture.KeepPixels)
            {
                _releasedSinceCollect += texture.ReleasePixels();
            }

            return up.Gpu.Id;
        }

        uint id;
        fixed (byte* p = texture.Pixels)
        {
            id = Rlgl.LoadTexture(p, texture.Width, texture.Height, (PixelFormat)PixelFormatRgba8, 1);
        }

        var uploaded = new Uploaded
        {
            Gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Revision = texture.Revision,
            Smooth = !texture.Smooth,
            Wrap = texture.Wrap == Engine.Resources.TextureWrap.Clamp ? Engine.Resources.TextureWrap.Repeat : Engine.Resources.TextureWrap.Clamp,
        };
        ApplySampling(uploaded, texture);
        texture.NativeHandle = uploaded;

        // The GPU copy is the one drawn from: the CPU copy goes, unless the texture still needs it.
        _releasedSinceCollect += texture.ReleasePixels();
        return id;
    }

    private static void ApplySampling(Uploaded up, EngineTexture texture)
    {
        if (up.Smooth != texture.Smooth)
        {
            Raylib.SetTextureFilter(up.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            up.Smooth = texture.Smooth;
        }

        if (up.Wrap != texture.Wrap)
        {
            Raylib.SetTextureWrap(up.Gpu, texture.Wrap == Engine.Resources.TextureWrap.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            up.Wrap = texture.Wrap;
        }
    }

    private void OnDestroyed(EngineTexture texture)
    {
        if (texture.NativeHandle is Uploaded up)
        {
            _toFree.Enqueue(up.Gpu.Id);
        }
    }

    /// <summary>Frees the GPU copies of destroyed textures, and the memory of released pixels once there is enough.</summary>
    public void FreeDestroyed()
    {
        while (_toFree.TryDequeue(out var id))
        {
            Rlgl.UnloadTexture(id);
        }

        if (_releasedSinceCollect >= CollectAfterReleasedBytes)
        {
            _releasedSinceCollect = 0;
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        }
    }

    public void Dispose()
    {
        EngineTexture.Destroyed -= OnDestroyed;
        FreeDestroyed();
    }
}
