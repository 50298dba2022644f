using System.Collections.Concurrent;
using Raylib_cs;
using EngineTexture = Quillmere.Engine.Resources.Texture2D;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures: uploaded on first use, uploaded again when the pixels change, freed when the engine
/// texture is destroyed (on the main thread, at the next frame).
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

    private readonly ConcurrentQueue<uint> _toFree = new();
    private uint _white;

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
            if (up.Revision != texture.Revision)
            {
                fixed (byte* p = texture.Pixels)
                {
                    Raylib.UpdateTexture(up.Gpu, p);
                }

                up.Revision = texture.Revision;
            }

            ApplySampling(up, texture);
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

    /// <summary>Frees the GPU copies of destroyed textures.</summary>
    public void FreeDestroyed()
    {
        while (_toFree.TryDequeue(out var id))
        {
            Rlgl.UnloadTexture(id);
        }
    }

    public void Dispose()
    {
        EngineTexture.Destroyed -= OnDestroyed;
        FreeDestroyed();
    }
}
