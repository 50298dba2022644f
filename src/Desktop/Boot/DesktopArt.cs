using Quillmere.Art;
using Quillmere.Engine.Hosting;

namespace Quillmere.Desktop.Boot;

/// <summary>
/// The game's drawn art for the desktop program: read from (or drawn into) the data folder's cache and registered.
/// Its pages are uploaded as the screens that draw them are entered (the game asks for them behind the covers).
/// </summary>
internal static class DesktopArt
{
    public static GameArtSet Load(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return GameArt.BuildInto(host.Resources, cacheFolder: Path.Combine(host.DataFolder, "cache"));
    }
}
