using System.Data.Common;

namespace Server.Storage;

/// <summary>
/// What differs between the databases the player store runs on. Statements are written once with
/// "@name" parameters and standard types (INTEGER, BIGINT, TEXT, BLOB); a dialect says how its
/// database keeps the schema version, serialises migrations, and renders a portable schema step.
/// </summary>
public abstract class SqlDialect
{
    /// <summary>The database's name, for messages ("SQLite", "PostgreSQL").</summary>
    public abstract string Name { get; }

    /// <summary>
    /// The column that orders a player's login tokens by issue when their expiries are equal
    /// (SQLite's rowid; an identity column on PostgreSQL).
    /// </summary>
    public abstract string TokenIssueOrder { get; }

    /// <summary>A schema step as this database runs it: its own text when it has one, else the portable text rendered.</summary>
    public abstract string Render(int version, string portable);

    /// <summary>Prepares whatever the version needs to be read (e.g. its table) before the first migration.</summary>
    public virtual void PrepareVersion(DbConnection connection)
    {
    }

    /// <summary>The schema version of the database (0 when empty).</summary>
    public abstract int ReadVersion(DbConnection connection, DbTransaction? transaction);

    /// <summary>Records <paramref name="version"/> inside <paramref name="transaction"/>.</summary>
    public abstract void WriteVersion(DbConnection connection, DbTransaction transaction, int version);

    /// <summary>Runs one statement (or several separated by ";") without parameters.</summary>
    public static void Execute(DbConnection connection, DbTransaction? transaction, string sql)
    {
        using DbCommand cmd = connection.CreateCommand();
        cmd.Transaction = transaction;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
