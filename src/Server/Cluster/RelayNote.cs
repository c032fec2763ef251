namespace Server.Cluster;

/// <summary>The negative message types a relay carries from the player's node to the hosting node: what became of the connection.</summary>
public static class RelayNote
{
    /// <summary>The player's connection closed (or its session there ended).</summary>
    public const int Dropped = -1;

    /// <summary>The player's node dropped the connection for not keeping up with its sends.</summary>
    public const int DroppedByServer = -2;

    /// <summary>The player no longer waited for a match when the game was to start: it is not coming.</summary>
    public const int Refused = -3;
}
