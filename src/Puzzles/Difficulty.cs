namespace Puzzles;

/// <summary>The five difficulty bands; the values are the level-file indices 0–4.</summary>
public enum Difficulty
{
    /// <summary>Hidden singles only, many givens.</summary>
    Novice = 0,

    /// <summary>Singles only, naked singles needed.</summary>
    Easy = 1,

    /// <summary>Locked candidates or naked/hidden pairs needed.</summary>
    Medium = 2,

    /// <summary>Triples, quads, X-wing, swordfish or XY-wing needed.</summary>
    Hard = 3,

    /// <summary>XYZ-wing, jellyfish, coloring or trial and error needed.</summary>
    Expert = 4,
}
