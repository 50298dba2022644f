namespace Quillmere.LocalServer;

/// <summary>
/// A small seeded random source (SplitMix64) whose whole state is one number, so a battle stored in the database
/// goes on with exactly the draws it would have made, and a test can replay a battle from its seed.
/// </summary>
internal sealed class BattleRandom(ulong state)
{
    public ulong State { get; private set; } = state;

    public static ulong Mix(params long[] parts)
    {
        var value = 0x9E3779B97F4A7C15UL;
        foreach (var part in parts)
        {
            value = Scramble(value ^ unchecked((ulong)part));
        }

        return value;
    }

    public ulong NextBits()
    {
        State = unchecked(State + 0x9E3779B97F4A7C15UL);
        return Scramble(State);
    }

    /// <summary>A whole number from min to max, both included.</summary>
    public int Between(int min, int max) => max <= min ? min : min + (int)(NextBits() % (ulong)(max - min + 1));

    /// <summary>A number in [0, 1).</summary>
    public double Unit() => (NextBits() >> 11) * (1.0 / (1UL << 53));

    public bool Chance(double probability) => Unit() < probability;

    public T Pick<T>(IReadOnlyList<T> items) => items[Between(0, items.Count - 1)];

    /// <summary>Shuffles a list in place (Fisher–Yates).</summary>
    public void Shuffle<T>(IList<T> items)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = Between(0, i);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    private static ulong Scramble(ulong z)
    {
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return z ^ (z >> 31);
    }
}
