/*
 * Holds the palette of one scene and works out the colours objects take in it. Outdoor and
 * Interior build a look from fixed tables plus a few draws on the caller's Random, so the order of
 * those draws is part of what a seed produces. An object's colour is found in two steps:
 * RoleColour gives the plain colour for a role, and Lit then applies distance and light. Mix does
 * the blending for both.
 */
using SkiaSharp;

namespace Quillmere.LocalServer;

/// <summary>The time of day of an outdoor scene.</summary>
internal enum Daytime
{
    /// <summary>
    /// The order matters: SceneComposer casts a weighted index to this enum, so moving a member
    /// shifts the odds.
    /// </summary>
    Morning,
    Day,
    Evening,
    Night,
}

/// <summary>How an interior's wall and floor are patterned.</summary>
internal enum RoomPattern
{
    /// <summary>
    /// Interior casts a draw of 0 to 2 to choose the wall pattern, so the first three members must
    /// remain the ones meant for walls.
    /// </summary>
    Plain,
    Stripes,
    Dots,
    Planks,
    Tiles,
}

/// <summary>
/// The colours of one scene: sky, sun or moon, hills, ground and water outdoors, wall and floor indoors, the tint the
/// light lays over everything, and the fixed colour roles of the objects.
/// </summary>
internal sealed record SceneLook
{
    public Daytime Time { get; init; }

    public SKColor SkyTop { get; init; }

    public SKColor SkyBottom { get; init; }

    public SKColor Sun { get; init; }

    public SKColor HillFar { get; init; }

    public SKColor HillNear { get; init; }

    public SKColor GroundTop { get; init; }

    public SKColor GroundBottom { get; init; }

    public SKColor WaterTop { get; init; }

    public SKColor WaterBottom { get; init; }

    public SKColor Wall { get; init; }

    public RoomPattern WallPattern { get; init; }

    public SKColor Floor { get; init; }

    public RoomPattern FloorPattern { get; init; }

    public SKColor Tint { get; init; }

    /// <summary>
    /// Share of Tint blended into each lit colour: 0 leaves the colour unchanged and 1 replaces it.
    /// </summary>
    public float TintAmount { get; init; }

    public SKColor Glass { get; init; }

    public SKColor Leaf { get; init; }

    /// <summary>
    /// One tone number indexes both this list and the hair list by remainder. As their lengths, 5
    /// and 6, share no factor, tones reach all 30 pairings: tone 7 gives skin 2 and hair 1.
    /// </summary>
    private static readonly SKColor[] Skins = [Hex(0xF6D2B4), Hex(0xE2A77F), Hex(0xC07E55), Hex(0x8D5A3B), Hex(0xF2C7A0)];
    private static readonly SKColor[] Hairs = [Hex(0x3B2A20), Hex(0x6B4226), Hex(0xD9A441), Hex(0x1E1E24), Hex(0xA0452A), Hex(0x8A8A8A)];

    public static SceneLook Outdoor(Daytime time, SceneSeason season, Random random)
    {
        var (skyTop, skyBottom, sun) = time switch
        {
            Daytime.Morning => (Hex(0x7DB9E8), Hex(0xFFDCC0), Hex(0xFFD79A)),
            Daytime.Evening => (Hex(0x4B4A8E), Hex(0xF7A66E), Hex(0xFFB45E)),
            Daytime.Night => (Hex(0x0F1B3D), Hex(0x3A4C80), Hex(0xF6F0D6)),
            _ => (Hex(0x58ACE6), Hex(0xD2EEFB), Hex(0xFFE680)),
        };
        // Summer has no case of its own and takes the default colours, as Day does in the tables
        // for time.
        var (groundTop, groundBottom, far, near) = season switch
        {
            SceneSeason.Spring => (Hex(0x9FD66E), Hex(0x6DB24C), Hex(0xB5DC9A), Hex(0x84C262)),
            SceneSeason.Autumn => (Hex(0xC9B45E), Hex(0x9A8640), Hex(0xD7B277), Hex(0xBB8F4A)),
            SceneSeason.Winter => (Hex(0xF4F8FC), Hex(0xD6E2EE), Hex(0xDCE6F2), Hex(0xC4D4E6)),
            SceneSeason.Beach => (Hex(0xF4DCA0), Hex(0xE5C27C), Hex(0xA9CF8E), Hex(0x86B96E)),
            SceneSeason.Town => (Hex(0xCFC8BA), Hex(0xA8A193), Hex(0xA8C7A0), Hex(0x8AB482)),
            _ => (Hex(0x86C65C), Hex(0x5C9C42), Hex(0xA3CD88), Hex(0x78B45C)),
        };
        var (tint, amount) = time switch
        {
            Daytime.Morning => (Hex(0xFFC8A0), 0.08f),
            Daytime.Evening => (Hex(0xE9825A), 0.16f),
            Daytime.Night => (Hex(0x1A2448), 0.42f),
            _ => (SKColors.White, 0f),
        };
        // Only the two hill colours are nudged, far before near. Wall, floor and their patterns
        // keep their default values, since an outdoor scene has none.
        return new SceneLook
        {
            Time = time,
            SkyTop = skyTop,
            SkyBottom = skyBottom,
            Sun = sun,
            HillFar = Shift(far, random),
            HillNear = Shift(near, random),
            GroundTop = groundTop,
            GroundBottom = groundBottom,
            WaterTop = Hex(0x4FA3D9),
            WaterBottom = Hex(0x2E7DB8),
            Tint = tint,
            TintAmount = amount,
            Glass = time == Daytime.Night ? Hex(0xFFD65E) : Hex(0xA9D9F2),
            Leaf = Hex(0x4E9E45),
        };
    }

