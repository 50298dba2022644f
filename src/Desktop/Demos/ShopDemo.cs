using GameCore;
using Quillmere.Engine.Hosting;
using Quillmere.Desktop.Boot;
using Quillmere.Engine.Scene;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// The shop sample: the whole game against its own local server (in the data folder's "demo-server"); once the village shows, the header's gems icon is
/// pressed, so the shop opens and scrolls to its gems (a good frame to look at: 120 frames after the village).
/// </summary>
public sealed class ShopDemo : IDemo
{
    /// <inheritdoc />
    public string Name => "shop";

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
        Quillmere.Art.GameArt.BuildInto(host.Resources, cacheFolder: Path.Combine(host.DataFolder, "cache"));
        GameBoot.Start(host, server.BaseAddress);
        host.Scene.CreateRoot(nameof(ShopDemoScript)).AddComponent<ShopDemoScript>();
    }
}

/// <summary>Presses the header's gems icon a moment after the village shows.</summary>
internal sealed class ShopDemoScript : Component
{
    private int _villageFrames;

    protected override void Update()
    {
        if (GameState.SM?.CurrentState is not State_Village || UIUserHeader.Shown is not { } header)
        {
            return;
        }

        _villageFrames++;
        if (_villageFrames == 30)
        {
            header.OnGemsPressed();
        }
    }
}
