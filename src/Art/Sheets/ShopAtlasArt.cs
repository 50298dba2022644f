/*
 * Paints the shop's currency packs in growing sizes. Recipes loops from 1 to Sizes and adds a coin
 * and a gem sprite for each number; their callbacks pass that number to Coins or Gems, which lay
 * down a glow that strengthens with the size and then choose a composition by a switch. The gift
 * is a single picture with a fixed glow. All painters work in the same 320 by 256 pixel space with
 * fixed coordinates, so the canvas size cannot change without redoing the numbers.
 */
using Quillmere.Art.Atlases;
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>
/// The shop atlas: coin and gem packs "coins1".."coins6" and "gems1".."gems6", growing from a few pieces to a
/// treasure heap ("coins0" and "gems0" name the smallest too), and the free gems gift "gemsGift".
/// </summary>
public static class ShopAtlasArt
{
    /// <summary>The highest pack picture number.</summary>
    public const int Sizes = 6;

    private const int Width = 320;
    private const int Height = 256;

    /// <summary>Every recipe of the atlas.</summary>
    public static List<SpriteRecipe> Recipes()
    {
        var list = new List<SpriteRecipe>();
        for (var n = 1; n <= Sizes; n++)
        {
            // Each callback needs its own copy, because the loop variable is shared by all passes
            // and would read 7 by the time the loop has ended.
            var size = n;
            var digits = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Only the first pack gets an alias, so "coins0" and "coins1" lead to the same recipe
            // and no separate picture is drawn for zero.
            list.Add(new SpriteRecipe("coins" + digits, Width, Height, c => Coins(c, size)) { Aliases = n == 1 ? ["coins0"] : [] });
            list.Add(new SpriteRecipe("gems" + digits, Width, Height, c => Gems(c, size)) { Aliases = n == 1 ? ["gems0"] : [] });
        }

        list.Add(new SpriteRecipe("gemsGift", Width, Height, GemsGift));
        return list;
    }

    /// <summary>
    /// The strength scales an alpha of 200: a pack of size 1 passes 0.35 for about 70, size 6
    /// passes 0.85 for about 170. It must stay between 0 and 1.275 for the result to fit in a byte.
    /// </summary>
    private static void Glow(SKCanvas c, float strength, SKColor colour)
    {
        using var g = Ink.Radial(new SKPoint(160, 140), 150, colour.WithAlpha((byte)(200 * strength)), colour.WithAlpha(0));
        c.DrawCircle(160, 140, 150, g);
    }

    private static void Coins(SKCanvas c, int size)
    {
        Glow(c, 0.25f + size * 0.1f, new SKColor(255, 236, 150));
        // Recipes passes 1 to 6, so the default case is size 6. If Sizes were raised, the extra
        // numbers would repeat that picture with a stronger glow until they got cases of their
        // own.
        switch (size)
        {
            case 1:
                ItemArt.CoinStack(c, 150, 226, 3, 1.8f);
                Icons.Draw(c, "coins", new SKRect(168, 120, 268, 220), 0.8f);
                break;
            case 2:
                ItemArt.CoinStack(c, 110, 226, 4, 1.7f);
                ItemArt.CoinStack(c, 196, 230, 2, 1.7f);
                Icons.Draw(c, "coins", new SKRect(140, 72, 250, 182), 0.8f);
                break;
            case 3:
                Treasure.CoinPile(c, 160, 236, 220, 120, 24, 3);
                break;
            case 4:
                Treasure.CoinPile(c, 170, 240, 230, 70, 20, 4);
                // The sack is drawn after the pile and so stands in front of it. The callback lets
                // the sack choose where each coin goes, and draws on the canvas it is handed.
                Treasure.Sack(c, 150, 232, 200, 200, Tone.Of("#D9A96A", "#A4692F", "#52300F"), (k, r) => Icons.Draw(k, "coins", r, 0.7f));
                break;
            case 5:
                Treasure.Crate(c, 160, 240, 220, 110, k => Treasure.CoinPile(k, 160, 146, 200, 120, 22, 5));
                break;
            default:
                Treasure.CoinPile(c, 160, 244, 250, 170, 22, 6);
                c.Save();
                // The crown has its own coordinates, so it is moved and then scaled: its point
                // (100, 100) lands at (167, 89). Restore returns to plain canvas coordinates
                // before the sparkles.
                c.Translate(112, 34);
                c.Scale(0.55f);
                Trophies.Crown(c, Palette.Gold);
                c.Restore();

                Effects.Sparkle(c, 60, 80, 22, SKColors.White);
                Effects.Sparkle(c, 270, 60, 26, SKColors.White);
                break;
        }
    }

    private static void Gems(SKCanvas c, int size)
    {
        Glow(c, 0.25f + size * 0.1f, new SKColor(255, 170, 240));
        switch (size)
        {
            case 1:
                Icons.Draw(c, "gems", new SKRect(90, 60, 230, 200), 0.8f);
                Icons.Draw(c, "gems", new SKRect(196, 150, 256, 210), 0.6f);
                break;
            case 2:
                Icons.Draw(c, "gems", new SKRect(60, 110, 170, 220), 0.7f);
                Icons.Draw(c, "gems", new SKRect(160, 116, 266, 222), 0.7f);
                // The upper gem is drawn last because its rectangle overlaps both lower ones and
                // should lie in front.
                Icons.Draw(c, "gems", new SKRect(100, 40, 230, 170), 0.7f);
                break;
            case 3:
                Treasure.GemPile(c, 160, 236, 200, 110, 34, 3);
                break;
            case 4:
                Treasure.GemPile(c, 190, 240, 210, 40, 26, 4);
                Treasure.Sack(c, 150, 232, 200, 200, Tone.Of("#B890F0", "#7440C8", "#32146A"), (k, r) => Icons.Draw(k, "gems", r, 0.7f));
                break;
            case 5:
                // The pile is painted from within the crate's own drawing, through the callback,
                // so the crate decides which of its parts come before and after it.
                Treasure.Crate(c, 160, 240, 220, 110, k => Treasure.GemPile(k, 160, 146, 190, 110, 30, 5));
                break;
            default:
                Treasure.GemPile(c, 160, 244, 240, 170, 34, 6);
                Effects.Sparkle(c, 60, 70, 22, SKColors.White);
                Effects.Sparkle(c, 266, 50, 26, SKColors.White);
                break;
        }
    }

    private static void GemsGift(SKCanvas c)
    {
        Glow(c, 0.6f, new SKColor(255, 190, 240));
        Treasure.GiftBox(c, 160, 238, 180, 190, Palette.Gem, Palette.Gold);
        // Drawn after the box, so the loose gem lies in front of it.
        Icons.Draw(c, "gems", new SKRect(196, 120, 286, 210), 0.7f);
        Effects.Sparkle(c, 76, 74, 20, SKColors.White);
        Effects.Sparkle(c, 252, 58, 16, SKColors.White);
    }
}
