using GameCore;
using Quillmere.Art;
using Quillmere.Desktop.Boot;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Text;

namespace Quillmere.Desktop.Demos;

/// <summary>The art every sample screen starts from: the drawn atlases and sounds, with the text sprite sheets.</summary>
internal static class DemoArt
{
    /// <summary>Draws the art into the host and registers the text sprite sheets.</summary>
    public static GameArtSet Build(GameHost host)
    {
        var art = DesktopArt.Build(host);
        foreach (var sheet in art.Sheets.Values)
        {
            TextAssets.RegisterSpriteSheet(sheet);
        }

        return art;
    }

    /// <summary>The art plus the game's asset collections and term lookup, for screens made of the game's elements.</summary>
    public static GameArtSet BuildForGame(GameHost host)
    {
        var art = Build(host);
        global::GameCore.Art.RegisterDefaults(host.Resources);
        StringTools.TermLookup = static term => TextLocalizer.Get(term);
        return art;
    }
}
