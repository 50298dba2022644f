using GameCore;
using GameCore.Shop;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// The shop's moments for screenshots, each the whole game against its own local server (the data folder's
/// "demo-server"): a step runs on a village frame count, and a good frame to look at is about 150 frames after the
/// village shows. "starter": the starter pack banner of the first entry; "shop-coins" and "shop-other": the shop
/// scrolled to that section; "shop-free": after the free gems claim; "shop-lack": the spend rule's bubble;
/// "shop-success": the success screen of a test purchase.
/// </summary>
public abstract class ShopScreensDemo : IDemo
{
    /// <inheritdoc />
    public abstract string Name { get; }

    /// <summary>What the demo does on a village frame.</summary>
    protected abstract void Step(int villageFrame);

    /// <inheritdoc />
    public virtual bool KeepsStarterOffer => false;

    /// <summary>Whether the steps run while the village entry's popups still hold it (else from the village shown on).</summary>
    protected virtual bool StepsDuringEntry => KeepsStarterOffer;

    /// <inheritdoc />
    public void Build(GameHost host)
    {
        if (DemoGame.Start(host))
        {
            host.Scene.CreateRoot(nameof(ShopScreensScript)).AddComponent<ShopScreensScript>().Set(Step, StepsDuringEntry);
        }
    }

    /// <summary>The shop element, shown or not.</summary>
    protected static UIShop? Shop => UIManager.GetElement<UIShop>();

    /// <summary>Opens the shop on a section.</summary>
    protected static void OpenShop(ShopSectionType section) => HeaderShortcuts.OpenShop?.Invoke(section);

    /// <summary>The first card of a section that matches.</summary>
    protected static UIShopItem? Card(ShopSectionType section, Func<ShopItem, bool> which) =>
        Shop is { } shop && shop.Sections.TryGetValue(section, out var s) ? s.Views.FirstOrDefault(p => which(p.Key)).Value : null;
}

/// <summary>Runs the demo's step on each village frame.</summary>
internal sealed class ShopScreensScript : Component
{
    private int _villageFrames;
    private Action<int>? _step;
    private bool _duringEntry;

    public void Set(Action<int> step, bool duringEntry) => (_step, _duringEntry) = (step, duringEntry);

    protected override void Update()
    {
        // A new player's daily gifts come first; close them as a player would, so the shop screens are reached.
        UIDailyReward.CloseIfOnTop();
        if (GameState.SM?.CurrentState is not State_Village { IsSetAndShown: true } && !(_duringEntry && GameState.SM?.CurrentState is State_Village))
        {
            return;
        }

        _villageFrames++;
        _step?.Invoke(_villageFrames);
    }
}

/// <summary>The shop opened from the header's gems icon, scrolled to its gems (a good frame: 120 after the village).</summary>
public sealed class ShopDemo : ShopScreensDemo
{
    /// <inheritdoc />
    public override string Name => "shop";

    /// <inheritdoc />
    protected override void Step(int villageFrame)
    {
        if (villageFrame == 30)
        {
            UIUserHeader.Shown?.OnGemsPressed();
        }
    }
}

/// <summary>The starter pack banner a new player meets at the first village entry (the offer icon opens the same).</summary>
public sealed class StarterBannerDemo : ShopScreensDemo
{
    /// <inheritdoc />
    public override string Name => "starter";

    /// <inheritdoc />
    public override bool KeepsStarterOffer => true;

    /// <inheritdoc />
    protected override void Step(int villageFrame)
    {
    }
}

/// <summary>The shop on its coins.</summary>
public sealed class ShopCoinsDemo : ShopScreensDemo
{
    /// <inheritdoc />
    public override string Name => "shop-coins";

    /// <inheritdoc />
    protected override void Step(int villageFrame)
    {
        if (villageFrame == 30)
        {
            OpenShop(ShopSectionType.Coins);
        }
    }
}

/// <summary>The shop on its other offers.</summary>
public sealed class ShopOtherDemo : ShopScreensDemo
{
    /// <inheritdoc />
    public override string Name => "shop-other";

    /// <inheritdoc />
    protected override void Step(int villageFrame)
    {
        if (villageFrame == 30)
        {
            OpenShop(ShopSectionType.Other);
        }
    }
}

/// <summary>The shop after the free gems were claimed: the card rests with its countdown.</summary>
public sealed class ShopFreeDemo : ShopScreensDemo
{
    /// <inheritdoc />
    public override string Name => "shop-free";

    /// <inheritdoc />
    protected override void Step(int villageFrame)
    {
        if (villageFrame == 30)
        {
            OpenShop(ShopSectionType.Gems);
        }
        else if (villageFrame == 90)
        {
            Card(ShopSectionType.Gems, static i => i.IsGift())?.OnButtonPressed();
        }
    }
}

/// <summary>The spend rule's bubble: 5,000 gems asked for.</summary>
public sealed class ShopLackDemo : ShopScreensDemo
{
    /// <inheritdoc />
    public override string Name => "shop-lack";

    /// <inheritdoc />
    protected override void Step(int villageFrame)
    {
        if (villageFrame == 30)
        {
            UIShop.ShowBuyIfNotEnough(new Item(Item.GEMS, 5000));
        }
    }
}

/// <summary>The success screen of a test purchase of the first coins pack.</summary>
public sealed class ShopSuccessDemo : ShopScreensDemo
{
    /// <inheritdoc />
    public override string Name => "shop-success";

    /// <inheritdoc />
    protected override void Step(int villageFrame)
    {
        if (villageFrame == 30)
        {
            OpenShop(ShopSectionType.Coins);
        }
        else if (villageFrame == 90)
        {
            Card(ShopSectionType.Coins, static i => i.Key.EndsWith("coins1", StringComparison.Ordinal))?.OnButtonPressed();
        }
    }
}
