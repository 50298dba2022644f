using System.Numerics;
using System.Runtime.InteropServices;
using Quillmere.Art.Sounds;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;

namespace Quillmere.Art;

/// <summary>
/// The drawn art and sounds kept in a file of the data folder, so a later start reads them instead of drawing
/// them again. The file is named by the art version and the build of the drawing code, so any change to a
/// drawing makes a new file (older ones are removed); a file that does not read back exactly is ignored and
/// the art is drawn again. The file holds the art at one density: a start at another draws it again and rewrites it.
/// </summary>
public static class ArtCache
{
    private const string Magic = "QuillmereArt";
    private const string Prefix = "art-cache-";

    /// <summary>The cache file's name for this build of the art.</summary>
    public static string FileName => $"{Prefix}v{ArtInfo.Version}-{typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId:N}.bin";

    /// <summary>The art from the cache in a folder, or null when there is none that fits this build and density.</summary>
    public static GameArtSet? TryRead(string folder, float density = ArtDensity.Reference)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var stream = File.OpenRead(path);
            using var reader = new BinaryReader(stream);
            if (reader.ReadString() != Magic || reader.ReadInt32() != ArtInfo.Version)
            {
                throw new InvalidDataException("not a cache of this art version");
            }

            var drawnAt = reader.ReadSingle();
            if (!ArtDensity.Same(drawnAt, density))
            {
                EngineLog.Info($"Art cache \"{path}\" holds the art at density {ArtDensity.Describe(drawnAt)}, this start needs {ArtDensity.Describe(density)}: the art is drawn again and the cache rewritten.");
                return null;
            }

            // The pages' pixels stay in the file until a screen draws them.
            var file = new ArtCachePages(path);
            var pages = new Texture2D[Count(reader, 64)];
            for (var i = 0; i < pages.Length; i++)
            {
                var name = reader.ReadString();
                var w = reader.ReadInt32();
                var h = reader.ReadInt32();
                if (w <= 0 || h <= 0 || w > 16384 || h > 16384 || (long)w * h * 4 > stream.Length - stream.Position)
                {
                    throw new InvalidDataException($"page {name} claims {w}x{h}");
                }

                var offset = stream.Position;
                var length = w * h * 4;
                stream.Seek(length, SeekOrigin.Current);
                pages[i] = new Texture2D(w, h, () => file.Read(offset, length), name);
            }

            var atlases = ReadAtlases(reader, pages);
            var sheets = ReadAtlases(reader, pages);
            var sounds = new Dictionary<string, GeneratedSound>(StringComparer.Ordinal);
            var count = Count(reader, 10_000);
            for (var i = 0; i < count; i++)
            {
                var id = reader.ReadString();
                var rate = reader.ReadInt32();
                var loop = reader.ReadBoolean();
                var length = reader.ReadInt32();
                if (length < 0 || (long)length * 2 > stream.Length - stream.Position)
                {
                    throw new InvalidDataException($"sound {id} claims {length} samples");
                }

                // The samples stay in the file until the sound device needs them.
                var offset = stream.Position;
                stream.Seek((long)length * 2, SeekOrigin.Current);
                sounds[id] = new GeneratedSound(id, length, rate, loop, () => file.ReadSamples(offset, length));
            }

            if (reader.ReadString() != Magic || stream.Position != stream.Length)
            {
                throw new InvalidDataException("the file does not end where it should");
            }

