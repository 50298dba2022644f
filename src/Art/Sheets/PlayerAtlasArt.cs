/*
 * Paints small interface pictures with Skia. Recipes pairs each sprite name and pixel size with a
 * callback that draws in that sprite's own pixel coordinates, so the numbers in a painter fit only
 * the size given beside its name. Variants such as lit and greyed, or plain and selected, run the
 * same painter with other arguments. Painters layer shapes from back to front, so the order of
 * draw calls decides what hides what, and they keep no state between calls.
 */
using System.Numerics;
using Quillmere.Art.Atlases;
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>
/// The player's own screens: the round edit buttons with their pencil (lit and greyed), the avatar choice's frame
/// and its selected frame with a tick, the name field, the sign-in button, and the main menu's pictures (house,
/// shop bag, news scroll).
/// </summary>
public static class PlayerAtlasArt
{
    /// <summary>The atlas's name.</summary>
    public const string Name = "playerAtlas";

    private static readonly Tone Social = Tone.Of("#6F9BFF", "#2F5BD0", "#13296E");

    /// <summary>Every recipe of the atlas.</summary>
    public static List<SpriteRecipe> Recipes() =>
    [
        new("profile_edit_back", 112, 112, c => Widgets.RoundButton(c, 112, Palette.Green, static (_, _) => { })),
        new("profile_edit_back_off", 112, 112, c => Widgets.RoundButton(c, 112, Palette.Grey, static (_, _) => { })),
        new("profile_pencil", 72, 72, c => Pencil(c, SKColors.White, Palette.Green.Outline)),
        new("profile_pencil_off", 72, 72, c => Pencil(c, new SKColor(0xC4, 0xC9, 0xD2), Palette.Grey.Outline)),
        new("profile_avatar_frame", 176, 176, c => AvatarFrame(c, Palette.Cream, selected: false)),
        new("profile_avatar_frame_selected", 176, 176, c => AvatarFrame(c, Palette.Gold, selected: true)),
        new("profile_name_field", 160, 100, NameField) { Border = new Vector4(40, 36, 40, 36) },
        new("profile_signin", 200, 130, c => Widgets.Button(c, new SKRect(10, 8, 190, 106), 40, 12, Social, 4f)) { Border = new Vector4(56, 46, 56, 60) },
        new("menu_village", 112, 112, House),
        new("menu_shop", 112, 112, Bag),
        new("menu_news", 112, 112, Scroll),
    ];

    /// <summary>
    /// The pencil is built upright, tip down, and the rotated canvas tilts it. Body and outline
    /// colours are passed in so that the normal and the greyed sprite share one shape.
    /// </summary>
    private static void Pencil(SKCanvas c, SKColor body, SKColor outline)
    {
        c.Save();
        // Turning by -45 degrees around (36, 36), the middle of the 72 pixel canvas, swings the
        // tip from (36, 66) to about (57, 57), the lower right.
        c.RotateDegrees(-45, 36, 36);
        using var shaft = new SKPath();
        shaft.AddRoundRect(new SKRect(28, 6, 44, 50), 3, 3);
        // The triangle joins the same path as the shaft, so one call fills and outlines both. It
        // starts at y 50, exactly where the rounded rectangle ends.
        shaft.MoveTo(28, 50);
        shaft.LineTo(44, 50);
        shaft.LineTo(36, 66);
        shaft.Close();
        using (var drop = Ink.Fill(outline.WithAlpha(140)))
        {
            c.Save();
            // This offset is applied inside the rotation, so (2, 2) comes out as a shift of about
            // 2.8 pixels straight to the right in the finished picture. The inner Save and Restore
            // keep it away from the pencil itself.
            c.Translate(2, 2);
            c.DrawPath(shaft, drop);
            c.Restore();
        }

        Ink.Flat(c, shaft, body, outline, 2.5f);
        using var band = Ink.Stroke(outline, 2.5f);
        c.DrawLine(28, 16, 44, 16, band);
        c.DrawLine(28, 50, 44, 50, band);
        using var tip = Ink.Fill(outline);
        using var point = new SKPath();
        // The dark tip follows the slope of the triangle: at y 60 the triangle is 3 pixels wide on
        // either side of x 36, hence 33 and 39. Move the triangle and these points must move too.
        point.MoveTo(33, 60);
        point.LineTo(39, 60);
        point.LineTo(36, 66);
        point.Close();
        c.DrawPath(point, tip);
        c.Restore();
    }

