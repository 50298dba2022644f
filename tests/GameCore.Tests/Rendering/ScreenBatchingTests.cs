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
/// the battle): batched, each frame's quads draw the picture their list order draws, in fewer batches.
/// </summary>
public sealed class ScreenBatchingTests : StartupFixture
{
    private LocalGameServer? _server;

    [Fact]
    public async Task The_village_the_shop_and_the_battle_keep_their_picture_in_fewer_batches()
    {
        _server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = NewFolder(), DevelopmentMode = true });
        using var host = NewHost(NewFolder());
        Quillmere.Art.GameArt.BuildInto(host.Resources);
        TextureDecoding.Decoder = new Quillmere.Art.Imaging.SkiaImageDecoder();
        GameBoot.Start(host, _server.BaseAddress);
        PassStarterOffer(host, "the game did not reach the village");
        RunUntil(host, () => VillageEntryEnded && UICover.Current == null, "the village entry did not end");
        host.RunFrames(30);
        AssertBatchedAlike(host, "village");

        HeaderShortcuts.OpenShop!(ShopSectionType.Other);
        var shop = UIManager.GetElement<UIShop>()!;
        RunUntil(host, () => shop.IsShown && !shop.IsBusy, "the shop did not open");
        host.RunFrames(30);
        AssertBatchedAlike(host, "shop");
        UIManager.CloseTopState();

        RunUntil(host, () => BattleHelper.NextBattle != null, "the village holds no next battle");
        var game = BattleHelper.NextBattle!;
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
        TextureDecoding.Decoder = null;
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private static void AssertBatchedAlike(HeadlessHost host, string screen)
    {
        var list = host.DrawList;
        var (width, height) = (host.Screen.Width, host.Screen.Height);
        var batcher = new DrawBatcher();
        batcher.Arrange(list, reorder: false);
        var listOrder = batcher.BatchCount;
        batcher.Arrange(list);
        var expected = DrawPicture.InListOrder(list, width, height);
        var actual = DrawPicture.AsBatched(list, batcher, width, height);
        Assert.True(expected.AsSpan().SequenceEqual(actual), $"the {screen} draws otherwise batched at " + DrawPicture.Differences(expected, actual, width));
        Assert.True(batcher.BatchCount < listOrder, $"the {screen} comes to {batcher.BatchCount} batches, {listOrder} in list order");
    }
}
