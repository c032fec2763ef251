/*
 * Checks schema migration through the public way of opening a store, on SQLite and PostgreSQL
 * alike. Each test asks Backends for a function that opens one fresh store, and calling it again
 * reaches the same data, which is how several nodes or a later restart are imitated. The tests
 * cover a race to migrate, refusal of a schema version that is too high, and an extra step whose
 * table is then used with the same SQL on both databases.
 */
using System.Data.Common;
using Server.Storage;

namespace Storage.Tests;

/// <summary>Schema steps from an empty database, several nodes at once, and a portable step on both databases.</summary>
[Collection(PostgresCollection.Name)]
public sealed class MigrationTests(PostgresServer postgres) : IDisposable
{
    private readonly Backends backends = new(postgres);

    public void Dispose() => backends.Dispose();

    [Theory]
    [MemberData(nameof(Backends.Both), MemberType = typeof(Backends))]
    public async Task Nodes_starting_at_once_on_an_empty_database_migrate_it_once_and_all_open(string backend)
    {
        Func<Database> open = backends.Fresh(backend);
        // Holds the four tasks until all have arrived, so that their opens overlap as closely as
        // possible.
        using var start = new Barrier(4);
        Database[] nodes = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            start.SignalAndWait();
            return open();
        })));
        try
        {
            Assert.All(nodes, n => Assert.Equal(Migrations.LatestVersion, n.SchemaVersion));
            int id = nodes[0].CreatePlayer(Backends.Guest("shared"), "shared", null).UserId;
            // Written through one node and read through all four, which shows that they share one
            // database and not four separate ones.
            Assert.All(nodes, n => Assert.Equal("shared", n.FindById(id)!.NickName));
        }
        finally
        {
            foreach (Database n in nodes)
            {
                n.Dispose();
            }
        }
    }

    [Theory]
    [MemberData(nameof(Backends.Both), MemberType = typeof(Backends))]
    public void A_database_from_a_newer_server_is_refused(string backend)
    {
        Func<Database> open = backends.Fresh(backend);
        using (Database db = open())
        {
            db.Run(c =>
            {
                using DbTransaction tx = c.BeginTransaction();
                // Only the version number is raised, one past the latest known; the tables stay as
                // they are, so the refusal must come from the number.
                db.Dialect.WriteVersion(c, tx, Migrations.LatestVersion + 1);
                tx.Commit();
                // Run expects a function with a result; the value is not used.
                return 0;
            });
        }

        // Dispose matters only if the open wrongly succeeds: the store is then released before the
        // assertion fails.
        InvalidOperationException refused = Assert.Throws<InvalidOperationException>(() => open().Dispose());
        Assert.Contains("newer than this server", refused.Message);
    }

    [Theory]
    [MemberData(nameof(Backends.Both), MemberType = typeof(Backends))]
    public void A_portable_step_runs_unchanged_on_both_and_features_use_at_name_parameters(string backend)
    {
        // PostgreSQL has no BLOB type and does not number a plain INTEGER PRIMARY KEY by itself,
        // so the step works there only if it is adapted when applied.
        const string step = """
            CREATE TABLE sample_moves (
                game_id    INTEGER PRIMARY KEY,
                user_id    INTEGER NOT NULL REFERENCES players(user_id),
                moves      BLOB NOT NULL,
                played_at  BIGINT NOT NULL,
                note       TEXT
            );
            CREATE INDEX sample_moves_user ON sample_moves(user_id, played_at DESC);
            """;
        using Database db = backends.Fresh(backend)();
        int user = db.CreatePlayer(Backends.Guest(), "r", null).UserId;
        // The new step goes after the existing ones, since its position gives its version: one
        // past the latest.
        db.Run(c => Migrations.Apply(c, db.Dialect, [.. Migrations.AllSteps, step]));
        Assert.Equal(Migrations.LatestVersion + 1, db.SchemaVersion);

        long[] ids = [.. new[] { 1, 2 }.Select(i => db.Run(c =>
        {
            using DbCommand insert = c.CreateCommand();
            // The id is left out, so the database must assign it and hand it back through
            // RETURNING.
            insert.CommandText = "INSERT INTO sample_moves (user_id, moves, played_at, note) VALUES (@user, @moves, @at, @note) RETURNING game_id";
            // The bytes 0 and 255 would show damage if the blob were treated as text, and the
            // times are too large for 32 bits.
            insert.AddParameter("@user", user).AddParameter("@moves", new byte[] { (byte)i, 0, 255 })
                .AddParameter("@at", 1_766_000_000_000L + i).AddParameter("@note", null);
            // The providers may return different integer types for the id, so it is converted
            // instead of cast.
            return Convert.ToInt64(insert.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }))];
        Assert.True(ids[1] > ids[0]);

        db.Run(c =>
        {
            using DbCommand upsert = c.CreateCommand();
            upsert.CommandText = "INSERT INTO sample_moves (game_id, user_id, moves, played_at) VALUES (@id, @user, @moves, @at) " +
                                 "ON CONFLICT (game_id) DO UPDATE SET moves = excluded.moves";
            // The id exists already, so only the moves change: the time 0 given here is discarded,
            // and the row keeps 1,766,000,000,002.
            upsert.AddParameter("@id", ids[1]).AddParameter("@user", user).AddParameter("@moves", new byte[] { 7 }).AddParameter("@at", 0L);
            return upsert.ExecuteNonQuery();
        });

        List<(long Id, byte[] Moves, long At, bool NoNote)> rows = db.Run(c =>
        {
            using DbCommand select = c.CreateCommand();
            select.CommandText = "SELECT game_id, moves, played_at, note FROM sample_moves WHERE user_id = @user ORDER BY played_at DESC";
            select.AddParameter("@user", user);
            using DbDataReader r = select.ExecuteReader();
            var list = new List<(long, byte[], long, bool)>();
            while (r.Read())
            {
                list.Add((r.GetInt64(0), (byte[])r[1], r.GetInt64(2), r.IsDBNull(3)));
            }

            return list;
        });
        // Newest first, so the second row leads with its replaced moves, while the first still has
        // its original bytes 1, 0, 255.
        Assert.Equal([(ids[1], (byte[])[7], 1_766_000_000_002L, true), (ids[0], (byte[])[1, 0, 255], 1_766_000_000_001L, true)],
            rows.Select(r => (r.Id, r.Moves, r.At, r.NoNote)), new RowComparer());
    }

    /// <summary>
    /// Tuples compare arrays by reference, which would make equal moves from the database look
    /// different; here they are compared byte by byte.
    /// </summary>
    private sealed class RowComparer : IEqualityComparer<(long, byte[], long, bool)>
    {
        public bool Equals((long, byte[], long, bool) x, (long, byte[], long, bool) y) =>
            x.Item1 == y.Item1 && x.Item2.SequenceEqual(y.Item2) && x.Item3 == y.Item3 && x.Item4 == y.Item4;

        /// <summary>
        /// The id alone is enough: rows that are equal have equal ids and therefore equal hashes.
        /// </summary>
        public int GetHashCode((long, byte[], long, bool) obj) => obj.Item1.GetHashCode();
    }
}
