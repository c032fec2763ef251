using System.Threading.Channels;
using Server.Game;
using Server.Storage;

namespace Server.Play;

/// <summary>
/// Keeps the matched games this node hosts in the cluster's store of live games, so that another
/// node can carry a game on when this one dies. A game is stored when its round starts, again after
/// each accepted entry, and leaves the store in the transaction that stores its result. What the
/// players are told after an entry is held back until that entry is stored: nothing a player was
/// told can be lost with the node. Entry writes are batched by writers of their own (the game loop
/// never waits for them); only a round's start and a game's end are written on the loop, as the
/// results always were. Used on the game loop, except for the writer.
/// </summary>
public sealed class GameJournal : IAsyncDisposable
{
    private readonly Database database;
    private readonly string host;
    private readonly string hostSilo;
    private readonly Func<Action, bool> post;
    private readonly ServerLog log;
    // Writers of their own, a game always on the same one (so that its writes keep their order):
    // while one waits for the database, the others' entries need not.
    private const int Writers = 2;

    private readonly Channel<(MatchRoom Room, LiveGame State)>[] jobs = new Channel<(MatchRoom, LiveGame)>[Writers];
    private readonly Task[] writers = new Task[Writers];

    /// <summary>Starts the writers; <paramref name="post"/> runs an action on the game loop, ahead of waiting ones.</summary>
    public GameJournal(Database database, string host, string hostSilo, Func<Action, bool> post, ServerLog log)
    {
        Store = new LiveGameStore(database);
        this.database = database;
        this.host = host;
        this.hostSilo = hostSilo;
        this.post = post;
        this.log = log;
        for (int i = 0; i < Writers; i++)
        {
            Channel<(MatchRoom, LiveGame)> queue = jobs[i] = Channel.CreateUnbounded<(MatchRoom, LiveGame)>(new UnboundedChannelOptions { SingleReader = true });
            // A thread of its own: the database calls block it, never a thread of the shared pool.
            writers[i] = Task.Factory.StartNew(() => Write(queue.Reader), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
    }

    /// <summary>The store of live games.</summary>
    public LiveGameStore Store { get; }

    /// <summary>A stored game of this node turned out to be hosted elsewhere now (another node took it over).</summary>
    public Action<MatchRoom>? Lost { get; set; }

    /// <summary>Stores a round that starts now (under a new key); on failure the game goes on unstored.</summary>
    public void Begin(MatchRoom room, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(room);
        room.JournalKey = Random.Shared.NextInt64(1, long.MaxValue);
        room.JournalEpoch = 0;
        try
        {
            Store.Insert(StateOf(room, nowMs));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log.Warn($"room {room.RoomId}: the game is not stored, so no other node can carry it on: {ex.Message}");
            room.JournalKey = 0;
        }
    }

    /// <summary>Carries on a game taken over from another node under its stored key and the claimed epoch.</summary>
    public static void Adopt(MatchRoom room, LiveGame game)
    {
        ArgumentNullException.ThrowIfNull(room);
        ArgumentNullException.ThrowIfNull(game);
        room.JournalKey = game.Key;
        room.JournalEpoch = game.Epoch;
    }

    /// <summary>From now until <see cref="Save"/> or <see cref="Release"/>, what the room's players are told is held back.</summary>
    public static void Hold(MatchRoom room)
    {
        ArgumentNullException.ThrowIfNull(room);
        room.PendingSaves++;
        foreach (PlayerSession session in room.Present)
        {
            if (!session.IsBot && session.Held is null)
            {
                session.Held = [];
                room.HeldSessions.Add(session);
            }
        }
    }

    /// <summary>The entry changed nothing: what was held back for it goes out (when no other entry waits).</summary>
    public static void Release(MatchRoom room)
    {
        ArgumentNullException.ThrowIfNull(room);
        if (room.PendingSaves > 1)
        {
            room.PendingSaves--;
            return;
        }

        room.PendingSaves = 0;
        Flush(room);
    }

    /// <summary>Stores the room's state after an accepted entry; what was held back goes out once it is stored.</summary>
    public void Save(MatchRoom room, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(room);
        if (room.JournalKey == 0)
        {
            Release(room);
            return;
        }

        jobs[(int)((ulong)room.JournalKey % Writers)].Writer.TryWrite((room, StateOf(room, nowMs)));
    }

    /// <summary>Stores the result of the room's game and removes the game from the store, in one transaction.</summary>
    public void Finish(MatchRoom room, IReadOnlyList<PlayerRecord> players)
    {
        ArgumentNullException.ThrowIfNull(room);
        long key = room.JournalKey;
        int epoch = room.JournalEpoch;
        room.JournalKey = 0;
        database.SavePlayers(players, (c, tx) => LiveGameStore.Remove(c, tx, key, epoch));
    }

    /// <summary>Stops the writer once what is queued is written.</summary>
    public async ValueTask DisposeAsync()
    {
        foreach (Channel<(MatchRoom, LiveGame)> queue in jobs)
        {
            queue.Writer.TryComplete();
        }

        await Task.WhenAll(writers).ConfigureAwait(false);
    }

    private LiveGame StateOf(MatchRoom room, long nowMs)
    {
        VersusGame game = room.Game;
        return new LiveGame(room.JournalKey, host, hostSilo, room.JournalEpoch, game.RoomId, game.RoomType, game.Troubles,
            game.UserIdAt(0), game.UserIdAt(1), game.Round, game.Question.Puzzle, game.Question.Solution,
            game.BoardTextOf(0), game.BoardTextOf(1), game.CorrectOf(0), game.CorrectOf(1), game.WrongOf(0), game.WrongOf(1),
            game.StartedAtMs, game.EndsAtMs, game.GameTimeMs, nowMs);
    }

    private static void Flush(MatchRoom room)
    {
        foreach (PlayerSession session in room.HeldSessions)
        {
            List<byte[]>? held = session.Held;
            session.Held = null;
            if (held is null || session.Ended)
            {
                continue;
            }

            foreach (byte[] frame in held)
            {
                GameContext.Deliver(session, frame);
            }
        }

        room.HeldSessions.Clear();
    }

    private void Write(ChannelReader<(MatchRoom Room, LiveGame State)> queue)
    {
        while (queue.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            var latest = new Dictionary<long, LiveGame>();
            var rooms = new List<(MatchRoom Room, long Key)>();
            while (queue.TryRead(out var job))
            {
                latest[job.State.Key] = job.State;
                rooms.Add((job.Room, job.State.Key));
            }

            List<long> missed = Save(latest.Values);
            post(() => Saved(rooms, missed));
        }
    }

    // A failed write is tried again (the players wait meanwhile): an entry is told only once it is stored.
    private List<long> Save(IReadOnlyCollection<LiveGame> games)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return Store.Save(games);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException and not ObjectDisposedException)
            {
                log.Warn($"{games.Count} live games not stored (try {attempt + 1}): {ex.Message}");
                Thread.Sleep(Math.Min(1_000, 50 << Math.Min(attempt, 5)));
            }
            catch (ObjectDisposedException)
            {
                return [];
            }
        }
    }

    private void Saved(List<(MatchRoom Room, long Key)> rooms, List<long> missed)
    {
        foreach ((MatchRoom room, long key) in rooms)
        {
            if (missed.Count > 0 && key == room.JournalKey && missed.Contains(key) && room.Game.Phase == GamePhase.Playing)
            {
                // Another node carries this game on: what was held back here was never stored, so it is never told.
                log.Warn($"room {room.RoomId}: the game is hosted by another node now; dropped here");
                room.JournalKey = 0;
                room.PendingSaves = 0;
                foreach (PlayerSession session in room.HeldSessions)
                {
                    session.Held = null;
                }

                room.HeldSessions.Clear();
                Lost?.Invoke(room);
                continue;
            }

            if (room.PendingSaves > 0)
            {
                Release(room);
            }
        }
    }
}
