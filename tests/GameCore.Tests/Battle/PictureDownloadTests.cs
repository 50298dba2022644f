/*
 * Runs round loading and `UIPicture` downloads against scripted image paths on a loopback server.
 * A test scripts the replies for a path, starts the load, then drives the host until the image is
 * there. Decoder and texture cache are static, so `Dispose` clears both along with the server.
 */
using System.Numerics;
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.Engine.Json;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.Net;

namespace Quillmere.GameCore.Tests.Battle;

/// <summary>Round loading and picture views against pictures served by a loopback server.</summary>
public sealed class PictureDownloadTests : IDisposable
{
    private const string Api = "/api/v1";

    private readonly NetFixture _f = NetFixture.Start();

    public PictureDownloadTests()
    {
        // Pictures made by `SizeTextDecoder.Picture` decode to the size given there, so a test
        // tells the preview (64) from the full image (1000) by width alone.
        TextureDecoding.Decoder = new SizeTextDecoder();
        SettingsStorage.UserId = 42;
    }

    private static BattleData Shapes() => new(BattleFixture.Load("shapes_round.json"));

    [Fact]
    public void The_round_loads_both_images_of_its_pictures()
    {
        _f.Server.Script(Api + "/pictures/4001_1.png", SizeTextDecoder.Picture(1000, 500));
        _f.Server.Script(Api + "/pictures/4001_2.png", SizeTextDecoder.Picture(1000, 500));
        var round = Shapes().Round;

        round.StartLoading();

        Assert.True(_f.Drive(() => round.IsLoaded, step: 0));
        Assert.NotNull(round.Pictures[0].GetImage(1).Image);
        Assert.NotNull(round.Pictures[0].GetImage(2).Image);
    }

    [Fact]
    public void A_view_shows_the_preview_then_the_full_image()
    {
        _f.Server.Script(Api + "/64x64/pictures/4001_2.png", SizeTextDecoder.Picture(64, 64));
        // Replies are used in order: the full image's first request hangs, which keeps the preview
        // on screen long enough to be checked, and the second gets the picture.
        _f.Server.Script(Api + "/pictures/4001_2.png", Reply.Stall(), SizeTextDecoder.Picture(1000, 500));
        var view = MakeView();

        view.SetAndLoad(Shapes().Round.Pictures[0], 2);

        Assert.True(_f.Drive(() => view.Image != null, step: 0));
        Assert.Equal(64, view.Image!.Width);
        // The preview does not end the loading: the text stays, with more after the line break,
        // until the full image replaces it and empties the text.
        Assert.StartsWith(UIPicture.LoadingText + "\n", view.InfoText, StringComparison.Ordinal);

        // The held answer is no picture; the next try brings it.
        _f.Server.ReleaseStalled();
        Assert.True(_f.Drive(() => view.Image is { Width: 1000 }, step: 0));
        Assert.Equal("", view.InfoText);
    }

    [Fact]
    public void A_failed_full_image_is_tried_again_until_it_arrives()
    {
        _f.Server.Script(Api + "/pictures/4001_1.png", Reply.HttpError(500), SizeTextDecoder.Picture(1000, 500));
        var view = MakeView();

        view.SetAndLoad(Shapes().Round.Pictures[0], 1);

        Assert.True(_f.Drive(() => view.Image is { Width: 1000 }, step: 0));
        Assert.Equal("", view.InfoText);
        // The failed request and the successful one make two; the lower bound tolerates further
        // requests.
        Assert.True(_f.Server.Count(Api + "/pictures/4001_1.png") >= 2);
    }

    public void Dispose()
    {
        TextureDecoding.Decoder = null;
        // A texture left in the cache could answer a later test's load without a request to its
        // server.
        TextureLoaderCache.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// Builds an empty 500 x 250 view at the canvas's top-left corner; the caller starts the
    /// download with `SetAndLoad`.
    /// </summary>
    private UIPicture MakeView()
    {
        var canvas = UIObjects.CreateRootCanvas(_f.Host.Scene, "Canvas", new Vector2(1280, 720));
        var view = UIObjects.Create<UIPicture>("picture", canvas.SceneObject);
        view.SceneObject.Rect().Place(new Vector2(0, 1), Vector2.Zero, new Vector2(500, 250));
        return view;
    }
}
