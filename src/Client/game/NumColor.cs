namespace Client.game;

/// <summary>What a cell's number is: given, accepted, rejected, or open.</summary>
public enum NumColor
{
    suduku = 0,
    add = 1,
    error = 2,
    normal = 3,
}
