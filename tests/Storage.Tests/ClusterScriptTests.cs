using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Storage.Tests;

/// <summary>scripts/cluster.sh: N nodes on a private PostgreSQL come up, say where they listen, and all go on SIGTERM.</summary>
public sealed partial class ClusterScriptTests
{
    [Fact]
    public async Task Two_nodes_report_their_ports_and_sigterm_stops_every_process_and_removes_the_folder()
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
        foreach (string a in new[] { "scripts/cluster.sh", "2", "--no-build", "--server", server })
        {
            start.ArgumentList.Add(a);
        }

        using Process script = Process.Start(start)!;
        var errors = new System.Text.StringBuilder();
        script.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        script.BeginErrorReadLine();
        try
        {
            var lines = new List<string>();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
            while (lines.Count < 2 && await script.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                lines.Add(line);
            }

            Assert.True(lines.Count == 2, "expected two node lines; the script said: " + Said(errors));
            for (int k = 0; k < 2; k++)
            {
                Match m = NodeLine().Match(lines[k]);
                Assert.True(m.Success, "unexpected line: " + lines[k]);
                Assert.Equal((k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), m.Groups[1].Value);
                using var login = new TcpClient();
                await login.ConnectAsync("127.0.0.1", int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
                using var game = new TcpClient();
                await game.ConnectAsync("127.0.0.1", int.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture));
            }

            string folder = FolderLine().Match(Said(errors)).Groups[1].Value;
            Assert.StartsWith("/tmp/sudoku-cluster.", folder);
            Assert.True(ProcessesUsing(folder).Count >= 3, "the nodes and PostgreSQL run from the folder");

            Assert.Equal(0, Kill(script.Id, 15));
            Assert.True(script.WaitForExit(TimeSpan.FromSeconds(60)), "the script did not stop on SIGTERM");
            Assert.Empty(ProcessesUsing(folder));
            Assert.False(Directory.Exists(folder));
        }
        finally
        {
            if (!script.HasExited)
            {
                Kill(script.Id, 15);
                script.WaitForExit(TimeSpan.FromSeconds(60));
            }
        }
    }

    private static string Said(System.Text.StringBuilder errors)
    {
        lock (errors)
        {
            return errors.ToString();
        }
    }

    /// <summary>Processes whose command line names <paramref name="folder"/>.</summary>
    private static List<int> ProcessesUsing(string folder)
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
                if (File.ReadAllText(Path.Combine(dir, "cmdline")).Replace('\0', ' ').Contains(folder, StringComparison.Ordinal))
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

    [GeneratedRegex(@"^node (\d+) login 127\.0\.0\.1:(\d+) game 127\.0\.0\.1:(\d+)$")]
    private static partial Regex NodeLine();

    [GeneratedRegex(@"cluster folder: (\S+);")]
    private static partial Regex FolderLine();
}
