/*
 * Gives a test a second player that speaks the wire protocol directly over TCP. A background read
 * loop starts with the connection, answers heartbeats itself and queues other frames undecoded in
 * received. The waiting methods take frames from that queue, decode those of the wanted type and
 * park the rest in held, which later waits search first. Sending is shared by the test and the
 * read loop, so writes go through one lock.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Protocol;

namespace EndToEnd.Tests;

/// <summary>
/// A second player on the raw protocol: frames requests with the protocol records, keeps every
/// frame the server sends, and answers the server's heartbeats. (Two real clients cannot share one
/// process: the client's state is process-wide.)
/// </summary>
public sealed class GameRawClient : IDisposable
{
    private readonly TcpClient tcp;
    private readonly NetworkStream stream;
    private readonly BlockingCollection<(int Type, byte[] Body)> received = new();
    /// <summary>
    /// Frames taken from received that did not satisfy the wait in progress, in arrival order. They
    /// stay until a later wait matches them.
    /// </summary>
    private readonly List<(int Type, byte[] Body)> held = new();
    private readonly Lock writeGate = new();
    private readonly Task reader;

    private GameRawClient(TcpClient tcp)
    {
        this.tcp = tcp;
        stream = tcp.GetStream();
        // Started last, because the loop reads from stream as soon as it runs.
        reader = ReadLoop();
    }

    public GameData? Data { get; private set; }

    /// <summary>The token the game server validated for this player's session (its HTTP credential).</summary>
    public TokenVO? Token { get; private set; }

    public static GameRawClient Connect(IPEndPoint endPoint)
    {
        var tcp = new TcpClient { NoDelay = true };
        tcp.Connect(endPoint);
        return new GameRawClient(tcp);
    }

    /// <summary>Guest sign-in at the login server, then the token at the game server.</summary>
    public static GameRawClient SignIn(Server.ServerHost host, string deviceCode)
    {
        GuestLoginAuthResponse auth;
        // The login connection lives only for this exchange; its token is what the game connection
        // presents next.
        using (var login = Connect(host.LoginEndPoint))
        {
            login.Send(new GuestLoginAuthRequest { device_code = deviceCode });
            auth = login.Expect<GuestLoginAuthResponse>();
        }

        Assert.Equal(Response.SUCCESS, auth.code);
        var game = Connect(host.GameEndPoint);
        game.Send(new UserValidationLoginRequest { tokenVO = auth.tokenVO });
        var answer = game.Expect<UserLoginResponse>();
        Assert.Equal(Response.SUCCESS, answer.code);
        game.Data = answer.gameData;
        game.Token = auth.tokenVO;
        return game;
    }

    public void Send(Request request)
    {
        byte[] body = MySerializerUtil.SerializerToProtobufNet(request);
        var frame = new byte[8 + body.Length];
        // The length field counts the four type bytes and the body but not itself: a 10-byte body
        // gives length 14 in an 18-byte frame.
        BinaryPrimitives.WriteInt32BigEndian(frame, body.Length + 4);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), request.msgType);
        body.CopyTo(frame, 8);
        // The read loop may be answering a heartbeat while a test sends. The lock keeps the bytes
        // of two frames from mixing.
        lock (writeGate)
        {
            stream.Write(frame);
        }
    }

    /// <summary>The next message of <typeparamref name="T"/> matching <paramref name="match"/>; others are kept.</summary>
    public T Expect<T>(Func<T, bool>? match = null, int timeoutMs = 10_000)
        where T : Response, new() =>
        TryExpect(match, timeoutMs) ?? throw new TimeoutException($"no {typeof(T).Name} within {timeoutMs} ms");

    /// <summary>
    /// Returns null on timeout, where Expect throws. A matched message is consumed, so asking again
    /// waits for another one. A timeout of zero looks only at held.
    /// </summary>
    public T? TryExpect<T>(Func<T, bool>? match = null, int timeoutMs = 10_000)
        where T : Response, new()
    {
        int type = new T().msgType;
        lock (held)
        {
            for (int i = 0; i < held.Count; i++)
            {
                if (held[i].Type == type)
                {
                    var decoded = MySerializerUtil.DeSerializerFromProtobufNet<T>(held[i].Body);
                    if (match == null || match(decoded))
                    {
                        held.RemoveAt(i);
                        return decoded;
                    }
                }
            }
        }

        var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (true)
        {
            // The time left is worked out anew for each frame, so unrelated traffic cannot stretch
            // the wait.
            int left = (int)(deadline - DateTime.UtcNow).TotalMilliseconds;
            if (left <= 0 || !received.TryTake(out var frame, left))
            {
                return null;
            }

            if (frame.Type == type)
            {
                var decoded = MySerializerUtil.DeSerializerFromProtobufNet<T>(frame.Body);
                if (match == null || match(decoded))
                {
                    return decoded;
                }
            }

            lock (held)
            {
                // A frame of the right type that match rejected is parked too, so a later call
                // with another condition can find it.
                held.Add(frame);
            }
        }
    }

    public void Dispose()
    {
        // Closing the socket makes the pending read fail, which ends the loop; the wait after it
        // is bounded at two seconds.
        tcp.Dispose();
        try
        {
            reader.Wait(2000);
        }
        catch (AggregateException)
        {
        }
    }

    // Asynchronous reads: a test may hold a thousand raw players without a thread for each.
    private async Task ReadLoop()
    {
        await Task.Yield();
        var header = new byte[8];
        try
        {
            while (true)
            {
                await stream.ReadExactlyAsync(header);
                int length = BinaryPrimitives.ReadInt32BigEndian(header);
                int type = BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4));
                // Undoes the count made in Send: length 14 means a 10-byte body, and length 4 an
                // empty one.
                var body = new byte[length - 4];
                await stream.ReadExactlyAsync(body);
                if (type == MsgType.HEARTBEAT)
                {
                    // Answered here and not queued, so tests never have to skip heartbeats.
                    Send(new Request(MsgType.HEARTBEAT));
                    continue;
                }

                received.Add((type, body));
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException or InvalidOperationException or OperationCanceledException)
        {
            // The connection closed.
        }
    }
}
