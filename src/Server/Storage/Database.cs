using System.Data.Common;
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>
/// The server's one SQLite file (WAL mode). Every method commits before it returns, so a caller may
/// acknowledge the change as soon as the call is back. One connection, used under a lock: the login
/// server and the game loop are the only callers and each statement is short.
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

    private readonly SqliteConnection connection;
    private readonly Lock gate = new();
    private bool disposed;

    private Database(SqliteConnection connection) => this.connection = connection;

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
            Execute(connection, "PRAGMA journal_mode = WAL");
            // NORMAL in WAL mode: a committed transaction survives a crash of the process.
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, "PRAGMA foreign_keys = ON");
            Execute(connection, "PRAGMA busy_timeout = 5000");
            Migrations.Apply(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }

        return new Database(connection);
    }

    /// <summary>The journal mode in force ("wal" once opened).</summary>
    public string JournalMode
    {
        get
        {
            lock (gate)
            {
                using SqliteCommand cmd = connection.CreateCommand();
                cmd.CommandText = "PRAGMA journal_mode";
                return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
            }
        }
    }

    /// <summary>The schema version of the open file.</summary>
    public int SchemaVersion
    {
        get
        {
            lock (gate)
            {
                return Migrations.ReadVersion(connection);
            }
        }
    }

    /// <summary>Creates an account and returns it with its new id.</summary>
    public PlayerRecord CreatePlayer(PlayerRecord template, string? deviceHash, string? openId)
    {
        lock (gate)
        {
            long started = Stopwatch.GetTimestamp();
            using SqliteCommand cmd = connection.CreateCommand();
            cmd.CommandText =
                "INSERT INTO players (kind, is_bot, device_hash, open_id, nick_name, exp, match_num, create_room_num, " +
                "allowance_day, menu_unlock, gameing_unlock, mini_unlock, mini_sudu, created_at) VALUES " +
                "($kind, $bot, $device, $open, $nick, $exp, $match, $room, $day, $menu, $gameing, $mini, $miniSudu, $created) " +
                "RETURNING user_id";
            cmd.Parameters.AddWithValue("$kind", (int)template.Kind);
            cmd.Parameters.AddWithValue("$bot", template.IsBot ? 1 : 0);
            cmd.Parameters.AddWithValue("$device", (object?)deviceHash ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$open", (object?)openId ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$nick", template.NickName);
            cmd.Parameters.AddWithValue("$exp", template.Exp);
            cmd.Parameters.AddWithValue("$match", template.MatchNum);
            cmd.Parameters.AddWithValue("$room", template.CreateRoomNum);
            cmd.Parameters.AddWithValue("$day", template.AllowanceDay);
            cmd.Parameters.AddWithValue("$menu", template.MenuUnlock);
            cmd.Parameters.AddWithValue("$gameing", template.GameingUnlock);
            cmd.Parameters.AddWithValue("$mini", template.MiniUnlock);
            cmd.Parameters.AddWithValue("$miniSudu", template.MiniSudu);
            cmd.Parameters.AddWithValue("$created", template.CreatedAt);
            PlayerRecord created = template.Clone();
            created.UserId = Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
            WriteTimed?.Invoke(Stopwatch.GetElapsedTime(started));
            return created;
        }
    }

    /// <summary>The account whose guest device code hashes to <paramref name="deviceHash"/>.</summary>
    public PlayerRecord? FindByDeviceHash(string deviceHash) => FindOne("device_hash = $v", deviceHash);

    /// <summary>The store account with <paramref name="openId"/>.</summary>
    public PlayerRecord? FindByOpenId(string openId) => FindOne("open_id = $v", openId);

    /// <summary>The account with <paramref name="userId"/>.</summary>
    public PlayerRecord? FindById(int userId) => FindOne("user_id = $v", userId);

    /// <summary>All bot accounts, oldest first.</summary>
    public List<PlayerRecord> ListBots()
    {
        lock (gate)
        {
            using SqliteCommand cmd = connection.CreateCommand();
            cmd.CommandText = $"SELECT {PlayerColumns} FROM players WHERE is_bot = 1 ORDER BY user_id";
            return ReadPlayers(cmd);
        }
    }

    /// <summary>The <paramref name="count"/> human players with the most experience.</summary>
    public List<PlayerRecord> TopByExperience(int count)
    {
        lock (gate)
        {
            using SqliteCommand cmd = connection.CreateCommand();
            cmd.CommandText = $"SELECT {PlayerColumns} FROM players WHERE is_bot = 0 ORDER BY exp DESC, user_id LIMIT $n";
            cmd.Parameters.AddWithValue("$n", count);
            return ReadPlayers(cmd);
        }
    }

    /// <summary>Writes every mutable column of <paramref name="player"/>.</summary>
    public void SavePlayer(PlayerRecord player) => SavePlayers([player]);

    /// <summary>Writes several players in one transaction (both sides of a finished game).</summary>
    public void SavePlayers(IReadOnlyList<PlayerRecord> players)
    {
        lock (gate)
        {
            long started = Stopwatch.GetTimestamp();
            using SqliteTransaction tx = connection.BeginTransaction();
            foreach (PlayerRecord p in players)
            {
                using SqliteCommand cmd = connection.CreateCommand();
                cmd.Transaction = tx;
                cmd.CommandText =
                    "UPDATE players SET nick_name = $nick, exp = $exp, match_num = $match, create_room_num = $room, " +
                    "allowance_day = $day, ad_match_grants = $adm, ad_room_grants = $adr, menu_unlock = $menu, " +
                    "gameing_unlock = $gameing, mini_unlock = $mini, mini_sudu = $miniSudu, menu_theme = $mt, " +
                    "gameing_theme = $gt, all_complete = $ac, all_game_time = $agt, all_round = $ar, " +
                    "coop_complete = $cc, coop_round = $cr, vs_all_fail = $vaf, vs_all_win = $vaw, " +
                    "vs_match_fail = $vmf, vs_match_win = $vmw, vs_streak = $vs, vs_max_streak = $vms " +
                    "WHERE user_id = $id";
                cmd.Parameters.AddWithValue("$nick", p.NickName);
                cmd.Parameters.AddWithValue("$exp", p.Exp);
                cmd.Parameters.AddWithValue("$match", p.MatchNum);
                cmd.Parameters.AddWithValue("$room", p.CreateRoomNum);
                cmd.Parameters.AddWithValue("$day", p.AllowanceDay);
                cmd.Parameters.AddWithValue("$adm", p.AdMatchGrants);
                cmd.Parameters.AddWithValue("$adr", p.AdRoomGrants);
                cmd.Parameters.AddWithValue("$menu", p.MenuUnlock);
                cmd.Parameters.AddWithValue("$gameing", p.GameingUnlock);
                cmd.Parameters.AddWithValue("$mini", p.MiniUnlock);
                cmd.Parameters.AddWithValue("$miniSudu", p.MiniSudu);
                cmd.Parameters.AddWithValue("$mt", p.MenuTheme);
                cmd.Parameters.AddWithValue("$gt", p.GameingTheme);
                cmd.Parameters.AddWithValue("$ac", p.AllComplete);
                cmd.Parameters.AddWithValue("$agt", p.AllGameTime);
                cmd.Parameters.AddWithValue("$ar", p.AllRound);
                cmd.Parameters.AddWithValue("$cc", p.CoopComplete);
                cmd.Parameters.AddWithValue("$cr", p.CoopRound);
                cmd.Parameters.AddWithValue("$vaf", p.VsAllFail);
                cmd.Parameters.AddWithValue("$vaw", p.VsAllWin);
                cmd.Parameters.AddWithValue("$vmf", p.VsMatchFail);
                cmd.Parameters.AddWithValue("$vmw", p.VsMatchWin);
                cmd.Parameters.AddWithValue("$vs", p.VsStreak);
                cmd.Parameters.AddWithValue("$vms", p.VsMaxStreak);
                cmd.Parameters.AddWithValue("$id", p.UserId);
                cmd.ExecuteNonQuery();
            }

            tx.Commit();
            WriteTimed?.Invoke(Stopwatch.GetElapsedTime(started));
        }
    }

    /// <summary>Login tokens kept per account; issuing one more drops the oldest.</summary>
    public const int MaxTokensPerUser = 8;

    /// <summary>Stores the hash of a freshly issued login token (at most <see cref="MaxTokensPerUser"/> per account are kept).</summary>
    public void AddToken(int userId, string tokenHash, long expiresAtMs)
    {
        lock (gate)
        {
            long started = Stopwatch.GetTimestamp();
            using SqliteTransaction tx = connection.BeginTransaction();
            using (SqliteCommand purge = connection.CreateCommand())
            {
                purge.Transaction = tx;
                purge.CommandText = "DELETE FROM login_tokens WHERE user_id = $id AND expires_at <= $now";
                purge.Parameters.AddWithValue("$id", userId);
                purge.Parameters.AddWithValue("$now", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
                purge.ExecuteNonQuery();
            }

            using (SqliteCommand cmd = connection.CreateCommand())
            {
                cmd.Transaction = tx;
                cmd.CommandText = "INSERT OR REPLACE INTO login_tokens (user_id, token_hash, expires_at) VALUES ($id, $hash, $exp)";
                cmd.Parameters.AddWithValue("$id", userId);
                cmd.Parameters.AddWithValue("$hash", tokenHash);
                cmd.Parameters.AddWithValue("$exp", expiresAtMs);
                cmd.ExecuteNonQuery();
            }

            using (SqliteCommand trim = connection.CreateCommand())
            {
                // A flood of sign-ins for one account keeps only its newest tokens.
                trim.Transaction = tx;
                trim.CommandText = "DELETE FROM login_tokens WHERE user_id = $id AND rowid NOT IN " +
                                   "(SELECT rowid FROM login_tokens WHERE user_id = $id ORDER BY expires_at DESC, rowid DESC LIMIT $keep)";
                trim.Parameters.AddWithValue("$id", userId);
                trim.Parameters.AddWithValue("$keep", MaxTokensPerUser);
                trim.ExecuteNonQuery();
            }

            tx.Commit();
            WriteTimed?.Invoke(Stopwatch.GetElapsedTime(started));
        }
    }

    /// <summary>
    /// Uses up a valid, unused token: it is marked used and kept as the player's session credential
    /// until <paramref name="sessionUntilMs"/>. Returns that expiry, or null when no unused token
    /// with that hash is valid at <paramref name="nowMs"/>.
    /// </summary>
    public long? TakeToken(int userId, string tokenHash, long nowMs, long sessionUntilMs)
    {
        lock (gate)
        {
            long started = Stopwatch.GetTimestamp();
            using SqliteCommand cmd = connection.CreateCommand();
            cmd.CommandText = "UPDATE login_tokens SET used = 1, expires_at = @until "
                + "WHERE user_id = @id AND token_hash = @hash AND used = 0 AND expires_at > @now RETURNING expires_at";
            cmd.Parameters.AddWithValue("@id", userId);
            cmd.Parameters.AddWithValue("@hash", tokenHash);
            cmd.Parameters.AddWithValue("@now", nowMs);
            cmd.Parameters.AddWithValue("@until", sessionUntilMs);
            object? value = cmd.ExecuteScalar();
            WriteTimed?.Invoke(Stopwatch.GetElapsedTime(started));
            return value is null ? null : Convert.ToInt64(value, CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Whether a used token with this hash is still a live session credential at <paramref name="nowMs"/>.</summary>
    public bool HasSession(int userId, string tokenHash, long nowMs)
    {
        lock (gate)
        {
            using SqliteCommand cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT 1 FROM login_tokens WHERE user_id = @id AND token_hash = @hash AND used = 1 AND expires_at > @now";
            cmd.Parameters.AddWithValue("@id", userId);
            cmd.Parameters.AddWithValue("@hash", tokenHash);
            cmd.Parameters.AddWithValue("@now", nowMs);
            return cmd.ExecuteScalar() is not null;
        }
    }

    /// <summary>The store stand-in's account named <paramref name="userName"/>, or none.</summary>
    public StoreAccountRecord? FindStoreAccount(string userName)
    {
        lock (gate)
        {
            using SqliteCommand cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT user_name, open_id, salt, hash, iterations, created_at FROM store_accounts WHERE user_name = $name";
            cmd.Parameters.AddWithValue("$name", userName);
            using SqliteDataReader r = cmd.ExecuteReader();
            return r.Read()
                ? new StoreAccountRecord(r.GetString(0), r.GetString(1), (byte[])r[2], (byte[])r[3], r.GetInt32(4), r.GetInt64(5))
                : null;
        }
    }

    /// <summary>Adds a store stand-in account; false (nothing changed) when its name is taken.</summary>
    public bool AddStoreAccount(StoreAccountRecord account)
    {
        lock (gate)
        {
            using SqliteCommand cmd = connection.CreateCommand();
            cmd.CommandText = "INSERT OR IGNORE INTO store_accounts (user_name, open_id, salt, hash, iterations, created_at) " +
                              "VALUES ($name, $open, $salt, $hash, $iter, $created)";
            cmd.Parameters.AddWithValue("$name", account.UserName);
            cmd.Parameters.AddWithValue("$open", account.OpenId);
            cmd.Parameters.AddWithValue("$salt", account.Salt);
            cmd.Parameters.AddWithValue("$hash", account.Hash);
            cmd.Parameters.AddWithValue("$iter", account.Iterations);
            cmd.Parameters.AddWithValue("$created", account.CreatedAt);
            return cmd.ExecuteNonQuery() == 1;
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> with the open connection, under the same lock as every other
    /// statement: the way for a feature's own store to read and write its tables. Write its SQL with
    /// "@name" parameters and standard types, so that it runs on every database the server supports.
    /// </summary>
    public T Run<T>(Func<DbConnection, T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return work(connection);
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
            connection.Dispose();
        }
    }

    private PlayerRecord? FindOne(string where, object value)
    {
        lock (gate)
        {
            using SqliteCommand cmd = connection.CreateCommand();
            cmd.CommandText = $"SELECT {PlayerColumns} FROM players WHERE {where}";
            cmd.Parameters.AddWithValue("$v", value);
            List<PlayerRecord> found = ReadPlayers(cmd);
            return found.Count == 0 ? null : found[0];
        }
    }

    private static List<PlayerRecord> ReadPlayers(SqliteCommand cmd)
    {
        var list = new List<PlayerRecord>();
        using SqliteDataReader r = cmd.ExecuteReader();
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

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
