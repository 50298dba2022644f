/*
 * Paints the shop's frames, ribbons and offer pictures. Recipes ties each name and pixel size to a
 * painter, and gives the frame-like sprites a border for nine-slice stretching. Plate and Ribbon
 * serve two sprites each and differ only by the tone passed in; the other painters serve one.
 * Every painter draws from back to front in its own sprite's coordinates and keeps no state. Card
 * and Shade must keep the same outline, since one is meant to cover the other.
 */
using System.Numerics;
using Quillmere.Art.Atlases;
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>
/// The shop's cards and the starter pack offer: the card (nine-slice cream with a warm glow), its white shade for the
/// gray-out, the price plate, the free label, the gift header ribbon, the badge, the "x5" rosette, the section
/// banner (white, tinted by the game), the banner's window with rays and its consumable slot,
/// and the offer icon (a gift box with the pack's coins and gems).
/// </summary>
public static class ShopCardsAtlasArt
{
    /// <summary>The atlas's name.</summary>
    public const string Name = "shopCardsAtlas";

    /// <summary>
    /// Shared by the free label and the gift ribbon, so a change here recolours both.
    /// </summary>
    private static readonly Tone Pink = Tone.Of("#FF9CC8", "#E0457E", "#7A1340");

    /// <summary>Every recipe of the atlas.</summary>
    public static List<SpriteRecipe> Recipes() =>
    [
        new("shop_card", 160, 200, Card) { Border = new Vector4(44) },
        new("shop_card_shade", 160, 200, Shade) { Border = new Vector4(44) },
        new("shop_price", 240, 100, c => Plate(c, Palette.Green)) { Border = new Vector4(48, 40, 48, 48) },
        new("shop_free", 240, 100, c => Plate(c, Pink)) { Border = new Vector4(48, 40, 48, 48) },
        new("shop_ribbon", 320, 88, c => Ribbon(c, Pink, 320f)) { Border = new Vector4(70, 0, 70, 0) },
        new("shop_section", 320, 96, c => Ribbon(c, Tone.Of("#FFFFFF", "#D8D8D8", "#707070"), 320f)) { Border = new Vector4(76, 0, 76, 0) },
        new("shop_badge", 72, 72, Badge),
        new("shop_rosette", 160, 160, Rosette),
        new("shop_window", 240, 240, Window) { Border = new Vector4(90) },
        new("shop_rays", 256, 256, Rays),
        new("shop_slot", 120, 140, Slot) { Border = new Vector4(40) },
        new("shop_offer", 200, 200, OfferIcon),
    ];

    private static void Card(SKCanvas c)
    {
        var r = new SKRect(6, 4, 154, 190);
        using var body = Shapes.RoundRect(r.Left, r.Top, r.Width, r.Height, 30);
        Ink.Body(c, body, Tone.Of("#FFFDF6", "#F7E7C6", "#B88652"), 4f, 5f, gloss: false);
        c.Save();
        // The glow's circle is 180 pixels across, wider than the 148 pixel card. Without this clip
        // its light would spill past the rounded edge onto the clear margin.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var glow = Ink.Radial(new SKPoint(80, 80), 90, new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0));
        c.DrawCircle(80, 80, 90, glow);
        c.Restore();
        using var line = Ink.Stroke(SKColors.White.WithAlpha(170), 3f);
        // The line runs 8 pixels inside the card, and its radius of 22 is the card's 30 less those
        // 8, which keeps the corners parallel.
        c.DrawRoundRect(new SKRect(r.Left + 8, r.Top + 8, r.Right - 8, r.Bottom - 8), 22, 22, line);
    }

    /// <summary>
    /// Repeats Card's rectangle and radius as a flat white shape. The recipes also share size and
    /// border, so both stretch alike and the shade covers the card exactly; change them together.
    /// </summary>
    private static void Shade(SKCanvas c)
    {
        using var body = Shapes.RoundRect(6, 4, 148, 186, 30);
        using var fill = Ink.Fill(SKColors.White);
        c.DrawPath(body, fill);
    }

    private static void Plate(SKCanvas c, Tone tone) => Widgets.Button(c, new SKRect(8, 8, 232, 82), 32, 8, tone, 4f);

    /// <summary>
    /// Draws two notched tails and a band across them. The width must match the recipe's canvas
    /// width, as the right side is measured back from it.
    /// </summary>
    private static void Ribbon(SKCanvas c, Tone tone, float w)
    {
        using var tails = new SKPath();
        foreach (var side in new[] { 0f, 1f })
        {
            // Side 0 is the left tail and 1 the right. At a width of 320 they span 4 to 50 and 316
            // to 270, with their notches at x 22 and 298.
            var x = side == 0 ? 4f : w - 4f;
            var inner = side == 0 ? 50f : w - 50f;
            tails.MoveTo(x, 24);
            tails.LineTo(inner, 24);
            tails.LineTo(inner, 80);
            tails.LineTo(x, 80);
            tails.LineTo(side == 0 ? x + 18 : x - 18, 52);
            tails.Close();
        }

        // Both tails are in one path and painted in a shifted tone, so they read as lying behind
        // the band.
        Ink.Body(c, tails, tone.Shift(-0.18f), 4f, 3f, gloss: false);
        // The band runs from x 30 to 290 and covers the inner 20 pixels of each tail, hiding where
        // they end.
        using var band = Shapes.RoundRect(30, 8, w - 60, 62, 12);
        Ink.Body(c, band, tone, 4f, 4f, gloss: true);
    }

