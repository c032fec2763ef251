using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>
/// Versioned schema steps. Each step runs once, in order, inside one transaction together with the
/// bump of <c>PRAGMA user_version</c>; a new schema change is a new entry at the end of the list.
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
    ];

    /// <summary>The schema version a fully migrated database reports.</summary>
    public static int LatestVersion => Steps.Length;

    /// <summary>Brings the database up to <see cref="LatestVersion"/>; returns the version found before.</summary>
    public static int Apply(SqliteConnection connection)
    {
        int current = ReadVersion(connection);
        if (current > Steps.Length)
        {
            throw new InvalidOperationException(
                $"The data file has schema version {current}, newer than this server ({Steps.Length}).");
        }

        for (int version = current; version < Steps.Length; version++)
        {
            using SqliteTransaction tx = connection.BeginTransaction();
            using (SqliteCommand cmd = connection.CreateCommand())
            {
                cmd.Transaction = tx;
                cmd.CommandText = Steps[version];
                cmd.ExecuteNonQuery();
            }

            using (SqliteCommand bump = connection.CreateCommand())
            {
                bump.Transaction = tx;
                // PRAGMA does not take parameters; the value is our own loop counter.
                bump.CommandText = "PRAGMA user_version = " + (version + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                bump.ExecuteNonQuery();
            }

            tx.Commit();
        }

        return current;
    }

    /// <summary>Reads <c>PRAGMA user_version</c>.</summary>
    public static int ReadVersion(SqliteConnection connection)
    {
        using SqliteCommand cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA user_version";
        return Convert.ToInt32(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
