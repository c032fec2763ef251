using System.Data.Common;
using System.Globalization;

namespace Server.Storage;

/// <summary>SQLite: the version in <c>PRAGMA user_version</c>; a file lock serialises migrations.</summary>
public sealed class SqliteDialect : SqlDialect
{
    /// <summary>The one instance.</summary>
    public static readonly SqliteDialect Instance = new();

    private SqliteDialect()
    {
    }

    /// <inheritdoc />
    public override string Name => "SQLite";

    /// <inheritdoc />
    public override string TokenIssueOrder => "rowid";

    /// <inheritdoc />
    public override string Render(int version, string portable) => portable;

    /// <inheritdoc />
    public override int ReadVersion(DbConnection connection, DbTransaction? transaction)
    {
        using DbCommand cmd = connection.CreateCommand();
        cmd.Transaction = transaction;
        cmd.CommandText = "PRAGMA user_version";
        return Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <inheritdoc />
    public override void WriteVersion(DbConnection connection, DbTransaction transaction, int version) =>
        // PRAGMA does not take parameters; the value is the migration loop's own counter.
        Execute(connection, transaction, "PRAGMA user_version = " + version.ToString(CultureInfo.InvariantCulture));
}
