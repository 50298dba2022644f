using System.Net;
using System.Net.Sockets;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Services;
using Quillmere.LocalServer;

namespace Quillmere.Desktop.Boot;

/// <summary>
/// The local game server started inside the desktop program when no --server address is given, on loopback, with
/// its database under the player's data folder. It prefers the local environment's usual port and takes any free
/// port when that one is busy (another copy of the game may be running).
/// </summary>
internal static class EmbeddedServer
{
    public const int PreferredPort = 5080;

    /// <summary>Starts the server on a data folder; its stand-in key is the one of <paramref name="keyFolder"/> (by default the same folder).</summary>
    public static LocalGameServer? TryStart(string dataFolder, string? keyFolder = null)
    {
        var options = new LocalServerOptions
        {
            Port = IsFree(PreferredPort) ? PreferredPort : 0,
            DataFolder = Path.Combine(dataFolder, "server"),
            DevelopmentMode = true,
            // The desktop stand-ins (social login, store) sign with this folder's key; the server checks with it.
            StoreKey = StandInKey.ForDataFolder(keyFolder ?? dataFolder),
        };
        try
        {
            // The frame loop has not started yet: waiting here only delays the window by the server's start-up.
            return LocalGameServer.StartAsync(options).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or SocketException or InvalidOperationException)
        {
            EngineLog.Error("The local server could not start: " + e.Message);
            return null;
        }
    }

    private static bool IsFree(int port)
    {
        try
        {
            using var probe = new TcpListener(IPAddress.Loopback, port);
            probe.Start();
            probe.Stop();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
