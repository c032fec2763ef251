/*
 * Runs the built server as a child process and checks what its command line promises: one line
 * with both endpoints on standard output, a login request answered at the printed port, and exit
 * code 0 after either a "stop" line on standard input or a SIGTERM. The data directory is new for
 * each run and is deleted once the database file has been seen in it.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Server.Tests;

public sealed partial class CommandLineTests
{
    [Theory]
    [InlineData("stop")]
    [InlineData("SIGTERM")]
    public async Task The_server_prints_one_listening_line_and_stops_cleanly(string how)
    {
        string data = Path.Combine(Path.GetTempPath(), "sudoku-server-tests", Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 lets the system pick free ports, so the real ones are known only from the printed
        // line.
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Server.dll"), "--host", "127.0.0.1", "--login-port", "0", "--game-port", "0", "--metrics-port", "-1", "--data", data })
        {
            start.ArgumentList.Add(a);
        }

        using Process server = Process.Start(start)!;
        // Reading starts before the first wait, so a full error pipe cannot stall the server while
        // the test waits on its output.
        Task<string> errors = server.StandardError.ReadToEndAsync();
        string? line = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
        System.Text.RegularExpressions.Match m = ListeningLine().Match(line ?? "");
        Assert.True(m.Success, "listening line: " + line);

        // It really listens where it says.
        await using (TestClient login = await TestClient.ConnectAsync(System.Net.IPEndPoint.Parse("127.0.0.1:" + m.Groups[1].Value)))
        {
            login.Send(new Protocol.GetResRequest { bigVersion = 1 });
            Assert.Equal(Protocol.GetResResponse.ERROR_不需要更新, login.Expect<Protocol.GetResResponse>().code);
        }

        if (how == "stop")
        {
            await server.StandardInput.WriteLineAsync("stop");
            await server.StandardInput.FlushAsync();
        }
        else
        {
            using Process kill = Process.Start("kill", ["-TERM", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
            await kill.WaitForExitAsync();
        }

        // The exit has to come before the reads below, since both streams end only when the
        // process does.
        Assert.True(server.WaitForExit(15_000), "the server stops");
        Assert.Equal(0, server.ExitCode);
        Assert.Equal("", await server.StandardOutput.ReadToEndAsync()); // exactly one line
        Assert.Contains("server stopped", await errors);
        Assert.True(File.Exists(Path.Combine(data, "sudoku.db")));
        Directory.Delete(data, true);
    }

    [GeneratedRegex(@"^login 127\.0\.0\.1:(\d+) game 127\.0\.0\.1:(\d+)$")]
    private static partial Regex ListeningLine();
}
