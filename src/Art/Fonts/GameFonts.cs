using Quillmere.Engine.Logging;
using Quillmere.Engine.Text;

namespace Quillmere.Art.Fonts;

/// <summary>The game's font: Comfortaa (SIL Open Font License, Latin and Cyrillic) from the assets folder.</summary>
public static class GameFonts
{
    /// <summary>The font's name.</summary>
    public const string MainFontName = "Comfortaa";

    /// <summary>The regular face's file under the assets folder.</summary>
    public const string RegularFile = "fonts/Comfortaa-Regular.ttf";

    /// <summary>The bold face's file under the assets folder.</summary>
    public const string BoldFile = "fonts/Comfortaa-Bold.ttf";

    /// <summary>Loads the main font; null (and a log line) when its files are missing or unreadable.</summary>
    public static Font? LoadMain(string? assetsRoot)
    {
        if (assetsRoot == null)
        {
            EngineLog.Error("No assets folder: the game's font can not be loaded.");
            return null;
        }

        var font = new SkiaFontRasterizer().LoadFont(MainFontName, Path.Combine(assetsRoot, RegularFile), Path.Combine(assetsRoot, BoldFile));
        if (font == null)
        {
            EngineLog.Error($"The font {MainFontName} could not be loaded from {Path.Combine(assetsRoot, RegularFile)}.");
        }

        return font;
    }
}
