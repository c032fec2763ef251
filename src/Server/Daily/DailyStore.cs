using System.Data.Common;
using System.Globalization;
using Server.Storage;

namespace Server.Daily;

/// <summary>
/// The daily puzzles and each player's best time per day, in the server's database (tables
/// <c>daily_puzzles</c> and <c>daily_finishes</c>). Every call commits before it returns. Places
/// are by best time, then by who reached it first, then by user id.
/// </summary>
public sealed class DailyStore(Database database)
{
    /// <summary>The stored puzzle of <paramref name="day"/>, or none.</summary>
    public DailyPuzzle? FindPuzzle(int day) => database.Run(conn =>
    {
        using DbCommand cmd = conn.Command(null, "SELECT puzzle, solution, band FROM daily_puzzles WHERE day = @day", ("@day", day));
        using DbDataReader r = cmd.ExecuteReader();
        return r.Read() ? new DailyPuzzle(day, r.GetString(0), r.GetString(1), r.GetInt32(2)) : null;
    });

    /// <summary>
    /// Stores <paramref name="puzzle"/> as its day's puzzle unless that day has one already, and
    /// returns the day's puzzle as stored (the first one kept wins).
    /// </summary>
    public DailyPuzzle KeepPuzzle(DailyPuzzle puzzle, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        database.Run(conn =>
        {
            using DbCommand cmd = conn.Command(null,
                "INSERT INTO daily_puzzles (day, puzzle, solution, band, chosen_at) VALUES (@day, @puzzle, @solution, @band, @at) " +
                "ON CONFLICT (day) DO NOTHING",
                ("@day", puzzle.Day), ("@puzzle", puzzle.Puzzle), ("@solution", puzzle.Solution), ("@band", puzzle.Band), ("@at", nowMs));
            return cmd.ExecuteNonQuery();
        });
        return FindPuzzle(puzzle.Day) ?? throw new InvalidOperationException("the daily puzzle was not stored");
    }

    /// <summary>
    /// Records a finish of <paramref name="userId"/> on <paramref name="day"/> in <paramref name="ms"/>;
    /// only a better time replaces the one kept. Returns the best time kept.
    /// </summary>
    public long RecordFinish(int day, int userId, long ms, long nowMs) => database.Run(conn =>
    {
        using (DbCommand cmd = conn.Command(null,
            "INSERT INTO daily_finishes (day, user_id, best_ms, finished_at) VALUES (@day, @user, @ms, @at) " +
            "ON CONFLICT (day, user_id) DO UPDATE SET best_ms = excluded.best_ms, finished_at = excluded.finished_at " +
            "WHERE excluded.best_ms < daily_finishes.best_ms",
            ("@day", day), ("@user", userId), ("@ms", ms), ("@at", nowMs)))
        {
            cmd.ExecuteNonQuery();
        }

        return Best(conn, day, userId) ?? ms;
    });

    /// <summary>The best time of <paramref name="userId"/> on <paramref name="day"/>, or none.</summary>
    public long? BestOf(int day, int userId) => database.Run(conn => Best(conn, day, userId));

    /// <summary>How many players finished <paramref name="day"/>'s puzzle.</summary>
    public int FinisherCount(int day) => database.Run(conn =>
    {
        using DbCommand cmd = conn.Command(null, "SELECT COUNT(*) FROM daily_finishes WHERE day = @day", ("@day", day));
        return Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    });

    /// <summary>The <paramref name="count"/> fastest finishers of <paramref name="day"/>, fastest first.</summary>
    public List<DailyRank> Top(int day, int count) => database.Run(conn =>
    {
        using DbCommand cmd = conn.Command(null,
            "SELECT f.user_id, p.nick_name, f.best_ms FROM daily_finishes f JOIN players p ON p.user_id = f.user_id " +
            "WHERE f.day = @day ORDER BY f.best_ms, f.finished_at, f.user_id LIMIT @n",
            ("@day", day), ("@n", count));
        var list = new List<DailyRank>();
        using DbDataReader r = cmd.ExecuteReader();
        while (r.Read())
        {
            list.Add(new DailyRank(list.Count + 1, r.GetInt32(0), r.GetString(1), r.GetInt64(2)));
        }

        return list;
    });

    /// <summary>The place of <paramref name="userId"/> on <paramref name="day"/>, or none when not finished.</summary>
    public DailyRank? PlaceOf(int day, int userId) => database.Run(conn =>
    {
        long ms;
        long at;
        string name;
        using (DbCommand own = conn.Command(null,
            "SELECT f.best_ms, f.finished_at, p.nick_name FROM daily_finishes f JOIN players p ON p.user_id = f.user_id " +
            "WHERE f.day = @day AND f.user_id = @user",
            ("@day", day), ("@user", userId)))
        {
            using DbDataReader r = own.ExecuteReader();
            if (!r.Read())
            {
                return null;
            }

            (ms, at, name) = (r.GetInt64(0), r.GetInt64(1), r.GetString(2));
        }

        using DbCommand ahead = conn.Command(null,
            "SELECT COUNT(*) FROM daily_finishes WHERE day = @day AND (best_ms < @ms OR (best_ms = @ms AND " +
            "(finished_at < @at OR (finished_at = @at AND user_id < @user))))",
            ("@day", day), ("@ms", ms), ("@at", at), ("@user", userId));
        int before = Convert.ToInt32(ahead.ExecuteScalar(), CultureInfo.InvariantCulture);
        return new DailyRank(before + 1, userId, name, ms);
    });

    private static long? Best(DbConnection conn, int day, int userId)
    {
        using DbCommand cmd = conn.Command(null, "SELECT best_ms FROM daily_finishes WHERE day = @day AND user_id = @user", ("@day", day), ("@user", userId));
        object? value = cmd.ExecuteScalar();
        return value is null or DBNull ? null : Convert.ToInt64(value, CultureInfo.InvariantCulture);
    }
}
