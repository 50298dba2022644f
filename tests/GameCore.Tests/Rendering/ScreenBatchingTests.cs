/*
 * Boots the game on a headless host against an in-process server, takes it from the village to the
 * shop and the battle, and checks the frame's draw list at each stop. AssertBatchedAlike paints
 * the list in list order and as batched, and wants equal pixels from fewer batches.
 * AssertLaidOutAsAtTheReference compares quad corners before and after swapping sprites for
 * reference ones. It leaves the swapped sprites in place, so it has to come after the batching
 * check of the same screen.
 */
using global::GameCore;
using global::GameCore.Battle;
using global::GameCore.Shop;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Tests.Rendering;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.BattleScreen;
using Quillmere.GameCore.Tests.Startup;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Rendering;

/// <summary>
/// The game's own screens through the real boot against the in-process local server (the village, the shop over it,
/// the battle): batched, each frame's quads draw the picture their list order draws, in fewer batches; with the art
/// at the reference density and at the 1280x720 window's (its regions then end inside pixels), where every quad of the
/// village and the shop lies where the reference art puts it (the battle's sparks change from frame to frame).
/// </summary>
public sealed class ScreenBatchingTests : StartupFixture
{
    /// <summary>
    /// Held in a field so that OnDispose can stop the server even when the test fails halfway.
    /// </summary>
    private LocalGameServer? _server;