            return new GameArtSet(atlases, sheets, sounds) { Density = density };
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Art cache \"{path}\" is not usable ({e.Message}); the art is drawn again.");
            return null;
        }
    }

    /// <summary>
    /// Writes the cache on a background task; the pages keep their pixels until it is written, so the renderer
    /// cannot let them go halfway.
    /// </summary>
    public static Task WriteInBackground(GameArtSet art, string folder)
    {
        ArgumentNullException.ThrowIfNull(art);
        var pages = Pages(art);
        foreach (var page in pages)
        {
            page.KeepPixels = true;
        }

        // Each sound's clip made here, so the writer and the game share one.
        var sounds = art.Sounds.Values.ToList();
        foreach (var sound in sounds)
        {
            _ = sound.Clip;
        }

        return Task.Run(() =>
        {
            try
            {
                if (Write(art, folder) is { } offsets)
                {
                    // Written: a page no screen shows can now be let go and read back from the file, and the sounds'
                    // samples live there too.
                    var file = new ArtCachePages(Path.Combine(folder, FileName));
                    for (var i = 0; i < pages.Count; i++)
                    {
                        var (offset, length) = (offsets.Pages[i], pages[i].Width * pages[i].Height * 4);
                        pages[i].SetPixelSource(() => file.Read(offset, length));
                    }

                    for (var i = 0; i < sounds.Count; i++)
                    {
                        var (offset, count) = (offsets.Sounds[i], (int)sounds[i].Clip.Frames);
                        sounds[i].KeepSamplesIn(() => file.ReadSamples(offset, count));
                    }
                }
            }
            finally
            {
                foreach (var page in pages)
                {
                    page.KeepPixels = false;
                }
            }
        });
    }

    private static List<Texture2D> Pages(GameArtSet art) => art.All.SelectMany(a => a.Sprites).Select(s => s.Texture).Distinct().ToList();

    /// <summary>
    /// Writes the art into a folder (through a temporary file, so a crash never leaves half a cache) and removes
    /// the caches of other builds; a failure is logged and changes nothing. Gives where each page's pixels lie in
    /// the file (in the order of the art's pages) and each sound's samples (in the order of its sounds), or null when
    /// it was not written.
    /// </summary>
    public static ArtCacheOffsets? Write(GameArtSet art, string folder)
    {
        ArgumentNullException.ThrowIfNull(art);
        var path = Path.Combine(folder, FileName);
        var temp = path + ".tmp";
        long[] offsets;
        var soundOffsets = new List<long>();
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = File.Create(temp))
            using (var writer = new BinaryWriter(stream))
            {
                writer.Write(Magic);
                writer.Write(ArtInfo.Version);
                writer.Write(art.Density);
                var pages = Pages(art);
                offsets = new long[pages.Count];
                writer.Write(pages.Count);
                for (var i = 0; i < pages.Count; i++)
                {
                    var page = pages[i];
                    writer.Write(page.Name);
                    writer.Write(page.Width);
                    writer.Write(page.Height);
                    writer.Flush();
                    offsets[i] = stream.Position;
                    writer.Write(page.Pixels);
                }

                WriteAtlases(writer, art.Atlases, pages);
                WriteAtlases(writer, art.Sheets, pages);
                writer.Write(art.Sounds.Count);
                foreach (var sound in art.Sounds.Values)
                {
                    writer.Write(sound.Id);
                    writer.Write(sound.SampleRate);
                    writer.Write(sound.Loop);
                    var samples = sound.Clip.ReadSamples();
                    writer.Write(samples.Length);
                    writer.Flush();
                    soundOffsets.Add(stream.Position);
                    writer.Write(MemoryMarshal.AsBytes(samples.AsSpan()));
                }

                writer.Write(Magic);
            }

            File.Move(temp, path, overwrite: true);
            foreach (var old in Directory.GetFiles(folder, Prefix + "*.bin"))
            {
                if (!string.Equals(Path.GetFileName(old), FileName, StringComparison.Ordinal))
                {
                    File.Delete(old);
                }
            }

            return new ArtCacheOffsets(offsets, [.. soundOffsets]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Art cache \"{path}\" could not be written: {e.Message}");
            TryDelete(temp);
            return null;
        }
    }

    private static void WriteAtlases(BinaryWriter writer, IReadOnlyDictionary<string, SpriteAtlas> atlases, List<Texture2D> pages)
    {
        writer.Write(atlases.Count);
        foreach (var (name, atlas) in atlases)
        {
            writer.Write(name);
            writer.Write(atlas.Count);
            foreach (var s in atlas.Sprites)
            {
                writer.Write(s.Name);
                writer.Write(pages.IndexOf(s.Texture));
                foreach (var v in new[] { s.Region.X, s.Region.Y, s.Region.Width, s.Region.Height, s.Pivot.X, s.Pivot.Y, s.Border.X, s.Border.Y, s.Border.Z, s.Border.W, s.PixelsPerUnit })
                {
                    writer.Write(v);
                }
            }
        }
    }

    private static Dictionary<string, SpriteAtlas> ReadAtlases(BinaryReader reader, Texture2D[] pages)
    {
        var atlases = new Dictionary<string, SpriteAtlas>(StringComparer.Ordinal);
        var count = Count(reader, 1_000);
        for (var i = 0; i < count; i++)
        {
            var atlas = new SpriteAtlas(reader.ReadString());
            var sprites = Count(reader, 100_000);
            for (var k = 0; k < sprites; k++)
            {
                var name = reader.ReadString();
                var page = reader.ReadInt32();
                if ((uint)page >= (uint)pages.Length)
                {
                    throw new InvalidDataException($"sprite {name} names page {page}");
                }

                var f = new float[11];
                for (var j = 0; j < f.Length; j++)
                {
                    f[j] = reader.ReadSingle();
                }

                var region = new Rect(f[0], f[1], f[2], f[3]);
                if (!f.All(float.IsFinite) || region.X < 0 || region.Y < 0 || region.XMax > pages[page].Width || region.YMax > pages[page].Height)
                {
                    throw new InvalidDataException($"sprite {name} lies outside its page");
                }

                atlas.Add(new Sprite(name, pages[page], region, new Vector2(f[4], f[5]), new Vector4(f[6], f[7], f[8], f[9]), f[10]));
            }

            atlases[atlas.Name] = atlas;
        }

        return atlases;
    }

    /// <summary>A count from the file, refused when it is negative or beyond any real art set.</summary>
    private static int Count(BinaryReader reader, int most)
    {
        var n = reader.ReadInt32();
        return n >= 0 && n <= most ? n : throw new InvalidDataException($"a count of {n}");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Could not remove \"{path}\": {e.Message}");
        }
    }
}

/// <summary>Where a written cache holds each page's pixels and each sound's samples, in the order of the art's pages and sounds.</summary>
public sealed record ArtCacheOffsets(long[] Pages, long[] Sounds);
