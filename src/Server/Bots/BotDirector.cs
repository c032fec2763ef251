using Protocol;
using Server.Game;
using Server.Match;
using Server.Play;
using Server.Storage;

namespace Server.Bots;

/// <summary>
/// Keeps the bot players: their accounts (made once, stored like any other), their sessions, and
/// their turns. A bot joins a queue when a human has waited alone for a while; its requests are
/// handed to the same dispatcher as a human's.
/// </summary>
public sealed class BotDirector
{
    private static readonly string[] Names =
    [
        "Maple", "Orion", "Juniper", "Kestrel", "Nova", "Basil", "Willow", "Quill", "Ember", "Harbor",
        "Indigo", "Lark", "Moss", "Pebble", "Rowan", "Sable", "Tansy", "Umber", "Vesper", "Yarrow",
    ];

    private readonly GameContext context;
    private readonly MatchService matching;
    private readonly Action<PlayerSession, Request> dispatch;
    private readonly List<(PlayerSession Session, BotPlayer Brain)> bots = [];

    /// <summary>Creates the director; <paramref name="dispatch"/> runs a request as if it came from a client.</summary>
    public BotDirector(GameContext context, MatchService matching, Action<PlayerSession, Request> dispatch)
    {
        this.context = context;
        this.matching = matching;
        this.dispatch = dispatch;
    }

    /// <summary>The bots' sessions.</summary>
    public IReadOnlyList<PlayerSession> Bots => bots.ConvertAll(b => b.Session);

    /// <summary>Loads or makes <paramref name="count"/> bot accounts and signs them in.</summary>
    public void SignIn(int count)
    {
        List<PlayerRecord> stored = context.Database.ListBots();
        for (int i = stored.Count; i < count; i++)
        {
            string name = Names[i % Names.Length] + (i >= Names.Length ? (i / Names.Length + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
            stored.Add(context.Database.CreatePlayer(new PlayerRecord
            {
                Kind = AccountKind.Guest,
                IsBot = true,
                NickName = name,
                MenuUnlock = ThemeCatalog.DefaultMenu,
                GameingUnlock = ThemeCatalog.DefaultGameing,
                MiniUnlock = ThemeCatalog.DefaultMiniBoards,
                MiniSudu = i % ThemeCatalog.MiniBoardCount,
                AllowanceDay = context.Today,
                CreatedAt = context.NowMs,
            }, deviceHash: null, openId: null));
        }

        foreach (PlayerRecord record in stored.Take(count))
        {
            var brain = new BotPlayer(record.UserId, context.Options.BotMinDelayMs, context.Options.BotMaxDelayMs,
                context.Options.BotMistakeRate, new Random(record.UserId * 7919));
            var session = new PlayerSession(record, null, brain);
            context.Sessions[record.UserId] = session;
            bots.Add((session, brain));
        }

        if (count > 0)
        {
            matching.CallBot = CallBot;
        }
    }

    /// <summary>Lets every bot act that wants to.</summary>
    public void Tick(long now)
    {
        foreach ((PlayerSession bot, BotPlayer brain) in bots)
        {
            for (int guard = 0; guard < 4 && brain.TakeDue(now) is { } request; guard++)
            {
                dispatch(bot, request);
            }
        }
    }

    private bool CallBot(PlayerSession waiting, MatchKind kind)
    {
        PlayerSession? free = bots.Find(b => b.Session.IsIdle).Session;
        if (free is null)
        {
            return false;
        }

        // The bot queues with the human's rating, so the window accepts it at once.
        matching.EnqueueBot(free, kind, context.Ratings.Store.Shown(waiting.UserId));
        return true;
    }
}
