using System.Net.Http.Json;
using GameCore;
using Quillmere.Desktop.Boot;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// The own village's building moments, each the whole game against its own local server (in the data folder's
/// "demo-server"): "village-grown" seeds a grown village with damaged houses, "village-shop" opens the village shop
/// over it (every card look), "village-build" buys the cheapest house of a new village (the construction, then the
/// star flying into the header).
/// </summary>
public abstract class VillageDemo : IDemo
{
    /// <inheritdoc />
    public abstract string Name { get; }

    /// <summary>Whether the village is seeded with grown and damaged houses.</summary>
    protected abstract bool Grown { get; }

    /// <summary>Whether the shop opens once the village shows.</summary>
    protected abstract bool OpenShop { get; }

    /// <summary>Whether the cheapest card is bought once the shop shows.</summary>
    protected virtual bool Buy => false;

    /// <summary>The village the seeded player is in.</summary>
    protected virtual int VillageId => 1;

    /// <inheritdoc />
    public void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var server = EmbeddedServer.TryStart(Path.Combine(host.DataFolder, "demo-server"));
        if (server == null)
        {
            return;
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.StopAsync().GetAwaiter().GetResult();
        DesktopArt.Load(host);
        GameBoot.Start(host, server.BaseAddress);
        var script = host.Scene.CreateRoot(nameof(VillageDemoScript)).AddComponent<VillageDemoScript>();
        script.Server = server.BaseAddress;
        script.Grown = Grown;
        script.OpenShop = OpenShop;
        script.Buy = Buy;
        script.VillageId = VillageId;
    }
}

/// <summary>A grown village with damaged houses, smoke and lights.</summary>
public sealed class VillageGrownDemo : VillageDemo
{
    /// <inheritdoc />
    public override string Name => "village-grown";

    /// <inheritdoc />
    protected override bool Grown => true;

    /// <inheritdoc />
    protected override bool OpenShop => false;
}

/// <summary>The second village (lakeside), grown.</summary>
public sealed class VillageGrownLakesideDemo : VillageDemo
{
    /// <inheritdoc />
    public override string Name => "village-grown-2";

    /// <inheritdoc />
    protected override bool Grown => true;

    /// <inheritdoc />
    protected override bool OpenShop => false;

    /// <inheritdoc />
    protected override int VillageId => 2;
}

/// <summary>The third village (snowy hills), grown.</summary>
public sealed class VillageGrownSnowyDemo : VillageDemo
{
    /// <inheritdoc />
    public override string Name => "village-grown-3";

    /// <inheritdoc />
    protected override bool Grown => true;

    /// <inheritdoc />
    protected override bool OpenShop => false;

    /// <inheritdoc />
    protected override int VillageId => 3;
}

/// <summary>The village shop over a grown village.</summary>
public sealed class VillageShopDemo : VillageDemo
{
    /// <inheritdoc />
    public override string Name => "village-shop";

    /// <inheritdoc />
    protected override bool Grown => true;

    /// <inheritdoc />
    protected override bool OpenShop => true;
}

/// <summary>A new player's first build: the construction, then the star.</summary>
public sealed class VillageBuildDemo : VillageDemo
{
    /// <inheritdoc />
    public override string Name => "village-build";

    /// <inheritdoc />
    protected override bool Grown => false;

    /// <inheritdoc />
    protected override bool OpenShop => true;

    /// <inheritdoc />
    protected override bool Buy => true;
}

/// <summary>Seeds the village on the server, enters it again, then opens the shop and buys as its demo asks.</summary>
internal sealed class VillageDemoScript : Component
{
    private int _frames;
    private bool _seeded;

    public string Server { get; set; } = string.Empty;

    public bool Grown { get; set; }

    public bool OpenShop { get; set; }

    public bool Buy { get; set; }

    public int VillageId { get; set; } = 1;

    protected override void Update()
    {
        if (GameState.SM?.CurrentState is not State_Village { IsEntered: true } state || UICover.Current != null)
        {
            return;
        }

        _frames++;
        if (Grown && !_seeded && _frames == 10)
        {
            if (state.CurrentVillageData is { } shown && shown.Id != VillageId)
            {
                MoveTo(VillageId);
                _frames = 0;
                GameState.Set(new State_Village());
                return;
            }

            _seeded = true;
            _frames = 0;
            Seed(state.CurrentVillageData);
            GameState.Set(new State_Village());
            return;
        }

        if (OpenShop && _frames == 40)
        {
            UIVillage.Instance?.OnBackgroundClick_Handler();
        }

        if (Buy && _frames == 80 && UIManager.GetElement<UIVillageShop>() is { } shop)
        {
            shop.items.List.Where(i => i.Data is { IsComplete: false }).OrderBy(i => i.Data!.Price.Value).FirstOrDefault()?.OnBuy();
        }
    }

    // Levels up to the top, every other grown house damaged, and coins for the next builds.
    private void Seed(VillageData? village)
    {
        if (village == null)
        {
            return;
        }

        using var http = new HttpClient();
        http.DefaultRequestHeaders.Add("token", SettingsStorage.Token);
        var plan = new[] { (2, false), (1, true), (99, false), (0, false), (3, true) };
        for (var i = 0; i < village.Houses.Count && i < plan.Length; i++)
        {
            var house = village.Houses[i];
            var (level, attacked) = plan[i];
            Post(http, "/api/v1/diff/setHouse", new { buildId = house.Id, level = Math.Min(level, house.LevelMax), attacked });
        }

        Post(http, "/api/v1/diff/setGameUser", new { coins = 2600 });
    }

    private void MoveTo(int villageId)
    {
        using var http = new HttpClient();
        http.DefaultRequestHeaders.Add("token", SettingsStorage.Token);
        Post(http, "/api/v1/diff/setGameUser", new { villageId });
    }

    private void Post(HttpClient http, string path, object body) =>
        Task.Run(() => http.PostAsJsonAsync(Server + path, body)).GetAwaiter().GetResult().Dispose();
}
