using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>
/// Versioned schema steps. Each step runs once, in order, inside one transaction together with the
/// bump of the schema version; a new schema change is a new entry at the end of the list, written in
/// portable SQL (INTEGER, BIGINT for millisecond times, TEXT, BLOB; no AUTOINCREMENT, no INSERT OR
/// REPLACE: INSERT ... ON CONFLICT (...) DO UPDATE) so that it runs on SQLite and on PostgreSQL.
/// </summary>
public static class Migrations
{
    private static readonly string[] Steps =
    [
        // 1: accounts, statistics and login tokens.
        """
        CREATE TABLE players (
            user_id            INTEGER PRIMARY KEY AUTOINCREMENT,
            kind               INTEGER NOT NULL,
            device_hash        TEXT UNIQUE,
            open_id            TEXT UNIQUE,
            nick_name          TEXT NOT NULL,
            exp                INTEGER NOT NULL DEFAULT 0,
            match_num          INTEGER NOT NULL DEFAULT 0,
            create_room_num    INTEGER NOT NULL DEFAULT 0,
            allowance_day      INTEGER NOT NULL DEFAULT 0,
            ad_match_grants    INTEGER NOT NULL DEFAULT 0,
            ad_room_grants     INTEGER NOT NULL DEFAULT 0,
            menu_unlock        TEXT NOT NULL,
            gameing_unlock     TEXT NOT NULL,
            mini_unlock        TEXT NOT NULL,
            mini_sudu          INTEGER NOT NULL DEFAULT 0,
            menu_theme         INTEGER NOT NULL DEFAULT 0,
            gameing_theme      INTEGER NOT NULL DEFAULT 0,
            all_complete       INTEGER NOT NULL DEFAULT 0,
            all_game_time      INTEGER NOT NULL DEFAULT 0,
            all_round          INTEGER NOT NULL DEFAULT 0,
            coop_complete      INTEGER NOT NULL DEFAULT 0,
            coop_round         INTEGER NOT NULL DEFAULT 0,
            vs_all_fail        INTEGER NOT NULL DEFAULT 0,
            vs_all_win         INTEGER NOT NULL DEFAULT 0,
            vs_match_fail      INTEGER NOT NULL DEFAULT 0,
            vs_match_win       INTEGER NOT NULL DEFAULT 0,
            vs_streak          INTEGER NOT NULL DEFAULT 0,
            vs_max_streak      INTEGER NOT NULL DEFAULT 0,
            created_at         INTEGER NOT NULL
        );
        CREATE INDEX players_exp ON players(exp DESC, user_id);
        CREATE TABLE login_tokens (
            user_id     INTEGER NOT NULL REFERENCES players(user_id),
            token_hash  TEXT NOT NULL,
            expires_at  INTEGER NOT NULL,
            PRIMARY KEY (user_id, token_hash)
        );
        """,
        // 2: bots are ordinary accounts with a flag, so their games go through the same bookkeeping;
        // a used token stays (marked) until it expires, so a second use is told apart from none.
        """
        ALTER TABLE players ADD COLUMN is_bot INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE login_tokens ADD COLUMN used INTEGER NOT NULL DEFAULT 0;
        """,
        // 3: the store stand-in's own accounts, each with a PBKDF2 password hash.
        """
        CREATE TABLE store_accounts (
            user_name   TEXT PRIMARY KEY,
            open_id     TEXT NOT NULL UNIQUE,
            salt        BLOB NOT NULL,
            hash        BLOB NOT NULL,
            iterations  INTEGER NOT NULL,
            created_at  INTEGER NOT NULL
        );
        """,
        // 4: Glicko-2 ratings of matched versus play, one row per player rated at least once.
        """
        CREATE TABLE ratings (
            user_id     INTEGER PRIMARY KEY REFERENCES players(user_id),
            rating      DOUBLE PRECISION NOT NULL,
            deviation   DOUBLE PRECISION NOT NULL,
            volatility  DOUBLE PRECISION NOT NULL,
            rated_at    BIGINT NOT NULL
        );
        CREATE INDEX ratings_rating ON ratings(rating DESC, user_id);
        """,
        // 5: recorded games: one row per game with its record as JSON, one row per player and game.
        """
        CREATE TABLE replays (
            replay_id    BIGINT PRIMARY KEY,
            mode         TEXT NOT NULL,
            started_at   BIGINT NOT NULL,
            duration_ms  BIGINT NOT NULL,
            data         TEXT NOT NULL
        );
        CREATE TABLE replay_players (
            user_id     INTEGER NOT NULL REFERENCES players(user_id),
            replay_id   BIGINT NOT NULL REFERENCES replays(replay_id),
            started_at  BIGINT NOT NULL,
            outcome     TEXT NOT NULL,
            rivals      TEXT NOT NULL,
            PRIMARY KEY (user_id, replay_id)
        );
        CREATE INDEX replay_players_recent ON replay_players(user_id, started_at DESC, replay_id DESC);
        CREATE INDEX replay_players_game ON replay_players(replay_id);
        """,
        // 6: the daily puzzle (one per server day, kept once chosen) and each player's best time per day.
        """
        CREATE TABLE daily_puzzles (
            day         INTEGER PRIMARY KEY,
            puzzle      TEXT NOT NULL,
            solution    TEXT NOT NULL,
            band        INTEGER NOT NULL,
            chosen_at   BIGINT NOT NULL
        );
        CREATE TABLE daily_finishes (
            day          INTEGER NOT NULL,
            user_id      INTEGER NOT NULL REFERENCES players(user_id),
            best_ms      BIGINT NOT NULL,
            finished_at  BIGINT NOT NULL,
            PRIMARY KEY (day, user_id)
        );
        CREATE INDEX daily_finishes_place ON daily_finishes(day, best_ms, finished_at, user_id);
        """,
        // 7: matched games being played on the nodes of a cluster, rewritten at each accepted entry, so
        // that another node can carry on a game whose node died. The epoch fences a node that lost it.
        """
        CREATE TABLE live_games (
            game_key    BIGINT PRIMARY KEY,
            host        TEXT NOT NULL,
            host_silo   TEXT NOT NULL,
            epoch       INTEGER NOT NULL,
            room_id     INTEGER NOT NULL,
            room_type   INTEGER NOT NULL,
            troubles    INTEGER NOT NULL,
            user0       INTEGER NOT NULL,
            user1       INTEGER NOT NULL,
            round       INTEGER NOT NULL,
            puzzle      TEXT NOT NULL,
            solution    TEXT NOT NULL,
            board0      TEXT NOT NULL,
            board1      TEXT NOT NULL,
            correct0    INTEGER NOT NULL,
            correct1    INTEGER NOT NULL,
            wrong0      INTEGER NOT NULL,
            wrong1      INTEGER NOT NULL,
            started_at  BIGINT NOT NULL,
            ends_at     BIGINT NOT NULL,
            game_time   BIGINT NOT NULL,
            saved_at    BIGINT NOT NULL
        );
        CREATE INDEX live_games_user0 ON live_games(user0);
        CREATE INDEX live_games_user1 ON live_games(user1);
        """,
    ];

