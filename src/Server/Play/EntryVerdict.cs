namespace Server.Play;

/// <summary>How the server judged one entry.</summary>
public enum EntryVerdict
{
    /// <summary>The number is the solution's.</summary>
    Right,

    /// <summary>The number is not the solution's.</summary>
    Wrong,

    /// <summary>Cell or number out of range.</summary>
    Invalid,

    /// <summary>The cell is given or already solved on this board.</summary>
    NotOpen,

    /// <summary>The cell is blocked by a trouble.</summary>
    Blocked,

    /// <summary>The game is not being played.</summary>
    NotPlaying,

    /// <summary>The player enters faster than a human pace allows.</summary>
    TooFast,
}
