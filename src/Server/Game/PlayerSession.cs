using Server.Net;
using Server.Storage;

namespace Server.Game;

/// <summary>A signed-in player on the game server: a human on a connection, or a bot. Touched only by the game loop.</summary>
public sealed class PlayerSession(PlayerRecord record, FrameConnection? connection, IBotBrain? bot)
{
    /// <summary>The player's stored record, kept current by the services.</summary>
    public PlayerRecord Record { get; set; } = record;

    /// <summary>
    /// This session among all the player's sign-ins on every node: it grows with the time of the
    /// sign-in (a later sign-in has a larger id, within the nodes' clock skew), with random low bits
    /// so that two nodes never give the same id.
    /// </summary>
    public long SessionId { get; } = DateTime.UtcNow.Ticks * 8 + Random.Shared.Next(8);

    /// <summary>The player's id.</summary>
    public int UserId => Record.UserId;

    /// <summary>
    /// The connection of a human; none for a bot, and none while the human's connection is lost and
    /// the seat is kept (then messages to the player are dropped).
    /// </summary>
    public FrameConnection? Connection { get; set; } = connection;

    /// <summary>
    /// On the node hosting the game of a player whose connection is on another node: where its
    /// frames go (set while the connection is there; none once away or back on a connection here).
    /// </summary>
    public IFrameRelay? Relay { get; set; }

    /// <summary>On the node of the player's connection: the game hosted on another node that the player sits in, if any.</summary>
    public IRemoteGame? RemoteGame { get; set; }

    /// <summary>Frames for the player held back until the entries of its game are stored; none when they go out at once.</summary>
    public List<byte[]>? Held { get; set; }

    /// <summary>While the connection is lost and the seat kept: when the player is given up (server clock).</summary>
    public long? AwayUntilMs { get; set; }

    /// <summary>Whether the player's connection is lost and the seat kept.</summary>
    public bool IsAway => AwayUntilMs is not null;

    /// <summary>The bot's brain; none for a human.</summary>
    public IBotBrain? Bot { get; } = bot;

    /// <summary>Whether this is a bot.</summary>
    public bool IsBot => Bot is not null;

    /// <summary>The queue the player waits in, if any.</summary>
    public MatchKind? Matching { get; set; }

    /// <summary>When the player joined the queue.</summary>
    public long MatchingSinceMs { get; set; }

    /// <summary>A bot has been sent to this waiting player already.</summary>
    public bool BotCalled { get; set; }

    /// <summary>The matched game or private room the player sits in, if any.</summary>
    public IPlayerPlace? Place { get; set; }

    /// <summary>When the player last chatted.</summary>
    public long LastChatMs { get; set; } = long.MinValue / 2;

    /// <summary>Whether the session has ended (connection gone, or replaced by a newer sign-in).</summary>
    public bool Ended { get; set; }

    /// <summary>In the menu: neither waiting nor in a game.</summary>
    public bool IsIdle => Matching is null && Place is null && RemoteGame is null;
}
