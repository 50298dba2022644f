using GameCore;
using Quillmere.Desktop.Boot;
using Quillmere.Engine.Hosting;

namespace Quillmere.Desktop.Demos;

/// <summary>The whole game for a sample: its own local server in the data folder's "demo-server", the art, the boot.</summary>
internal static class DemoGame
{
    /// <summary>Starts the server and boots the game against it; false when the server did not start.</summary>
    public static bool Start(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var server = EmbeddedServer.TryStart(Path.Combine(host.DataFolder, "demo-server"));
        if (server == null)
        {
            return false;
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.StopAsync().GetAwaiter().GetResult();
        DesktopArt.Load(host);
        GameBoot.Start(host, server.BaseAddress);
        return true;
    }
}
