namespace Puzzles;

/// <summary>The three kinds of unit of the board.</summary>
public enum HouseKind
{
    Row = 0,
    Column = 1,
    Box = 2,
}
