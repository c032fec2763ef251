using Server.Storage;

namespace Storage.Tests;

/// <summary>The store of live games behaves the same on SQLite and on PostgreSQL: writes fenced by epoch, one claim wins.</summary>
[Collection(PostgresCollection.Name)]
public sealed class LiveGameStoreTests(PostgresServer postgres) : IDisposable
{
    private const string Puzzle = "530070000600195000098000060800060003400803001700020006060000280000419005000080079";
    private const string Solution = "534678912672195348198342567859761423426853791713924856961537284287419635345286179";

    private readonly Backends backends = new(postgres);

    public void Dispose() => backends.Dispose();

    [Theory]
    [MemberData(nameof(Backends.Both), MemberType = typeof(Backends))]
    public void Entries_are_stored_a_claim_fences_the_old_host_and_the_result_removes_the_game(string backend)
    {
        using Database db = backends.Fresh(backend)();
        int a = db.CreatePlayer(Backends.Guest("a"), "device-a", null).UserId;
        int b = db.CreatePlayer(Backends.Guest("b"), "device-b", null).UserId;
        var store = new LiveGameStore(db);
        var game = new LiveGame(42, "127.0.0.1:1", "silo-1", 0, 100_000, 0, true, a, b, 1, Puzzle, Solution, Puzzle, Puzzle,
            0, 0, 0, 0, 1_000, 601_000, 600_000, 1_000);
        store.Insert(game);

        // Two entries in one batch, and one for a game that is not there.
        string played = "534" + Puzzle[3..];
        LiveGame after = game with { Board0 = played, Correct0 = 2, Wrong1 = 1, SavedAt = 2_000 };
        Assert.Equal([7L], store.Save([after, game with { Key = 7 }]));
        Assert.Equal(after, store.FindByUser(b));
        Assert.Null(store.FindByUser(b + 100));

        // Another node claims it: a second claim of the same epoch loses, and the old host's writes change nothing.
        LiveGame claimed = store.Claim(after, "127.0.0.1:2", "silo-2")!;
        Assert.Equal(("127.0.0.1:2", "silo-2", 1), (claimed.Host, claimed.HostSilo, claimed.Epoch));
        Assert.Null(store.Claim(after, "127.0.0.1:3", "silo-3"));
        Assert.Equal([42L], store.Save([after with { Correct0 = 3 }]));
        Assert.Equal(claimed, store.FindByUser(a));

        // The result and the game's removal commit together; a removal at the old epoch does nothing.
        db.SavePlayers([], (c, tx) => LiveGameStore.Remove(c, tx, 42, 0));
        Assert.NotNull(store.FindByUser(a));
        PlayerRecord winner = db.FindById(a)!;
        winner.VsMatchWin = 1;
        db.SavePlayers([winner], (c, tx) => LiveGameStore.Remove(c, tx, 42, 1));
        Assert.Null(store.FindByUser(a));
        Assert.Equal(1, db.FindById(a)!.VsMatchWin);
    }
}
