using GameCore;
using Quillmere.Art;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;
using Quillmere.Engine.UI;

namespace Quillmere.Desktop.Boot;

/// <summary>
/// The game's drawn art for the desktop program: read from (or drawn into) the data folder's cache and registered.
/// Its pages are uploaded as the screens that draw them are entered (the game asks for them behind the covers).
/// The atlases are drawn at the density the window shows the UI at when the program starts (resizing later keeps
/// that art; the next start chooses again).
/// </summary>
internal static class DesktopArt
{
    /// <summary>Draws or reads the art at the density of the host's screen, with the data folder's cache.</summary>
    public static GameArtSet Load(GameHost host) => Build(host, Path.Combine(host.DataFolder, "cache"));

    /// <summary>The art at the density of the host's screen, registered into its store (cached in the folder when given).</summary>
    public static GameArtSet Build(GameHost host, string? cacheFolder = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var density = DensityFor(host.Screen.Width, host.Screen.Height);
        EngineLog.Info($"Art density {ArtDensity.Describe(density)} for a {host.Screen.Width}x{host.Screen.Height} screen.");
        return GameArt.BuildInto(host.Resources, cacheFolder: cacheFolder, density: density);
    }

    /// <summary>The art density for a screen: the UI canvas's scale there (as its scaler will fit it), in steps.</summary>
    public static float DensityFor(int width, int height)
    {
        var scaler = new CanvasScaler
        {
            ReferenceResolution = UIShell.ReferenceResolution,
            MatchWidthOrHeight = ScreenManager.MatchFor(width, height),
        };
        return ArtDensity.ForScale(scaler.ComputeScale(width, height));
    }
}
