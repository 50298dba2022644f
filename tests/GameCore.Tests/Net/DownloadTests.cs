/*
 * Tests how pictures and texts are downloaded, decoded, cached and freed, against a scripted
 * server whose frames are driven by hand. Loaders come from the static TextureLoaderCache, one per
 * path, and each carries a CleanCode that decides when it is let go or freed. Most tests script a
 * reply, ask for a loader, call Drive until a condition holds, then check the texture and how many
 * requests the server saw. The decoder is static as well, so it is set before each test and
 * cleared with the cache afterwards.
 */
using System.Text;
using GameCore;
using Quillmere.Engine.UI;
using Quillmere.Engine.Resources;

namespace Quillmere.GameCore.Tests.Net;

/// <summary>Reads "W,H" text as a picture of that size, anything else as not a picture.</summary>
internal sealed class SizeTextDecoder : IImageDecoder
{
    /// <summary>
    /// The text "4,2" becomes a 4 x 2 picture with 32 zero bytes, four for each pixel. Text with
    /// more or fewer parts, or with a part that isn't a whole number, gives null, which stands for
    /// data that can't be decoded.
    /// </summary>
    public DecodedImage? Decode(ReadOnlySpan<byte> data)
    {
        var parts = Encoding.UTF8.GetString(data).Split(',');
        return parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h)
            ? new DecodedImage(w, h, new byte[w * h * 4])
            : null;
    }

    public static Reply Picture(int w, int h) => Reply.Bytes(Encoding.UTF8.GetBytes(w + "," + h));
}

public sealed class DownloadTests : IDisposable
{
    private readonly NetFixture _f = NetFixture.Start();

    /// <summary>
    /// The field initializer has already started the fixture when this runs. A test that needs
    /// another decoder replaces this one in its first lines.
    /// </summary>
    public DownloadTests() => TextureDecoding.Decoder = new SizeTextDecoder();

