namespace Client.util;

/// <summary>Random numbers from one process-wide generator seeded from the time.</summary>
public static class MyUtil
{
    private static readonly Random Generator = new((int)DateTime.UtcNow.Ticks);

    /// <summary>A number in [0, bound).</summary>
    public static int GetRandom(int bound) => Generator.Next(bound);

    /// <summary>A number in [min, max).</summary>
    public static int GetRandom(int min, int max) => Generator.Next(min, max);
}
