using SkiaSharp;

namespace Quillmere.Art.Drawing;

/// <summary>A body colour scheme: the lit top, the shaded bottom and the outline.</summary>
public readonly record struct Tone(SKColor Light, SKColor Dark, SKColor Outline)
{
    /// <summary>The colour halfway between light and dark.</summary>
    public SKColor Mid => Mix(Light, Dark, 0.5f);

    /// <summary>A tone from three hex colours ("#RRGGBB").</summary>
    public static Tone Of(string light, string dark, string outline) => new(SKColor.Parse(light), SKColor.Parse(dark), SKColor.Parse(outline));

    /// <summary>Linear mix of two colours (t = 0 gives a).</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>The same tone made lighter (t &gt; 0, towards white) or darker (t &lt; 0, towards black).</summary>
    public Tone Shift(float t) => new(Shade(Light, t), Shade(Dark, t), Shade(Outline, t * 0.5f));

    /// <summary>A colour moved towards white (t &gt; 0) or black (t &lt; 0).</summary>
    public static SKColor Shade(SKColor c, float t) => t >= 0 ? Mix(c, SKColors.White.WithAlpha(c.Alpha), t) : Mix(c, SKColors.Black.WithAlpha(c.Alpha), -t);
}

/// <summary>The game's colours: bright, warm and saturated, with dark tinted outlines.</summary>
public static class Palette
{
    /// <summary>Green (confirm, play).</summary>
    public static readonly Tone Green = Tone.Of("#8BE05A", "#36A12F", "#1C5E1A");

    /// <summary>Orange.</summary>
    public static readonly Tone Orange = Tone.Of("#FFC250", "#F0781C", "#8A3A08");

    /// <summary>Red (danger, exit).</summary>
    public static readonly Tone Red = Tone.Of("#FF7A70", "#D6303A", "#76101A");

    /// <summary>Blue.</summary>
    public static readonly Tone Blue = Tone.Of("#6AD2FF", "#2D7FE0", "#123C7A");

    /// <summary>Black (neutral dark).</summary>
    public static readonly Tone Black = Tone.Of("#5E6478", "#262A36", "#0C0D13");

    /// <summary>Grey (disabled).</summary>
    public static readonly Tone Grey = Tone.Of("#E1E4EA", "#9CA3B0", "#4E5460");

    /// <summary>Gold (coins, crowns, first place).</summary>
    public static readonly Tone Gold = Tone.Of("#FFE873", "#F2A41F", "#8C4E00");

    /// <summary>Silver.</summary>
    public static readonly Tone Silver = Tone.Of("#F4F7FB", "#A9B4C4", "#4A5566");

    /// <summary>Bronze.</summary>
    public static readonly Tone Bronze = Tone.Of("#F7B98A", "#B9672F", "#5C2A0A");

    /// <summary>Gems (pink to purple).</summary>
    public static readonly Tone Gem = Tone.Of("#FF8BE0", "#A93BE0", "#4E137A");

    /// <summary>Shields (sky blue).</summary>
    public static readonly Tone Shield = Tone.Of("#8FE3FF", "#2C8BE6", "#103A78");

    /// <summary>Wood (chests, signs).</summary>
    public static readonly Tone Wood = Tone.Of("#D79A5B", "#92552A", "#4A2410");

    /// <summary>Cream panels.</summary>
    public static readonly Tone Cream = Tone.Of("#FFF8E6", "#F4DDB0", "#8E5B2C");

    /// <summary>Purple (magic, raids).</summary>
    public static readonly Tone Purple = Tone.Of("#C99BFF", "#6D3BD2", "#2E1366");

    /// <summary>Steel (swords, bands).</summary>
    public static readonly Tone Steel = Tone.Of("#F2F6FA", "#9FB0C2", "#3B4656");

    /// <summary>Skin.</summary>
    public static readonly Tone Skin = Tone.Of("#FFE1C8", "#F6B995", "#8A4B2E");

    /// <summary>Soft drop shadow.</summary>
    public static readonly SKColor Shadow = new(30, 20, 50, 90);
}
