using System.Data.Common;
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Server.Storage;

/// <summary>
/// The player store: by default the server's one SQLite file (WAL mode; one connection, used under a
/// lock: each statement is short), or a PostgreSQL database shared by the nodes of a cluster (a
/// pooled <see cref="NpgsqlDataSource"/>: each call borrows a connection of its own). Every method
/// commits before it returns, so a caller may acknowledge the change as soon as the call is back.
/// The statements are written once with "@name" parameters; <see cref="Dialect"/> holds the rest.
/// </summary>
public sealed class Database : IDisposable
{
    /// <summary>File name of the data file inside the data directory.</summary>
    public const string FileName = "sudoku.db";

    private const string PlayerColumns =
        "user_id, kind, is_bot, nick_name, exp, match_num, create_room_num, allowance_day, ad_match_grants, " +
        "ad_room_grants, menu_unlock, gameing_unlock, mini_unlock, mini_sudu, menu_theme, gameing_theme, " +
        "all_complete, all_game_time, all_round, coop_complete, coop_round, vs_all_fail, vs_all_win, " +
        "vs_match_fail, vs_match_win, vs_streak, vs_max_streak, created_at";

    private readonly SqliteConnection? single;
    private readonly NpgsqlDataSource? pool;
    private readonly NpgsqlDataSource? relaxedPool;
    private readonly ThreadLocal<NpgsqlConnection?> relaxedConnections = new(trackAllValues: true);
    private readonly Lock gate = new();
    private bool disposed;

    private Database(SqliteConnection connection)
    {
        single = connection;
        Dialect = SqliteDialect.Instance;
    }

    private Database(NpgsqlDataSource pool, NpgsqlDataSource relaxedPool)
    {
        this.pool = pool;
        this.relaxedPool = relaxedPool;
        Dialect = PostgresDialect.Instance;
    }

    /// <summary>The database this store runs on.</summary>
    public SqlDialect Dialect { get; }

    /// <summary>Told how long each write (account, players, token) took, for the metrics.</summary>
    public Action<TimeSpan>? WriteTimed { get; set; }

    /// <summary>Opens (or creates) the data file in <paramref name="directory"/> and migrates it.</summary>
    public static Database Open(string directory)
    {
        Directory.CreateDirectory(directory);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(directory, FileName),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        try
        {
            // The busy timeout first: another process opening the same file may hold its lock briefly.
            SqlDialect.Execute(connection, null, "PRAGMA busy_timeout = 5000");
            SqlDialect.Execute(connection, null, "PRAGMA journal_mode = WAL");
            // NORMAL in WAL mode: a committed transaction survives a crash of the process.
            SqlDialect.Execute(connection, null, "PRAGMA synchronous = NORMAL");
            SqlDialect.Execute(connection, null, "PRAGMA foreign_keys = ON");
            Migrations.Apply(connection, SqliteDialect.Instance);
        }
        catch
        {
            connection.Dispose();
            throw;
        }

        return new Database(connection);
    }

    /// <summary>
    /// Opens the PostgreSQL database named by <paramref name="connectionString"/> (a pooled data
    /// source) and, under an advisory lock so that nodes starting together take turns, migrates the
    /// player tables and creates the cluster's Orleans tables when they are missing.
    /// </summary>
    public static Database OpenPostgres(string connectionString)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(connectionString);
        NpgsqlDataSource pool = NpgsqlDataSource.Create(connectionString);
        try
        {
            using NpgsqlConnection connection = pool.OpenConnection();
            PostgresDialect.Lock(connection);
            try
            {
                Migrations.Apply(connection, PostgresDialect.Instance);
                OrleansSchema.Ensure(connection);
            }
            finally
            {
                PostgresDialect.Unlock(connection);
            }
        }
        catch
        {
            pool.Dispose();
            throw;
        }

