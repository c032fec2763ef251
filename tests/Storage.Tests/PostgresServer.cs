using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Npgsql;

namespace Storage.Tests;

/// <summary>
/// A private PostgreSQL server for tests: initdb in a temporary folder, started with pg_ctl on a free
/// loopback port (as the "postgres" system user when the tests run as root, since the server refuses
/// root), password authentication with a random password; stopped and deleted on dispose. Started at
/// the first <see cref="CreateDatabase"/>, so tests that do not need it do not pay for it. Link this
/// file into another test project to use it there.
/// </summary>
public sealed class PostgresServer : IDisposable
{
    /// <summary>Where Debian keeps PostgreSQL's programs: version 15's, else the newest installed.</summary>
    public static string BinDirectory { get; } = FindBinDirectory();

    private const string SuperUser = "postgres";
    private readonly Lock gate = new();
    private readonly string password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
    private string? folder;
    private int port;
    private int databases;

    /// <summary>The loopback port the server listens on (0 before it started).</summary>
    public int Port => port;

    /// <summary>Creates an empty database and returns a connection string for it.</summary>
    public string CreateDatabase()
    {
        EnsureStarted();
        string name = "t" + Interlocked.Increment(ref databases).ToString(System.Globalization.CultureInfo.InvariantCulture);
        using (var connection = new NpgsqlConnection(ConnectionString("postgres")))
        {
            connection.Open();
            using NpgsqlCommand cmd = connection.CreateCommand();
            // The name is our own counter, not outside input; CREATE DATABASE takes no parameters.
            cmd.CommandText = "CREATE DATABASE " + name;
            cmd.ExecuteNonQuery();
        }

        return ConnectionString(name);
    }

    /// <summary>A connection string for <paramref name="database"/> on this server.</summary>
    public string ConnectionString(string database) => new NpgsqlConnectionStringBuilder
    {
        Host = "127.0.0.1",
        Port = port,
        Username = SuperUser,
        Password = password,
        Database = database,
        Pooling = true,
    }.ConnectionString;

    /// <inheritdoc />
    public void Dispose()
    {
        lock (gate)
        {
            if (folder is null)
            {
                return;
            }

            NpgsqlConnection.ClearAllPools();
            try
            {
                Run("pg_ctl", "-D", Path.Combine(folder, "data"), "-m", "fast", "-w", "stop");
            }
            catch (InvalidOperationException)
            {
                // Not running (start failed); the folder goes anyway.
            }

            Directory.Delete(folder, recursive: true);
            folder = null;
        }
    }

    private void EnsureStarted()
    {
        lock (gate)
        {
            if (folder is not null)
            {
                return;
            }

            if (!File.Exists(Path.Combine(BinDirectory, "initdb")))
            {
                throw new InvalidOperationException(
                    $"PostgreSQL is not installed ({BinDirectory}/initdb is missing): run 'bash scripts/setup.sh' as root " +
                    "or 'apt-get install postgresql' to run the PostgreSQL tests.");
            }

            string root = Path.Combine(Path.GetTempPath(), "sudoku-pg-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(root);
            folder = root;
            File.WriteAllText(Path.Combine(root, "pw"), password);
            if (RunsAsRoot)
            {
                Run("/bin/chown", "-R", SuperUser + ":", root);
            }

            string data = Path.Combine(root, "data");
            Run("initdb", "-D", data, "-U", SuperUser, "--auth=scram-sha-256", "--pwfile=" + Path.Combine(root, "pw"),
                "-E", "UTF8", "--locale=C.UTF-8", "--no-sync");
            File.Delete(Path.Combine(root, "pw"));
            for (int attempt = 0; ; attempt++)
            {
                port = FreePort();
                try
                {
                    Run("pg_ctl", "-D", data, "-l", Path.Combine(root, "server.log"), "-w", "-t", "60",
                        "-o", $"-p {port} -k {root} -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=200", "start");
                    return;
                }
                catch (InvalidOperationException) when (attempt < 3)
                {
                    // The port was taken between the probe and the start: try another.
                }
            }
        }
    }

    private static string FindBinDirectory()
    {
        const string preferred = "/usr/lib/postgresql/15/bin";
        if (File.Exists(Path.Combine(preferred, "initdb")) || !Directory.Exists("/usr/lib/postgresql"))
        {
            return preferred;
        }

        return Directory.GetDirectories("/usr/lib/postgresql")
            .Select(d => Path.Combine(d, "bin"))
            .Where(d => File.Exists(Path.Combine(d, "initdb")))
            .OrderBy(d => int.TryParse(Path.GetFileName(Path.GetDirectoryName(d)), out int v) ? v : 0)
            .LastOrDefault() ?? preferred;
    }

    private static bool RunsAsRoot => Environment.UserName == "root";

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private static void Run(string program, params string[] args)
    {
        string path = program.StartsWith('/') ? program : Path.Combine(BinDirectory, program);
        var start = new ProcessStartInfo(RunsAsRoot && !program.StartsWith('/') ? "/sbin/runuser" : path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = "/",
        };
        if (RunsAsRoot && !program.StartsWith('/'))
        {
            foreach (string a in new[] { "-u", SuperUser, "--", path })
            {
                start.ArgumentList.Add(a);
            }
        }

        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        using Process process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + path);
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} failed ({process.ExitCode}): {error.Result}{output.Result}");
        }
    }
}
