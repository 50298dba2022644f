using Quillmere.Art.Atlases;
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>
/// The transition atlas: the particles of the attack and raid hand-overs. The attack's fire (a flame puff, a hot
/// flare and the shock ring of its launch); the raid's treasure (a gold glint, a spinning coin, a
/// clod of dug earth and a golden ring).
/// </summary>
public static class TransitionAtlasArt
{
    /// <summary>The atlas's name.</summary>
    public const string Name = "transitionAtlas";

    /// <summary>Every recipe of the atlas.</summary>
    public static List<SpriteRecipe> Recipes() =>
    [
        new("attack_flame", 96, 96, Flame),
        new("attack_flare", 96, 96, c => Flare(c, new SKColor(255, 250, 220), new SKColor(255, 140, 30))),
        new("attack_ring", 256, 256, c => Ring(c, new SKColor(255, 236, 170), new SKColor(255, 110, 30))),
        new("raid_glint", 96, 96, c => Flare(c, new SKColor(255, 255, 225), new SKColor(255, 196, 40))),
        new("raid_coin", 64, 64, Coin),
        new("raid_clod", 56, 56, Clod),
        new("raid_ring", 256, 256, c => Ring(c, new SKColor(255, 250, 200), new SKColor(242, 164, 31))),
    ];

    // A soft puff of fire: a white-hot heart in an orange body that fades out at its ragged rim.
    private static void Flame(SKCanvas c)
    {
        using (var body = Ink.Radial(new SKPoint(48, 50), 46, new SKColor(255, 150, 40, 235), new SKColor(220, 50, 20, 0)))
        using (var puff = Shapes.Puff(48, 50, 38, 6, 4))
        {
            c.DrawPath(puff, body);
        }

        using var heart = Ink.Radial(new SKPoint(46, 46), 24, new SKColor(255, 252, 220, 255), new SKColor(255, 200, 80, 0));
        c.DrawCircle(46, 46, 24, heart);
    }

    // A four-point flare over a round glow, in the given core and glow colours.
    private static void Flare(SKCanvas c, SKColor core, SKColor glow)
    {
        using (var halo = Ink.Radial(new SKPoint(48, 48), 46, glow.WithAlpha(170), glow.WithAlpha(0)))
        {
            c.DrawCircle(48, 48, 46, halo);
        }

        using var star = Shapes.Star(48, 48, 44, 7, 4, 0.1f);
        using var blur = Ink.Blurred(glow.WithAlpha(220), 3);
        c.DrawPath(star, blur);
        using var small = Shapes.Star(48, 48, 30, 5, 4, 0.1f);
        using var fill = Ink.Fill(core);
        c.DrawPath(small, fill);
        using var dot = Ink.Radial(new SKPoint(48, 48), 10, SKColors.White, core.WithAlpha(0));
        c.DrawCircle(48, 48, 10, dot);
    }

    // A shock ring: a bright band with a soft edge on both sides, empty in the middle.
    private static void Ring(SKCanvas c, SKColor inner, SKColor outer)
    {
        using (var glow = Ink.Stroke(outer.WithAlpha(150), 26))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9);
            c.DrawCircle(128, 128, 100, glow);
        }

        using var band = Ink.Stroke(inner.WithAlpha(235), 9);
        band.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
        c.DrawCircle(128, 128, 100, band);
    }

    // A gold coin seen a little from the side, with its rim, a star stamp and a shine.
    private static void Coin(SKCanvas c)
    {
        using (var rim = Shapes.Oval(32, 33, 26, 24))
        {
            Ink.Body(c, rim, Palette.Gold, 3f, 0f, gloss: false);
        }

        using (var face = Shapes.Oval(32, 32, 19, 17))
        using (var fill = Ink.Vertical(new SKRect(13, 15, 51, 49), new SKColor(255, 240, 140), new SKColor(245, 170, 30)))
        {
            c.DrawPath(face, fill);
        }

        using (var stamp = Shapes.Star(32, 32, 10, 4.5f))
        using (var ink = Ink.Fill(new SKColor(200, 120, 10, 200)))
        {
            c.DrawPath(stamp, ink);
        }

        Ink.Shine(c, 24, 22, 7, 4);
    }

    // A clod of dug earth, lit from above.
    private static void Clod(SKCanvas c)
    {
        using var clod = Shapes.Puff(28, 29, 20, 5, 7);
        Ink.Body(c, clod, Tone.Of("#C48A52", "#7A4A22", "#3C220C"), 2.5f, 0f, gloss: false);
        using var grit = Ink.Fill(new SKColor(70, 40, 16, 160));
        c.DrawCircle(22, 32, 2.5f, grit);
        c.DrawCircle(33, 26, 2f, grit);
        c.DrawCircle(31, 37, 1.8f, grit);
    }
}
