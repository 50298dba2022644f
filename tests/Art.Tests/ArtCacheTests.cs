namespace Quillmere.Art.Tests;

public sealed class ArtCacheTests(ArtFixture fixture) : IClassFixture<ArtFixture>, IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quillmere-art-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    [Fact]
    public void The_cache_reads_back_every_sprite_page_and_sound_exactly()
    {
        ArtCache.Write(fixture.Art, _folder);
        var back = ArtCache.TryRead(_folder);

        Assert.NotNull(back);
        Assert.All(back.All.SelectMany(a => a.Sprites), s => Assert.True(s.Texture.PixelsReleased));
        foreach (var atlas in fixture.Art.All)
        {
            var other = back.All.Single(a => a.Name == atlas.Name);
            Assert.Equal(
                atlas.Sprites.Select(s => (s.Name, s.Region, s.Pivot, s.Border, s.PixelsPerUnit, s.Texture.Name)),
                other.Sprites.Select(s => (s.Name, s.Region, s.Pivot, s.Border, s.PixelsPerUnit, s.Texture.Name)));

            // A page read back holds its pixels in the file until they are asked for (sheets share a page).
            var page = other.Sprites[0].Texture;
            Assert.True(page.CanReadPixelsAgain);
            Assert.True(page.RestorePixels());
            Assert.Equal(atlas.Sprites[0].Texture.Pixels, page.Pixels);
        }

        // Sheets that share one page read back sharing it too.
        Assert.Same(back.Sheet("coins")!.Sprites[0].Texture, back.Sheet("gems")!.Sprites[0].Texture);
        foreach (var (id, sound) in fixture.Art.Sounds)
        {
            // A sound read back holds no samples: they are read from the file when the sound device needs them.
            var clip = back.Sounds[id].Clip;
            Assert.True(clip.SamplesKeptElsewhere && clip.Samples.Length == 0, id);
            Assert.Equal(sound.Clip.ReadSamples(), clip.ReadSamples());
            Assert.Equal((sound.Clip.Frames, sound.Clip.Streamed, sound.Duration), (clip.Frames, clip.Streamed, back.Sounds[id].Duration));
            Assert.Equal(sound.Loop, back.Sounds[id].Loop);
        }
    }

    [Fact]
    public async Task A_cut_short_cache_is_ignored_and_the_art_is_drawn_again_and_cached_anew()
    {
        ArtCache.Write(fixture.Art, _folder);
        var path = Path.Combine(_folder, ArtCache.FileName);
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);

        Assert.Null(ArtCache.TryRead(_folder));
        var drawn = GameArt.LoadOrBuild(_folder);
        Assert.NotNull(drawn.Atlas("commonAtlas")?.GetSprite("button_green"));
        await drawn.CacheWrite;
        var cached = ArtCache.TryRead(_folder);
        Assert.NotNull(cached);

        // The pages kept their pixels for the write, whole, and may let them go once it is done: then (unloaded)
        // they read back from the file just written.
        var page = drawn.Atlas("commonAtlas")!.Sprites[0].Texture;
        var written = page.Pixels;
        var readBack = cached.Atlas("commonAtlas")!.Sprites[0].Texture;
        Assert.True(readBack.RestorePixels());
        Assert.Equal(written, readBack.Pixels);
        Assert.All(drawn.All.SelectMany(a => a.Sprites), s => Assert.False(s.Texture.KeepPixels));
        Assert.True(page.Unload());
        Assert.True(page.PixelsReleased);
        Assert.True(page.RestorePixels());
        Assert.Equal(written, page.Pixels);

        // The drawn sounds' samples went to the file too, and its clips (the ones the game plays) read them there.
        foreach (var (id, sound) in drawn.Sounds)
        {
            Assert.True(sound.Clip.SamplesKeptElsewhere, id);
            Assert.Equal(cached.Sounds[id].Clip.ReadSamples(), sound.Clip.ReadSamples());
        }
    }

    [Fact]
    public void Writing_removes_the_caches_of_other_builds_and_leaves_no_temporary_file()
    {
        Directory.CreateDirectory(_folder);
        var stale = Path.Combine(_folder, "art-cache-v0-00000000000000000000000000000000.bin");
        File.WriteAllText(stale, "old");

        ArtCache.Write(fixture.Art, _folder);

        Assert.False(File.Exists(stale));
        Assert.Equal([ArtCache.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_cache_claiming_a_huge_page_is_refused_without_allocating_it()
    {
        Directory.CreateDirectory(_folder);
        using (var writer = new BinaryWriter(File.Create(Path.Combine(_folder, ArtCache.FileName))))
        {
            writer.Write("QuillmereArt");
            writer.Write(ArtInfo.Version);
            writer.Write(ArtDensity.Reference);
            writer.Write(1);
            writer.Write("page");
            writer.Write(16000);
            writer.Write(16000);
        }

        Assert.Null(ArtCache.TryRead(_folder));
    }

    [Fact]
    public void No_cache_file_reads_as_none()
    {
        Assert.Null(ArtCache.TryRead(_folder));
    }
}
