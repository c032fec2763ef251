using Server.Storage;

namespace Storage.Tests;

/// <summary>Opens a fresh player store on either database: a new SQLite folder or a new PostgreSQL database.</summary>
public sealed class Backends(PostgresServer postgres) : IDisposable
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    private readonly List<string> folders = [];

    public static TheoryData<string> Both => new() { Sqlite, Postgres };

    /// <summary>A function that opens (and, the first time, creates and migrates) one and the same fresh store.</summary>
    public Func<Database> Fresh(string backend)
    {
        if (backend == Sqlite)
        {
            string folder = Path.Combine(Path.GetTempPath(), "sudoku-store-tests", Guid.NewGuid().ToString("N"));
            folders.Add(folder);
            return () => Database.Open(folder);
        }

        string connectionString = postgres.CreateDatabase();
        return () => Database.OpenPostgres(connectionString);
    }

    public static PlayerRecord Guest(string nick = "n") =>
        new() { Kind = AccountKind.Guest, NickName = nick, MenuUnlock = "[]", GameingUnlock = "[]", MiniUnlock = "[]", CreatedAt = 1_766_000_000_000 };

    public void Dispose()
    {
        foreach (string folder in folders)
        {
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
