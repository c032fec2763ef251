namespace Puzzles;

/// <summary>How hard a puzzle is for a person: the techniques a step-by-step solve needed.</summary>
public sealed class GradeResult
{
    private readonly int[] counts;

    internal GradeResult(int givens, int[] counts)
    {
        Givens = givens;
        this.counts = counts;
        Hardest = Technique.FullHouse;
        for (int t = 0; t < counts.Length; t++)
        {
            if (counts[t] > 0)
            {
                Hardest = (Technique)t;
                Score += counts[t] * TechniqueTable.Weight((Technique)t);
            }
        }

        Difficulty = TechniqueTable.Band(Hardest);
    }

    /// <summary>The band of the hardest technique needed.</summary>
    public Difficulty Difficulty { get; }

    /// <summary>
    /// Sum of the weights of every step taken (a single is worth 1–4, locked candidates about 10,
    /// fish and wings 30–70, a trial 150). Orders puzzles within a band.
    /// </summary>
    public int Score { get; }

    /// <summary>The hardest technique the solve needed.</summary>
    public Technique Hardest { get; }

    /// <summary>Number of given cells.</summary>
    public int Givens { get; }

    /// <summary>True when singles alone solve the puzzle.</summary>
    public bool SinglesOnly => Hardest <= Technique.NakedSingle;

    /// <summary>True when no listed technique could continue at some point and a cell had to be tried.</summary>
    public bool NeedsTrialAndError => counts[(int)Technique.TrialAndError] > 0;

    /// <summary>How many steps used a technique.</summary>
    public int StepsUsing(Technique technique) => counts[(int)technique];

    public override string ToString() => $"{Difficulty} (score {Score}, hardest {Hardest}, {Givens} givens)";
}
