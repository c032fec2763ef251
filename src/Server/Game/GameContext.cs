using System.Globalization;
using Protocol;
using Server.Net;
using Server.Storage;

namespace Server.Game;

/// <summary>
/// What the game-loop services share: options, storage, clock, randomness, the signed-in sessions
/// and the ways to reach a player. Used only on the game loop.
/// </summary>
public sealed class GameContext(ServerOptions options, Database database, TimeProvider time, ServerLog log, Func<int, string> headIconUrl)
{
    private static readonly byte[] SessionErrorFrame = Frames.Build(MsgType.ERROR_SESSIONERR, []);

    /// <summary>The server's options.</summary>
    public ServerOptions Options { get; } = options;

    /// <summary>The data file.</summary>
    public Database Database { get; } = database;

    /// <summary>Glicko-2 ratings of matched versus play; the summaries' <c>exp</c> fields carry the shown rating.</summary>
    public Rating.VersusRating Ratings { get; } = new(new Rating.RatingStore(database), options.RatingTau);

    /// <summary>The clock.</summary>
    public TimeProvider Time { get; } = time;

    /// <summary>The log.</summary>
    public ServerLog Log { get; } = log;

    /// <summary>Randomness of troubles, questions and bots.</summary>
    public Random Random { get; } = new();

    /// <summary>Signed-in players by user id.</summary>
    public Dictionary<int, PlayerSession> Sessions { get; } = [];

    /// <summary>Now, in milliseconds since the Unix epoch.</summary>
    public long NowMs => Time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>The server's local day as yyyymmdd.</summary>
    public int Today => ServerDay.Today(Time);

    /// <summary>Players signed in on the other nodes of the cluster, as last reported (0 when alone).</summary>
    public Func<int>? ElsewhereOnline { get; set; }

    /// <summary>Sessions here of players whose connections are on other nodes (counted there).</summary>
    public int Relayed { get; set; }

    /// <summary>Players signed in (bots included), on every node of the cluster.</summary>
    public int OnlineCount => Sessions.Count - Relayed + (ElsewhereOnline?.Invoke() ?? 0);

    /// <summary>The address of a player's head picture.</summary>
    public string HeadIconUrl(int userId) => headIconUrl(userId);

    /// <summary>Sends one message to one player.</summary>
    public void Send(PlayerSession session, Response message)
    {
        if (session.Ended)
        {
            return;
        }

        if (session.Bot is not null)
        {
            session.Bot.OnMessage(message, NowMs);
            return;
        }

        if (session.Held is not null || session.Connection is not null || session.Relay is not null)
        {
            Deliver(session, Frames.Build(message.msgType, MySerializerUtil.SerializerToProtobufNet(message)));
        }
    }

    /// <summary>Sends a frame to a human player, or holds it back with the frames held for the player.</summary>
    public static void Deliver(PlayerSession session, byte[] frame)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (session.Held is { } held)
        {
            held.Add(frame);
        }
        else if (session.Connection is { } connection)
        {
            connection.Send(frame);
        }
        else
        {
            session.Relay?.Send(frame);
        }
    }

    /// <summary>Sends the same message to several players, encoding it once.</summary>
    public void Push(Response message, IEnumerable<PlayerSession?> sessions)
    {
        byte[]? frame = null;
        foreach (PlayerSession? session in sessions)
        {
            if (session is null || session.Ended)
            {
                continue;
            }

            if (session.Bot is not null)
            {
                session.Bot.OnMessage(message, NowMs);
                continue;
            }

            frame ??= Frames.Build(message.msgType, MySerializerUtil.SerializerToProtobufNet(message));
            Deliver(session, frame);
        }
    }

    /// <summary>Tells a connection that it has no session (code 151, no body).</summary>
    public static void SendSessionError(FrameConnection connection) => connection.Send(SessionErrorFrame);

    /// <summary>Resets the daily allowances when the player's day is over; true when something changed.</summary>
    public bool RefreshDailyAllowances(PlayerRecord record)
    {
        int today = Today;
        if (record.AllowanceDay == today)
        {
            return false;
        }

        record.AllowanceDay = today;
        record.MatchNum = Options.DailyMatchAllowance;
        record.CreateRoomNum = Options.DailyCreateRoomAllowance;
        record.AdMatchGrants = 0;
        record.AdRoomGrants = 0;
        return true;
    }

    /// <summary>The player record as the client's <see cref="GameData"/>.</summary>
    public GameData ToGameData(PlayerRecord r) => new()
    {
        nickName = r.NickName,
        exp = Ratings.Store.Shown(r.UserId),
        userId = r.UserId,
        playerLevel = PlayerLevels.LevelFor(r.Exp),
        mathchNum = r.MatchNum,
        playerId = r.UserId.ToString(CultureInfo.InvariantCulture),
        headIconUrl = HeadIconUrl(r.UserId),
        createRoomNum = r.CreateRoomNum,
        menuThemeUnlock = r.MenuUnlock,
        gameingThemeUnlock = r.GameingUnlock,
        miniSuduUnlock = r.MiniUnlock,
        miniSudu = r.MiniSudu,
        matchVsWinRate = r.MatchVsWinRate,
    };

    /// <summary>The player record as a <see cref="PlayerSimpleData"/> summary.</summary>
    public PlayerSimpleData ToSimple(PlayerRecord r) => new(r.UserId, r.NickName, HeadIconUrl(r.UserId))
    {
        exp = Ratings.Store.Shown(r.UserId),
        playerId = r.UserId.ToString(CultureInfo.InvariantCulture),
        playerLevel = PlayerLevels.LevelFor(r.Exp),
        matchVsWinRate = r.MatchVsWinRate,
    };

    /// <summary>The player's lifetime statistics.</summary>
    public static UserAdditionalInfo ToAdditionalInfo(PlayerRecord r) => new()
    {
        userId = r.UserId,
        allComplete = r.AllComplete,
        allGameTime = r.AllGameTime,
        allRound = r.AllRound,
        coopComplete = r.CoopComplete,
        coopRound = r.CoopRound,
        titleLevel = PlayerLevels.LevelFor(r.Exp),
        vsAllFail = r.VsAllFail,
        vsAllWin = r.VsAllWin,
        vsMatchFail = r.VsMatchFail,
        vsMatchWin = r.VsMatchWin,
        vsWinningStreak = r.VsStreak,
        vsMaxWinningStreak = r.VsMaxStreak,
    };
}
