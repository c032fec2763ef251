namespace Server.Game;

/// <summary>The player's title level, from experience.</summary>
public static class PlayerLevels
{
    private static readonly int[] Thresholds = [0, 100, 300, 700, 1500, 3000];

    /// <summary>Highest level.</summary>
    public static int MaxLevel => Thresholds.Length - 1;

    /// <summary>The level reached with <paramref name="exp"/> experience.</summary>
    public static int LevelFor(int exp)
    {
        int level = 0;
        for (int i = 1; i < Thresholds.Length; i++)
        {
            if (exp >= Thresholds[i])
            {
                level = i;
            }
        }

        return level;
    }
}
