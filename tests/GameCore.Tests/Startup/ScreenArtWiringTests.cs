using global::GameCore;
using Quillmere.Art;
using Quillmere.Engine.Resources;
using Quillmere.Engine.UI;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Startup;

/// <summary>
/// The real boot with the art read from its cache, as the desktop program starts: the village entry holds the
/// village's atlases (asked up ahead) and lets the battle's go, the pictures it downloads ask to go up before
/// their first draw (the backdrop decoded at the size it covers the screen), and the daily gifts' chests and the
/// shop's packs are held only while the gifts or the shop show.
/// </summary>
public sealed class ScreenArtWiringTests : StartupFixture
{
    private readonly List<Texture2D> _askedUp = [];
    private LocalGameServer? _server;

    protected override void OnDispose()
    {
        Texture2D.UploadAheadRequested -= OnAskedUp;
        TextureDecoding.Decoder = null;
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private void OnAskedUp(Texture2D texture)
    {
        lock (_askedUp)
        {
            _askedUp.Add(texture);
        }
    }

    [Fact]
    public async Task Entering_the_village_holds_its_atlases_lets_the_battles_go_sends_its_pictures_up_ahead_and_lets_the_chests_go_after_the_daily_gifts()
    {
        var cache = NewFolder();
        await GameArt.LoadOrBuild(cache).CacheWrite;
        _server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = NewFolder(), DevelopmentMode = true });
        using var host = NewHost(NewFolder());
        var art = GameArt.BuildInto(host.Resources, cacheFolder: cache);
        TextureDecoding.Decoder = new Quillmere.Art.Imaging.SkiaImageDecoder();
        Texture2D.UploadAheadRequested += OnAskedUp;
        GameBoot.Start(host, _server.BaseAddress);
        RunUntil(host, () => GameState.SM?.CurrentState is State_Village { IsEntered: true }, "the game did not reach the village");

        Texture2D[] Pages(string atlas) => [.. art.Atlas(atlas)!.Sprites.Select(s => s.Texture).Distinct()];
        lock (_askedUp)
        {
            Assert.All(ScreenArt.Everywhere.Concat(ScreenArt.Village).SelectMany(Pages), page => Assert.Contains(page, _askedUp));
            Assert.DoesNotContain(_askedUp, page => Pages("battleAtlas").Contains(page) || Pages("fightAtlas").Contains(page));
            Assert.Contains(_askedUp, t => t.Name.Contains("/static/villages/", StringComparison.Ordinal));
        }

        // Not drawn here: only on disk. The drawn valley is off under the downloaded backdrop, so its page stays there too.
        Assert.All(Pages("battleAtlas").Concat(Pages("girlAtlas")).Concat(Pages("compressedAtlas")), page => Assert.True(page.PixelsReleased && page.CanReadPixelsAgain));
        var village = UIVillage.Instance!;
        Assert.False(village.SceneObject.GetComponentsInChildren<Image>(includeInactive: true).First(i => i.SceneObject.Name == "Valley").SceneObject.ActiveInHierarchy);

        // The backdrop is decoded at the size that covers the screen, and laid out by its own size as before.
        var backdrop = TextureLoaderCache.GetLoader(village.Data!.BackgroundUrl, CleanCode.MyVillage);
        var (width, height) = backdrop.OriginalSize;
        Assert.Equal(TextureLoader.CoverSize(width, height, (host.Screen.Width, host.Screen.Height)), (backdrop.Texture!.Width, backdrop.Texture.Height));
        Assert.True(backdrop.Texture.Width < width, "a full-size backdrop on a smaller screen");
        var canvas = UIShell.ReferenceResolution * UIManager.UIScaleFactor;
        Assert.Equal(Math.Max(canvas.X / width, canvas.Y / height), village.ScaleFactor, 4);

        // A new player's daily gifts are due: their chests went up with the village and go once the gifts closed.
        var chests = ScreenArt.Chests.SelectMany(Pages).ToArray();
        lock (_askedUp)
        {
            Assert.All(chests, page => Assert.Contains(page, _askedUp));
        }

        RunUntil(host, () => UIManager.GetElement<UIDailyReward>() is { IsShown: true }, "the daily gifts did not show");
        foreach (var page in chests)
        {
            // As the renderer holds them while the gifts draw.
            page.NativeHandle = new object();
        }

        var shop = Pages("shopAtlas");
        lock (_askedUp)
        {
            Assert.All(shop, page => Assert.Contains(page, _askedUp));
        }

        foreach (var page in shop)
        {
            page.NativeHandle = new object();
        }

        Assert.True(UIDailyReward.CloseIfOnTop());
        RunUntil(host, () => chests.Concat(shop).All(page => page.NativeHandle == null), "the chests and the shop's packs stayed held after the daily gifts");

        // The shop, opened from the header's coins, asks its packs up and lets them go once closed.
        lock (_askedUp)
        {
            _askedUp.Clear();
        }

        host.Scene.FindAll<UIUserHeader>().First(h => h.SceneObject.ActiveInHierarchy).OnCoinsPressed();
        var window = UIManager.GetElement<global::GameCore.Shop.UIShop>()!;
        RunUntil(host, () => window.IsShown, "the shop did not open");
        lock (_askedUp)
        {
            Assert.All(shop, page => Assert.Contains(page, _askedUp));
        }

        foreach (var page in shop)
        {
            page.NativeHandle = new object();
        }

        window.Hide();
        RunUntil(host, () => !window.SceneObject.ActiveInHierarchy && shop.All(page => page.NativeHandle == null), "the shop's packs stayed held after the shop closed");
    }
}
