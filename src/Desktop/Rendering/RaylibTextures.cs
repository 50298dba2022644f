using System.Collections.Concurrent;
using Raylib_cs;
using EngineTexture = Quillmere.Engine.Resources.Texture2D;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures: uploaded on first use or ahead of it when asked (the engine texture then lets its
/// CPU pixels go, unless it keeps them), uploaded again when kept pixels change, freed when the engine texture is
/// destroyed or unloaded (on the main thread, at the next frame). An unloaded texture reads its pixels back from
/// their source at its next use. A texture going up ahead has its pixels read from their file off the main thread
/// and is written in strips of rows, one strip a frame, so no frame pays a whole page (a 2048-wide atlas page took
/// 10-35 ms in one frame); a draw of it before its last strip writes the rest at once.
/// </summary>
internal sealed class RaylibTextures : IDisposable
{
    private sealed class Uploaded
    {
        public Texture2D Gpu;
        public int Revision;
        public bool Smooth;
        public Engine.Resources.TextureWrap Wrap;
        public int RowsWritten;
    }

    // About this many bytes of a texture going up ahead are written a frame.
    private const int StripBytes = 2 << 20;

    // Released CPU pixels are large arrays that only a full collection returns; one is asked for (in the background,
    // so no frame waits on it: a blocking one took 20-35 ms) once this much was let go since the last.
    private const long CollectAfterReleasedBytes = 4L << 20;

    private readonly ConcurrentQueue<uint> _toFree = new();
    private readonly Queue<EngineTexture> _ahead = new();
    private readonly List<EngineTexture> _keptOnUpload = [];
    private readonly HashSet<int> _unreadable = [];
    private readonly Dictionary<uint, Resident> _resident = [];
    private uint _white;
    private long _releasedSinceCollect;
    private EngineTexture? _reading;
    private Task<byte[]?>? _read;
    private EngineTexture? _writing;

    public RaylibTextures()
    {
        EngineTexture.Destroyed += OnDestroyed;
        EngineTexture.Unloaded += OnDestroyed;
        EngineTexture.UploadAheadRequested += OnUploadAhead;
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
            if (up.RowsWritten < texture.Height)
            {
                // Drawn while still going up ahead: the rest goes up now.
                WriteRows(texture, up, texture.Height);
            }

            if (up.Revision != texture.Revision)
            {
                if (!texture.PixelsReleased)
                {
                    fixed (byte* p = texture.Pixels)
                    {
                        Raylib.UpdateTexture(up.Gpu, p);
                    }
                }

                WriteRegions(up, texture);
                up.Revision = texture.Revision;
            }

            ApplySampling(up, texture);
            if (!texture.PixelsReleased && !texture.KeepPixels)
            {
                _releasedSinceCollect += texture.ReleasePixels();
            }

            return up.Gpu.Id;
        }

        if (!texture.RestorePixels())
        {
            // Pixels let go that can not be read again (their file went): drawn flat, said once.
            if (_unreadable.Add(texture.Id))
            {
                Engine.Logging.EngineLog.Error($"Texture {texture.Name}: its pixels could not be read again; it draws blank.");
            }

            return White;
        }

        return Upload(texture, whole: true);
    }

    /// <summary>Makes the GPU copy: with all its pixels, or (not whole) empty, to be written in strips.</summary>
    private unsafe uint Upload(EngineTexture texture, bool whole)
    {
        uint id;
        var format = texture.Format == Engine.Resources.TexturePixelFormat.GrayAlpha8 ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8;
        fixed (byte* p = texture.Pixels)
        {
            id = Rlgl.LoadTexture(whole ? p : null, texture.Width, texture.Height, format, 1);
        }

        var uploaded = new Uploaded
        {
            Gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = format },
            Revision = texture.Revision,
            Smooth = !texture.Smooth,
            Wrap = texture.Wrap == Engine.Resources.TextureWrap.Clamp ? Engine.Resources.TextureWrap.Repeat : Engine.Resources.TextureWrap.Clamp,
            RowsWritten = whole ? texture.Height : 0,
        };
        ApplySampling(uploaded, texture);
        WriteRegions(uploaded, texture);
        texture.NativeHandle = uploaded;
        _resident[id] = new Resident(new WeakReference<EngineTexture>(texture), texture.Name, texture.Width, texture.Height, texture.BytesPerPixel);
        if (!whole)
        {
            return id;
        }

        ReleaseUploaded(texture);
        return id;
    }

    /// <summary>Writes the texture's rows up to the given one into its GPU copy; once all are there, as a whole upload.</summary>
    private unsafe void WriteRows(EngineTexture texture, Uploaded up, int toRow)
    {
        var from = up.RowsWritten;
        var rows = Math.Min(toRow, texture.Height) - from;
        if (rows <= 0)
        {
            return;
        }

        if (!texture.RestorePixels())
        {
            // Its pixels went meanwhile and can not be read again: it draws what went up.
            up.RowsWritten = texture.Height;
            return;
        }

        fixed (byte* p = texture.Pixels)
        {
            Raylib.UpdateTextureRec(up.Gpu, new Rectangle(0, from, texture.Width, rows), p + ((long)from * texture.Width * texture.BytesPerPixel));
        }

        up.RowsWritten = from + rows;
        if (up.RowsWritten == texture.Height)
        {
            ReleaseUploaded(texture);
        }
    }

    private void ReleaseUploaded(EngineTexture texture)
    {
        // The GPU copy is the one drawn from: the CPU copy goes, unless the texture still needs it for a while.
        _releasedSinceCollect += texture.ReleasePixels();
        if (texture.KeepPixels)
        {
            _keptOnUpload.Add(texture);
        }
    }

    /// <summary>Writes the regions drawn into the texture since its CPU copy went (new glyphs) into the GPU copy.</summary>
    private static unsafe void WriteRegions(Uploaded up, EngineTexture texture)
    {
        foreach (var region in texture.TakePendingRegions())
        {
            fixed (byte* p = region.Pixels)
            {
                Raylib.UpdateTextureRec(up.Gpu, new Rectangle(region.X, region.Y, region.Width, region.Height), p);
            }
        }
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

    private void OnUploadAhead(EngineTexture texture) => _ahead.Enqueue(texture);

    private void OnDestroyed(EngineTexture texture)
    {
        if (texture.NativeHandle is Uploaded up)
        {
            _toFree.Enqueue(up.Gpu.Id);
        }
    }

    /// <summary>
    /// Frees the GPU copies of destroyed textures, takes the uploads ahead a step, and asks for the memory of
    /// released pixels once there is enough.
    /// </summary>
    public void FreeDestroyed()
    {
        StepAhead();

        // Pixels kept at upload (a page whose cache was being written) go once no longer needed.
        for (var i = _keptOnUpload.Count - 1; i >= 0; i--)
        {
            var kept = _keptOnUpload[i];
            if (!kept.IsAlive || !kept.KeepPixels)
            {
                _releasedSinceCollect += kept.IsAlive ? kept.ReleasePixels() : 0;
                _keptOnUpload.RemoveAt(i);
            }
        }

        while (_toFree.TryDequeue(out var id))
        {
            Rlgl.UnloadTexture(id);
            _resident.Remove(id);
        }

        if (_releasedSinceCollect >= CollectAfterReleasedBytes)
        {
            _releasedSinceCollect = 0;
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        }
    }

    /// <summary>
    /// One step of the uploads ahead a frame: the next strip of the texture being written, or the pixels read off the
    /// main thread taken and its first strip written, or the next texture waiting started (its read begun when its
    /// pixels are in a file).
    /// </summary>
    private void StepAhead()
    {
        if (_writing != null)
        {
            if (_writing.IsAlive && _writing.NativeHandle is Uploaded up && up.RowsWritten < _writing.Height)
            {
                WriteRows(_writing, up, up.RowsWritten + StripRows(_writing));
                return;
            }

            _writing = null;
        }

        if (_read != null)
        {
            if (!_read.IsCompleted)
            {
                return;
            }

            var texture = _reading!;
            var pixels = _read.IsCompletedSuccessfully ? _read.Result : null;
            _read = null;
            _reading = null;
            if (texture.IsAlive && texture.NativeHandle == null && texture.RestorePixels(pixels))
            {
                BeginStrips(texture);
            }

            return;
        }

        while (_ahead.TryDequeue(out var next))
        {
            if (!next.IsAlive || next.NativeHandle != null)
            {
                continue;
            }

            if (next.PixelsReleased && next.CanReadPixelsAgain)
            {
                _reading = next;
                _read = Task.Run(next.ReadPixelsFromSource);
            }
            else if (next.RestorePixels())
            {
                BeginStrips(next);
            }

            break;
        }
    }

    private void BeginStrips(EngineTexture texture)
    {
        Upload(texture, whole: false);
        _writing = texture;
        WriteRows(texture, (Uploaded)texture.NativeHandle!, StripRows(texture));
    }

    private static int StripRows(EngineTexture texture) => Math.Max(1, StripBytes / Math.Max(1, texture.Width * texture.BytesPerPixel));

    /// <summary>
    /// One line per texture held by the renderer (largest first): its name, size, bytes per pixel, and whether its
    /// CPU copy is still kept or the engine texture was collected without being destroyed (a leak).
    /// </summary>
    public IEnumerable<string> DescribeResident(IReadOnlyDictionary<EngineTexture, string>? notes = null)
    {
        long total = 0;
        long cpu = 0;
        var lines = new List<(long Bytes, string Line)>();
        foreach (var (id, r) in _resident)
        {
            var bytes = (long)r.Width * r.Height * r.BytesPerPixel;
            total += bytes;
            var state = !r.Texture.TryGetTarget(out var t) ? ", collected without Destroy"
                : (t.PixelsReleased ? string.Empty : $", CPU copy {t.Pixels.Length / 1024} KB") + (notes?.GetValueOrDefault(t) is { } note ? ", " + note : string.Empty);
            cpu += t is { PixelsReleased: false } ? t.Pixels.Length : 0;
            lines.Add((bytes, $"{bytes / 1024,6} KB  {r.Width}x{r.Height}x{r.BytesPerPixel}  #{id} {r.Name}{state}"));
        }

        yield return $"{lines.Count} textures, {total >> 20} MB in the renderer, {cpu >> 20} MB of CPU copies";
        foreach (var (_, line) in lines.OrderByDescending(l => l.Bytes))
        {
            yield return line;
        }
    }

    private sealed record Resident(WeakReference<EngineTexture> Texture, string Name, int Width, int Height, int BytesPerPixel);

    public void Dispose()
    {
        EngineTexture.Destroyed -= OnDestroyed;
        EngineTexture.Unloaded -= OnDestroyed;
        EngineTexture.UploadAheadRequested -= OnUploadAhead;
        FreeDestroyed();
    }
}