    /// <summary>The steps in order, as written (portable or SQLite text).</summary>
    internal static IReadOnlyList<string> AllSteps => Steps;

    /// <summary>The schema version a fully migrated database reports.</summary>
    public static int LatestVersion => Steps.Length;

    /// <summary>Brings a SQLite database up to <see cref="LatestVersion"/>; returns the version found before.</summary>
    public static int Apply(SqliteConnection connection) => Apply(connection, SqliteDialect.Instance);

    /// <summary>
    /// Brings the database up to <see cref="LatestVersion"/>; returns the version found before. Each
    /// step runs in its own transaction with the version bump, and the version is read again inside
    /// it, so a node that waited for another one's step skips it instead of running it twice.
    /// </summary>
    public static int Apply(DbConnection connection, SqlDialect dialect) => Apply(connection, dialect, Steps);

    /// <summary>Brings the database up to <paramref name="steps"/>' count (tests give their own list).</summary>
    internal static int Apply(DbConnection connection, SqlDialect dialect, IReadOnlyList<string> steps)
    {
        ArgumentNullException.ThrowIfNull(connection);
        ArgumentNullException.ThrowIfNull(dialect);
        dialect.PrepareVersion(connection);
        int found = dialect.ReadVersion(connection, null);
        while (true)
        {
            using DbTransaction tx = connection.BeginTransaction();
            int current = dialect.ReadVersion(connection, tx);
            if (current > steps.Count)
            {
                throw new InvalidOperationException(
                    $"The {dialect.Name} database has schema version {current}, newer than this server ({steps.Count}).");
            }

            if (current == steps.Count)
            {
                tx.Commit();
                return found;
            }

            SqlDialect.Execute(connection, tx, dialect.Render(current + 1, steps[current]));
            dialect.WriteVersion(connection, tx, current + 1);
            tx.Commit();
        }
    }

    /// <summary>Reads <c>PRAGMA user_version</c>.</summary>
    public static int ReadVersion(SqliteConnection connection) => SqliteDialect.Instance.ReadVersion(connection, null);
}
