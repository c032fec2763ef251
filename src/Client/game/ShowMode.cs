namespace Client.game;

/// <summary>Looks of a board cell: a main-board cell, a progress cell open or filled, or waiting for a room's start.</summary>
public enum ShowMode
{
    main = 0,
    Mode_没完成 = 1,
    Mode_完成 = 2,
    waiting = 3,
}
