using GameCore;
using GameCore.Shop;
using Quillmere.Desktop.Boot;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// The store's purchase sheet: the whole game against its own local server (in the data folder's "demo-server",
/// checking receipts with the data folder's store key); once the village shows, the shop opens on its coins, real
/// purchases are switched on and the first coins pack is pressed, so the sheet rises over the shop (a good frame
/// to look at: 200 frames after the village). With "--demo store-buy" the sheet's Buy is pressed as well.
/// </summary>
public sealed class StoreDemo : IDemo
{
    /// <inheritdoc />
    public string Name => "store";

    /// <inheritdoc />
    public void Build(GameHost host) => StoreDemoScript.Start(host, buy: false);
}

/// <summary>The store's sample with the sheet's Buy pressed: the purchase is validated and its coins fly in.</summary>
public sealed class StoreBuyDemo : IDemo
{
    /// <inheritdoc />
    public string Name => "store-buy";

    /// <inheritdoc />
    public void Build(GameHost host) => StoreDemoScript.Start(host, buy: true);
}

/// <summary>Opens the shop, switches real purchases on and presses a coins pack (and, when asked, Buy).</summary>
internal sealed class StoreDemoScript : Component
{
    private bool _buy;
    private int _villageFrames;

    public static void Start(GameHost host, bool buy)
    {
        ArgumentNullException.ThrowIfNull(host);
        var server = EmbeddedServer.TryStart(Path.Combine(host.DataFolder, "demo-server"), keyFolder: host.DataFolder);
        if (server == null)
        {
            return;
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.StopAsync().GetAwaiter().GetResult();
        DesktopArt.Load(host);
        GameBoot.Start(host, server.BaseAddress);
        host.Scene.CreateRoot(nameof(StoreDemoScript)).AddComponent<StoreDemoScript>()._buy = buy;
    }

    protected override void Update()
    {
        if (GameState.SM?.CurrentState is not State_Village || UIUserHeader.Shown is not { } header)
        {
            return;
        }

        _villageFrames++;
        var shop = UIManager.GetElement<UIShop>();
        if (_villageFrames == 30)
        {
            header.OnCoinsPressed();
        }
        else if (_villageFrames == 120 && shop is { IsShown: true, Data: not null } && shop.Sections.TryGetValue(ShopSectionType.Coins, out var coins))
        {
            if (shop.adminRealPurchases != null)
            {
                shop.adminRealPurchases.IsOn = true;
            }

            coins.Views.Values.FirstOrDefault()?.OnPressHandler();
        }
        else if (_villageFrames == 200 && _buy)
        {
            UIManager.GetElement<UIStoreSheet>()?.OnBuy();
        }
    }
}
