/*
 * Puts load on the server's limits for connections, silence, sign-in time and request rate, and
 * checks that signed-in players are still served meanwhile. Most tests start a TestServer with
 * limits set through its options; the one with thousands of connections starts the server as a
 * child process and reads its endpoints from the first output line. Raw sockets stand beside
 * TestClient where a test needs a chosen source address or very many connections, and IsOpen tells
 * whether the server has dropped one of them. Several results depend on real elapsed time, so the
 * delays belong to what is being tested.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Protocol;
using Xunit.Abstractions;

namespace Server.Tests;

/// <summary>What one client can do to the others: many connections, slow bytes, floods of requests.</summary>
[Collection(AloneCollection.Name)]
public sealed class ConnectionLimitTests(ITestOutputHelper output)
{
    private const int Probes = 100;

    /// <summary>
    /// A ready frame shared by the tests; it is only sent, so concurrent senders can use the same
    /// array.
    /// </summary>
    private static readonly byte[] Heartbeat = TestClient.FrameOf(new Request(MsgType.HEARTBEAT));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task At_the_cap_a_newcomer_is_told_no_service_and_closed_while_the_players_in_keep_playing(bool perAddress)
    {
        // Two matched players and one more in the menu fill the cap (of all connections, or of one address).
        await using TestServer server = await TestServer.StartAsync(o =>
        {
            // One limit is set to 3 and the other to 1,000, so whichever case runs, only the limit
            // under test can be reached.
            o.MaxConnections = perAddress ? 1_000 : 3;
            o.MaxConnectionsPerAddress = perAddress ? 3 : 1_000;
        });
        await using Match m = await server.MatchAsync();
        var (third, _) = await server.SignInAsync("third");
        await using TestClient menu = third;

        await using TestClient newcomer = await TestClient.ConnectAsync(server.Host.GameEndPoint);
        Assert.True(newcomer.ExpectType(MsgType.ERROR_NOTSERVICE), "the newcomer is told there is no service");
        Assert.True(newcomer.WaitClosed(), "and closed");

        AssertGameGoesOn(m, 0);
        menu.Send(new GetMyAdditionalInfoRequest());
        Assert.Equal(Response.SUCCESS, menu.Expect<GetMyAdditionalInfoResponse>().code);

        using var other = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        other.Bind(new IPEndPoint(IPAddress.Parse("127.0.0.2"), 0));
        await other.ConnectAsync(server.Host.GameEndPoint);
        // Connecting succeeds in the system's accept queue before the server decides anything, so
        // the test allows time for a refusal to arrive.
        await Task.Delay(300);
        Assert.Equal(perAddress, IsOpen(other)); // another address has room under the per-address cap only

        // Once a player leaves, there is room again.
        await menu.DisposeAsync();
        other.Dispose();
        // The server needs a moment to notice the closed connections and give their places back.
        await Task.Delay(300);
        var (again, _) = await server.SignInAsync("fourth");
        await again.DisposeAsync();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Only_complete_frames_keep_a_connection_open_and_a_byte_every_four_seconds_does_not(bool completeFrames)
    {
        // Idle close after 6 s; the client sends something every 4 s and never answers the server's heartbeats.
        await using TestServer server = await TestServer.StartAsync(o =>
        {
            // 3 intervals of 2,000 ms make the 6 s; the 4 s between sends is shorter, so what
            // counts as activity decides the outcome.
            o.HeartbeatIntervalMs = 2_000;
            o.IdleCloseIntervals = 3;
        });
        var (client, _) = await server.SignInAsync("trickle");
        await using TestClient c = client;
        c.AnswerHeartbeats = false;
        var header = new byte[8];
        // The length field counts what follows it: 4 bytes of type and 996 of body make the 1,000,
        // and the whole frame is 1,004 bytes.
        BinaryPrimitives.WriteInt32BigEndian(header, 1_000);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), MsgType.CHAT_表情聊天);
        byte[] trickle = [.. header, .. new byte[996]];
        var clock = Stopwatch.StartNew();
        int sent = 0;
        // Sends fall at about 0, 4, 8 and 12 s, so at most four bytes of the long frame go out and
        // it can never become complete.
        while (clock.ElapsedMilliseconds < 14_000 && !c.Closed)
        {
            c.SendBytes(completeFrames ? Heartbeat : [trickle[sent++]]);
            await Task.Delay(4_000);
        }

        output.WriteLine($"complete frames {completeFrames}: closed {c.Closed} after {clock.ElapsedMilliseconds} ms");
        // Complete heartbeats 4 s apart outlast the 6 s, whereas single bytes do not count and the
        // connection must be gone by now.
        Assert.Equal(!completeFrames, c.Closed);
    }

    [Fact]
    public async Task Twenty_thousand_heartbeating_connections_that_never_sign_in_are_closed_by_the_deadline_while_a_player_signs_in()
    {
        // The server runs as a process of its own, so each side of the connections has the whole
        // open-file limit (raised first where the system allows it; the child inherits it).
        int limit = RaiseOpenFileLimit(50_000);
        // A thousand descriptors are left for the runtime, the pipes and the other clients; with a
        // limit of 8,192 the test opens 7,192 connections.
        int count = Math.Min(20_000, limit - 1_000);
        const int deadlineMs = 15_000;
        string data = Path.Combine(Path.GetTempPath(), "sudoku-server-tests", Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardInput = true, RedirectStandardError = true, UseShellExecute = false };
        // Both connection caps lie 100 above the count, so the crowd and the real player fit under
        // them and the sign-in deadline is what removes the crowd.
        foreach (string a in new[]
                 {
                     Path.Combine(AppContext.BaseDirectory, "Server.dll"), "--host", "127.0.0.1", "--login-port", "0", "--game-port", "0", "--data", data,
                     "--metrics-port", "-1", "--store-mac-signing-key", "dGVzdC1zdG9yZS1zaWduaW5nLWtleS0wMTIzNDU2Nzg5",
                     "--max-connections", (count + 100).ToString(CultureInfo.InvariantCulture),
                     "--max-connections-per-address", (count + 100).ToString(CultureInfo.InvariantCulture),
                     "--sign-in-deadline-ms", deadlineMs.ToString(CultureInfo.InvariantCulture),
                 })
        {
            start.ArgumentList.Add(a);
        }

        using Process server = Process.Start(start)!;
        Task<string> log = server.StandardError.ReadToEndAsync();
        string line = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)) ?? "";
        // The line reads "login", endpoint, "game", endpoint, so the words at 1 and 3 are the
        // addresses to parse.
        string[] words = line.Split(' ');
        IPEndPoint loginEndPoint = IPEndPoint.Parse(words[1]);
        IPEndPoint gameEndPoint = IPEndPoint.Parse(words[3]);
        long rssBefore = Resident(server.Id);
        var sockets = new Socket?[count];
        try
        {
            // Spread over ten source addresses, so the connections take few ports from each.
            var clock = Stopwatch.StartNew();
            // At most 256 connects are in progress at once, which keeps the listener's queue from
            // meeting the whole crowd together.
            using (var gate = new SemaphoreSlim(256))
            {
                await Task.WhenAll(Enumerable.Range(0, count).Select(async i =>
                {
                    await gate.WaitAsync();
                    try
                    {
                        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                        // The last byte runs from 2 to 11, for example 5 for i = 13, so 20,000
                        // connections take 2,000 ports from each address.
                        s.Bind(new IPEndPoint(new IPAddress([127, 0, 1, (byte)(2 + (i % 10))]), 0));
                        await s.ConnectAsync(gameEndPoint);
                        // From here on a full send buffer throws instead of blocking, so one stuck
                        // connection cannot hold up the heartbeat loop.
                        s.Blocking = false;
                        s.Send(Heartbeat);
                        sockets[i] = s;
                    }
                    finally
                    {
                        gate.Release();
                    }
                }));
            }

            long connectedMs = clock.ElapsedMilliseconds;
            using var stopHeartbeats = new CancellationTokenSource();
            // A frame goes out on every socket about once a second, so silence cannot be the
            // reason the server closes them.
            Task heartbeats = Task.Run(async () =>
            {
                while (!stopHeartbeats.IsCancellationRequested)
                {
                    foreach (Socket? s in sockets)
                    {
                        // Sending to a connection the server has closed throws, which is expected
                        // here; swallowing it lets the round go on to the remaining sockets.
                        try
                        {
                            s?.Send(Heartbeat);
                        }
                        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
                        {
                        }
                    }

                    await Task.Delay(1_000);
                }
            });

            // Meanwhile a real player signs in and is served.
            await Task.Delay(1_000);
            // Counted before the sign-in and later compared with the full count, so opening the
            // crowd plus this second has to fit inside the 15 s deadline.
            int openAtSignIn = sockets.Count(IsOpen);
            long rssHolding = Resident(server.Id);
            var signInClock = Stopwatch.StartNew();
            await using TestClient loginClient = await TestClient.ConnectAsync(loginEndPoint);
            loginClient.Send(new GuestLoginAuthRequest { device_code = "real-player" });
            GuestLoginAuthResponse auth = loginClient.Expect<GuestLoginAuthResponse>();
            Assert.Equal(Response.SUCCESS, auth.code);
            await using TestClient real = await TestClient.ConnectAsync(gameEndPoint);
            real.Send(new UserValidationLoginRequest { tokenVO = auth.tokenVO });
            Assert.Equal(Response.SUCCESS, real.Expect<UserLoginResponse>().code);
            long signInMs = signInClock.ElapsedMilliseconds;

            // Every heartbeating connection is closed by the deadline (swept twice a second).
            int open = count;
            // The last socket opened at about connectedMs, so its deadline falls at connectedMs +
            // 15,000; another 15 s is slack. With 4,000 ms of connecting, the loop gives up at
            // 34,000 ms.
            while (open > 0 && clock.ElapsedMilliseconds < deadlineMs + connectedMs + 15_000)
            {
                await Task.Delay(500);
                open = sockets.Count(IsOpen);
            }

            long closedMs = clock.ElapsedMilliseconds;
            // The loop is stopped and awaited before the sockets are disposed below.
            stopHeartbeats.Cancel();
            await heartbeats;
            // Written before the asserts, so the measurements are in the output of a failing run
            // too.
            output.WriteLine($"open-file limit {limit}; {count} heartbeating connections opened in {connectedMs} ms; {openAtSignIn} open when a player signed in ({signInMs} ms); " +
                $"all closed {closedMs} ms after the first opened ({open} left; deadline {deadlineMs} ms); server resident {rssBefore / 1048576} MiB empty, {rssHolding / 1048576} MiB holding them");
            Assert.Equal(count, openAtSignIn);
            Assert.Equal(0, open);

            real.Send(new GetMyAdditionalInfoRequest());
            Assert.Equal(Response.SUCCESS, real.Expect<GetMyAdditionalInfoResponse>().code);
            Assert.False(real.Closed, "the signed-in player is kept");
        }
        finally
        {
            foreach (Socket? s in sockets)
            {
                s?.Dispose();
            }

            // A clean stop is asked for first and the process tree is killed only after 15 s. The
            // log read ends when the process has closed its error stream, so the log is awaited
            // after this.
            await server.StandardInput.WriteLineAsync("stop");
            await server.StandardInput.FlushAsync();
            if (!server.WaitForExit(15_000))
            {
                server.Kill(entireProcessTree: true);
            }

            output.WriteLine((await log).Split('\n').FirstOrDefault(l => l.Contains("refused", StringComparison.Ordinal)) ?? "no connection refused");
            try
            {
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Resident memory of a process in bytes, or 0 where there is no /proc entry to read.
    /// </summary>
    private static long Resident(int pid)
    {
        string? rss = File.Exists($"/proc/{pid}/status") ? File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("VmRSS", StringComparison.Ordinal)) : null;
        // A line such as "VmRSS:   2048 kB" splits into three parts; the middle one is in units of
        // 1,024 bytes, giving 2,097,152.
        return rss is null ? 0 : long.Parse(rss.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
    }

    [Fact]
    public async Task Flooders_beside_a_probed_game_are_refused_then_cut_off_and_every_probe_is_answered()
    {
        await using TestServer server = await TestServer.StartAsync(TestServer.ProductionBudget);
        await using Match m = await server.MatchAsync();
        var flooders = new List<TestClient>();
        for (int i = 0; i < 10; i++)
        {
            flooders.Add((await server.SignInAsync("flooder-" + i)).Client);
        }

        // Each flooder in turn writes rank requests as fast as the socket takes them until it is closed.
        byte[] burst = Enumerable.Repeat(0, 2_000).SelectMany(_ => TestClient.FrameOf(new GetRankRequest())).ToArray();
        var cutAfterMs = new long[flooders.Count];
        var bytesSent = new long[flooders.Count];
        Task[] floods = flooders.Select((f, i) => Task.Run(async () =>
        {
            // Flooder 9 starts at 2,700 ms, while the 100 probes take at least 6 s, so every flood
            // begins during the probing.
            await Task.Delay(i * 300);
            var clock = Stopwatch.StartNew();
            // The clock starts after the stagger, so the reported time is each flooder's own; 10 s
            // bounds the loop if the server never closes it.
            while (clock.ElapsedMilliseconds < 10_000)
            {
                try
                {
                    f.SendBytes(burst);
                    // Counts only bursts written in full; the one interrupted by the close is left
                    // out.
                    bytesSent[i] += burst.Length;
                }
                catch (IOException)
                {
                    break;
                }
            }

            // Reached after a failed write or after the 10 s; either way the close is awaited
            // before the time is taken.
            f.WaitClosed(10_000);
            cutAfterMs[i] = clock.ElapsedMilliseconds;
        })).ToArray();

        // The probe: a player in the game asks for something every 60 ms (within its own budget),
        // alternating entries and its statistics, while the flooders come one after another.
        int[] open = m.OpenCells.ToArray();
        var rtts = new List<double>();
        int entries = 0;
        for (int k = 0; k < Probes; k++)
        {
            long sentAt = Stopwatch.GetTimestamp();
            // Even rounds play a cell and odd rounds ask for statistics. The last open cell is
            // never played, because filling it could end the game; with 45 open cells, play stops
            // after 44 and the remaining rounds ask for statistics.
            if (k % 2 == 0 && entries < open.Length - 1)
            {
                int cell = open[entries++];
                m.A.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = m.Solution[cell] - '0' });
                // The answer is matched by cell, so a response about another entry is not taken
                // for this one.
                Assert.Equal(Response.SUCCESS, m.A.Expect<PlayerPlayResponse>(r => r.sudukuIndex == cell).code);
            }
            else
            {
                m.A.Send(new GetMyAdditionalInfoRequest());
                Assert.Equal(Response.SUCCESS, m.A.Expect<GetMyAdditionalInfoResponse>().code);
            }

            rtts.Add(Stopwatch.GetElapsedTime(sentAt).TotalMilliseconds);
            await Task.Delay(60);
        }

        await Task.WhenAll(floods);
        double[] sorted = [.. rtts.Order()];
        // With 100 sorted samples p50 is index 50, and p99 is ceil(99) - 1 = index 98, the second
        // slowest.
        output.WriteLine($"probe round trip over {sorted.Length} requests: p50 {sorted[sorted.Length / 2]:F2} ms, p99 {sorted[(int)Math.Ceiling(0.99 * sorted.Length) - 1]:F2} ms, max {sorted[^1]:F2} ms");
        output.WriteLine($"flooders cut off after {string.Join(", ", cutAfterMs)} ms, having written {string.Join(", ", bytesSent.Select(b => b / 1024 + " KiB"))}");
        Assert.All(flooders, f => Assert.True(f.Closed, "every flooder is closed"));
        foreach (TestClient f in flooders)
        {
            await f.DisposeAsync();
        }

        Assert.Equal(Probes, rtts.Count);
        Assert.False(m.A.Closed || m.B.Closed, "the players are kept");
    }

    [Fact]
    public async Task Requests_past_the_budget_are_refused_with_a_code_in_their_own_record_and_the_budget_comes_back()
    {
        await using TestServer server = await TestServer.StartAsync(o =>
        {
            o.RequestBurst = 5;
            o.RequestsPerSecond = 10;
        });
        var (client, _) = await server.SignInAsync("eager");
        await using TestClient c = client;
        // All eight go out in one write. At 10 a second a request comes back every 100 ms, so
        // eight spread over a longer time would let more than four succeed.
        c.SendBytes([.. Enumerable.Repeat(0, 8).SelectMany(_ => TestClient.FrameOf(new GetMyAdditionalInfoRequest()))]);
        // A refusal comes in the same response type as a success, so eight reads of that type
        // collect every answer, whichever way it went.
        int[] codes = [.. Enumerable.Range(0, 8).Select(_ => c.Expect<GetMyAdditionalInfoResponse>().code)];
        // The sign-in took one request of the five.
        Assert.Equal(4, codes.Count(code => code == Response.SUCCESS));
        Assert.Equal(4, codes.Count(code => code == Response.ERROR_OUT_OF_LIMIT));

        // A second at 10 a second is more than enough to fill the burst of 5 again.
        await Task.Delay(1_000);
        c.Send(new GetMyAdditionalInfoRequest());
        Assert.Equal(Response.SUCCESS, c.Expect<GetMyAdditionalInfoResponse>().code);
        Assert.False(c.Closed);
    }

    /// <summary>
    /// Player A fills the open cell at position step with its right digit, and both A's answer and
    /// B's push must name that cell. The step has to be below the number of open cells.
    /// </summary>
    private static void AssertGameGoesOn(Match m, int step)
    {
        int cell = m.OpenCells.ElementAt(step);
        m.A.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = m.Solution[cell] - '0' });
        Assert.Equal(Response.SUCCESS, m.A.Expect<PlayerPlayResponse>(r => r.sudukuIndex == cell).code);
        Assert.Equal(cell, m.B.Expect<Push_OtherPlayerPlay>(p => p.sudukuIndex == cell).sudukuIndex);
    }

    /// <summary>Whether the server still holds the connection: reads what waits, and tells a close from no data.</summary>
    private static bool IsOpen(Socket s)
    {
        var buffer = new byte[4096];
        try
        {
            while (true)
            {
                // Readable means data or a close is waiting, so not readable means the connection
                // stands. The zero timeout keeps a pass over thousands of sockets quick.
                if (!s.Poll(0, SelectMode.SelectRead))
                {
                    return true;
                }

                // Zero bytes from a readable socket is the peer's orderly close. Data, such as the
                // server's own heartbeats, is thrown away and the loop looks again, since a close
                // may wait behind it.
                if (s.Receive(buffer) == 0)
                {
                    return false;
                }
            }
        }
        catch (SocketException ex) when (ex.SocketErrorCode == SocketError.WouldBlock)
        {
            // Nothing to read after all on a non-blocking socket: that is no sign of a close.
            return true;
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
        {
            // A reset connection or an already disposed socket counts as closed.
            return false;
        }
    }

    /// <summary>Raises this process's open-file limit as far as <paramref name="wanted"/> where the system lets it (Linux); returns the limit in force.</summary>
    private static int RaiseOpenFileLimit(int wanted)
    {
        if (!OperatingSystem.IsLinux())
        {
            // An assumed figure, used without asking the system; the calling test then sizes its
            // crowd from it.
            return 8_192;
        }

        var current = default(RLimit);
        if (GetRLimit(RLimitNoFile, ref current) != 0)
        {
            return 8_192;
        }

        if (current.Current < (ulong)wanted)
        {
            // Lifting the hard limit needs privileges, so this call may be refused.
            var raised = new RLimit { Current = (ulong)wanted, Max = Math.Max(current.Max, (ulong)wanted) };
            if (SetRLimit(RLimitNoFile, ref raised) != 0)
            {
                // The fallback lifts the soft limit to the existing hard one, which an ordinary
                // process may do.
                raised = new RLimit { Current = current.Max, Max = current.Max };
                SetRLimit(RLimitNoFile, ref raised);
            }

            // Read again because either call may have failed; the caller must size its work by the
            // limit really in force.
            GetRLimit(RLimitNoFile, ref current);
        }

        // An unlimited setting is the largest ulong and would not fit an int, so it is capped.
        return (int)Math.Min(current.Current, int.MaxValue);
    }

    /// <summary>
    /// Linux's number for the open-file limit; other systems number their limits differently, which
    /// is why the caller checks for Linux first.
    /// </summary>
    private const int RLimitNoFile = 7;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    private static extern int GetRLimit(int resource, ref RLimit limit);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setrlimit", SetLastError = true)]
    private static extern int SetRLimit(int resource, ref RLimit limit);

    /// <summary>
    /// Passed by reference to libc, so the order and width of the fields must stay as the 64-bit C
    /// structure has them: soft limit, then hard limit.
    /// </summary>
    private struct RLimit
    {
        public ulong Current;
        public ulong Max;
    }
}