    private static void Badge(SKCanvas c)
    {
        using var outer = Shapes.Circle(36, 35, 31);
        Ink.Body(c, outer, Tone.Of("#FFFFFF", "#F1E6E6", "#7A1010"), 3f, 3f, gloss: false);
        // Both circles share a centre, so radii of 31 and 25 leave an even pale rim 6 pixels wide
        // around the red.
        using var inner = Shapes.Circle(36, 35, 25);
        Ink.Body(c, inner, Palette.Red, 2f, 0f, gloss: true);
    }

    private static void Rosette(SKCanvas c)
    {
        using var burst = Shapes.Star(80, 80, 74, 60, 16, 0.35f);
        Ink.Body(c, burst, Palette.Gold, 4f, 5f, gloss: false);
        // The disc's radius of 54 is smaller than the burst's inner 60, so gold shows all the way
        // round, even between the points.
        using var disc = Shapes.Circle(80, 80, 54);
        Ink.Body(c, disc, Palette.Red, 4f, 0f, gloss: true);
        using var ring = Ink.Stroke(new SKColor(255, 236, 160, 200), 4f);
        c.DrawCircle(80, 80, 46, ring);
    }

    private static void Window(SKCanvas c)
    {
        using var frame = Shapes.RoundRect(6, 6, 228, 224, 60);
        Ink.Body(c, frame, Palette.Purple, 5f, 6f, gloss: false);
        using var inner = Shapes.RoundRect(22, 22, 196, 192, 46);
        using var fill = Ink.Vertical(inner.Bounds, new SKColor(255, 250, 236), new SKColor(250, 226, 190));
        c.DrawPath(inner, fill);
        // The stroke is centred on the inner panel's edge, 2.5 pixels to each side, and covers the
        // line where the cream meets the purple frame.
        using var edge = Ink.Stroke(new SKColor(255, 214, 110), 5f);
        c.DrawPath(inner, edge);
    }

    private static void Rays(SKCanvas c)
    {
        const int rays = 14;
        using var fill = Ink.Fill(new SKColor(255, 236, 170, 120));
        for (var i = 0; i < rays; i++)
        {
            var a0 = i * 2f * MathF.PI / rays;
            // Each ray takes half of its 2π/14 step, so rays and gaps are equally wide, about 12.9
            // degrees. The first begins at angle 0 rather than being centred on it.
            var a1 = a0 + (MathF.PI / rays);
            using var ray = new SKPath();
            ray.MoveTo(128, 128);
            // The ray tips lie at radius 128, right at the canvas edge. The fill is one flat
            // translucent colour with no fade.
            ray.LineTo(128 + (MathF.Cos(a0) * 128), 128 + (MathF.Sin(a0) * 128));
            ray.LineTo(128 + (MathF.Cos(a1) * 128), 128 + (MathF.Sin(a1) * 128));
            ray.Close();
            c.DrawPath(ray, fill);
        }
    }

    private static void Slot(SKCanvas c)
    {
        using var body = Shapes.RoundRect(4, 4, 112, 130, 26);
        // An alpha of 230 lets a little of the background through the slot, while the rim drawn
        // over its edge is opaque.
        using var fill = Ink.Vertical(body.Bounds, new SKColor(255, 255, 255, 230), new SKColor(246, 230, 205, 230));
        c.DrawPath(body, fill);
        using var rim = Ink.Stroke(new SKColor(214, 170, 110), 3f);
        c.DrawPath(body, rim);
    }

    private static void OfferIcon(SKCanvas c)
    {
        // Centred at y 104 with radius 96, the glow ends exactly at the bottom of the 200 pixel
        // canvas.
        using var glow = Ink.Radial(new SKPoint(100, 104), 96, new SKColor(255, 236, 150, 220), new SKColor(255, 236, 150, 0));
        c.DrawCircle(100, 104, 96, glow);
        Treasure.GiftBox(c, 100, 176, 124, 130, Palette.Purple, Palette.Gold);
        // Coins and gems follow the box so that they lie in front of it, in equal 60 pixel squares
        // to the left and right.
        Icons.Draw(c, "coins", new SKRect(18, 112, 78, 172), 0.9f);
        Icons.Draw(c, "gems", new SKRect(126, 116, 186, 176), 0.9f);
        using var star = Shapes.Star(160, 40, 16, 6, 4, 0.1f);
        using var shine = Ink.Fill(new SKColor(255, 252, 230));
        c.DrawPath(star, shine);
    }
}
