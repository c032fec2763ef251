/*
 * Drives the server under test over a real socket, using length-prefixed frames. The constructor
 * starts a background loop that cuts the stream into frames, counts and optionally answers
 * heartbeats, and puts the other frames in a blocking queue. The waiting methods run on the test's
 * side: they search the frames set aside earlier, then take from the queue until a deadline,
 * setting aside what does not fit. Tests can therefore expect messages in a different order from
 * their arrival. Sends from the test and from the loop share one write lock.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Protocol;

namespace Server.Tests;

/// <summary>
/// A raw protocol client over loopback: frames requests with the protocol records, reads every
/// frame the server sends, and answers the server's heartbeat like the real client does.
/// </summary>
public sealed class TestClient : IAsyncDisposable
{
    private readonly TcpClient tcp;
    private readonly NetworkStream stream;
    /// <summary>
    /// Hand-over from the read loop to the waiting methods, in arrival order; heartbeats are not
    /// put here.
    /// </summary>
    private readonly BlockingCollection<(int Type, byte[] Body)> received = new();
    /// <summary>
    /// Frames taken from the queue while waiting for something else, oldest first; they are
    /// searched before the queue so that an early message is still found.
    /// </summary>
    private readonly List<(int Type, byte[] Body)> held = [];
    private readonly Task reader;
    /// <summary>
    /// Heartbeat answers are written by the read loop while the test may be sending, and without
    /// the lock the bytes of two frames could mix.
    /// </summary>
    private readonly Lock writeGate = new();
    /// <summary>
    /// Set means reading is allowed, so it starts set and pausing resets it.
    /// </summary>
    private readonly ManualResetEventSlim paused = new(true);

    private TestClient(TcpClient tcp, bool answerHeartbeats)
    {
        this.tcp = tcp;
        stream = tcp.GetStream();
        AnswerHeartbeats = answerHeartbeats;
        // Started last, because the loop uses the stream and the heartbeat setting at once.
        reader = Task.Run(ReadLoop);
    }

    /// <summary>Whether the server's heartbeats are answered with one.</summary>
    public bool AnswerHeartbeats { get; set; }

    /// <summary>Set once the server closed the connection.</summary>
    public bool Closed { get; private set; }

    /// <summary>Heartbeats received from the server.</summary>
    public int HeartbeatsReceived;

    public static async Task<TestClient> ConnectAsync(IPEndPoint endPoint, bool answerHeartbeats = true)
    {
        // Without NoDelay, small frames could be held back to be merged with later ones, which
        // would distort timing in tests.
        var tcp = new TcpClient { NoDelay = true };
        await tcp.ConnectAsync(endPoint);
        return new TestClient(tcp, answerHeartbeats);
    }

    /// <summary>Signs in as a guest on the login server at <paramref name="login"/>; the (successful) answer with the token and game endpoint.</summary>
    public static async Task<GuestLoginAuthResponse> GuestLoginAsync(IPEndPoint login, string deviceCode)
    {
        // The login connection is closed on return; only the answer outlives it.
        await using TestClient client = await ConnectAsync(login);
        client.Send(new GuestLoginAuthRequest { device_code = deviceCode });
        GuestLoginAuthResponse auth = client.Expect<GuestLoginAuthResponse>();
        Assert.Equal(Response.SUCCESS, auth.code);
        return auth;
    }

    /// <summary>Validates <paramref name="token"/> on the game server at <paramref name="game"/>: the signed-in connection and the player's data.</summary>
    public static async Task<(TestClient Client, GameData Data)> ValidateAsync(IPEndPoint game, TokenVO? token)
    {
        // Stays open on success, so the caller owns the client and must dispose it.
        TestClient client = await ConnectAsync(game);
        client.Send(new UserValidationLoginRequest { tokenVO = token });
        UserLoginResponse answer = client.Expect<UserLoginResponse>();
        Assert.Equal(Response.SUCCESS, answer.code);
        return (client, answer.gameData!);
    }

    /// <summary>Guest sign-in at <paramref name="login"/>, then the token validated at <paramref name="game"/>.</summary>
    public static async Task<(TestClient Client, GameData Data, TokenVO Token)> SignInAsync(IPEndPoint login, IPEndPoint game, string deviceCode)
    {
        GuestLoginAuthResponse auth = await GuestLoginAsync(login, deviceCode);
        var (client, data) = await ValidateAsync(game, auth.tokenVO);
        return (client, data, auth.tokenVO!);
    }

    /// <summary>Enters <paramref name="solution"/>'s digit on <paramref name="cell"/> (or a wrong one); the answer's code.</summary>
    public int Enter(int cell, string solution, bool wrong = false)
    {
        int digit = solution[cell] - '0';
        // The wrong digit is the next one, wrapping within 1 to 9: 5 becomes 6, and 9 becomes 9 %
        // 9 + 1 = 1, so it always differs from the solution.
        Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = wrong ? digit % 9 + 1 : digit });
        // Matching on the cell leaves answers about other cells held for their own callers.
        return Expect<PlayerPlayResponse>(r => r.sudukuIndex == cell).code;
    }

    public void Send(Request request) => SendRaw(request.msgType, MySerializerUtil.SerializerToProtobufNet(request));

    public void SendHeartbeat() => SendRaw(MsgType.HEARTBEAT, MySerializerUtil.SerializerToProtobufNet(new Request(MsgType.HEARTBEAT)));

    public void SendRaw(int type, byte[] body) => SendBytes(FrameOf(type, body));

    public static byte[] FrameOf(Request request) => FrameOf(request.msgType, MySerializerUtil.SerializerToProtobufNet(request));

    public static byte[] FrameOf(int type, byte[] body)
    {
        var frame = new byte[8 + body.Length];
        // The length field counts the 4-byte type and the body but not itself: a 3-byte body gives
        // length 7 in a frame of 11 bytes.
        BinaryPrimitives.WriteInt32BigEndian(frame, body.Length + 4);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), type);
        body.CopyTo(frame, 8);
        return frame;
    }

    /// <summary>Stops reading from the socket, so the server's frames pile up.</summary>
    public void PauseReading() => paused.Reset();

    /// <summary>Reads again.</summary>
    public void ResumeReading() => paused.Set();

    /// <summary>
    /// Writes the bytes as given, with no framing added, so a test can also send partial or
    /// malformed frames.
    /// </summary>
    public void SendBytes(byte[] bytes)
    {
        lock (writeGate)
        {
            stream.Write(bytes);
        }
    }

    /// <summary>Waits for the next message of <typeparamref name="T"/> matching <paramref name="match"/>; others stay queued.</summary>
    public T Expect<T>(Func<T, bool>? match = null, int timeoutMs = 5000)
        where T : Response, new()
    {
        // The type code is an instance member, so an empty message is created just to read it.
        int type = new T().msgType;
        T? found = TryExpect(match, timeoutMs);
        return found ?? throw new TimeoutException($"no {typeof(T).Name} ({type}) within {timeoutMs} ms; held: {string.Join(",", held.Select(h => h.Type))}");
    }

    public T? TryExpect<T>(Func<T, bool>? match = null, int timeoutMs = 5000)
        where T : Response, new()
    {
        int type = new T().msgType;
        lock (held)
        {
            for (int i = 0; i < held.Count; i++)
            {
                if (held[i].Type == type)
                {
                    T decoded = MySerializerUtil.DeSerializerFromProtobufNet<T>(held[i].Body);
                    if (match is null || match(decoded))
                    {
                        // Removing inside the loop is fine because the method returns at once and
                        // the index is not used again.
                        held.RemoveAt(i);
                        return decoded;
                    }
                }
            }
        }

        // Fixed once, so a stream of unrelated frames cannot prolong the wait.
        DateTime deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (true)
        {
            int left = (int)(deadline - DateTime.UtcNow).TotalMilliseconds;
            // With a timeout of 0 nothing is left here, so the held frames are searched but the
            // queue is not.
            if (left <= 0 || !received.TryTake(out var frame, left))
            {
                return null;
            }

            if (frame.Type == type)
            {
                T decoded = MySerializerUtil.DeSerializerFromProtobufNet<T>(frame.Body);
                if (match is null || match(decoded))
                {
                    return decoded;
                }
            }

            lock (held)
            {
                // Keeps a frame of another type, or one the match rejected, for a later call.
                held.Add(frame);
            }
        }
    }

    /// <summary>Waits for a frame of a type code that has no record (such as 151).</summary>
    public bool ExpectType(int type, int timeoutMs = 5000)
    {
        lock (held)
        {
            // Same order of search as TryExpect, but on the type code alone: the body is not
            // decoded, and it is dropped with the frame.
            int i = held.FindIndex(h => h.Type == type);
            if (i >= 0)
            {
                held.RemoveAt(i);
                return true;
            }
        }

        DateTime deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (true)
        {
            int left = (int)(deadline - DateTime.UtcNow).TotalMilliseconds;
            if (left <= 0 || !received.TryTake(out var frame, left))
            {
                return false;
            }

            if (frame.Type == type)
            {
                return true;
            }

            lock (held)
            {
                held.Add(frame);
            }
        }
    }

    /// <summary>Drops every message received so far.</summary>
    public void Clear()
    {
        lock (held)
        {
            held.Clear();
        }

        // Empties only what has already been queued; a frame still on its way is received
        // afterwards as usual.
        while (received.TryTake(out _))
        {
        }
    }

    /// <summary>Waits until the server closes the connection.</summary>
    public bool WaitClosed(int timeoutMs = 5000) => reader.Wait(timeoutMs) && Closed;

    public async ValueTask DisposeAsync()
    {
        // Closing the socket first makes a blocked read fail, which ends the loop and lets the
        // await below finish.
        tcp.Dispose();
        try
        {
            await reader;
        }
        catch (Exception)
        {
        }
    }

    private void ReadLoop()
    {
        var header = new byte[8];
        try
        {
            while (true)
            {
                // Checked only between frames, so a loop already blocked in a read still delivers
                // one more frame after a pause.
                paused.Wait();
                if (!ReadExactly(header))
                {
                    break;
                }

                int length = BinaryPrimitives.ReadInt32BigEndian(header);
                int type = BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4));
                // Length 4 means an empty body. A smaller length makes the allocation throw, which
                // ends the loop like a lost connection.
                var body = new byte[length - 4];
                if (!ReadExactly(body))
                {
                    break;
                }

                if (type == MsgType.HEARTBEAT)
                {
                    Interlocked.Increment(ref HeartbeatsReceived);
                    if (AnswerHeartbeats)
                    {
                        SendHeartbeat();
                    }

                    // Heartbeats stop here, so tests see them through the counter and not through
                    // the waiting methods.
                    continue;
                }

                received.Add((type, body));
            }
        }
        catch (Exception)
        {
        }

        // Reached after an end of stream and after an exception alike, so disposing this client
        // sets it too.
        Closed = true;
    }

    /// <summary>
    /// One read may return only part of what was asked for, so it repeats until the buffer is full.
    /// False means the stream ended first, even if some bytes had arrived; an empty buffer succeeds
    /// without reading.
    /// </summary>
    private bool ReadExactly(byte[] buffer)
    {
        int read = 0;
        while (read < buffer.Length)
        {
            int n = stream.Read(buffer, read, buffer.Length - read);
            if (n <= 0)
            {
                return false;
            }

            read += n;
        }

        return true;
    }
}