    /// <summary>
    /// At density 1 the layout check returns at once, so that row tests batching only. At two
    /// thirds both checks run.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f / 3f)]
    public async Task The_village_the_shop_and_the_battle_keep_their_picture_in_fewer_batches(float artDensity)
    {
        // Port 0 lets the system pick a free port, and the game is then started with the address
        // the server reports.
        _server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = NewFolder(), DevelopmentMode = true });
        using var host = NewHost(NewFolder());
        // The art and the decoder must be in place before the boot, which starts loading pictures.
        var art = Quillmere.Art.GameArt.BuildInto(host.Resources, density: artDensity);
        TextureDecoding.Decoder = new Quillmere.Art.Imaging.SkiaImageDecoder();
        GameBoot.Start(host, _server.BaseAddress);
        PassStarterOffer(host, "the game did not reach the village");
        // The entry's end and the cover's removal are both awaited, as a cover still up would be
        // part of the checked picture.
        RunUntil(host, () => VillageEntryEnded && UICover.Current == null, "the village entry did not end");
        host.RunFrames(30);
        AssertBatchedAlike(host, "village");
        AssertLaidOutAsAtTheReference(host, art);

        HeaderShortcuts.OpenShop!(ShopSectionType.Other);
        var shop = UIManager.GetElement<UIShop>()!;
        RunUntil(host, () => shop.IsShown && !shop.IsBusy, "the shop did not open");
        host.RunFrames(30);
        AssertBatchedAlike(host, "shop");
        AssertLaidOutAsAtTheReference(host, art);
        UIManager.CloseTopState();

        RunUntil(host, () => BattleHelper.NextBattle != null, "the village holds no next battle");
        var game = BattleHelper.NextBattle!;
        // The battle is put together by hand: scene and state first, then the same battle object
        // is given to the view, the user list and the right panel.
        SceneLoader.Load<UIBattle>(TransitionType.None);
        UIManager.SetBaseStateAndActivate(UIStateCollection.Battle);
        var view = UIManager.GetElement<UIBattle>()!;
        view.Set(game);
        UIManager.GetElement<UIBattle_UserList>()!.Set(game);
        UIManager.GetElement<UIBattle_RightPanel>()!.SetBattleData(game);
        view.picturesController!.Select(0);
        view.picturesController.GrantHint(view.Transform);
        host.RunFrames(60);
        AssertBatchedAlike(host, "battle");
        BattleScreenFixture.SwitchOffBattleScreens();
    }

    protected override void OnDispose()
    {
        // The decoder is static and would otherwise stay set for the tests that follow.
        TextureDecoding.Decoder = null;
        // OnDispose is synchronous, so it blocks until the server has stopped. The field is null
        // if the server never started.
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>
    /// The screen's images with every sprite swapped for its twin drawn at the reference density, in a frame of no
    /// time: every quad lies where it lay.
    /// </summary>
    private static void AssertLaidOutAsAtTheReference(HeadlessHost host, Quillmere.Art.GameArtSet art)
    {
        if (art.Density == Quillmere.Art.ArtDensity.Reference)
        {
            return;
        }

        var (atlases, sheets) = Quillmere.Art.GameArt.DrawAtlases();
        var twins = new Dictionary<Quillmere.Engine.Resources.Sprite, Quillmere.Engine.Resources.Sprite>();
        foreach (var (name, atlas) in art.Atlases.Concat(art.Sheets))
        {
            // Drawn atlases are searched first and sheets second, since the art set's two groups
            // are walked as one here.
            var reference = atlases.GetValueOrDefault(name) ?? sheets[name];
            foreach (var sprite in atlas.Sprites)
            {
                twins[sprite] = reference.GetSprite(sprite.Name)!;
            }
        }

        // A step of zero seconds moves no animation on, so a difference between the two captures
        // can only come from the swap.
        host.Step(0f);
        var before = Corners(host.DrawList);
        var images = host.Scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Image>(includeInactive: true)).ToList();
        var swapped = 0;
        foreach (var image in images)
        {
            // Images without a sprite, or with one from outside the drawn art, have no twin and
            // keep what they show.
            if (image.Sprite != null && twins.TryGetValue(image.Sprite, out var twin))
            {
                image.Sprite = twin;
                swapped++;
            }
        }

        host.Step(0f);
        var after = Corners(host.DrawList);
        // Guards against an empty success: if no sprite were swapped, the corners would match
        // without proving anything.
        Assert.True(swapped > 20, $"only {swapped} images show the drawn art");
        // Quads are paired by index below, which only makes sense when both frames hold the same
        // number.
        Assert.Equal(before.Count, after.Count);
        for (var i = 0; i < before.Count; i++)
        {
            for (var k = 0; k < 4; k++)
            {
                Assert.True(System.Numerics.Vector2.Distance(before[i][k], after[i][k]) < 0.01f, $"quad {i} moved from {before[i][k]} to {after[i][k]}");
            }
        }
    }

    /// <summary>
    /// Copies the corner points out of the list, so that the first capture survives the next step's
    /// drawing.
    /// </summary>
    private static List<System.Numerics.Vector2[]> Corners(DrawList list)
    {
        var corners = new List<System.Numerics.Vector2[]>(list.Count);
        foreach (var q in list.Quads)
        {
            corners.Add([q.P0, q.P1, q.P2, q.P3]);
        }

        return corners;
    }

    private static void AssertBatchedAlike(HeadlessHost host, string screen)
    {
        var list = host.DrawList;
        var (width, height) = (host.Screen.Width, host.Screen.Height);
        var batcher = new DrawBatcher();
        batcher.Arrange(list, reorder: false);
        // Read before the second Arrange, which replaces the result in the same batcher.
        // BatchCount further down is therefore the reordered count.
        var listOrder = batcher.BatchCount;
        batcher.Arrange(list);
        var expected = DrawPicture.InListOrder(list, width, height);
        var actual = DrawPicture.AsBatched(list, batcher, width, height);
        // The pixels must be exactly equal, with no tolerance, so a reordering that changes a
        // single blended pixel fails.
        Assert.True(expected.AsSpan().SequenceEqual(actual), $"the {screen} draws otherwise batched at " + DrawPicture.Differences(expected, actual, width));
        Assert.True(batcher.BatchCount < listOrder, $"the {screen} comes to {batcher.BatchCount} batches, {listOrder} in list order");
    }
}
