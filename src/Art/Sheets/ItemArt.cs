/*
 * Paints an item picture by key in a square of 100 units, which Draw scales to the requested size,
 * so a size of 150 enlarges everything by 1.5. Combined pictures layer Icons over a CoinStack or
 * over one another; other keys pass straight to Icons.
 */
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>The larger item pictures of reward cells: a coin stack, a gem cluster, a shield, a star, a sword, a shovel.</summary>
internal static class ItemArt
{
    public static void Draw(SKCanvas c, string key, float size)
    {
        c.Save();
        c.Scale(size / 100f);
        switch (key)
        {
            case "coins":
                CoinStack(c, 50, 78, 3, 1f);
                Icons.Draw(c, "coins", new SKRect(30, 8, 88, 66));
                break;
            case "gems":
                Icons.Draw(c, "gems", new SKRect(4, 34, 52, 82));
                Icons.Draw(c, "gems", new SKRect(48, 38, 92, 82));
                // The large gem comes last and overlaps the two smaller ones.
                Icons.Draw(c, "gems", new SKRect(16, 6, 82, 72));
                break;
            case "attack":
                Icons.Draw(c, "attack", new SKRect(2, 2, 98, 98), 0.8f);
                break;
            case "raid":
                CoinStack(c, 70, 86, 2, 0.7f);
                Icons.Draw(c, "raid", new SKRect(2, 0, 90, 88), 0.8f);
                break;
            default:
                Icons.Draw(c, key, new SKRect(4, 4, 96, 96), 0.8f);
                break;
        }

        c.Restore();
    }

    /// <summary>A stack of coins seen from the side, its base centred at (cx, bottom).</summary>
    public static void CoinStack(SKCanvas c, float cx, float bottom, int count, float scale)
    {
        var w = 44 * scale;
        var h = 9 * scale;
        // Coins are painted from the bottom up, so each covers the top of the one below. At scale
        // 1 with bottom 78 the bases lie at 78, 68.55 and 59.1; a side is 14.4 high, giving an
        // overlap of 4.95. A count of zero paints nothing.
        for (var i = 0; i < count; i++)
        {
            var y = bottom - i * h * 1.05f;
            using var side = new SKPath();
            side.AddRoundRect(new SKRect(cx - w / 2, y - h * 1.6f, cx + w / 2, y), h * 0.8f, h * 0.8f);
            Ink.Body(c, side, Palette.Gold.Shift(-0.05f), 2.5f * scale, i == 0 ? 3 * scale : 0, gloss: false);
            using var top = Shapes.Oval(cx, y - h * 1.15f, w / 2 - 2 * scale, h * 0.42f);
            using var tp = Ink.Fill(Palette.Gold.Light);
            c.DrawPath(top, tp);
        }
    }
}
