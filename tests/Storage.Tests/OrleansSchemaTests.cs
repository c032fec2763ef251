/*
 * Checks the Orleans tables and the query texts stored in them by running those queries directly,
 * without a silo. Each test creates its own database and opens it once through the store to build
 * the schema, then works over a plain Npgsql connection. QueryValue looks up a query by key and
 * runs it, and Query turns its answer into an integer: a row count for membership, a version for
 * grain state. The steps inside a test depend on each other, because every successful change moves
 * the version the next one must give.
 */
using System.Data.Common;
using Npgsql;
using Server.Storage;

namespace Storage.Tests;

/// <summary>
/// The Orleans tables on PostgreSQL: present after the store opens, untouched by a second node's
/// start, and the stored queries keep the providers' rules (a stale version changes nothing).
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class OrleansSchemaTests(PostgresServer postgres)
{
    /// <summary>
    /// A fixed instant, so that the clean-up cutoffs lie at exact distances from the silos' alive
    /// times.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void The_tables_and_every_query_the_providers_read_are_there_once_however_many_nodes_start()
    {
        string cs = postgres.CreateDatabase();
        Database.OpenPostgres(cs).Dispose();
        using (NpgsqlConnection c = Connect(cs))
        {
            // A marker row: it would be gone at the end if the second open recreated the tables.
            Scalar(c, "INSERT INTO OrleansMembershipVersionTable (DeploymentId) VALUES ('kept')");
        }

        Database.OpenPostgres(cs).Dispose();
        using NpgsqlConnection connection = Connect(cs);
        // PostgreSQL folds unquoted names to lower case, so the catalogue is searched for
        // lower-case names.
        Assert.Equal(4L, Scalar(connection,
            "SELECT COUNT(*) FROM pg_tables WHERE schemaname = 'public' AND tablename IN " +
            "('orleansquery', 'orleansmembershipversiontable', 'orleansmembershiptable', 'orleansstorage')"));
        // Collation "C" sorts by bytes, which matches the ordinal order on the expected side;
        // comparing whole lists also catches a key stored twice.
        Assert.Equal(OrleansSchema.QueryKeys.Order(StringComparer.Ordinal),
            Column(connection, "SELECT QueryKey FROM OrleansQuery ORDER BY QueryKey COLLATE \"C\""));
        Assert.Equal(1L, Scalar(connection, "SELECT COUNT(*) FROM OrleansMembershipVersionTable WHERE DeploymentId = 'kept'"));
    }

    [Fact]
    public void Membership_changes_only_at_the_version_read_and_each_change_moves_it_on()
    {
        string cs = postgres.CreateDatabase();
        Database.OpenPostgres(cs).Dispose();
        using NpgsqlConnection c = Connect(cs);
        Assert.Equal(1, Query(c, "InsertMembershipVersionKey", ("DeploymentId", "c1")));
        // The row for this cluster already exists, so the repeat changes nothing and the version
        // stays at 0.
        Assert.Equal(0, Query(c, "InsertMembershipVersionKey", ("DeploymentId", "c1")));

        Assert.Equal(1, Query(c, "InsertMembershipKey", Silo(port: 11111, version: 0)));
        Assert.Equal(0, Query(c, "InsertMembershipKey", Silo(port: 11112, version: 0))); // stale version: not added
        // The first insert moved the version from 0 to 1, so the silo refused just before is
        // accepted with 1, which moves it to 2.
        Assert.Equal(1, Query(c, "InsertMembershipKey", Silo(port: 11112, version: 1)));
        Assert.Equal([11111, 11112], Column(c, "SELECT Port FROM OrleansMembershipTable ORDER BY Port").Select(int.Parse));

        (string, object?)[] dead = [("DeploymentId", "c1"), ("Address", "127.0.0.1"), ("Port", 11111), ("Generation", 7),
            ("Status", 6), ("SuspectTimes", null), ("IAmAliveTime", Start.AddMinutes(1)), ("Version", 1)];
        Assert.Equal(0, Query(c, "UpdateMembershipKey", dead)); // stale
        // Takes every parameter but the last, which is Version, and gives the current 2 instead of
        // the stale 1. Version must therefore stay last in the array.
        Assert.Equal(1, Query(c, "UpdateMembershipKey", [.. dead[..^1], ("Version", 2)]));
        // Port 11111 is now dead (6), 11112 still active (3), and two inserts plus one update have
        // brought the version to 3.
        Assert.Equal("6 3 v3", string.Join(" ", Column(c, "SELECT Status FROM OrleansMembershipTable ORDER BY Port"))
            + " v" + Scalar(c, "SELECT Version FROM OrleansMembershipVersionTable WHERE DeploymentId = 'c1'"));

        // The dead silo was last alive one minute after Start, so a cutoff at Start is too early
        // to remove it.
        Assert.Equal(0, Query(c, "CleanupDefunctSiloEntriesKey", ("DeploymentId", "c1"), ("IAmAliveTime", Start)));
        // With the cutoff an hour later both alive times are older, yet only the dead silo goes:
        // 11112 is still active.
        Assert.Equal(1, Query(c, "CleanupDefunctSiloEntriesKey", ("DeploymentId", "c1"), ("IAmAliveTime", Start.AddHours(1))));
        Assert.Equal(["11112"], Column(c, "SELECT Port FROM OrleansMembershipTable"));
    }

    [Fact]
    public void Grain_state_is_written_at_the_version_read_and_a_stale_write_is_answered_with_no_change()
    {
        string cs = postgres.CreateDatabase();
        Database.OpenPostgres(cs).Dispose();
        using NpgsqlConnection c = Connect(cs);
        (string, object?)[] Grain(int? version, byte[]? payload = null) =>
        [
            ("GrainIdHash", 42), ("GrainIdN0", 1L), ("GrainIdN1", 2L), ("GrainTypeHash", 9), ("GrainTypeString", "game"),
            ("GrainIdExtensionString", null), ("ServiceId", "sudoku"), ("GrainStateVersion", version), ("PayloadBinary", payload),
        ];

        // A null version means that the writer has found no stored state; the first write is
        // answered with version 1.
        Assert.Equal(1, Query(c, "WriteToStorageKey", Grain(null, [1])));
        // Asserted through QueryValue because Query would turn the null answer into 0.
        Assert.Null(QueryValue(c, "WriteToStorageKey", Grain(null, [2]))); // a second first write loses
        Assert.Equal(2, Query(c, "WriteToStorageKey", Grain(1, [3])));
        Assert.Equal(1, Query(c, "WriteToStorageKey", Grain(1, [4]))); // stale: the version comes back unchanged
        // Payload 3 shows that neither the losing first write (2) nor the stale write (4) reached
        // the row.
        Assert.Equal(new byte[] { 3 }, (byte[])QueryValue(c, "ReadFromStorageKey", Grain(null))!);
        // Clearing counts as a change and moves the version from 2 to 3, but keeps the row, so the
        // delete that follows can still match version 3.
        Assert.Equal(3, Query(c, "ClearStorageKey", Grain(2)));
        Assert.Equal(4, Query(c, "DeleteStorageKey", Grain(3)));
        Assert.Equal(0L, Scalar(c, "SELECT COUNT(*) FROM OrleansStorage"));
    }

    /// <summary>
    /// Parameters for adding an active silo. Version is the cluster's table version the caller has
    /// read, not a property of the silo.
    /// </summary>
    private static (string, object?)[] Silo(int port, int version) =>
    [
        ("DeploymentId", "c1"), ("Address", "127.0.0.1"), ("Port", port), ("Generation", 7), ("SiloName", "s" + port),
        ("HostName", "h"), ("Status", 3), ("ProxyPort", port + 1000), ("StartTime", Start), ("IAmAliveTime", Start), ("Version", version),
    ];

    /// <summary>
    /// The caller owns the open connection and must dispose it.
    /// </summary>
    private static NpgsqlConnection Connect(string cs)
    {
        var c = new NpgsqlConnection(cs);
        c.Open();
        return c;
    }

    /// <summary>
    /// A null answer becomes 0 here, because Convert.ToInt32 maps null to 0.
    /// </summary>
    private static int Query(NpgsqlConnection c, string key, params (string Name, object? Value)[] parameters) =>
        Convert.ToInt32(QueryValue(c, key, parameters), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Runs a stored query the way the providers do: its text by key, "@Name" parameters, the first value of the answer.</summary>
    private static object? QueryValue(NpgsqlConnection c, string key, params (string Name, object? Value)[] parameters)
    {
        using NpgsqlCommand text = c.CreateCommand();
        text.CommandText = "SELECT QueryText FROM OrleansQuery WHERE QueryKey = @k";
        text.Parameters.AddWithValue("k", key);
        using NpgsqlCommand cmd = c.CreateCommand();
        cmd.CommandText = (string)text.ExecuteScalar()!;
        foreach ((string name, object? value) in parameters)
        {
            cmd.AddParameter("@" + name, value);
        }

        using DbDataReader r = cmd.ExecuteReader();
        // Only the first column of the first row counts as the answer; no row gives null.
        object? first = r.Read() ? r.GetValue(0) : null;

        // A statement that answers no rows (the clean-ups) counts the rows it changed.
        bool answersRows = r.FieldCount > 0;
        // DBNull is turned into null so that callers can use Assert.Null.
        return answersRows ? (first is DBNull ? null : first) : r.RecordsAffected;
    }

    /// <summary>
    /// COUNT(*) comes back as a bigint, hence the long literals in the asserts; a statement without
    /// a result gives null.
    /// </summary>
    private static object? Scalar(NpgsqlConnection c, string sql)
    {
        using NpgsqlCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private static List<string> Column(NpgsqlConnection c, string sql)
    {
        using NpgsqlCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        using NpgsqlDataReader r = cmd.ExecuteReader();
        var list = new List<string>();
        while (r.Read())
        {
            // Integers become text too, so a caller that wants numbers parses them, as the port
            // check does.
            list.Add(Convert.ToString(r.GetValue(0), System.Globalization.CultureInfo.InvariantCulture)!);
        }

        return list;
    }
}
