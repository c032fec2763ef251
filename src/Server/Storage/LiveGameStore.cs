using System.Data.Common;

namespace Server.Storage;

/// <summary>
/// The matched games being played on a cluster's nodes (<see cref="LiveGame"/>), in the player
/// store. A node writes only the games it hosts at their current epoch: a write at an older epoch
/// changes nothing (another node has taken the game over), and the writer learns so.
/// </summary>
public sealed class LiveGameStore(Database database)
{
    private const string Columns =
        "game_key, host, host_silo, epoch, room_id, room_type, troubles, user0, user1, round, puzzle, solution, " +
        "board0, board1, correct0, correct1, wrong0, wrong1, started_at, ends_at, game_time, saved_at";

    /// <summary>Stores a game that has just started (or started another round under a new key).</summary>
    public void Insert(LiveGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        database.Run(c =>
        {
            using DbCommand cmd = c.CreateCommand();
            cmd.CommandText =
                $"INSERT INTO live_games ({Columns}) VALUES (@key, @host, @silo, @epoch, @room, @type, @troubles, @u0, @u1, @round, " +
                "@puzzle, @solution, @b0, @b1, @c0, @c1, @w0, @w1, @started, @ends, @time, @saved)";
            Bind(cmd.CreateParameter, cmd.Parameters, game);
            return cmd.ExecuteNonQuery();
        });
    }

    /// <summary>
    /// Rewrites the boards and counters of several games in one transaction (one round trip where the database
    /// takes batches); the keys of those not written because the game is gone or hosted at a newer
    /// epoch elsewhere. On PostgreSQL the commit does not wait for the server's disk: what guards a
    /// game against the loss of its node is that the database has it, and results are stored
    /// apart, with a full commit.
    /// </summary>
    public List<long> Save(IReadOnlyCollection<LiveGame> games)
    {
        ArgumentNullException.ThrowIfNull(games);
        // A round's question, seats and clock are written when it starts: an entry changes the boards and counters.
        const string update =
            "UPDATE live_games SET board0 = @b0, board1 = @b1, correct0 = @c0, correct1 = @c1, wrong0 = @w0, wrong1 = @w1, " +
            "saved_at = @saved WHERE game_key = @key AND epoch = @epoch";
        return database.RunRelaxed(c =>
        {
            var missed = new List<long>();
            if (c.CanCreateBatch)
            {
                // One round trip; a batch runs as one implicit transaction.
                using DbBatch batch = c.CreateBatch();
                foreach (LiveGame game in games)
                {
                    DbBatchCommand cmd = batch.CreateBatchCommand();
                    cmd.CommandText = update;
                    BindEntry(cmd.CreateParameter, cmd.Parameters, game);
                    batch.BatchCommands.Add(cmd);
                }

                batch.ExecuteNonQuery();
                int i = 0;
                foreach (LiveGame game in games)
                {
                    if (batch.BatchCommands[i++].RecordsAffected == 0)
                    {
                        missed.Add(game.Key);
                    }
                }

                return missed;
            }

            using DbTransaction tx = c.BeginTransaction();
            foreach (LiveGame game in games)
            {
                using DbCommand cmd = c.CreateCommand();
                cmd.Transaction = tx;
                cmd.CommandText = update;
                BindEntry(cmd.CreateParameter, cmd.Parameters, game);
                if (cmd.ExecuteNonQuery() == 0)
                {
                    missed.Add(game.Key);
                }
            }

            tx.Commit();
            return missed;
        });
    }

    /// <summary>Removes a game hosted at <paramref name="epoch"/>, within <paramref name="tx"/> (the transaction storing its result).</summary>
    public static void Remove(DbConnection connection, DbTransaction tx, long key, int epoch)
    {
        ArgumentNullException.ThrowIfNull(connection);
        using DbCommand cmd = connection.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "DELETE FROM live_games WHERE game_key = @key AND epoch = @epoch";
        cmd.AddParameter("@key", key).AddParameter("@epoch", epoch);
        cmd.ExecuteNonQuery();
    }

    /// <summary>The game <paramref name="userId"/> sits in, if any.</summary>
    public LiveGame? FindByUser(int userId) => database.Run(c =>
    {
        using DbCommand cmd = c.CreateCommand();
        cmd.CommandText = $"SELECT {Columns} FROM live_games WHERE user0 = @u OR user1 = @u ORDER BY saved_at DESC";
        cmd.AddParameter("@u", userId);
        using DbDataReader r = cmd.ExecuteReader();
        return r.Read() ? Read(r) : null;
    });

    /// <summary>
    /// Moves a game hosted at <paramref name="epoch"/> to the node <paramref name="host"/>
    /// (<paramref name="hostSilo"/>) at the next epoch; the game as taken, or none when another node
    /// took it first or it is gone.
    /// </summary>
    public LiveGame? Claim(LiveGame game, string host, string hostSilo)
    {
        ArgumentNullException.ThrowIfNull(game);
        int claimed = database.Run(c =>
        {
            using DbCommand cmd = c.CreateCommand();
            cmd.CommandText = "UPDATE live_games SET host = @host, host_silo = @silo, epoch = @next WHERE game_key = @key AND epoch = @epoch";
            cmd.AddParameter("@host", host).AddParameter("@silo", hostSilo).AddParameter("@next", game.Epoch + 1)
                .AddParameter("@key", game.Key).AddParameter("@epoch", game.Epoch);
            return cmd.ExecuteNonQuery();
        });
        return claimed == 1 ? game with { Host = host, HostSilo = hostSilo, Epoch = game.Epoch + 1 } : null;
    }

    private static void Bind(Func<DbParameter> create, DbParameterCollection into, LiveGame g) => into.AddParameters(create,
    [
        ("@key", g.Key), ("@host", g.Host), ("@silo", g.HostSilo), ("@epoch", g.Epoch), ("@room", g.RoomId), ("@type", g.RoomType),
        ("@troubles", g.Troubles ? 1 : 0), ("@u0", g.User0), ("@u1", g.User1), ("@round", g.Round), ("@puzzle", g.Puzzle),
        ("@solution", g.Solution), ("@b0", g.Board0), ("@b1", g.Board1), ("@c0", g.Correct0), ("@c1", g.Correct1),
        ("@w0", g.Wrong0), ("@w1", g.Wrong1), ("@started", g.StartedAt), ("@ends", g.EndsAt), ("@time", g.GameTime), ("@saved", g.SavedAt),
    ]);

    private static void BindEntry(Func<DbParameter> create, DbParameterCollection into, LiveGame g) => into.AddParameters(create,
    [
        ("@key", g.Key), ("@epoch", g.Epoch), ("@b0", g.Board0), ("@b1", g.Board1), ("@c0", g.Correct0), ("@c1", g.Correct1),
        ("@w0", g.Wrong0), ("@w1", g.Wrong1), ("@saved", g.SavedAt),
    ]);

    private static LiveGame Read(DbDataReader r) => new(
        r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5), r.GetInt32(6) != 0,
        r.GetInt32(7), r.GetInt32(8), r.GetInt32(9), r.GetString(10), r.GetString(11), r.GetString(12), r.GetString(13),
        r.GetInt32(14), r.GetInt32(15), r.GetInt32(16), r.GetInt32(17), r.GetInt64(18), r.GetInt64(19), r.GetInt64(20), r.GetInt64(21));
}