    private static void AvatarFrame(SKCanvas c, Tone tone, bool selected)
    {
        // A ring-shaped rounded square: the picture shows through the hole, which stays clear.
        using var outer = Shapes.RoundRect(12, 12, 152, 152, 36);
        using var inner = Shapes.RoundRect(24, 24, 128, 128, 26);
        if (selected)
        {
            c.Save();
            // Cuts the hole out of the drawing area first, so the blurred glow spreads outwards
            // only and the avatar's place stays transparent. The Restore below must come before
            // the ring and the tick, because the tick's disc reaches over the hole's corner.
            c.ClipPath(inner, SKClipOperation.Difference, true);
            using var glow = Ink.Blurred(new SKColor(255, 226, 90, 220), 7f);
            c.DrawRoundRect(new SKRect(6, 6, 170, 170), 40, 40, glow);
            c.Restore();
        }

        // Subtracting the inner square, inset by 12 pixels on all sides, leaves a ring 12 pixels
        // thick as one path, so the body painter treats both edges as outline.
        using var ring = outer.Op(inner, SKPathOp.Difference);
        Ink.Body(c, ring, tone, 4f, 3f, gloss: true);
        using var line = Ink.Stroke(tone.Outline.WithAlpha(160), 2f);
        c.DrawPath(inner, line);
        if (!selected)
        {
            return;
        }

        // The disc spans 116 to 164 on both axes, over the ring's lower right corner, so it has to
        // be drawn after the ring.
        using var disc = Shapes.Circle(140, 140, 24);
        Ink.Body(c, disc, Palette.Green, 3f, 2f);
        using var tick = Shapes.Check(140, 141, 26);
        Widgets.Glyph(c, tick, Palette.Green.Outline);
    }

    private static void NameField(SKCanvas c)
    {
        using var body = Shapes.RoundRect(6, 6, 148, 86, 26);
        using var shadow = Ink.Fill(new SKColor(120, 80, 40, 70));
        c.DrawPath(body, shadow);
        // The face is slightly smaller than the shadow beneath it, which leaves 4 pixels of shadow
        // showing at the top and 2 at the sides and bottom.
        using var face = Shapes.RoundRect(8, 10, 144, 80, 24);
        Ink.Flat(c, face, new SKColor(0xFF, 0xFB, 0xF0), new SKColor(0xB9, 0x8A, 0x52), 3f);
        using var inset = Ink.Stroke(new SKColor(160, 120, 70, 60), 4f);
        c.DrawLine(30, 16, 130, 16, inset);
    }

    private static void House(SKCanvas c)
    {
        using var walls = Shapes.RoundRect(26, 50, 60, 46, 6);
        Ink.Body(c, walls, Palette.Cream, 3.5f, 3f);
        // The roof comes after the walls and its base at y 56 covers their top edge at y 50. It
        // overhangs them by 12 pixels on each side (14 to 98 against 26 to 86).
        using var roof = new SKPath();
        roof.MoveTo(14, 56);
        roof.LineTo(56, 16);
        roof.LineTo(98, 56);
        roof.Close();
        using var roofShape = Shapes.Rounded(roof, 6);
        Ink.Body(c, roofShape, Palette.Red, 3.5f, 3f);
        using var door = Shapes.RoundRect(48, 68, 18, 28, 8);
        Ink.Body(c, door, Palette.Wood, 2.5f, 0f, gloss: false);
        using var window = Shapes.RoundRect(32, 60, 12, 12, 3);
        Ink.Body(c, window, Palette.Blue, 2f, 0f, gloss: true);
    }

    private static void Bag(SKCanvas c)
    {
        using var handle = Ink.Stroke(Palette.Wood.Outline, 7f);
        handle.StrokeCap = SKStrokeCap.Round;
        // Only the upper half of the oval is drawn, ending at y 34. The round caps add 3.5 pixels,
        // which carries the ends under the bag's top at y 36; the bag is painted next and hides
        // them.
        c.DrawArc(new SKRect(36, 14, 76, 54), 180, 180, false, handle);
        using var bag = Shapes.RoundRect(18, 36, 76, 62, 16);
        Ink.Body(c, bag, Palette.Orange, 3.5f, 3f);
        using var coin = Shapes.Circle(56, 68, 16);
        Ink.Body(c, coin, Palette.Gold, 3f, 0f);
        using var mark = Ink.Stroke(Palette.Gold.Outline, 3f);
        c.DrawLine(56, 60, 56, 76, mark);
    }

    private static void Scroll(SKCanvas c)
    {
        using var sheet = Shapes.RoundRect(22, 18, 68, 78, 10);
        Ink.Body(c, sheet, Palette.Cream, 3.5f, 3f, gloss: false);
        // The two rolls are painted over the sheet and hide its ends: the sheet runs from y 18 to
        // 96, and the rolls cover 12 to 28 and 86 to 102.
        using var rollTop = Shapes.RoundRect(14, 12, 84, 16, 8);
        Ink.Body(c, rollTop, Palette.Wood, 3f, 0f);
        using var rollBottom = Shapes.RoundRect(14, 86, 84, 16, 8);
        Ink.Body(c, rollBottom, Palette.Wood, 3f, 2f);
        using var lines = Ink.Stroke(Palette.Cream.Outline.WithAlpha(190), 4f);
        lines.StrokeCap = SKStrokeCap.Round;
        for (var i = 0; i < 4; i++)
        {
            var y = 40 + (i * 11);
            // The lines sit at y 40, 51, 62 and 73. The last one stops at x 60 instead of 78, like
            // the end of a paragraph.
            c.DrawLine(34, y, i == 3 ? 60 : 78, y, lines);
        }
    }
}
