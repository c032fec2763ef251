namespace Puzzles;

/// <summary>A candidate crossed out: <paramref name="Digit"/> cannot stand in cell <paramref name="Cell"/>.</summary>
public readonly record struct CandidateRemoval(int Cell, int Digit);
