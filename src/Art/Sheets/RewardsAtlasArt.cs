using System.Numerics;
using Quillmere.Art.Atlases;
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>
/// The rewards atlas: the user header (bar, avatar frame, counter plates, plus icon, shield places with their
/// frame and lit outline, protection badge), the item arts at cell size, the chest screen (rays, cells, lid and
/// glow of the opening), the four flags, streamers for the confetti and the egg.
/// </summary>
public static class RewardsAtlasArt
{
    /// <summary>The item keys with a cell-sized art ("art_" + key).</summary>
    public static readonly string[] ItemKeys = ["coins", "gems", "shields", "stars", "attack", "raid"];

    /// <summary>Every recipe of the atlas.</summary>
    public static List<SpriteRecipe> Recipes()
    {
        var list = new List<SpriteRecipe>();
        Header(list);
        foreach (var key in ItemKeys)
        {
            list.Add(new SpriteRecipe("art_" + key, 176, 176, c => ItemCell(c, key)));
        }

        return list;
    }

    private static readonly Tone BarTone = Tone.Of("#6C8CFF", "#3B3FC4", "#1E1F6E");
    private static readonly Tone PlateTone = Tone.Of("#2A2F7A", "#1B1D55", "#0E0F33");

    private static void Header(List<SpriteRecipe> list)
    {
        list.Add(new SpriteRecipe("header_bar", 256, 148, c =>
        {
            // Square top (it runs off the screen's edge), round bottom corners, a bright rim along the bottom.
            using var shadow = Ink.Blurred(Palette.Shadow, 6);
            c.DrawRoundRect(new SKRect(6, -40, 250, 138), 36, 36, shadow);
            using var body = new SKPath();
            body.AddRoundRect(new SKRoundRect(new SKRect(4, -40, 252, 128), 34, 34));
            using (var fp = Ink.Vertical(new SKRect(0, 0, 256, 128), BarTone.Light, BarTone.Dark))
            {
                c.DrawPath(body, fp);
            }

            using (var rim = Ink.Stroke(new SKColor(255, 255, 255, 90), 4))
            {
                c.DrawRoundRect(new SKRect(8, -36, 248, 124), 30, 30, rim);
            }

            using (var edge = Ink.Stroke(BarTone.Outline, 5))
            {
                c.DrawPath(body, edge);
            }

            using var gloss = Ink.Vertical(new SKRect(0, 0, 256, 56), SKColors.White.WithAlpha(70), SKColors.White.WithAlpha(0));
            c.DrawRect(new SKRect(10, 0, 246, 56), gloss);
        }) { Border = new Vector4(60, 40, 60, 54) });

        list.Add(new SpriteRecipe("header_plate", 160, 76, c => Plate(c, new SKRect(6, 6, 154, 68))) { Border = new Vector4(38, 34, 38, 34) });
        list.Add(new SpriteRecipe("header_shields_frame", 256, 112, c => Plate(c, new SKRect(6, 6, 250, 104))) { Border = new Vector4(52, 50, 52, 50) });

        list.Add(new SpriteRecipe("header_plus", 76, 76, c =>
        {
            using var disc = Shapes.Circle(38, 36, 30);
            Ink.Body(c, disc, Palette.Green, 4f, 3f);
            using var plus = Shapes.Plus(38, 36, 34);
            Ink.Flat(c, plus, SKColors.White, Palette.Green.Outline.WithAlpha(160), 1.5f);
        }));

        list.Add(new SpriteRecipe("header_avatar_frame", 144, 144, c =>
        {
            using var outer = Shapes.RoundRect(6, 4, 132, 132, 34);
            using var inner = Shapes.RoundRect(20, 18, 104, 104, 22);
            using var ring = outer.Op(inner, SKPathOp.Difference);
            Ink.Body(c, ring, Palette.Gold, 4f, 4f);
            Ink.Shine(c, 36, 20, 14, 5, 170);
        }));
        list.Add(new SpriteRecipe("header_avatar_back", 120, 120, c =>
        {
            using var bg = Shapes.RoundRect(0, 0, 120, 120, 22);
            using var fp = Ink.Vertical(bg.Bounds, new SKColor(170, 214, 255), new SKColor(104, 140, 230));
            c.DrawPath(bg, fp);
        }));

        list.Add(new SpriteRecipe("header_shield", 96, 96, c =>
        {
            using var shield = Shapes.Shield(48, 8, 70, 82);
            Ink.Body(c, shield, Palette.Shield, 4f, 3f);
            using var inner = Shapes.Shield(48, 20, 44, 54);
            using var ip = Ink.Stroke(SKColors.White.WithAlpha(150), 3);
            c.DrawPath(inner, ip);
            Ink.Shine(c, 34, 26, 8, 5, 200);
        }));
        list.Add(new SpriteRecipe("header_shield_place", 96, 96, c =>
        {
            using var shield = Shapes.Shield(48, 8, 70, 82);
            Ink.Flat(c, shield, new SKColor(14, 16, 52, 150), new SKColor(120, 140, 255, 120), 2.5f);
            using var inner = Shapes.Shield(48, 20, 44, 54);
            using var ip = Ink.Stroke(new SKColor(120, 140, 255, 70), 3);
            c.DrawPath(inner, ip);
        }));
        list.Add(new SpriteRecipe("header_shield_outline", 112, 112, c =>
        {
            using var glow = Ink.Radial(new SKPoint(56, 56), 54, new SKColor(140, 230, 255, 170), new SKColor(140, 230, 255, 0));
            c.DrawCircle(56, 56, 54, glow);
        }));

        list.Add(new SpriteRecipe("header_badge", 220, 68, c =>
        {
            using var pill = Shapes.RoundRect(6, 6, 208, 54, 27);
            Ink.Body(c, pill, Tone.Of("#5FE0B0", "#1C9A7A", "#0B4A3C"), 4f, 3f);
        }) { Border = new Vector4(40, 30, 40, 30) });
        list.Add(new SpriteRecipe("header_badge_icon", 72, 72, c =>
        {
            using var shield = Shapes.Shield(36, 6, 56, 62);
            Ink.Body(c, shield, Palette.Gold, 3.5f, 2f);
            using var check = Shapes.Check(36, 36, 28);
            Ink.Flat(c, check, SKColors.White, Palette.Gold.Outline, 1.5f);
        }));
    }

    private static void Plate(SKCanvas c, SKRect r)
    {
        var radius = r.Height / 2f;
        using var body = Shapes.RoundRect(r.Left, r.Top, r.Width, r.Height, radius);
        using (var fp = Ink.Vertical(r, PlateTone.Dark, PlateTone.Light))
        {
            c.DrawPath(body, fp);
        }

        using (var inner = Ink.Stroke(new SKColor(0, 0, 20, 90), 6))
        {
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.Save();
            c.ClipPath(body, SKClipOperation.Intersect, true);
            c.Translate(0, 3);
            c.DrawPath(body, inner);
            c.Restore();
        }

        using var rim = Ink.Stroke(new SKColor(150, 170, 255, 150), 2.5f);
        c.DrawPath(body, rim);
    }

    private static void ItemCell(SKCanvas c, string key)
    {
        using var glow = Ink.Radial(new SKPoint(88, 88), 86, new SKColor(255, 250, 210, 150), new SKColor(255, 250, 210, 0));
        c.DrawCircle(88, 88, 86, glow);
        c.Save();
        c.Translate(8, 8);
        ItemArt.Draw(c, key, 160);
        c.Restore();
    }
}
