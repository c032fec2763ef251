namespace Puzzles;

/// <summary>What a <see cref="Hint"/> asks of the player.</summary>
public enum HintKind
{
    /// <summary>A number on the board is not the solution's: it has to go.</summary>
    WrongDigit = 0,

    /// <summary>A cell can take only one number.</summary>
    Placement = 1,

    /// <summary>Candidates can be crossed out.</summary>
    Elimination = 2,
}