        // The same database on sessions whose commits do not wait for the server's disk (see RunRelaxed).
        var relaxed = new NpgsqlConnectionStringBuilder(connectionString);
        relaxed.Options = ((relaxed.Options ?? "") + " -c synchronous_commit=off").Trim();
        relaxed.MaxAutoPrepare = Math.Max(relaxed.MaxAutoPrepare, 8); // the same few statements, many times a second
        return new Database(pool, NpgsqlDataSource.Create(relaxed.ConnectionString));
    }

    /// <summary>
    /// The store the options name: PostgreSQL when <see cref="ServerOptions.PostgresConnectionString"/>
    /// is set, else the SQLite file in <see cref="ServerOptions.DataDirectory"/>.
    /// </summary>
    public static Database Open(ServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return string.IsNullOrWhiteSpace(options.PostgresConnectionString)
            ? Open(options.DataDirectory)
            : OpenPostgres(options.PostgresConnectionString);
    }

    /// <summary>The journal mode in force ("wal" once a SQLite file is opened; empty on PostgreSQL).</summary>
    public string JournalMode => single is null
        ? ""
        : Use(c =>
        {
            using DbCommand cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA journal_mode";
            return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
        });

    /// <summary>The schema version of the open database.</summary>
    public int SchemaVersion => Use(c => Dialect.ReadVersion(c, null));

    /// <summary>Creates an account and returns it with its new id.</summary>
    public PlayerRecord CreatePlayer(PlayerRecord template, string? deviceHash, string? openId) => Use(c =>
    {
        long started = Stopwatch.GetTimestamp();
        using DbCommand cmd = c.CreateCommand();
        cmd.CommandText =
            "INSERT INTO players (kind, is_bot, device_hash, open_id, nick_name, exp, match_num, create_room_num, " +
            "allowance_day, menu_unlock, gameing_unlock, mini_unlock, mini_sudu, created_at) VALUES " +
            "(@kind, @bot, @device, @open, @nick, @exp, @match, @room, @day, @menu, @gameing, @mini, @miniSudu, @created) " +
            "RETURNING user_id";
        cmd.AddParameter("@kind", (int)template.Kind).AddParameter("@bot", template.IsBot ? 1 : 0)
            .AddParameter("@device", deviceHash).AddParameter("@open", openId)
            .AddParameter("@nick", template.NickName).AddParameter("@exp", template.Exp)
            .AddParameter("@match", template.MatchNum).AddParameter("@room", template.CreateRoomNum)
            .AddParameter("@day", template.AllowanceDay).AddParameter("@menu", template.MenuUnlock)
            .AddParameter("@gameing", template.GameingUnlock).AddParameter("@mini", template.MiniUnlock)
            .AddParameter("@miniSudu", template.MiniSudu).AddParameter("@created", template.CreatedAt);
        PlayerRecord created = template.Clone();
        created.UserId = Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
        WriteTimed?.Invoke(Stopwatch.GetElapsedTime(started));
        return created;
    });

    /// <summary>The account whose guest device code hashes to <paramref name="deviceHash"/>.</summary>
    public PlayerRecord? FindByDeviceHash(string deviceHash) => FindOne("device_hash = @v", deviceHash);

    /// <summary>The store account with <paramref name="openId"/>.</summary>
    public PlayerRecord? FindByOpenId(string openId) => FindOne("open_id = @v", openId);

    /// <summary>The account with <paramref name="userId"/>.</summary>
    public PlayerRecord? FindById(int userId) => FindOne("user_id = @v", userId);

    /// <summary>All bot accounts, oldest first.</summary>
    public List<PlayerRecord> ListBots() => Use(c =>
    {
        using DbCommand cmd = c.CreateCommand();
        cmd.CommandText = $"SELECT {PlayerColumns} FROM players WHERE is_bot = 1 ORDER BY user_id";
        return ReadPlayers(cmd);
    });

    /// <summary>The <paramref name="count"/> human players with the most experience.</summary>
    public List<PlayerRecord> TopByExperience(int count) => Use(c =>
    {
        using DbCommand cmd = c.CreateCommand();
        cmd.CommandText = $"SELECT {PlayerColumns} FROM players WHERE is_bot = 0 ORDER BY exp DESC, user_id LIMIT @n";
        cmd.AddParameter("@n", count);
        return ReadPlayers(cmd);
    });

    /// <summary>Writes every mutable column of <paramref name="player"/>.</summary>
    public void SavePlayer(PlayerRecord player) => SavePlayers([player]);

    /// <summary>Writes several players in one transaction (both sides of a finished game).</summary>
    public void SavePlayers(IReadOnlyList<PlayerRecord> players) => SavePlayers(players, null);

    /// <summary>Writes several players, and whatever <paramref name="also"/> writes, in one transaction.</summary>
    public void SavePlayers(IReadOnlyList<PlayerRecord> players, Action<DbConnection, DbTransaction>? also) => Use(c =>
    {
        long started = Stopwatch.GetTimestamp();
        using DbTransaction tx = c.BeginTransaction();
        foreach (PlayerRecord p in players)
        {
            using DbCommand cmd = c.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText =
                "UPDATE players SET nick_name = @nick, exp = @exp, match_num = @match, create_room_num = @room, " +
                "allowance_day = @day, ad_match_grants = @adm, ad_room_grants = @adr, menu_unlock = @menu, " +
                "gameing_unlock = @gameing, mini_unlock = @mini, mini_sudu = @miniSudu, menu_theme = @mt, " +
                "gameing_theme = @gt, all_complete = @ac, all_game_time = @agt, all_round = @ar, " +
                "coop_complete = @cc, coop_round = @cr, vs_all_fail = @vaf, vs_all_win = @vaw, " +
                "vs_match_fail = @vmf, vs_match_win = @vmw, vs_streak = @vs, vs_max_streak = @vms " +
                "WHERE user_id = @id";
            cmd.AddParameter("@nick", p.NickName).AddParameter("@exp", p.Exp).AddParameter("@match", p.MatchNum)
                .AddParameter("@room", p.CreateRoomNum).AddParameter("@day", p.AllowanceDay)
                .AddParameter("@adm", p.AdMatchGrants).AddParameter("@adr", p.AdRoomGrants)
                .AddParameter("@menu", p.MenuUnlock).AddParameter("@gameing", p.GameingUnlock)
                .AddParameter("@mini", p.MiniUnlock).AddParameter("@miniSudu", p.MiniSudu)
                .AddParameter("@mt", p.MenuTheme).AddParameter("@gt", p.GameingTheme)
                .AddParameter("@ac", p.AllComplete).AddParameter("@agt", p.AllGameTime).AddParameter("@ar", p.AllRound)
                .AddParameter("@cc", p.CoopComplete).AddParameter("@cr", p.CoopRound)
                .AddParameter("@vaf", p.VsAllFail).AddParameter("@vaw", p.VsAllWin)
                .AddParameter("@vmf", p.VsMatchFail).AddParameter("@vmw", p.VsMatchWin)
                .AddParameter("@vs", p.VsStreak).AddParameter("@vms", p.VsMaxStreak).AddParameter("@id", p.UserId);
            cmd.ExecuteNonQuery();
        }

        also?.Invoke(c, tx);
        tx.Commit();
        WriteTimed?.Invoke(Stopwatch.GetElapsedTime(started));
        return 0;
    });

    /// <summary>Login tokens kept per account; issuing one more drops the oldest.</summary>
    public const int MaxTokensPerUser = 8;

    /// <summary>Stores the hash of a freshly issued login token (at most <see cref="MaxTokensPerUser"/> per account are kept).</summary>
    public void AddToken(int userId, string tokenHash, long expiresAtMs) => Use(c =>
    {
        long started = Stopwatch.GetTimestamp();
        using DbTransaction tx = c.BeginTransaction();
        using (DbCommand purge = c.CreateCommand())
        {
            purge.Transaction = tx;
            purge.CommandText = "DELETE FROM login_tokens WHERE user_id = @id AND expires_at <= @now";
            purge.AddParameter("@id", userId).AddParameter("@now", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            purge.ExecuteNonQuery();
        }

        using (DbCommand cmd = c.CreateCommand())
        {
            cmd.Transaction = tx;
            cmd.CommandText = "INSERT INTO login_tokens (user_id, token_hash, expires_at) VALUES (@id, @hash, @exp) " +
                              "ON CONFLICT (user_id, token_hash) DO UPDATE SET expires_at = excluded.expires_at, used = 0";
            cmd.AddParameter("@id", userId).AddParameter("@hash", tokenHash).AddParameter("@exp", expiresAtMs);
            cmd.ExecuteNonQuery();
        }

        using (DbCommand trim = c.CreateCommand())
        {
            // A flood of sign-ins for one account keeps only its newest tokens.
            string order = Dialect.TokenIssueOrder;
            trim.Transaction = tx;
            trim.CommandText = $"DELETE FROM login_tokens WHERE user_id = @id AND {order} NOT IN " +
                               $"(SELECT {order} FROM login_tokens WHERE user_id = @id ORDER BY expires_at DESC, {order} DESC LIMIT @keep)";
            trim.AddParameter("@id", userId).AddParameter("@keep", MaxTokensPerUser);
            trim.ExecuteNonQuery();
        }

        tx.Commit();
        WriteTimed?.Invoke(Stopwatch.GetElapsedTime(started));
        return 0;
    });

    /// <summary>
    /// Uses up a valid, unused token: it is marked used and kept as the player's session credential
    /// until <paramref name="sessionUntilMs"/>. Returns that expiry, or null when no unused token
    /// with that hash is valid at <paramref name="nowMs"/>.
    /// </summary>
    public long? TakeToken(int userId, string tokenHash, long nowMs, long sessionUntilMs) => Use(c =>
    {
        long started = Stopwatch.GetTimestamp();
        using DbCommand cmd = c.CreateCommand();
        cmd.CommandText = "UPDATE login_tokens SET used = 1, expires_at = @until "
            + "WHERE user_id = @id AND token_hash = @hash AND used = 0 AND expires_at > @now RETURNING expires_at";
        cmd.AddParameter("@id", userId).AddParameter("@hash", tokenHash).AddParameter("@now", nowMs).AddParameter("@until", sessionUntilMs);
        object? value = cmd.ExecuteScalar();
        WriteTimed?.Invoke(Stopwatch.GetElapsedTime(started));
        return value is null ? (long?)null : Convert.ToInt64(value, CultureInfo.InvariantCulture);
    });

    /// <summary>Whether a used token with this hash is still a live session credential at <paramref name="nowMs"/>.</summary>
    public bool HasSession(int userId, string tokenHash, long nowMs) => Use(c =>
    {
        using DbCommand cmd = c.CreateCommand();
        cmd.CommandText = "SELECT 1 FROM login_tokens WHERE user_id = @id AND token_hash = @hash AND used = 1 AND expires_at > @now";
        cmd.AddParameter("@id", userId).AddParameter("@hash", tokenHash).AddParameter("@now", nowMs);
        return cmd.ExecuteScalar() is not null;
    });

    /// <summary>The store stand-in's account named <paramref name="userName"/>, or none.</summary>
    public StoreAccountRecord? FindStoreAccount(string userName) => Use(c =>
    {
        using DbCommand cmd = c.CreateCommand();
        cmd.CommandText = "SELECT user_name, open_id, salt, hash, iterations, created_at FROM store_accounts WHERE user_name = @name";
        cmd.AddParameter("@name", userName);
        using DbDataReader r = cmd.ExecuteReader();
        return r.Read()
            ? new StoreAccountRecord(r.GetString(0), r.GetString(1), (byte[])r[2], (byte[])r[3], r.GetInt32(4), r.GetInt64(5))
            : null;
    });

    /// <summary>Adds a store stand-in account; false (nothing changed) when its name is taken.</summary>
    public bool AddStoreAccount(StoreAccountRecord account) => Use(c =>
    {
        using DbCommand cmd = c.CreateCommand();
        cmd.CommandText = "INSERT INTO store_accounts (user_name, open_id, salt, hash, iterations, created_at) " +
                          "VALUES (@name, @open, @salt, @hash, @iter, @created) ON CONFLICT DO NOTHING";
        cmd.AddParameter("@name", account.UserName).AddParameter("@open", account.OpenId)
            .AddParameter("@salt", account.Salt).AddParameter("@hash", account.Hash)
            .AddParameter("@iter", account.Iterations).AddParameter("@created", account.CreatedAt);
        return cmd.ExecuteNonQuery() == 1;
    });

    /// <summary>
    /// Runs <paramref name="work"/> with an open connection: the way for a feature's own store to
    /// read and write its tables. On SQLite it is the one connection, under the same lock as every
    /// other statement; on PostgreSQL a pooled connection of its own (other nodes write meanwhile, so
    /// a read-then-write belongs in one transaction or one statement). Write its SQL with "@name"
    /// parameters (<see cref="DbCommandExtensions.AddParameter"/>) and standard types, so that it runs
    /// on every database the server supports; a parameter that may be null where PostgreSQL cannot
    /// infer its type (<c>@p IS NULL</c>) is written <c>CAST(@p AS TEXT)</c>.
    /// </summary>
    public T Run<T>(Func<DbConnection, T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        return Use(work);
    }

    /// <summary>
    /// As <see cref="Run{T}"/>, except that on PostgreSQL a commit returns once the database server
    /// has the change, without waiting for its disk: for state that guards against the loss of a
    /// game node (the database outlives it), never for results or accounts. Each calling thread
    /// keeps its connection open (its statements stay prepared), so it is for a few long-lived
    /// writer threads; a failed call closes it.
    /// </summary>
    public T RunRelaxed<T>(Func<DbConnection, T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (relaxedPool is null)
        {
            return Use(work);
        }

        ObjectDisposedException.ThrowIf(disposed, this);
        NpgsqlConnection connection = relaxedConnections.Value ??= relaxedPool.OpenConnection();
        try
        {
            return work(connection);
        }
        catch
        {
            relaxedConnections.Value = null;
            connection.Dispose();
            throw;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            single?.Dispose();
            pool?.Dispose();
            foreach (NpgsqlConnection? connection in relaxedConnections.Values)
            {
                connection?.Dispose();
            }

            relaxedConnections.Dispose();
            relaxedPool?.Dispose();
        }
    }

    private T Use<T>(Func<DbConnection, T> work)
    {
        if (single is not null)
        {
            lock (gate)
            {
                ObjectDisposedException.ThrowIf(disposed, this);
                return work(single);
            }
        }

        ObjectDisposedException.ThrowIf(disposed, this);
        using NpgsqlConnection connection = pool!.OpenConnection();
        return work(connection);
    }

    private PlayerRecord? FindOne(string where, object value) => Use(c =>
    {
        using DbCommand cmd = c.CreateCommand();
        cmd.CommandText = $"SELECT {PlayerColumns} FROM players WHERE {where}";
        cmd.AddParameter("@v", value);
        List<PlayerRecord> found = ReadPlayers(cmd);
        return found.Count == 0 ? null : found[0];
    });

    private static List<PlayerRecord> ReadPlayers(DbCommand cmd)
    {
        var list = new List<PlayerRecord>();
        using DbDataReader r = cmd.ExecuteReader();
        while (r.Read())
        {
            list.Add(new PlayerRecord
            {
                UserId = r.GetInt32(0),
                Kind = (AccountKind)r.GetInt32(1),
                IsBot = r.GetInt32(2) != 0,
                NickName = r.GetString(3),
                Exp = r.GetInt32(4),
                MatchNum = r.GetInt32(5),
                CreateRoomNum = r.GetInt32(6),
                AllowanceDay = r.GetInt32(7),
                AdMatchGrants = r.GetInt32(8),
                AdRoomGrants = r.GetInt32(9),
                MenuUnlock = r.GetString(10),
                GameingUnlock = r.GetString(11),
                MiniUnlock = r.GetString(12),
                MiniSudu = r.GetInt32(13),
                MenuTheme = r.GetInt32(14),
                GameingTheme = r.GetInt32(15),
                AllComplete = r.GetInt32(16),
                AllGameTime = r.GetInt32(17),
                AllRound = r.GetInt32(18),
                CoopComplete = r.GetInt32(19),
                CoopRound = r.GetInt32(20),
                VsAllFail = r.GetInt32(21),
                VsAllWin = r.GetInt32(22),
                VsMatchFail = r.GetInt32(23),
                VsMatchWin = r.GetInt32(24),
                VsStreak = r.GetInt32(25),
                VsMaxStreak = r.GetInt32(26),
                CreatedAt = r.GetInt64(27),
            });
        }

        return list;
    }
}
