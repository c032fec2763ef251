namespace Server.Play;

/// <summary>A matched game's board: the question (board text, "0" open) and its one solution.</summary>
/// <param name="Puzzle">81 characters, row-major, "0" for an open cell.</param>
/// <param name="Solution">81 digits "1"–"9".</param>
public sealed record Question(string Puzzle, string Solution)
{
    /// <summary>Number of open cells.</summary>
    public int OpenCount => Puzzle.Count(c => c == '0');
}
