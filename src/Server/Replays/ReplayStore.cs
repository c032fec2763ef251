using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Protocol.Replays;
using Server.Storage;

namespace Server.Replays;

/// <summary>
/// Recorded games in the data file: one row per game with its record as JSON, one row per player
/// and game. Each player keeps the newest <see cref="KeptPerPlayer"/> games; storing another one
/// drops the player's oldest, and a game nobody keeps any more is deleted.
/// </summary>
public sealed class ReplayStore(Database database, int keptPerPlayer) : IReplaySink
{
    /// <summary>How the records are written: web naming (camelCase), as the HTTP side answers them.</summary>
    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    /// <summary>Games kept per player.</summary>
    public int KeptPerPlayer { get; } = keptPerPlayer > 0 ? keptPerPlayer : throw new ArgumentOutOfRangeException(nameof(keptPerPlayer));

    /// <inheritdoc />
    public void Store(GameReplay replay, IReadOnlyCollection<int> userIds)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(userIds);
        if (userIds.Count == 0)
        {
            return;
        }

        // Ids are random (53 bits, exact in any JSON reader), so nodes sharing a database never collide in practice.
        replay.Id = RandomNumberGenerator.GetInt32(1, 1 << 21) * (1L << 32) + (uint)RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue);
        string data = JsonSerializer.Serialize(replay, Json);
        database.Run(connection =>
        {
            using DbTransaction tx = connection.BeginTransaction();
            Execute(connection, tx,
                "INSERT INTO replays (replay_id, mode, started_at, duration_ms, data) VALUES (@id, @mode, @started, @duration, @data)",
                ("@id", replay.Id), ("@mode", replay.Mode), ("@started", replay.StartedAtMs), ("@duration", replay.DurationMs), ("@data", data));
            foreach (int userId in userIds.Distinct())
            {
                Execute(connection, tx,
                    "INSERT INTO replay_players (user_id, replay_id, started_at, outcome, rivals) VALUES (@user, @id, @started, @outcome, @rivals)",
                    ("@user", userId), ("@id", replay.Id), ("@started", replay.StartedAtMs),
                    ("@outcome", replay.OutcomeOf(userId)), ("@rivals", JsonSerializer.Serialize(replay.OthersOf(userId), Json)));
                Trim(connection, tx, userId);
            }

            tx.Commit();
            return 0;
        });
    }

    /// <summary>The newest recorded games of <paramref name="userId"/>, newest first.</summary>
    public List<ReplaySummary> RecentOf(int userId) => database.Run(connection =>
    {
        using DbCommand cmd = connection.Command(null,
            "SELECT r.replay_id, r.started_at, r.mode, p.rivals, p.outcome, r.duration_ms FROM replay_players p " +
            "JOIN replays r ON r.replay_id = p.replay_id WHERE p.user_id = @user " +
            "ORDER BY p.started_at DESC, p.replay_id DESC LIMIT @keep",
            ("@user", userId), ("@keep", KeptPerPlayer));
        using DbDataReader r = cmd.ExecuteReader();
        var list = new List<ReplaySummary>();
        while (r.Read())
        {
            list.Add(new ReplaySummary
            {
                Id = r.GetInt64(0),
                StartedAtMs = r.GetInt64(1),
                Mode = r.GetString(2),
                Rivals = JsonSerializer.Deserialize<List<string>>(r.GetString(3), Json) ?? [],
                Result = r.GetString(4),
                DurationMs = r.GetInt64(5),
            });
        }

        return list;
    });

    /// <summary>The record's JSON of game <paramref name="replayId"/> when <paramref name="userId"/> played in it and still keeps it; otherwise none.</summary>
    public string? FindJson(long replayId, int userId) => database.Run(connection =>
    {
        using DbCommand cmd = connection.Command(null,
            "SELECT r.data FROM replays r JOIN replay_players p ON p.replay_id = r.replay_id " +
            "WHERE r.replay_id = @id AND p.user_id = @user",
            ("@id", replayId), ("@user", userId));
        return cmd.ExecuteScalar() as string;
    });

    /// <summary>The record of game <paramref name="replayId"/> for <paramref name="userId"/>, as <see cref="FindJson"/>.</summary>
    public GameReplay? Find(long replayId, int userId) =>
        FindJson(replayId, userId) is { } json ? JsonSerializer.Deserialize<GameReplay>(json, Json) : null;

    /// <summary>How many games are stored for anyone (for tests and status).</summary>
    public int Count() => database.Run(connection =>
    {
        using DbCommand cmd = connection.Command(null, "SELECT COUNT(*) FROM replays");
        return Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    });

    // Drops the player's links beyond the newest ones kept, and the games nobody keeps any more.
    private void Trim(DbConnection connection, DbTransaction tx, int userId)
    {
        // At most one more than kept: read them all and skip the newest in code (portable, no OFFSET dialects).
        var dropped = new List<long>();
        using (DbCommand links = connection.Command(tx,
            "SELECT replay_id FROM replay_players WHERE user_id = @user ORDER BY started_at DESC, replay_id DESC",
            ("@user", userId)))
        using (DbDataReader r = links.ExecuteReader())
        {
            for (int row = 0; r.Read(); row++)
            {
                if (row >= KeptPerPlayer)
                {
                    dropped.Add(r.GetInt64(0));
                }
            }
        }

        foreach (long id in dropped)
        {
            Execute(connection, tx, "DELETE FROM replay_players WHERE user_id = @user AND replay_id = @id", ("@user", userId), ("@id", id));
            Execute(connection, tx,
                "DELETE FROM replays WHERE replay_id = @id AND NOT EXISTS (SELECT 1 FROM replay_players WHERE replay_id = @id)",
                ("@id", id));
        }
    }

    private static void Execute(DbConnection connection, DbTransaction? tx, string sql, params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        using DbCommand cmd = connection.Command(tx, sql, parameters);
        cmd.ExecuteNonQuery();
    }
}
