namespace Server.Play;

/// <summary>Why a game ended.</summary>
public enum EndReason
{
    /// <summary>A board was completed.</summary>
    Completed,

    /// <summary>The game time ran out.</summary>
    TimeUp,

    /// <summary>A player left or dropped.</summary>
    PlayerLeft,
}
