namespace Puzzles;

/// <summary>Score weight and difficulty band of each technique.</summary>
internal static class TechniqueTable
{
    public const int Count = 18;

    private static readonly int[] Weights =
    [
        1,   // FullHouse
        2,   // HiddenSingle
        4,   // NakedSingle
        10,  // Pointing
        12,  // Claiming
        15,  // NakedPair
        20,  // HiddenPair
        25,  // NakedTriple
        30,  // HiddenTriple
        30,  // XWing
        40,  // XYWing
        45,  // Swordfish
        50,  // NakedQuad
        55,  // HiddenQuad
        60,  // XYZWing
        70,  // Jellyfish
        80,  // SimpleColoring
        150, // TrialAndError
    ];

    public static int Weight(Technique technique) => Weights[(int)technique];

    public static Difficulty Band(Technique technique) => technique switch
    {
        <= Technique.HiddenSingle => Difficulty.Novice,
        Technique.NakedSingle => Difficulty.Easy,
        <= Technique.HiddenPair => Difficulty.Medium,
        <= Technique.HiddenQuad => Difficulty.Hard,
        _ => Difficulty.Expert,
    };

    /// <summary>The hardest technique that still belongs to a band.</summary>
    public static Technique Ceiling(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Novice => Technique.HiddenSingle,
        Difficulty.Easy => Technique.NakedSingle,
        Difficulty.Medium => Technique.HiddenPair,
        Difficulty.Hard => Technique.HiddenQuad,
        _ => Technique.TrialAndError,
    };
}
