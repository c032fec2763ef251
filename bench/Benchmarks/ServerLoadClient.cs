/*
 * Simulates one guest player over the real framed protocol and records how long each entry waits
 * for its verdict. SignInAsync must finish first: it gets a token from the login server, presents
 * it to the game server, starts the background read loop and asks for a match. From then on two
 * flows run side by side: PlayAsync picks and sends entries, while the read loop takes in
 * questions, verdicts and pushes and answers some of them. They meet in the board, the cell blocks
 * and the pending timestamp, all guarded by one lock. DisposeAsync closes the socket, which ends
 * the read loop.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Protocol;

namespace Benchmarks;

/// <summary>
/// One simulated player for the load run: signs in as a guest, validates its token, asks for a
/// match and then plays at a human pace, timing every entry from send to verdict.
/// </summary>
public sealed class ServerLoadClient : IAsyncDisposable
{
    private readonly Random random;
    /// <summary>
    /// Guards board, solution, pendingSince, blockedUntil and roundTripsMs, which the play loop,
    /// the read loop and the reporting code touch from different threads.
    /// </summary>
    private readonly Lock gate = new();
    private readonly List<double> roundTripsMs = [];
    /// <summary>
    /// Per cell, the Environment.TickCount64 value in milliseconds from which the cell may be tried
    /// again; 0 means it is free.
    /// </summary>
    private readonly long[] blockedUntil = new long[81];
    private Socket? socket;
    private NetworkStream? stream;
    private char[]? board;
    private string? solution;
    /// <summary>
    /// Stopwatch timestamp of the entry still waiting for its verdict, or 0 when none is. NextEntry
    /// holds back while it is set, so at most one entry is being timed.
    /// </summary>
    private long pendingSince;
    private Task? reader;
    private bool disposed;

    public ServerLoadClient(int seed) => random = new Random(seed);

    public int UserId { get; private set; }

    /// <summary>The game server ("host:port") the login handed this player.</summary>
    public string GameServer { get; private set; } = "";

    /// <summary>
    /// Counts game-end pushes seen by this player. Both players of a match count the same game, so
    /// the load run halves the sum over its clients.
    /// </summary>
    public int GamesFinished { get; private set; }

    public int Rounds { get; private set; }

    /// <summary>Whether the server closed the connection while the player still played.</summary>
    public bool Lost { get; private set; }

    /// <summary>Entries answered with a refusal (over a limit).</summary>
    public int Refused { get; private set; }

    /// <summary>Entries that had no verdict within 10 s.</summary>
    public int TimedOut { get; private set; }

    /// <summary>Round trips measured from the <paramref name="start"/>-th on.</summary>
    public double[] RoundTripsFrom(int start)
    {
        lock (gate)
        {
            // Lets a caller fetch only what is new: with 150 samples stored, a start of 120
            // returns the last 30, and a start of 150 or more returns an empty array.
            return start >= roundTripsMs.Count ? [] : roundTripsMs.GetRange(start, roundTripsMs.Count - start).ToArray();
        }
    }

    /// <summary>Round trips measured so far.</summary>
    public int RoundTripCount
    {
        get
        {
            lock (gate)
            {
                return roundTripsMs.Count;
            }
        }
    }

    public bool HasQuestion
    {
        get
        {
            lock (gate)
            {
                return board is not null;
            }
        }
    }

    public IReadOnlyList<double> RoundTripsMs
    {
        get
        {
            lock (gate)
            {
                // Copies under the lock, so the caller can enumerate the result while the read
                // loop goes on adding samples.
                return roundTripsMs.ToArray();
            }
        }
    }

    public async Task SignInAsync(IPEndPoint login, string deviceCode, CancellationToken token)
    {
        using var loginSocket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        await loginSocket.ConnectAsync(login, token);
        await using var loginStream = new NetworkStream(loginSocket, ownsSocket: false);
        await WriteAsync(loginStream, new GuestLoginAuthRequest { device_code = deviceCode }, token);
        // Frames of other types that arrive before the awaited answer are read and dropped.
        var auth = MySerializerUtil.DeSerializerFromProtobufNet<GuestLoginAuthResponse>(await ReadUntilAsync(loginStream, MsgType.USER_GUESTLOGIN, token));
        if (auth.code != Response.SUCCESS || auth.gameServerHost is null)
        {
            throw new InvalidOperationException("guest sign-in failed: " + auth.code);
        }

        GameServer = auth.gameServerHost;
        string[] hostPort = auth.gameServerHost.Split(':');
        socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        // The host part has to be a numeric IP address, because IPAddress.Parse does not resolve
        // names.
        await socket.ConnectAsync(new IPEndPoint(IPAddress.Parse(hostPort[0]), int.Parse(hostPort[1])), token);
        stream = new NetworkStream(socket, ownsSocket: true);
        await WriteAsync(stream, new UserValidationLoginRequest { tokenVO = auth.tokenVO }, token);
        var signedIn = MySerializerUtil.DeSerializerFromProtobufNet<UserLoginResponse>(await ReadUntilAsync(stream, MsgType.Router_userLogin, token));
        UserId = signedIn.gameData!.userId;
        // Starts only after the validation answer has been read: two readers on one stream would
        // each take pieces of the other's frames.
        reader = Task.Run(() => ReadLoopAsync(CancellationToken.None));
        Send(new MatchPlayerRequest());
    }

    /// <summary>Enters numbers at the given pace until <paramref name="token"/> ends.</summary>
    public async Task PlayAsync(int minPaceMs, int maxPaceMs, CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                // The upper bound of Random.Next is exclusive, so the added 1 makes maxPaceMs
                // itself possible. Cancelling the token interrupts this wait with an exception,
                // which the catch below turns into a normal end.
                await Task.Delay(random.Next(minPaceMs, maxPaceMs + 1), token);
                PlayerPlayRequest? entry = NextEntry();
                if (entry is not null)
                {
                    Send(entry);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Set before the socket closes, because the read loop fails on the closed socket and then
        // uses this flag to decide whether the connection counts as lost.
        disposed = true;
        socket?.Dispose();
        if (reader is not null)
        {
            try
            {
                await reader;
            }
            catch (Exception)
            {
            }
        }
    }

    /// <summary>
    /// Picks the next entry and marks it pending, or returns null when there is nothing to send
    /// now. A client whose sign-in failed has no board, so its play loop keeps idling here without
    /// reaching Send.
    /// </summary>
    private PlayerPlayRequest? NextEntry()
    {
        lock (gate)
        {
            // An entry unanswered for more than 10 s is given up, so that one missing verdict does
            // not stop the player for good.
            if (pendingSince != 0 && Stopwatch.GetElapsedTime(pendingSince).TotalSeconds > 10)
            {
                TimedOut++;
                pendingSince = 0;
            }

            if (board is null || solution is null || pendingSince != 0)
            {
                return null;
            }

            long now = Environment.TickCount64;
            // Scans all 81 cells once from a random start, wrapping at the end: from 79 the order
            // is 79, 80, 0, 1 and so on.
            int start = random.Next(81);
            for (int k = 0; k < 81; k++)
            {
                int cell = (start + k) % 81;
                if (board[cell] == '0' && now >= blockedUntil[cell])
                {
                    int number = solution[cell] - '0';
                    if (random.NextDouble() < 0.05)
                    {
                        // About one entry in twenty is wrong on purpose. The formula stays within
                        // 1 to 9 and always changes the digit: 4 becomes 5, and 9 becomes 1.
                        number = 1 + number % 9;
                    }

                    pendingSince = Stopwatch.GetTimestamp();
                    return new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = number };
                }
            }

            return null;
        }
    }

    private void Send(Request request)
    {
        byte[] body = MySerializerUtil.SerializerToProtobufNet(request);
        var frame = new byte[8 + body.Length];
        // The length field counts the 4-byte message type plus the body, but not itself: a 10-byte
        // body gives a length of 14 and a frame of 18 bytes.
        BinaryPrimitives.WriteInt32BigEndian(frame, body.Length + 4);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), request.msgType);
        body.CopyTo(frame, 8);
        try
        {
            // The play loop and the read loop both send on this socket; the lock keeps their
            // frames from interleaving. A failed send is dropped here, as a broken connection also
            // ends the read loop, which records it.
            lock (socket!)
            {
                socket.Send(frame);
            }
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
        {
        }
    }

    private async Task ReadLoopAsync(CancellationToken token)
    {
        try
        {
            while (true)
            {
                (int type, byte[] body) = await ReadFrameAsync(stream!, token);
                switch (type)
                {
                    case MsgType.HEARTBEAT:
                        Send(new Request(MsgType.HEARTBEAT));
                        break;
                    case MsgType.GAMEPUSH_数独初始题目:
                        var q = MySerializerUtil.DeSerializerFromProtobufNet<Push_sudukuInitQuestion>(body);
                        // Solved before taking the lock, so the play loop and the reporting code
                        // do not wait for the solver. If the result is null, NextEntry sends
                        // nothing for this board.
                        string? solved = Puzzles.Solver.Solve(q.sudukuInitQuestion!);
                        lock (gate)
                        {
                            board = q.sudukuInitQuestion!.ToCharArray();
                            solution = solved;
                            pendingSince = 0;
                            // Blocks and any pending entry belong to the previous board and must
                            // not carry over to the new one.
                            Array.Clear(blockedUntil);
                            Rounds++;
                        }

                        break;
                    case MsgType.GAME_玩家填数:
                        var verdict = MySerializerUtil.DeSerializerFromProtobufNet<PlayerPlayResponse>(body);
                        lock (gate)
                        {
                            // Any verdict ends the measurement, refusals included. One that
                            // arrives after NextEntry gave up finds 0 here and adds no sample.
                            if (pendingSince != 0)
                            {
                                roundTripsMs.Add(Stopwatch.GetElapsedTime(pendingSince).TotalMilliseconds);
                                pendingSince = 0;
                            }

                            if (verdict.code == Response.SUCCESS && board is not null)
                            {
                                board[verdict.sudukuIndex] = (char)('0' + verdict.sudukuNum);
                            }
                            else if (verdict.code == Response.ERROR_OUT_OF_LIMIT)
                            {
                                Refused++;
                            }
                            else if (verdict.code == Response.ERROR_NOT_AVAILABLE)
                            {
                                // The cell is left alone for 5 s, so the scan moves on to others
                                // instead of repeating the same entry.
                                blockedUntil[verdict.sudukuIndex] = Environment.TickCount64 + 5_000;
                            }
                        }

                        break;
                    case MsgType.GAMEPUSH_其他玩家填数:
                        var push = MySerializerUtil.DeSerializerFromProtobufNet<Push_OtherPlayerPlay>(body);
                        // Only another player's successful entry blocks a cell. The range test
                        // skips pushes whose index names no cell, such as -1.
                        if (push.code == Response.SUCCESS && push.playUserId != UserId && push.troubleIndex is >= 0 and <= 80)
                        {
                            lock (gate)
                            {
                                // troubleTime is in seconds: 3 blocks the cell for 3,000 ms.
                                blockedUntil[push.troubleIndex] = Environment.TickCount64 + push.troubleTime * 1000L;
                            }
                        }

                        break;
                    case MsgType.GAMEPUSH_对战游戏结束:
                        lock (gate)
                        {
                            // Without a board NextEntry returns null, so the player pauses until
                            // the next question arrives.
                            board = null;
                            GamesFinished++;
                        }

                        Send(new ContinueGameRequest());
                        break;
                    case MsgType.GAMEPUSH_等待下一局时玩家退出:
                    case MsgType.GAMEPUSH_匹配失败:
                        lock (gate)
                        {
                            board = null;
                        }

                        Send(new PlayerExitGameRequest());
                        Send(new MatchPlayerRequest());
                        break;
                }
            }
        }
        catch (Exception)
        {
            // Connection closed at the end of the run, or by the server.
        }

        // Reached only through an exception, such as the end of the stream; it counts as a loss
        // unless DisposeAsync caused it.
        Lost = !disposed;
    }

    private static async Task WriteAsync(Stream s, Request request, CancellationToken token)
    {
        byte[] body = MySerializerUtil.SerializerToProtobufNet(request);
        var frame = new byte[8 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, body.Length + 4);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), request.msgType);
        body.CopyTo(frame, 8);
        await s.WriteAsync(frame, token);
    }

    private static async Task<byte[]> ReadUntilAsync(Stream s, int type, CancellationToken token)
    {
        while (true)
        {
            (int t, byte[] body) = await ReadFrameAsync(s, token);
            if (t == type)
            {
                return body;
            }
        }
    }

    private static async Task<(int Type, byte[] Body)> ReadFrameAsync(Stream s, CancellationToken token)
    {
        var header = new byte[8];
        await s.ReadExactlyAsync(header, token);
        int length = BinaryPrimitives.ReadInt32BigEndian(header);
        // Removes the type's 4 bytes from the length, as they were already read with the header. A
        // length of 4 gives an empty body.
        var body = new byte[length - 4];
        await s.ReadExactlyAsync(body, token);
        return (BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)), body);
    }
}
