using SkiaSharp;

namespace Quillmere.LocalServer;

/// <summary>Colours for the drawn content, picked from a seeded random source.</summary>
internal static class Palette
{
    public static SKColor Sky(Random random) => SKColor.FromHsl(190 + random.Next(30), 60 + random.Next(25), 70 + random.Next(12));

    public static SKColor Ground(Random random) => SKColor.FromHsl(80 + random.Next(50), 40 + random.Next(25), 40 + random.Next(15));
}
