using Quillmere.Art.Atlases;
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>
/// The inline pictures of rich text: one sheet per item key ("coins", "gems", "stars", "score", "shields",
/// "attack", "raid") and the sign-in marks ("facebook", "apple"), four pictures each, named "{sheet}_{index}":
/// 0 the plain icon, 1 with a bold outline for coloured text, 2 a small pile or pair, 3 with a soft glow.
/// </summary>
public static class RichTextSheetArt
{
    /// <summary>The sheet names.</summary>
    public static IReadOnlyList<string> Sheets => Icons.Keys;

    /// <summary>Pictures per sheet.</summary>
    public const int PicturesPerSheet = 4;

    /// <summary>The pixel size of a picture.</summary>
    public const int Size = 64;

    /// <summary>The name of the atlas page that holds every sheet.</summary>
    public const string PageName = "richTextSheets";

    /// <summary>Every recipe of the shared page, sheet by sheet, index by index.</summary>
    public static List<SpriteRecipe> Recipes()
    {
        var list = new List<SpriteRecipe>();
        foreach (var key in Sheets)
        {
            list.Add(new SpriteRecipe(key + "_0", Size, Size, c => Icons.Draw(c, key, new SKRect(2, 2, 62, 62), 0.7f)));
            list.Add(new SpriteRecipe(key + "_1", Size, Size, c => Icons.Draw(c, key, new SKRect(2, 2, 62, 62), 1.1f)));
            list.Add(new SpriteRecipe(key + "_2", Size, Size, c =>
            {
                Icons.Draw(c, key, new SKRect(18, 12, 62, 56), 0.6f);
                Icons.Draw(c, key, new SKRect(2, 20, 46, 64), 0.6f);
            }));
            list.Add(new SpriteRecipe(key + "_3", Size, Size, c =>
            {
                using var glow = Ink.Radial(new SKPoint(32, 32), 32, SKColors.White.WithAlpha(200), SKColors.White.WithAlpha(0));
                c.DrawCircle(32, 32, 32, glow);
                Icons.Draw(c, key, new SKRect(6, 6, 58, 58), 0.7f);
            }));
        }

        return list;
    }

    /// <summary>Splits the packed page into one atlas per sheet, its pictures in index order.</summary>
    public static Dictionary<string, Quillmere.Engine.Resources.SpriteAtlas> Split(Quillmere.Engine.Resources.SpriteAtlas page)
    {
        ArgumentNullException.ThrowIfNull(page);
        var sheets = new Dictionary<string, Quillmere.Engine.Resources.SpriteAtlas>(StringComparer.Ordinal);
        foreach (var key in Sheets)
        {
            var sheet = new Quillmere.Engine.Resources.SpriteAtlas(key);
            for (var i = 0; i < PicturesPerSheet; i++)
            {
                sheet.Add(page.GetSprite(key + "_" + i) ?? throw new InvalidOperationException($"Sheet {key} lacks picture {i}."));
            }

            sheets[key] = sheet;
        }

        return sheets;
    }
}
