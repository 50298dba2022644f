namespace Quillmere.Engine.Effects;

/// <summary>A small seeded random source (xorshift32): the same seed gives the same numbers on every machine.</summary>
public struct EffectRandom
{
    private static uint s_autoSeed = 0x9E3779B9u;
    private uint _state;

    /// <summary>A source from a seed (0 is replaced by a fixed non-zero value).</summary>
    public EffectRandom(uint seed)
    {
        _state = seed == 0 ? 0x6D2B79F5u : seed;
    }

    /// <summary>A fresh seed for sources that are not seeded by hand (a fixed sequence per run).</summary>
    public static uint NextAutoSeed()
    {
        s_autoSeed = s_autoSeed * 1664525u + 1013904223u;
        return s_autoSeed;
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>A number in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A number in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * NextFloat();
}
