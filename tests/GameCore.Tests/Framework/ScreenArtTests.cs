using global::GameCore;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;

namespace Quillmere.GameCore.Tests.Framework;

public sealed class ScreenArtTests : FrameworkFixture
{
    private readonly List<Texture2D> _askedUp = [];
    private readonly Dictionary<string, Texture2D> _pages = new(StringComparer.Ordinal);

    public ScreenArtTests()
    {
        foreach (var name in new[] { "commonAtlas", "villageHomeAtlas", "shopAtlas", "battleAtlas", "girlAtlas", "fightAtlas" })
        {
            Register("Atlases/" + name, name, readAgain: true);
        }

        Register("Atlases/drawnAtlas", "drawnAtlas", readAgain: false);
        Register("SpriteSheets/coins", "richTextSheets", readAgain: true);
    }

    /// <summary>Prepares screens, noting the test's pages that asked to go up ahead.</summary>
    private void Prepare(params string[][] screens)
    {
        Texture2D.UploadAheadRequested += OnAskedUp;
        try
        {
            ScreenArt.Prepare(screens);
        }
        finally
        {
            Texture2D.UploadAheadRequested -= OnAskedUp;
        }
    }

    private void OnAskedUp(Texture2D texture)
    {
        if (_pages.ContainsValue(texture))
        {
            _askedUp.Add(texture);
        }
    }

    private void Register(string path, string page, bool readAgain)
    {
        var texture = readAgain
            ? new Texture2D(4, 4, () => new byte[64], page)
            : new Texture2D(4, 4, new byte[64], page);
        _pages[page] = texture;
        var atlas = new SpriteAtlas(page);
        atlas.Add(new Sprite("s", texture, new Rect(0, 0, 4, 4)));
        Host.Resources.Register(path, atlas);
    }

    private void UploadAll()
    {
        foreach (var page in _pages.Values)
        {
            page.RestorePixels();
            page.NativeHandle = new object();
        }
    }

    private string[] Held => _pages.Where(p => p.Value.NativeHandle != null).Select(p => p.Key).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void A_screen_holds_its_own_atlases_and_those_of_every_screen_and_lets_the_rest_go()
    {
        UploadAll();
        Prepare(ScreenArt.Village);

        // A drawn page with nowhere to read it back from stays, whatever the screen.
        Assert.Equal(["commonAtlas", "drawnAtlas", "richTextSheets", "villageHomeAtlas"], Held);
        Assert.All(new[] { "battleAtlas", "girlAtlas", "fightAtlas", "shopAtlas" }, p => Assert.True(_pages[p].PixelsReleased));
        Assert.Empty(_askedUp);

        // The battle's pages go up ahead of its first draw; the village's go.
        Prepare(ScreenArt.Battle);
        Assert.Equal(["commonAtlas", "drawnAtlas", "richTextSheets"], Held);
        Assert.Equal(["battleAtlas", "girlAtlas"], _askedUp.Select(t => t.Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Screens_given_together_hold_the_atlases_of_each()
    {
        UploadAll();
        Prepare(ScreenArt.Village, ScreenArt.BattleResult);
        Assert.Equal(["commonAtlas", "drawnAtlas", "girlAtlas", "richTextSheets", "shopAtlas", "villageHomeAtlas"], Held);
    }

    [Fact]
    public void A_window_over_the_screen_lets_its_atlases_go_when_it_closes_unless_the_screen_holds_them()
    {
        UploadAll();
        Prepare(ScreenArt.Village);

        // The shop opens over the village: its page goes up ahead, and back to the disk once it closed.
        Texture2D.UploadAheadRequested += OnAskedUp;
        ScreenArt.MakeReady(ScreenArt.Shop);
        Texture2D.UploadAheadRequested -= OnAskedUp;
        Assert.Equal(["shopAtlas"], _askedUp.Select(t => t.Name));
        UploadAll();
        ScreenArt.LetGo(ScreenArt.Shop);
        Assert.True(_pages["shopAtlas"].PixelsReleased);
        Assert.NotNull(_pages["villageHomeAtlas"].NativeHandle);

        // With the daily gifts due the village holds the shop's page itself: closing the shop keeps it.
        Prepare(ScreenArt.Village, ScreenArt.Gifts);
        UploadAll();
        ScreenArt.LetGo(ScreenArt.Shop);
        Assert.NotNull(_pages["shopAtlas"].NativeHandle);
    }
}
