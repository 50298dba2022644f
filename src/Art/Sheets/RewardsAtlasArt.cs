/*
 * Builds one list of sprite recipes, each holding a name, a pixel size and a callback that paints
 * in that sprite's own coordinates. Recipes creates the list and hands it to Header, ChestScreen
 * and Celebration, which append to it, with the item cells added in between. Several names are a
 * prefix plus a key or an array index, so the order of the colour arrays decides which picture a
 * name gets. The callbacks read the static tones and arrays but never change them, and Plate,
 * Pennant, Confetto and ItemCell are painters shared by several recipes.
 */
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
            // The loop variable is new in each pass, so every callback keeps its own key. The key
            // "coins" gives the sprite "art_coins".
            list.Add(new SpriteRecipe("art_" + key, 176, 176, c => ItemCell(c, key)));
        }

        ChestScreen(list);
        Celebration(list);
        return list;
    }

    /// <summary>
    /// The position is the number in the name: flag_0 is red and flag_3 is gold. Reordering the
    /// array changes the picture behind a name, and adding a tone adds a flag.
    /// </summary>
    private static readonly Tone[] FlagTones = [Palette.Red, Palette.Blue, Palette.Green, Palette.Gold];

    /// <summary>
    /// Eight colours give streamer_0 to streamer_7. With four shapes taken in turn, each shape
    /// appears twice, for example the paper strip in streamer_0 and streamer_4.
    /// </summary>
    private static readonly SKColor[] ConfettiColours =
    [
        SKColor.Parse("#FF5A7A"), SKColor.Parse("#FFD23F"), SKColor.Parse("#3FC6FF"), SKColor.Parse("#7CE05A"),
        SKColor.Parse("#B57BFF"), SKColor.Parse("#FF9A3C"), SKColor.Parse("#FF7AD9"), SKColor.Parse("#5AF0C8"),
    ];

    /// <summary>
    /// Appends the chest screen's sprites to the caller's list. The soft ones fade to zero alpha at
    /// their radius, which keeps a hard rim from showing.
    /// </summary>
    private static void ChestScreen(List<SpriteRecipe> list)
    {
        list.Add(new SpriteRecipe("chest_backdrop", 128, 128, c =>
        {
            // The alpha rises from 120 near the middle to 215 at radius 92, so the corners are
            // darkest. The rectangle fills the whole canvas and leaves no clear margin.
            using var p = Ink.Radial(new SKPoint(64, 60), 92, new SKColor(120, 60, 190, 120), new SKColor(24, 8, 52, 215));
            c.DrawRect(0, 0, 128, 128, p);
        }));
        list.Add(new SpriteRecipe("chest_rays", 512, 512, c =>
        {
            const int rays = 14;
            // One gradient centred on the picture is shared by all the rays, so they fade together
            // and reach zero alpha at radius 256.
            using var fade = Ink.Radial(new SKPoint(256, 256), 256, new SKColor(255, 236, 150, 150), new SKColor(255, 236, 150, 0));
            for (var i = 0; i < rays; i++)
            {
                // Rays are 2π/14, about 0.45 radians, apart and 0.18 wide. Starting 0.09 early
                // centres each on its angle, so the first points straight right.
                var a0 = (i * 2f * MathF.PI / rays) - 0.09f;
                var a1 = a0 + 0.18f;
                using var ray = new SKPath();
                ray.MoveTo(256, 256);
                // The rays run to 300, past the radius of 256 where the gradient has faded out, so
                // their straight outer ends are never seen.
                ray.LineTo(256 + (MathF.Cos(a0) * 300), 256 + (MathF.Sin(a0) * 300));
                ray.LineTo(256 + (MathF.Cos(a1) * 300), 256 + (MathF.Sin(a1) * 300));
                ray.Close();
                c.DrawPath(ray, fade);
            }
        }));
        list.Add(new SpriteRecipe("chest_glow", 512, 512, c =>
        {
            using var p = Ink.Radial(new SKPoint(256, 256), 250, new SKColor(255, 250, 200, 235), new SKColor(255, 210, 90, 0));
            c.DrawCircle(256, 256, 250, p);
            // A smaller white core goes over the warm glow, making the centre brightest. The outer
            // circle's radius of 250 leaves 6 pixels free at the canvas edge.
            using var core = Ink.Radial(new SKPoint(256, 256), 110, new SKColor(255, 255, 255, 230), new SKColor(255, 255, 255, 0));
            c.DrawCircle(256, 256, 110, core);
        }));
        list.Add(new SpriteRecipe("chest_burst", 256, 256, c =>
        {
            for (var i = 0; i < 10; i++)
            {
                // Ten stars stand 36 degrees apart. Even ones are larger and sit at radius 100,
                // odd ones are smaller at 78: star 0 is centred on (228, 128) and star 1 on about
                // (191, 174). The farthest reach is 128 + 100 + 16 = 244, inside the 256 pixel
                // canvas.
                var a = i * MathF.PI / 5f;
                var r = i % 2 == 0 ? 100f : 78f;
                using var star = Shapes.Star(128 + (MathF.Cos(a) * r), 128 + (MathF.Sin(a) * r), i % 2 == 0 ? 16 : 10, i % 2 == 0 ? 6 : 4, 4);
                Ink.Flat(c, star, i % 3 == 0 ? SKColor.Parse("#FFF3A0") : SKColors.White, new SKColor(255, 190, 60, 160), 1.5f);
            }
        }));
        list.Add(new SpriteRecipe("chest_cell", 206, 232, c =>
        {
            using var shadow = Ink.Blurred(Palette.Shadow, 6);
            // The shadow ends at y 228 and the body at 220, so a soft strip remains visible below
            // the cell.
            c.DrawRoundRect(new SKRect(10, 16, 196, 228), 34, 34, shadow);
            using var body = Shapes.RoundRect(8, 6, 190, 214, 34);
            Ink.Body(c, body, Tone.Of("#8C7CFF", "#5A3FD0", "#2A1670"), 4f, 0f, gloss: false);
            using var inner = Shapes.RoundRect(20, 18, 166, 190, 26);
            using (var ip = Ink.Radial(new SKPoint(103, 96), 120, new SKColor(190, 176, 255), new SKColor(110, 86, 230)))
            {
                c.DrawPath(inner, ip);
            }

            using var rim = Ink.Stroke(new SKColor(255, 255, 255, 110), 3);
            c.DrawPath(inner, rim);
            // The gloss is painted last and separately, with the body's own gloss turned off,
            // because the inner panel would cover a gloss laid down together with the body.
            Ink.Gloss(c, body, 0.5f);
        }) { Border = new Vector4(48, 48, 48, 48) });
    }

    private static void Celebration(List<SpriteRecipe> list)
    {
        for (var i = 0; i < FlagTones.Length; i++)
        {
            var tone = FlagTones[i];
            // A for loop has one variable for all its passes. Without this copy every callback
            // would read the value after the loop, 4, rather than its own flag's index.
            var index = i;
            list.Add(new SpriteRecipe("flag_" + i, 150, 260, c => Pennant(c, tone, index)) { Pivot = new Vector2(0.5f, 0f) });
        }

        for (var i = 0; i < ConfettiColours.Length; i++)
        {
            var colour = ConfettiColours[i];
            // The remainder picks the case in Confetto: 0, 1 and 2 have their own, and 3 falls to
            // the default. A new shape needs both a case there and a larger divisor here.
            var shape = i % 4;
            list.Add(new SpriteRecipe("streamer_" + i, 48, 48, c => Confetto(c, colour, shape)));
        }

        list.Add(new SpriteRecipe("egg_shadow", 150, 40, c =>
        {
            using var p = Ink.Blurred(new SKColor(30, 20, 50, 110), 6);
            // The oval covers x 15 to 135 and y 9 to 31, which leaves room for the blur before the
            // canvas ends.
            c.DrawOval(75, 20, 60, 11, p);
        }));
    }

    /// <summary>
    /// Shared by the flags. The tone colours the cloth and the star's outline, while the index
    /// changes only the star's size.
    /// </summary>
    private static void Pennant(SKCanvas c, Tone tone, int index)
    {
        // A banner hanging from a rod: a swallowtail cloth with a white star and a gold trim.
        using var rod = Shapes.RoundRect(8, 6, 134, 16, 8);
        Ink.Body(c, rod, Palette.Wood, 3f, 2f, gloss: false);
        using var cloth = new SKPath();
        // The cloth starts at y 20, 2 pixels above the rod's lower edge, so no gap opens between
        // them. The point at (75, 196) cuts the notch 42 pixels up from the two tails.
        cloth.MoveTo(20, 20);
        cloth.LineTo(130, 20);
        cloth.LineTo(130, 238);
        cloth.LineTo(75, 196);
        cloth.LineTo(20, 238);
        cloth.Close();
        Ink.Body(c, cloth, tone, 4f, 4f);
        using var trim = new SKPath();
        trim.MoveTo(30, 30);
        trim.LineTo(120, 30);
        trim.LineTo(120, 212);
        trim.LineTo(75, 178);
        trim.LineTo(30, 212);
        trim.Close();
        using var tp = Ink.Stroke(Palette.Gold.Light.WithAlpha(220), 3);
        c.DrawPath(trim, tp);
        // Remainder and product are worked out from left to right, so even flags get a star of 30
        // and odd ones 28.
        using var star = Shapes.Star(75, 104, 30 - (index % 2 * 2), 13);
        Ink.Flat(c, star, SKColors.White, tone.Outline, 2.5f);
        for (var k = 0; k < 3; k++)
        {
            Ink.Shine(c, 52 + (k * 23), 156, 4, 4, 210);
        }
    }

    private static void Confetto(SKCanvas c, SKColor colour, int shape)
    {
        // A full tone is derived from a single colour: a variant shaded by +0.3, the colour
        // itself, and one shaded by -0.35. This is why the confetti array needs just one entry per
        // streamer.
        var tone = new Tone(Tone.Shade(colour, 0.3f), colour, Tone.Shade(colour, -0.35f));
        switch (shape)
        {
            case 0:
                using (var r = Shapes.RoundRect(10, 16, 28, 16, 3))
                {
                    Ink.Body(c, r, tone, 1.5f, 0f);
                }

                break;
            case 1:
                using (var d = Shapes.Circle(24, 24, 11))
                {
                    Ink.Body(c, d, tone, 1.5f, 0f);
                }

                break;
            case 2:
                using (var s = Shapes.Star(24, 24, 16, 7))
                {
                    Ink.Body(c, s, tone, 1.5f, 0f);
                }

                break;
            default:
                // The curl is an open curve, so it is stroked 7 pixels wide with round ends
                // instead of going through the body painter, and it uses the plain colour without
                // an outline.
                using (var curl = new SKPath())
                {
                    curl.MoveTo(8, 30);
                    curl.CubicTo(16, 8, 28, 40, 40, 16);
                    using var p = Ink.Stroke(colour, 7);
                    p.StrokeCap = SKStrokeCap.Round;
                    c.DrawPath(curl, p);
                }

                break;
        }
    }

    private static readonly Tone BarTone = Tone.Of("#6C8CFF", "#3B3FC4", "#1E1F6E");
    /// <summary>
    /// Plate passes this tone's Dark part first, the reverse of the order the header bar uses.
    /// </summary>
    private static readonly Tone PlateTone = Tone.Of("#2A2F7A", "#1B1D55", "#0E0F33");

    private static void Header(List<SpriteRecipe> list)
    {
        list.Add(new SpriteRecipe("header_bar", 256, 148, c =>
        {
            // Square top (it runs off the screen's edge), round bottom corners, a bright rim along the bottom.
            using var shadow = Ink.Blurred(Palette.Shadow, 6);
            // This shape, the body and the rim all start above the canvas. The body's top corners
            // end at -40 + 34 = -6, so no part of their curve is visible.
            c.DrawRoundRect(new SKRect(6, -40, 250, 138), 36, 36, shadow);
            using var body = new SKPath();
            body.AddRoundRect(new SKRoundRect(new SKRect(4, -40, 252, 128), 34, 34));
            // The gradient starts at y 0 and not at the body's top of -40. Otherwise the visible
            // part would begin almost a quarter of the way into the colour change.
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
            // The highlight fades to zero alpha at y 56, so its lower edge leaves no seam.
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
            // Subtracting the inner square leaves a gold ring 14 pixels thick with a transparent
            // hole for the picture.
            using var ring = outer.Op(inner, SKPathOp.Difference);
            Ink.Body(c, ring, Palette.Gold, 4f, 4f);
            Ink.Shine(c, 36, 20, 14, 5, 170);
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
            // Uses the same outer and inner shield measures as header_shield on a canvas of the
            // same size, so a shield laid over its empty place matches it exactly. Change both
            // together.
            using var shield = Shapes.Shield(48, 8, 70, 82);
            Ink.Flat(c, shield, new SKColor(14, 16, 52, 150), new SKColor(120, 140, 255, 120), 2.5f);
            using var inner = Shapes.Shield(48, 20, 44, 54);
            using var ip = Ink.Stroke(new SKColor(120, 140, 255, 70), 3);
            c.DrawPath(inner, ip);
        }));
        list.Add(new SpriteRecipe("header_shield_outline", 112, 112, c =>
        {
            // A round glow that reaches zero alpha at radius 54, 2 pixels inside the canvas. It
            // does not follow the shield's contour.
            using var glow = Ink.Radial(new SKPoint(56, 56), 54, new SKColor(140, 230, 255, 170), new SKColor(140, 230, 255, 0));
            c.DrawCircle(56, 56, 54, glow);
        }));

        list.Add(new SpriteRecipe("header_badge", 220, 68, c =>
        {
            // The radius of 27 is half the height of 54, so both ends are full half circles.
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

    /// <summary>
    /// Paints a dark capsule of any size for the counter plates and the shields frame. The caller
    /// must keep the rectangle a little inside the canvas, as the rim is stroked half outside it.
    /// </summary>
    private static void Plate(SKCanvas c, SKRect r)
    {
        // Half the height makes the ends round: 31 for the small plate, 49 for the shields frame.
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
            // Clipping to the body keeps just the inner part of a blurred stroke, and the shift of
            // 3 pixels down makes it heavier under the top edge, like an inner shadow. The clip is
            // lifted before the rim is drawn, or the rim would lose its outer half.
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
        // The art is drawn at 160 pixels, so moving it by 8 centres it in the 176 pixel cell. The
        // glow is painted before the move and uses cell coordinates.
        c.Translate(8, 8);
        ItemArt.Draw(c, key, 160);
        c.Restore();
    }
}
