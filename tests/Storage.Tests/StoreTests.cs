/*
 * Runs the same account, statistics, token and store-account scenarios against SQLite and
 * PostgreSQL through the Database class. Each theory receives a backend name and asks Backends for
 * an opener; calling that opener a second time reaches the same storage, which is how the tests
 * show that data was really kept and not just held in memory. A separate test checks how the
 * server options choose between the two. The statistics test fills and compares records by
 * reflection, so it follows the properties of PlayerRecord.
 */
using System.Data.Common;
using System.Reflection;
using Server.Storage;

namespace Storage.Tests;

/// <summary>The player store behaves the same on SQLite and on PostgreSQL.</summary>
[Collection(PostgresCollection.Name)]
public sealed class StoreTests(PostgresServer postgres) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own
    /// Backends, cleaned up by Dispose.
    /// </summary>
    private readonly Backends backends = new(postgres);

    public void Dispose() => backends.Dispose();

    [Theory]
    [MemberData(nameof(Backends.Both), MemberType = typeof(Backends))]
    public void Accounts_are_created_found_and_kept_across_a_reopen(string backend)
    {
        Func<Database> open = backends.Fresh(backend);
        int guestId, storeId;
        using (Database db = open())
        {
            Assert.Equal(Migrations.LatestVersion, db.SchemaVersion);
            // The nickname is shaped like SQL that would end the statement and drop the table; it
            // must come back below as plain text.
            guestId = db.CreatePlayer(Backends.Guest("x'); DROP TABLE players; --"), "device-hash", null).UserId;
            PlayerRecord store = Backends.Guest("小明");
            store.Kind = AccountKind.Store;
            storeId = db.CreatePlayer(store, null, "open-id").UserId;
            Assert.NotEqual(guestId, storeId);
            // A device hash belongs to one account. The two providers throw different exception
            // types, so only their common base, DbException, is asserted.
            Assert.ThrowsAny<DbException>(() => db.CreatePlayer(Backends.Guest(), "device-hash", null));
        }

        using Database again = open();
        Assert.Equal(Migrations.LatestVersion, again.SchemaVersion);
        // From here on everything is read through a second Database, after the first was disposed.
        PlayerRecord guest = again.FindByDeviceHash("device-hash")!;
        Assert.Equal((guestId, AccountKind.Guest, "x'); DROP TABLE players; --", 1_766_000_000_000L), (guest.UserId, guest.Kind, guest.NickName, guest.CreatedAt));
        PlayerRecord byOpenId = again.FindByOpenId("open-id")!;
        Assert.Equal((storeId, AccountKind.Store, "小明"), (byOpenId.UserId, byOpenId.Kind, byOpenId.NickName));
        Assert.Equal(storeId, again.FindById(storeId)!.UserId);
        Assert.Null(again.FindById(storeId + 100));
        Assert.Null(again.FindByDeviceHash("other"));
        Assert.Null(again.FindByOpenId("other"));
    }

    [Theory]
    [MemberData(nameof(Backends.Both), MemberType = typeof(Backends))]
    public void Statistics_of_both_players_are_written_together_and_read_back_exactly(string backend)
    {
        Func<Database> open = backends.Fresh(backend);
        PlayerRecord a, b;
        using (Database db = open())
        {
            a = db.CreatePlayer(Backends.Guest("a"), "a", null);
            b = db.CreatePlayer(Backends.Guest("b"), "b", null);
            PlayerRecord bot = Backends.Guest("bot");
            bot.IsBot = true;
            // More experience than either player has, so the bot would lead the ranking below if
            // bots were not left out of it.
            bot.Exp = 1_000_000;
            db.CreatePlayer(bot, null, null);
            Fill(a, 100);
            // Seeds 100 apart give b the higher value in each number, so b ranks above a.
            Fill(b, 200);
            // Both records go in one call, as the two sides of a finished game would.
            db.SavePlayers([a, b]);
        }

        using Database again = open();
        AssertSame(a, again.FindById(a.UserId)!);
        AssertSame(b, again.FindById(b.UserId)!);
        Assert.Equal([b.UserId, a.UserId], again.TopByExperience(10).Select(p => p.UserId));
        Assert.Equal([b.UserId], again.TopByExperience(1).Select(p => p.UserId));
        Assert.Equal(["bot"], again.ListBots().Select(p => p.NickName));
        Assert.True(again.ListBots()[0].IsBot);
    }

    [Theory]
    [MemberData(nameof(Backends.Both), MemberType = typeof(Backends))]
    public void A_token_is_taken_once_then_serves_as_the_session_until_it_expires(string backend)
    {
        using Database db = backends.Fresh(backend)();
        int id = db.CreatePlayer(Backends.Guest(), "t", null).UserId;
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        db.AddToken(id, "good", now + 30_000);
        db.AddToken(id, "old", now + 10);

        // The token ended at now + 10, so one millisecond later it can no longer be taken.
        Assert.Null(db.TakeToken(id, "old", now + 11, now + 60_000)); // expired
        Assert.Null(db.TakeToken(id + 1, "good", now, now + 60_000)); // another account's
        // A token that was issued but not yet taken is no session. The refused attempt by the
        // other account has not used it up either, as the next take succeeds.
        Assert.False(db.HasSession(id, "good", now));
        // Taking answers with the end of the session, which replaces the token's own 30-second
        // limit.
        Assert.Equal(now + 3_600_000, db.TakeToken(id, "good", now, now + 3_600_000));
        Assert.Null(db.TakeToken(id, "good", now, now + 3_600_000)); // once only
        Assert.True(db.HasSession(id, "good", now + 3_599_999));
        // The end is exclusive: the session holds at 3,599,999 ms and is over at 3,600,000 ms.
        Assert.False(db.HasSession(id, "good", now + 3_600_000));
        Assert.False(db.HasSession(id, "other", now));

        db.AddToken(id, "good", now + 30_000); // the same hash issued again is fresh and unused
        // Issuing the hash again also ends the session it served as, until it is taken once more.
        Assert.False(db.HasSession(id, "good", now));
        Assert.NotNull(db.TakeToken(id, "good", now, now + 1_000));
    }

    [Theory]
    [MemberData(nameof(Backends.Both), MemberType = typeof(Backends))]
    public void A_flood_of_tokens_with_one_expiry_keeps_only_the_newest(string backend)
    {
        using Database db = backends.Fresh(backend)();
        int id = db.CreatePlayer(Backends.Guest(), "f", null).UserId;
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // All tokens share one expiry, so the expiry cannot tell which are newest; the order of
        // issue has to decide.
        for (int i = 0; i < 30; i++)
        {
            db.AddToken(id, "t" + i, now + 60_000);
        }

        bool[] taken = [.. Enumerable.Range(0, 30).Select(i => db.TakeToken(id, "t" + i, now, now + 1_000) is not null)];
        // Only the last MaxTokensPerUser tokens may be taken. Were the limit 5, indexes 0 to 24
        // would give false and 25 to 29 true.
        Assert.Equal(Enumerable.Range(0, 30).Select(i => i >= 30 - Database.MaxTokensPerUser), taken);
    }

    [Theory]
    [MemberData(nameof(Backends.Both), MemberType = typeof(Backends))]
    public void Store_accounts_are_unique_by_name_and_open_id_and_keep_their_bytes(string backend)
    {
        Func<Database> open = backends.Fresh(backend);
        // Bytes such as 0 and 255 would show a column that cuts at a zero or converts the value as
        // text.
        var account = new StoreAccountRecord("bob", "open-bob", [0, 1, 2, 255], [9, 8, 7, 0, 6], 210_000, 1_766_000_000_123);
        using (Database db = open())
        {
            Assert.True(db.AddStoreAccount(account));
            // The name is taken although the open id is new; the next line tries the reverse. Both
            // are answered with false and not with an exception.
            Assert.False(db.AddStoreAccount(account with { OpenId = "open-other" }));
            Assert.False(db.AddStoreAccount(account with { UserName = "bobby" }));
        }

        using Database again = open();
        StoreAccountRecord found = again.FindStoreAccount("bob")!;
        // Compared field by field because record equality compares arrays by reference, and the
        // arrays read back are new objects.
        Assert.Equal((account.UserName, account.OpenId, account.Iterations, account.CreatedAt), (found.UserName, found.OpenId, found.Iterations, found.CreatedAt));
        Assert.Equal(account.Salt, found.Salt);
        Assert.Equal(account.Hash, found.Hash);
        // The refused insert must not have left a row under its new name.
        Assert.Null(again.FindStoreAccount("bobby"));
    }

    [Fact]
    public void The_server_options_choose_postgres_when_a_connection_string_is_given_and_sqlite_otherwise()
    {
        string folder = Path.Combine(Path.GetTempPath(), "sudoku-store-tests", Guid.NewGuid().ToString("N"));
        try
        {
            string cs = postgres.CreateDatabase();
            // Gives both a connection string and a data folder, to show that the connection string
            // wins.
            Server.ServerOptions clustered = Server.ServerSettings.Load(["--postgres", cs, "--data", folder, "--silo-port", "0"]);
            using (Database db = Database.Open(clustered))
            {
                Assert.Same(PostgresDialect.Instance, db.Dialect);
                db.CreatePlayer(Backends.Guest(), "via-options", null);
            }

            // No SQLite file may appear in the data folder while PostgreSQL is in use.
            Assert.False(File.Exists(Path.Combine(folder, Database.FileName)));
            using (Database again = Database.OpenPostgres(cs))
            {
                Assert.NotNull(again.FindByDeviceHash("via-options"));
            }

            using Database single = Database.Open(Server.ServerSettings.Load(["--data", folder]));
            Assert.Same(SqliteDialect.Instance, single.Dialect);
            Assert.True(File.Exists(Path.Combine(folder, Database.FileName)));
            // The account created through PostgreSQL is unknown here, so the two stores are
            // separate.
            Assert.Null(single.FindByDeviceHash("via-options"));
        }
        finally
        {
            // The folder may be missing if the test failed before SQLite was opened. The SQLite
            // store is disposed at the end of the try block, before this runs.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }

    /// <summary>
    /// Gives each mutable property its own value counting up from the seed, so two swapped columns
    /// would be noticed. With seed 100 the first property gets 100, or "[100]" if it is a string,
    /// and the next 101. A property that cannot take an int, such as a bool, makes SetValue throw
    /// and needs its own case here.
    /// </summary>
    private static void Fill(PlayerRecord p, int seed)
    {
        int n = seed;
        foreach (PropertyInfo property in Mutable)
        {
            property.SetValue(p, property.PropertyType == typeof(string) ? $"[{n++}]" : n++);
        }
    }

    private static void AssertSame(PlayerRecord expected, PlayerRecord actual)
    {
        // Covers identity and creation time as well as the filled values. A new writable property
        // is compared without a change here, and the message names the one that differs.
        foreach (PropertyInfo property in typeof(PlayerRecord).GetProperties().Where(p => p.CanWrite))
        {
            Assert.True(Equals(property.GetValue(expected), property.GetValue(actual)),
                $"{property.Name}: expected {property.GetValue(expected)}, read {property.GetValue(actual)}");
        }
    }

    /// <summary>The columns a game or a profile change writes (everything but the identity and creation).</summary>
    private static IEnumerable<PropertyInfo> Mutable => typeof(PlayerRecord).GetProperties()
        .Where(p => p.CanWrite && p.Name is not (nameof(PlayerRecord.UserId) or nameof(PlayerRecord.Kind) or nameof(PlayerRecord.IsBot) or nameof(PlayerRecord.CreatedAt)));
}
