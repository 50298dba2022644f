using Quillmere.Art.Fonts;
using Quillmere.Art.Imaging;
using Quillmere.Desktop.Hosting;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace Quillmere.Desktop.Rendering;

/// <summary>Gives the engine's UI its native parts: the font, the picture decoder and the colour-shift shader.</summary>
internal static class UiBackend
{
    public static void Install(GameHost host)
    {
        Font.Default ??= GameFonts.LoadMain(host.Resources.AssetsRoot);
        TextureDecoding.Decoder ??= new SkiaImageDecoder();
        if (host is RaylibHost raylib)
        {
            raylib.RaylibRenderer.RegisterMaterial(1, new HsvRaylibMaterial());
        }
    }
}
