using Puzzles;

namespace LevelGen;

/// <summary>One line of a level file.</summary>
internal sealed record Level(string Puzzle, string Solution, GradeResult Grade)
{
    public string Line => Puzzle + ":" + Solution;
}
