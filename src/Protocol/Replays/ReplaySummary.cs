namespace Protocol.Replays;

/// <summary>One row of a player's recent games, as the list of recorded games answers it.</summary>
public sealed class ReplaySummary
{
    /// <summary>The record's number, for fetching the whole record.</summary>
    public long Id { get; set; }

    /// <summary>When the game started, in milliseconds since the Unix epoch.</summary>
    public long StartedAtMs { get; set; }

    /// <summary>The game's mode (<see cref="GameReplay.Mode"/>).</summary>
    public string Mode { get; set; } = GameReplay.Versus;

    /// <summary>The other players' names (rivals first; partners in coop).</summary>
    public List<string> Rivals { get; set; } = [];

    /// <summary>The result from the player's side: <see cref="ReplayResult.Won"/>, <see cref="ReplayResult.Lost"/> or <see cref="ReplayResult.Draw"/>.</summary>
    public string Result { get; set; } = ReplayResult.Draw;

    /// <summary>How long the game ran, in milliseconds.</summary>
    public long DurationMs { get; set; }
}
