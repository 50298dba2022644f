/*
 * Checks when a texture holds its pixels in memory and when it lets them go. The first class
 * covers plain release and the flag that forbids it. The second covers textures built on a source
 * function: pixels are read on demand, dropped by an unload and read again, possibly off the main
 * thread. The unload and upload-ahead events are static, so those tests take their handler off in
 * a finally block and ignore textures they did not make.
 */
using Quillmere.Engine.Resources;

namespace Quillmere.Engine.Tests.Resources;

public class TexturePixelsTests
{
    [Fact]
    public void Pixels_go_once_when_released_and_stay_while_kept()
    {
        // ReleasePixels returns the number of bytes let go: 0 while KeepPixels is set, then 2 x 2
        // x 4 = 16, and 0 again once nothing is left.
        var kept = new Texture2D(2, 2, new byte[16], "glyphs") { KeepPixels = true };
        Assert.Equal(0, kept.ReleasePixels());
        Assert.Equal(16, kept.Pixels.Length);
        Assert.False(kept.PixelsReleased);

        kept.KeepPixels = false;
        Assert.Equal(16, kept.ReleasePixels());
        Assert.Empty(kept.Pixels);
        Assert.True(kept.PixelsReleased);
        Assert.Equal(0, kept.ReleasePixels());
        Assert.True(kept.IsAlive);
    }
}

public class TextureUnloadTests
{
    private static readonly byte[] Page = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16];

    [Fact]
    public void A_page_kept_in_a_file_is_read_when_needed_and_read_again_after_an_unload()
    {
        var reads = 0;
        var unloaded = new List<Texture2D>();
        Texture2D? page = null;
        // The event is shared by the whole process, so textures unloaded by tests running at the
        // same time are filtered out.
        void OnUnloaded(Texture2D t)
        {
            if (t == page)
            {
                unloaded.Add(t);
            }
        }

        Texture2D.Unloaded += OnUnloaded;
        try
        {
            // The source hands out a clone, so the shared Page array stays untouched as the
            // expected value. Building the texture must not call it, hence 0 reads below.
            page = new Texture2D(2, 2, () => { reads++; return (byte[])Page.Clone(); }, "page");
            Assert.True(page.PixelsReleased && page.CanReadPixelsAgain);
            Assert.Equal(0, reads);

            Assert.True(page.RestorePixels());
            // The second call finds the pixels already there and succeeds without reading, which
            // keeps the count at 1.
            Assert.True(page.RestorePixels());
            Assert.Equal(Page, page.Pixels);
            Assert.Equal(1, reads);

            // Unloading a page the renderer never had tells nobody; one it had makes it free its copy.
            Assert.True(page.Unload());
            Assert.Empty(unloaded);
            Assert.True(page.RestorePixels());
            // Any object here plays the renderer's copy. With it set, Unload raises the event and
            // the handle is null afterwards.
            page.NativeHandle = new object();
            Assert.True(page.Unload());
            Assert.Equal([page], unloaded);
            Assert.Null(page.NativeHandle);
            Assert.True(page.PixelsReleased);
            Assert.True(page.IsAlive);
            Assert.True(page.RestorePixels());
            Assert.Equal(Page, page.Pixels);
            // One read for the first restore and one after each of the two unloads; the repeated
            // restore added none.
            Assert.Equal(3, reads);
        }
        finally
        {
            Texture2D.Unloaded -= OnUnloaded;
        }
    }

    /// <summary>
    /// Factories rather than textures, so each case builds its own when the test runs.
    /// </summary>
    public static TheoryData<string, Func<Texture2D>> NotUnloadable => new()
    {
        { "no source", () => new Texture2D(2, 2, (byte[])Page.Clone(), "drawn") },
        { "pixels kept", () => new Texture2D(2, 2, () => (byte[])Page.Clone(), "glyphs") { KeepPixels = true } },
        { "destroyed", () => { var t = new Texture2D(2, 2, () => (byte[])Page.Clone(), "gone"); t.Destroy(); return t; } },
    };

    [Theory]
    [MemberData(nameof(NotUnloadable))]
    public void A_texture_that_could_not_be_read_again_is_never_unloaded(string why, Func<Texture2D> make)
    {
        var texture = make();
        // The cases start out differently, some with pixels and some without, so the check is that
        // a refused unload changes nothing.
        var hadPixels = !texture.PixelsReleased;
        Assert.False(texture.Unload(), why);
        Assert.Equal(hadPixels, !texture.PixelsReleased);
    }

    public static TheoryData<string, Func<byte[]?>> BadSources => new()
    {
        { "none read", () => null },
        { "too short", () => new byte[8] },
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void A_source_that_gives_no_whole_page_leaves_the_pixels_let_go(string why, Func<byte[]?> source)
    {
        // A 2 x 2 page needs 16 bytes, so both null and 8 bytes must be refused, whether the
        // texture reads the source itself or is handed the result.
        var page = new Texture2D(2, 2, source, "page");
        Assert.False(page.RestorePixels(), why);
        Assert.False(page.RestorePixels(page.ReadPixelsFromSource()), why);
        Assert.True(page.PixelsReleased);
        Assert.Empty(page.Pixels);
    }

    [Fact]
    public async Task Pixels_read_ahead_off_the_main_thread_are_taken_only_while_still_let_go()
    {
        var page = new Texture2D(2, 2, () => (byte[])Page.Clone(), "page");
        var read = await Task.Run(page.ReadPixelsFromSource);
        Assert.True(page.PixelsReleased);
        Assert.True(page.RestorePixels(read));
        Assert.Same(read, page.Pixels);

        // Pixels already back (a draw read them meanwhile) stay; a late read ahead is dropped.
        var late = page.ReadPixelsFromSource();
        // True means the texture has its pixels, not that it took this array: the earlier one
        // stays in place.
        Assert.True(page.RestorePixels(late));
        Assert.Same(read, page.Pixels);
        Assert.Null(new Texture2D(2, 2, (byte[])Page.Clone(), "drawn").ReadPixelsFromSource());
    }

    [Fact]
    public void Only_a_live_texture_without_a_copy_asks_to_go_up_ahead()
    {
        var asked = new List<Texture2D>();
        void OnAsked(Texture2D t) => asked.Add(t);
        Texture2D.UploadAheadRequested += OnAsked;
        try
        {
            var fresh = new Texture2D(2, 2, (byte[])Page.Clone(), "fresh");
            var uploaded = new Texture2D(2, 2, (byte[])Page.Clone(), "uploaded") { NativeHandle = new object() };
            var gone = new Texture2D(2, 2, (byte[])Page.Clone(), "gone");
            gone.Destroy();
            foreach (var t in new[] { fresh, uploaded, gone })
            {
                t.UploadAhead();
            }

            // Filtered to this test's three textures, since others in the process may raise the
            // same static event.
            Assert.Equal([fresh], asked.Where(t => t == fresh || t == uploaded || t == gone));
        }
        finally
        {
            Texture2D.UploadAheadRequested -= OnAsked;
        }
    }
}
