using System.Numerics;
using global::GameCore;
using global::GameCore.Shop;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Services;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.Startup;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Shop;

/// <summary>
/// Real store purchases in the whole game: the local server checks receipts with the device's store key, as the
/// desktop program's embedded server does; the game's own boot opens the desktop store on the same data folder.
/// </summary>
public abstract class StorePurchaseFixture : StartupFixture
{

    /// <summary>2,000 coins.</summary>
    protected const string CoinsPack = "com.harrowind.quillmere.coins1";

    protected const long CoinsPackAmount = 2000;

    protected static long Coins => GameUser.Items.Get(Item.COINS).Value;

    protected static IStoreService Store => PlatformServices.Store!;

    protected static Task<LocalGameServer> ServerAsync(string device, string serverData, bool development = true) =>
        LocalGameServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = serverData,
            DevelopmentMode = development,
            StoreKey = StandInKey.ForDataFolder(device),
        });

    /// <summary>Boots the game on a device folder, passes the first entry's starter offer and waits for the village and the opened store.</summary>
    protected static HeadlessHost Boot(LocalGameServer server, string device, bool waitForStore = true)
    {
        var host = NewHost(device);
        GameBoot.Start(host, server.BaseAddress);
        PassStarterOffer(host, "the game did not reach the village");
        RunUntil(host, () => State_Village.Current is { IsSetAndShown: true } && UIUserHeader.Shown != null, "the village shows no header", maxFrames: 30_000);
        if (waitForStore)
        {
            WaitForStore(host);
        }

        return host;
    }

    /// <summary>Waits until the store has its products.</summary>
    protected static void WaitForStore(HeadlessHost host) =>
        RunUntil(host, () => PlatformServices.Store is { IsInitialized: true }, "the store did not open");

    /// <summary>Opens the shop from the header's coins with the real-purchase toggle set.</summary>
    protected static UIShop OpenShop(HeadlessHost host, bool realPurchases)
    {
        UIUserHeader.Shown!.OnCoinsPressed();
        var shop = UIManager.GetElement<UIShop>()!;
        RunUntil(host, () => shop.IsShown && !shop.IsBusy && shop.Data != null, "the shop did not load");
        Assert.True(shop.adminRealPurchases!.SceneObject.ActiveInHierarchy, "the real-purchase toggle is hidden on a development server");
        shop.adminRealPurchases.IsOn = realPurchases;
        return shop;
    }

    /// <summary>Presses the card of a coins pack.</summary>
    protected static void PressCard(UIShop shop, string key = CoinsPack) =>
        shop.Sections[ShopSectionType.Coins].Views.First(pair => pair.Key.Key == key).Value.OnPressHandler();

    /// <summary>Presses a card and waits for the store's sheet.</summary>
    protected static UIStoreSheet Sheet(HeadlessHost host, UIShop shop, string key = CoinsPack)
    {
        PressCard(shop, key);
        var sheet = UIManager.GetElement<UIStoreSheet>()!;
        RunUntil(host, () => sheet.IsShown && sheet.Request != null, "the store sheet did not open", maxFrames: 30_000);
        return sheet;
    }

    /// <summary>A real tap on one of the sheet's buttons ("Buy", "Cancel", "Decline").</summary>
    protected static void Tap(HeadlessHost host, UIStoreSheet sheet, string button)
    {
        host.RunFrames(20);
        var target = sheet.SceneObject.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == button).SceneObject;
        var bounds = target.Rect().WorldBounds();
        host.QueueTap(new Vector2(bounds.Center.X, host.Screen.Height - bounds.Center.Y));
        host.RunFrames(3);
    }

    /// <summary>Waits until no purchase is under way and the shop is idle.</summary>
    protected static void WaitPurchaseEnd(HeadlessHost host, UIShop shop) =>
        RunUntil(host, () => PurchaseController.Instance is { IsBuying: false } && !shop.IsBusy, "the purchase did not end", maxFrames: 30_000);

    /// <summary>The server's coins, read with a record reload.</summary>
    protected static long ServerCoins(HeadlessHost host)
    {
        var reload = GameNet.AddRequest(new GetGameUserRequest(GameUser.Id));
        RunUntil(host, () => reload.IsComplete, "the record did not reload");
        return Coins;
    }
}
