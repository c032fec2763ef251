using System.Data.Common;

namespace Server.Storage;

/// <summary>
/// The tables and stored queries that Orleans' ADO.NET clustering and grain storage (invariant
/// "Npgsql") read on PostgreSQL. <see cref="Database.OpenPostgres"/> applies them under the
/// migration lock; the script only creates what is missing.
/// </summary>
public static class OrleansSchema
{
    /// <summary>The ADO.NET invariant the Orleans providers are configured with.</summary>
    public const string Invariant = "Npgsql";

    /// <summary>The query keys the providers read from <c>OrleansQuery</c>.</summary>
    public static readonly IReadOnlyList<string> QueryKeys =
    [
        "UpdateIAmAlivetimeKey", "InsertMembershipVersionKey", "InsertMembershipKey", "UpdateMembershipKey",
        "MembershipReadRowKey", "MembershipReadAllKey", "DeleteMembershipTableEntriesKey", "GatewaysQueryKey",
        "CleanupDefunctSiloEntriesKey", "CleanupDefunctSiloEntryKey",
        "WriteToStorageKey", "ReadFromStorageKey", "ClearStorageKey", "DeleteStorageKey",
    ];

    private static readonly Lazy<string> Script = new(() =>
    {
        using Stream stream = typeof(OrleansSchema).Assembly.GetManifestResourceStream("Server.Storage.orleans-postgres.sql")
            ?? throw new InvalidOperationException("The Orleans schema script is missing from the server assembly.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    });

    /// <summary>The script, as run.</summary>
    public static string Sql => Script.Value;

    /// <summary>Creates the Orleans tables and queries that are missing, in one transaction.</summary>
    public static void Ensure(DbConnection connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        using DbTransaction tx = connection.BeginTransaction();
        SqlDialect.Execute(connection, tx, Sql);
        tx.Commit();
    }
}