    /// <summary>
    /// The initialisers run in written order, so the wall's pick and nudge draw before the patterns
    /// and floor; reordering them changes seeded rooms. Tiles come up once in three, planks
    /// otherwise.
    /// </summary>
    public static SceneLook Interior(bool night, Random random) => new()
    {
        Time = night ? Daytime.Night : Daytime.Day,
        SkyTop = night ? Hex(0x1C2A55) : Hex(0x8CCBF0),
        SkyBottom = night ? Hex(0x35487E) : Hex(0xD4EEFA),
        Wall = Shift(ColourPool.Walls.Pick(random), random),
        WallPattern = (RoomPattern)random.Next(3),
        Floor = ColourPool.Wood.Pick(random),
        FloorPattern = random.Next(3) == 0 ? RoomPattern.Tiles : RoomPattern.Planks,
        Tint = night ? Hex(0xFFB35C) : SKColors.White,
        TintAmount = night ? 0.1f : 0f,
        Glass = night ? Hex(0x2C3D72) : Hex(0xA9D9F2),
        Leaf = Hex(0x4E9E45),
    };

    /// <summary>An object colour under this scene's light, paled by distance.</summary>
    public SKColor Lit(SKColor colour, float haze)
    {
        // Haze goes first, so the scene's light also tints the paled part. With red 100, sky red
        // 200 and haze 0.1 the channel becomes 110 before the tint.
        var hazy = Mix(colour, SkyBottom, haze);
        return Mix(hazy, Tint, TintAmount);
    }

    /// <summary>The colour a role takes on one object (before the light).</summary>
    public SKColor RoleColour(ArtRole role, SKColor body, SKColor second, SKColor accent, int tone) => role switch
    {
        ArtRole.Body => body,
        ArtRole.Second => second,
        ArtRole.Accent => accent,
        ArtRole.Highlight => Mix(body, SKColors.White, 0.22f),
        ArtRole.Shade => Mix(body, Hex(0x1D1B2E), 0.18f),
        ArtRole.Leaf => Leaf,
        ArtRole.Trunk => Hex(0x7A5032),
        ArtRole.Glass => Glass,
        ArtRole.Skin => Skins[tone % Skins.Length],
        ArtRole.Hair => Hairs[tone % Hairs.Length],
        ArtRole.Dark => Hex(0x2D2A36),
        ArtRole.Light => Hex(0xF8F4EA),
        ArtRole.Metal => Hex(0xB9C0C8),
        ArtRole.Shadow => Hex(0x000000).WithAlpha(60),
        ArtRole.Yellow => Hex(0xF6C94B),
        _ => Hex(0xFFFFFF),
    };

    /// <summary>
    /// Moves each channel from a towards b: 200 towards 100 by 0.45 gives 155. Alpha comes from a
    /// alone, so the translucent Shadow role stays translucent after Lit.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float amount)
    {
        byte Channel(byte x, byte y) => (byte)Math.Clamp(MathF.Round(x + ((y - x) * amount)), 0, 255);
        return new SKColor(Channel(a.Red, b.Red), Channel(a.Green, b.Green), Channel(a.Blue, b.Blue), a.Alpha);
    }

    public static SKColor Hex(uint rgb) => ColourPool.Hex(rgb);

    // A small seeded nudge, so two scenes of one kind never share exact colours.
    private static SKColor Shift(SKColor colour, Random random)
    {
        // Nudges hue by up to 8 degrees, saturation by up to 6 points and lightness by up to 4.
        // Adding 360 before the remainder keeps the hue from going negative: 3 - 8 becomes 355.
        colour.ToHsl(out var hue, out var saturation, out var lightness);
        return SKColor.FromHsl((hue + random.Next(-8, 9) + 360) % 360, Math.Clamp(saturation + random.Next(-6, 7), 0, 100),
            Math.Clamp(lightness + random.Next(-4, 5), 0, 100));
    }
}

/// <summary>The season of an outdoor scene; beach and town have grounds of their own.</summary>
internal enum SceneSeason
{
    /// <summary>
    /// These members select the ground and hill colours in Outdoor; a new one without a case there
    /// would get the summer set.
    /// </summary>
    Spring,
    Summer,
    Autumn,
    Winter,
    Beach,
    Town,
}
