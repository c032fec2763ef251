using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;

namespace Storage.Tests;

/// <summary>scripts/cluster.sh running N nodes on its private PostgreSQL, with the built server of these tests.</summary>
public sealed partial class ClusterScript : IAsyncDisposable
{
    private readonly Process script;
    private readonly StringBuilder errors = new();

    private ClusterScript(Process script, int count)
    {
        this.script = script;
        Count = count;
    }

    /// <summary>Test classes that run clusters take turns: each cluster is several processes.</summary>
    public const string CollectionName = "cluster script";

    /// <summary>Nodes asked for.</summary>
    public int Count { get; }

    /// <summary>The lines "node K login … game …" as the script printed them.</summary>
    public List<string> Lines { get; } = [];

    /// <summary>Node K's (from 1) login endpoint.</summary>
    public IPEndPoint Login(int k) => IPEndPoint.Parse(NodeLine().Match(Lines[k - 1]).Groups[2].Value);

    /// <summary>Node K's (from 1) game endpoint.</summary>
    public IPEndPoint Game(int k) => IPEndPoint.Parse(NodeLine().Match(Lines[k - 1]).Groups[3].Value);

    /// <summary>The script's temporary folder.</summary>
    public string Folder => FolderLine().Match(Said()).Groups[1].Value;

    /// <summary>The PostgreSQL connection string the nodes use.</summary>
    public string ConnectionString => File.ReadAllText(Path.Combine(Folder, "pg", "connection")).Trim();

    /// <summary>The script's process id.</summary>
    public int Id => script.Id;

    /// <summary>Starts the script and waits for its node lines (at most 3 minutes).</summary>
    public static async Task<ClusterScript> StartAsync(int count, params string[] nodeOptions)
    {
        string root = RepositoryRoot();
        // The server built in the tests' own configuration (bin/<Configuration>/net10.0).
        string configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/')).Parent!.Name;
        string server = Path.Combine(root, "src", "Server", "bin", configuration, "net10.0", "Server.dll");
        var start = new ProcessStartInfo("bash")
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        string[] args = ["scripts/cluster.sh", count.ToString(CultureInfo.InvariantCulture), "--no-build", "--server", server];
        foreach (string a in nodeOptions.Length == 0 ? args : [.. args, "--", .. nodeOptions])
        {
            start.ArgumentList.Add(a);
        }

        var cluster = new ClusterScript(Process.Start(start)!, count);
        cluster.script.ErrorDataReceived += (_, e) =>
        {
            lock (cluster.errors)
            {
                cluster.errors.AppendLine(e.Data);
            }
        };
        cluster.script.BeginErrorReadLine();
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
            while (cluster.Lines.Count < count && await cluster.script.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                cluster.Lines.Add(line);
            }

            Assert.True(cluster.Lines.Count == count, $"expected {count} node lines; the script said: " + cluster.Said());
            return cluster;
        }
        catch
        {
            await cluster.DisposeAsync();
            throw;
        }
    }

    /// <summary>What the script wrote on standard error so far.</summary>
    public string Said()
    {
        lock (errors)
        {
            return errors.ToString();
        }
    }

    /// <summary>Whether line K has the expected form and number.</summary>
    public bool LineIsWellFormed(int k)
    {
        Match m = NodeLine().Match(Lines[k - 1]);
        return m.Success && m.Groups[1].Value == k.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Kills node K (from 1) with SIGKILL, as a crash would.</summary>
    public void KillNode(int k)
    {
        string data = Path.Combine(Folder, "node" + k.ToString(CultureInfo.InvariantCulture)) + " ";
        int pid = Assert.Single(ProcessesUsing(data));
        Assert.Equal(0, Kill(pid, 9));
    }

    /// <summary>Sends the script SIGTERM and waits for it to end; false when it did not within a minute.</summary>
    public bool Stop()
    {
        if (script.HasExited)
        {
            return true;
        }

        Kill(script.Id, 15);
        return script.WaitForExit(TimeSpan.FromSeconds(60));
    }

    /// <inheritdoc />
    public ValueTask DisposeAsync()
    {
        Stop();
        script.Dispose();
        return ValueTask.CompletedTask;
    }

    /// <summary>Processes whose command line (with a space after each argument) contains <paramref name="text"/>.</summary>
    public static List<int> ProcessesUsing(string text)
    {
        var found = new List<int>();
        foreach (string dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid))
            {
                continue;
            }

            try
            {
                if (File.ReadAllText(Path.Combine(dir, "cmdline")).Replace('\0', ' ').Contains(text, StringComparison.Ordinal))
                {
                    found.Add(pid);
                }
            }
            catch (IOException)
            {
                // Gone meanwhile.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }

        return found;
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Sudoku.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    [GeneratedRegex(@"^node (\d+) login (127\.0\.0\.1:\d+) game (127\.0\.0\.1:\d+)$")]
    private static partial Regex NodeLine();

    [GeneratedRegex(@"cluster folder: (\S+);")]
    private static partial Regex FolderLine();
}
