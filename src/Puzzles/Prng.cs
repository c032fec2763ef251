namespace Puzzles;

/// <summary>
/// Small seeded generator (SplitMix64). Kept in-house so that a seed gives the same puzzles on
/// every runtime version.
/// </summary>
internal sealed class Prng
{
    private ulong state;

    public Prng(ulong seed)
    {
        state = seed;
    }

    public ulong NextUInt64()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A number in 0 … bound − 1.</summary>
    public int Next(int bound)
    {
        if (bound <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(bound));
        }

        return (int)(((NextUInt64() >> 32) * (ulong)bound) >> 32);
    }

    /// <summary>A number in min … max inclusive.</summary>
    public int Next(int min, int max) => min + Next(max - min + 1);

    public void Shuffle<T>(Span<T> items)
    {
        for (int i = items.Length - 1; i > 0; i--)
        {
            int j = Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