    public void Dispose()
    {
        TextureDecoding.Decoder = null;
        TextureLoaderCache.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// Loaders take paths without this prefix, while the server is scripted and counted by the full
    /// path: /static/a.jpg is requested as /api/v1/static/a.jpg.
    /// </summary>
    private const string Api = "/api/v1";

    [Fact]
    public void One_path_shares_one_loader_and_one_download()
    {
        _f.Server.Script(Api + "/static/a.jpg", SizeTextDecoder.Picture(4, 2));
        var a = TextureLoaderCache.GetLoader("/static/a.jpg", CleanCode.CleanAlways);
        var b = TextureLoaderCache.GetLoader("/static/a.jpg", CleanCode.CleanAlways);
        // The second call comes before any frame has run, so the loader is shared while its
        // download is still pending, not only once it has finished.
        Assert.Same(a, b);
        Assert.True(_f.Drive(() => a.IsLoaded, step: 0));
        Assert.Equal(4, a.Texture!.Width);
        Assert.Equal(TextureWrap.Clamp, a.Texture.Wrap);
        Assert.StartsWith("LoadedTexture=", a.Texture.Name, StringComparison.Ordinal);
        Assert.Equal(1f, a.LoadingProgress);
        Assert.Equal(1, _f.Server.Count(Api + "/static/a.jpg"));
    }

    [Fact]
    public void A_picture_fetched_ahead_waits_encoded_until_its_loader_is_asked_for()
    {
        _f.Server.Script(Api + "/static/p.jpg", SizeTextDecoder.Picture(6, 3));
        var ahead = TextureLoaderCache.FetchAhead("/static/p.jpg", CleanCode.Battle);
        Assert.True(_f.Drive(() => ahead.IsDownloaded, step: 0));
        // The condition never holds, so all five frames run. They give an unwanted decoding time
        // to show itself before the checks below.
        _f.Drive(() => false, step: 0, maxFrames: 5);
        Assert.False(ahead.IsLoaded);
        Assert.Null(ahead.Texture);
        // Progress covers the download alone and is already full, although there is no texture
        // yet.
        Assert.Equal(1f, ahead.LoadingProgress);

        // Asking for the loader is what starts the decoding. The bytes are already here, so the
        // request count at the end stays at 1.
        Assert.Same(ahead, TextureLoaderCache.GetLoader("/static/p.jpg", CleanCode.Battle));
        Assert.True(_f.Drive(() => ahead.IsLoaded, step: 0));
        Assert.Equal(6, ahead.Texture!.Width);
        Assert.Equal(1, _f.Server.Count(Api + "/static/p.jpg"));
    }

    /// <summary>Decodes as <see cref="SizeTextDecoder"/>, each decoding waiting while the gate is shut.</summary>
    private sealed class GatedDecoder : IImageDecoder
    {
        /// <summary>
        /// Starts open, so the first load passes straight through; the test shuts it with Reset to
        /// hold a decoding in progress.
        /// </summary>
        public ManualResetEventSlim Gate { get; } = new(initialState: true);

        public DecodedImage? Decode(ReadOnlySpan<byte> data)
        {
            // The limit keeps a decoding from waiting forever if a test fails while the gate is
            // shut.
            Gate.Wait(TimeSpan.FromSeconds(30));
            return new SizeTextDecoder().Decode(data);
        }
    }

    [Fact]
    public async Task A_kept_picture_let_go_stays_as_its_texture_and_is_decoded_again_without_a_download()
    {
        var decoder = new GatedDecoder();
        TextureDecoding.Decoder = decoder;
        _f.Server.Script(Api + "/static/v.jpg", SizeTextDecoder.Picture(6, 3));
        var kept = TextureLoaderCache.GetKept("/static/v.jpg", CleanCode.MyVillage, decoded: true);
        Assert.True(_f.Drive(() => kept.IsLoaded, step: 0));
        var picture = kept.Texture!;
        Assert.True(kept.KeepsEncoded && kept.IsDecoded);

        // Letting go works by code: the Battle call must leave this MyVillage picture decoded, and
        // only the second call reaches it.
        TextureLoaderCache.LetGo(CleanCode.Battle);
        Assert.True(kept.IsDecoded);
        TextureLoaderCache.LetGo(CleanCode.MyVillage);
        Assert.False(kept.IsDecoded);
        // The texture object stays the same after its decoded data is let go, so whoever holds it
        // needs no new reference when the picture is decoded again.
        Assert.Same(picture, kept.Texture);

        // Let go again while it decodes (held at the gate): that decoding no longer counts, the next one does.
        decoder.Gate.Reset();
        // Asking the cache for a picture that was let go starts a new decoding. The shut gate
        // holds it there, so IsLoaded turns false.
        Assert.Same(kept, TextureLoaderCache.GetLoader("/static/v.jpg", CleanCode.MyVillage));
        Assert.False(kept.IsLoaded);
        // Letting go in the middle ends the wait at once, even though the decoding is still
        // blocked at the gate.
        kept.LetGo();
        Assert.True(kept.IsLoaded);
        decoder.Gate.Set();
        // The abandoned decoding now finishes. Its result must be thrown away, or the picture
        // would count as decoded after it was let go.
        _f.Drive(() => false, step: 0, maxFrames: 5);
        Assert.False(kept.IsDecoded);

        kept.Decode();
        var again = kept.GetTextureAsync();
        Assert.True(_f.Drive(() => again.IsCompleted, step: 0));
        Assert.Same(picture, await again);
        Assert.True(kept.IsDecoded);
        // Every later decoding used the encoded bytes kept from the first load, so the server saw
        // one request.
        Assert.Equal(1, _f.Server.Count(Api + "/static/v.jpg"));
    }

    [Fact]
    public void A_kept_picture_let_go_and_decoded_again_many_times_is_loaded_each_time()
    {
        // A decoding can end before the call that starts it returns; the loader must not then wait on it for good.
        _f.Server.Script(Api + "/static/w.jpg", SizeTextDecoder.Picture(2, 2));
        var kept = TextureLoaderCache.GetKept("/static/w.jpg", CleanCode.MyVillage, decoded: true);
        Assert.True(_f.Drive(() => kept.IsLoaded, step: 0));
        // The clash depends on thread timing and may not show in a single pass, so the cycle is
        // repeated many times.
        for (var i = 0; i < 300; i++)
        {
            kept.LetGo();
            kept.Decode();
            Assert.True(_f.Drive(() => kept.IsLoaded && kept.IsDecoded, step: 0), $"cycle {i}");
            Assert.True(kept.GetTextureAsync().IsCompleted);
        }
    }

    [Fact]
    public async Task A_kept_picture_given_a_cover_area_is_decoded_at_the_size_that_covers_it_each_time()
    {
        // The text decoder can't scale, so this test needs a real one and real PNG data.
        TextureDecoding.Decoder = new Quillmere.Art.Imaging.SkiaImageDecoder();
        _f.Server.Script(Api + "/static/wide.png", Reply.Bytes(TwoColourPng(40, 20)));
        _f.Server.Script(Api + "/static/small.png", Reply.Bytes(TwoColourPng(8, 4)));
        var kept = TextureLoaderCache.GetKept("/static/wide.png", CleanCode.MyVillage, decoded: true, cover: (10, 4));
        var small = TextureLoaderCache.GetKept("/static/small.png", CleanCode.MyVillage, decoded: true, cover: (10, 4));
        Assert.True(_f.Drive(() => kept.IsLoaded && small.IsLoaded, step: 0));

        // A quarter covers 10 x 4 (a fifth would leave the width short); the picture keeps its own size for layout.
        var picture = kept.Texture!;
        Assert.Equal((10, 5), (picture.Width, picture.Height));
        Assert.Equal((40, 20), kept.OriginalSize);
        // Pixels 0 and 9 are the two ends of the first row, ten pixels wide. Red and blue there
        // show that the whole picture was scaled down and not cropped.
        Assert.Equal((255, 0, 0), Colour(picture.Pixels!, 0));
        Assert.Equal((0, 0, 255), Colour(picture.Pixels!, 9));

        // A picture smaller than the area is not blown up.
        Assert.Equal((8, 4), (small.Texture!.Width, small.Texture.Height));

        // Decoded again after a battle: the same size.
        kept.LetGo();
        kept.Decode();
        var again = kept.GetTextureAsync();
        Assert.True(_f.Drive(() => again.IsCompleted, step: 0));
        Assert.Same(picture, await again);
        // The buffer is 10 x 5 pixels of four bytes, 200 in all, so the second decoding kept to
        // the cover size too.
        Assert.Equal(10 * 5 * 4, picture.Pixels!.Length);
    }

    /// <summary>
    /// The larger of the two ratios sets the scale, and the other side is rounded up. For 1920 x
    /// 1080 over 1024 x 768 the ratios are 0.533 and 0.711, so the width is 1365.3, taken as 1366.
    /// For 1000 x 400 over 333 x 100 the height is 133.2, taken as 134. A 0 x 0 area keeps the full
    /// size, and an area larger than the picture never enlarges it.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1920, 1080, 1280, 720, 1280, 720)]
    [InlineData(1920, 1080, 2560, 1440, 1920, 1080)]
    [InlineData(1920, 1080, 1024, 768, 1366, 768)]
    [InlineData(1000, 400, 333, 100, 333, 134)]
    public void The_cover_size_is_the_smallest_that_covers_the_area_and_never_larger_than_the_picture(int w, int h, int coverW, int coverH, int expectedW, int expectedH) =>
        Assert.Equal((expectedW, expectedH), TextureLoader.CoverSize(w, h, (coverW, coverH)));

    /// <summary>
    /// Pixels are stored as four bytes each in the order red, green, blue, alpha; the alpha is
    /// ignored.
    /// </summary>
    private static (int, int, int) Colour(byte[] rgba, int pixel) => (rgba[pixel * 4], rgba[(pixel * 4) + 1], rgba[(pixel * 4) + 2]);

    // Left half red, right half blue.
    private static byte[] TwoColourPng(int width, int height)
    {
        using var bitmap = new SkiaSharp.SKBitmap(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                bitmap.SetPixel(x, y, x < width / 2 ? SkiaSharp.SKColors.Red : SkiaSharp.SKColors.Blue);
            }
        }

        // PNG is lossless, so the colours come back exactly and the test can compare them without
        // a tolerance.
        using var data = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_picture_fetched_ahead_and_freed_before_it_was_shown_ends_without_a_picture(bool downloadedFirst)
    {
        _f.Server.Script(Api + "/static/f.jpg", SizeTextDecoder.Picture(2, 2));
        var ahead = TextureLoaderCache.FetchAhead("/static/f.jpg", CleanCode.Battle);
        // Only noted paths are freed by ReleaseBattlePictures, so fetching ahead with the Battle
        // code needs this call as well.
        TextureLoaderCache.NoteBattlePicture("/static/f.jpg");
        if (downloadedFirst)
        {
            Assert.True(_f.Drive(() => ahead.IsDownloaded, step: 0));
        }

        TextureLoaderCache.ReleaseBattlePictures();
        // A freed loader must still report that it is loaded, or anyone waiting on it would wait
        // forever. The missing texture tells that there is no picture.
        Assert.True(_f.Drive(() => ahead.IsLoaded, step: 0));
        Assert.Null(ahead.Texture);
        // The freed loader has left the cache too, so the next request gets a new one that can
        // download again.
        Assert.NotSame(ahead, TextureLoaderCache.GetLoader("/static/f.jpg", CleanCode.Battle));
    }

    [Fact]
    public void Sized_path_is_its_own_loader_with_the_size_in_front()
    {
        _f.Server.Script(Api + "/64x64/static/a.jpg", SizeTextDecoder.Picture(64, 64));
        var sized = TextureLoaderCache.GetLoader("/static/a.jpg", CleanCode.Battle, 64, 64);
        var plain = TextureLoaderCache.GetLoader("/static/a.jpg", CleanCode.Battle);
        Assert.NotSame(sized, plain);
        Assert.Equal("/64x64/static/a.jpg", sized.Url);
        // Only the sized path is scripted. For the plain one it is enough that its loader
        // finishes, with or without a picture.
        Assert.True(_f.Drive(() => sized.IsLoaded && plain.IsLoaded, step: 0));
        Assert.Equal(64, sized.Texture!.Width);
        Assert.Equal(1, _f.Server.Count(Api + "/64x64/static/a.jpg"));
    }

    [Fact]
    public void A_higher_code_raises_the_loader_and_a_lower_one_never_lowers_it()
    {
        _f.Server.Script(Api + "/static/r.jpg", SizeTextDecoder.Picture(1, 1));
        _f.Server.Script(Api + "/static/k.jpg", SizeTextDecoder.Picture(1, 1));
        // The code is raised from CleanAlways to Battle here, and the other loader keeps NotClean
        // when asked for with CleanAlways.
        var raised = TextureLoaderCache.GetLoader("/static/r.jpg", CleanCode.CleanAlways);
        TextureLoaderCache.GetLoader("/static/r.jpg", CleanCode.Battle);
        var kept = TextureLoaderCache.GetLoader("/static/k.jpg", CleanCode.NotClean);
        TextureLoaderCache.GetLoader("/static/k.jpg", CleanCode.CleanAlways);
        Assert.Equal(CleanCode.Battle, raised.CleanCode);
        Assert.Equal(CleanCode.NotClean, kept.CleanCode);
        Assert.True(_f.Drive(() => raised.IsLoaded && kept.IsLoaded, step: 0));
        // No code is marked, so Clean frees only CleanAlways loaders. The raised one survives
        // because its new code counts, not the one it was made with.
        TextureLoaderCache.Clean();
        Assert.Same(raised, TextureLoaderCache.GetLoader("/static/r.jpg", CleanCode.Battle));
    }

    [Fact]
    public void Clean_frees_always_and_marked_codes_then_forgets_the_marks()
    {
        _f.Server.Script(Api + "/static/b.jpg", SizeTextDecoder.Picture(2, 2));
        var battle = TextureLoaderCache.GetLoader("/static/b.jpg", CleanCode.Battle);
        var always = TextureLoaderCache.GetLoader("/static/c.jpg", CleanCode.CleanAlways);
        Assert.True(_f.Drive(() => battle.IsLoaded && always.IsLoaded, step: 0));
        var picture = battle.Texture!;
        // Marked twice on purpose: a repeated mark must do no harm to the cleaning that follows.
        TextureLoaderCache.SetCleanMarker(CleanCode.Battle);
        TextureLoaderCache.SetCleanMarker(CleanCode.Battle);
        TextureLoaderCache.Clean();
        Assert.Equal(0, TextureLoaderCache.Count);
        // Cleaning destroys the texture itself, so a reference taken earlier, like this one, is
        // dead afterwards.
        Assert.False(picture.IsAlive);
        Assert.Null(battle.Texture);

        var again = TextureLoaderCache.GetLoader("/static/b.jpg", CleanCode.Battle);
        Assert.NotSame(battle, again);
        Assert.True(_f.Drive(() => again.IsLoaded, step: 0));
        // The first Clean used up the Battle mark, so this one must leave the new Battle loader in
        // the cache.
        TextureLoaderCache.Clean();
        Assert.Same(again, TextureLoaderCache.GetLoader("/static/b.jpg", CleanCode.Battle));
    }

    [Fact]
    public void Empty_path_gives_an_uncached_empty_loader()
    {
        // Nothing is requested for an empty path: the loader is finished at once, without a frame
        // being run, and the cache stays empty.
        var loader = TextureLoaderCache.GetLoader("", CleanCode.Battle);
        Assert.True(loader.IsLoaded);
        Assert.Null(loader.Texture);
        Assert.Equal(0, TextureLoaderCache.Count);
    }

    [Fact]
    public void A_failed_picture_is_logged_and_the_next_request_tries_again()
    {
        // Replies are served in order, so the first request fails with 404 and the second gets the
        // picture.
        _f.Server.Script(Api + "/static/bad.jpg", Reply.HttpError(404), SizeTextDecoder.Picture(3, 3));
        var failed = TextureLoaderCache.GetLoader("/static/bad.jpg", CleanCode.NotClean);
        // IsLoaded means that loading has ended, not that it succeeded; after a failure the
        // texture is null.
        Assert.True(_f.Drive(() => failed.IsLoaded, step: 0));
        Assert.Null(failed.Texture);
        Assert.Single(_f.Lines("TextureLoader не может загрузить текстуру /static/bad.jpg"));

        var retry = TextureLoaderCache.GetLoader("/static/bad.jpg", CleanCode.NotClean);
        // The failed loader isn't served again, even with NotClean, so one lost request doesn't
        // leave the picture missing for good.
        Assert.NotSame(failed, retry);
        Assert.True(_f.Drive(() => retry.IsLoaded, step: 0));
        Assert.Equal(3, retry.Texture!.Width);
    }

    [Fact]
    public void A_retried_picture_keeps_the_higher_code_of_its_failed_loader()
    {
        _f.Server.Script(Api + "/static/kept.jpg", Reply.HttpError(404), SizeTextDecoder.Picture(3, 3));
        var failed = TextureLoaderCache.GetLoader("/static/kept.jpg", CleanCode.NotClean);
        Assert.True(_f.Drive(() => failed.IsLoaded, step: 0));

        // The retry is asked for with the lowest code but takes over NotClean from the loader it
        // replaces. Without that, the Clean below would free a picture that someone asked to keep.
        var retry = TextureLoaderCache.GetLoader("/static/kept.jpg", CleanCode.CleanAlways);
        Assert.Equal(CleanCode.NotClean, retry.CleanCode);
        Assert.True(_f.Drive(() => retry.IsLoaded, step: 0));
        TextureLoaderCache.Clean();
        Assert.Same(retry, TextureLoaderCache.GetLoader("/static/kept.jpg", CleanCode.CleanAlways));
    }

    [Fact]
    public void Text_download_gives_the_text_or_none_after_a_failure()
    {
        _f.Server.Script(Api + "/static/anim.json", Reply.Json("{\"frames\":3}"));
        _f.Server.Script(Api + "/static/missing.json", Reply.HttpError(500));
        var good = new TextLoader("/static/anim.json");
        var bad = new TextLoader("/static/missing.json");
        // Both loaders report that they are loaded, the failed one too, so a caller has to look at
        // Failed or at a null Result.
        Assert.True(_f.Drive(() => good.IsLoaded && bad.IsLoaded, step: 0));
        Assert.Equal("{\"frames\":3}", good.Result);
        Assert.Null(bad.Result);
        Assert.True(bad.Failed);
        Assert.Single(_f.Lines("TextLoader could not load /static/missing.json"));
    }

    [Fact]
    public void A_later_picture_wins_over_an_earlier_one_still_downloading()
    {
        // This reply is held back until ReleaseStalled, which keeps the first picture pending
        // while the second arrives.
        _f.Server.Script(Api + "/static/slow.jpg", Reply.Stall());
        _f.Server.Script(Api + "/static/fast.jpg", SizeTextDecoder.Picture(5, 5));
        var ui = UIObjects.Create("Image", null);
        ui.AttachToScene(_f.Host.Scene);
        var raw = ui.AddComponent<RawImage>();
        ((RectTransform)ui.Transform).SizeDelta = new System.Numerics.Vector2(20, 10);
        var image = ui.AddComponent<RawImageAsync>();
        var first = image.SetAsync("/static/slow.jpg", CleanCode.CleanAlways);
        var second = image.SetAsync("/static/fast.jpg", CleanCode.CleanAlways);
        Assert.True(_f.Drive(() => second.IsCompleted, step: 0));
        Assert.Equal(5, image.Texture!.Width);
        // An empty path leaves the current picture in place.
        _ = image.SetAsync("", CleanCode.CleanAlways);
        Assert.Equal(5, image.Texture!.Width);

        Assert.Same(image.Texture, raw.Texture);
        // The rectangle of 20 x 10 divided by the picture of 5 x 5 gives 4 and 2. Fitting to the
        // height then keeps 10 and sets the width to 10, because the picture is square.
        Assert.Equal(new System.Numerics.Vector2(4, 2), image.ScaleFactor);
        image.FitRectToHeight();
        Assert.Equal(10, ((RectTransform)ui.Transform).Rect.Width);

        // The older request ends only now, after the newer one, and its result must not replace
        // the picture on show.
        _f.Server.ReleaseStalled();
        Assert.True(_f.Drive(() => first.IsCompleted, step: 0));
        Assert.Equal(5, image.Texture!.Width);

        // A picture that fails to download shows nothing, not the picture before it.
        _f.Server.Script(Api + "/static/broken.jpg", Reply.HttpError(500));
        var broken = image.SetAsync("/static/broken.jpg", CleanCode.CleanAlways);
        Assert.True(_f.Drive(() => broken.IsCompleted, step: 0));
        Assert.Null(image.Texture);
        Assert.Null(raw.Texture);
    }

    [Fact]
    public void Record_refresh_without_any_record_loads_no_avatar()
    {
        _f.Server.Script(Api + "/diff/getGameUser", Reply.Code(0));
        var runner = _f.Host.Scene.CreateRoot("Runner").AddComponent<Runner>();
        var routine = runner.StartRoutine(GameUser.UpdateGameUserProcess());
        Assert.True(_f.Drive(() => routine.IsDone, step: 0));
        Assert.Null(routine.Error);
        // An empty cache shows that no avatar loader was made, and the routine still ends without
        // an error.
        Assert.Equal(0, TextureLoaderCache.Count);
    }

    [Fact]
    public void Record_refresh_waits_for_the_avatar_in_the_cache()
    {
        _f.Server.Script(Api + "/diff/getGameUser", Reply.Json("{\"gameUser\":{\"userId\":3,\"avatarUrl\":\"/static/avatars/3.jpg\"}}"));
        _f.Server.Script(Api + "/static/avatars/3.jpg", SizeTextDecoder.Picture(8, 8));
        var runner = _f.Host.Scene.CreateRoot("Runner").AddComponent<Runner>();
        var routine = runner.StartRoutine(GameUser.UpdateGameUserProcess());
        Assert.True(_f.Drive(() => routine.IsDone, step: 0));
        // The avatar's texture is there as soon as the routine is done, with no further frames
        // run, so the refresh itself waited for the download.
        Assert.Equal(8, TextureLoaderCache.GetLoader("/static/avatars/3.jpg", CleanCode.CleanAlways).Texture!.Width);
        // With no record held yet, the request carries -1 as the user id; the real id, 3, arrives
        // with the answer.
        Assert.Equal("{\"userId\":-1}", _f.Server.Requests.First(r => r.Path == Api + "/diff/getGameUser").Body);
    }

    /// <summary>
    /// Empty component that gives the tests something in the scene to start routines on.
    /// </summary>
    private sealed class Runner : Quillmere.Engine.Scene.Component;
}
