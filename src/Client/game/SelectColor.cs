namespace Client.game;

/// <summary>A cell's highlight relative to the selection.</summary>
public enum SelectColor
{
    up = 0,
    down = 1,
    selected = 2,
    group = 3,
}
