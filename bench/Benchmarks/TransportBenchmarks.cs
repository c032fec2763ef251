using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Client.net;
using Protocol;

namespace Benchmarks;

/// <summary>
/// Frames per second through the client's transport for a typical play mix: heartbeats, play
/// answers and pushes, and now and then an 81-character question push. The parser cases feed the
/// transport's receive buffer from memory in 4,096-byte reads; the loopback cases run the real
/// sockets, the receive queue and the main-thread drain. Bytes allocated per operation are bytes
/// per frame.
/// </summary>
[MemoryDiagnoser]
public class TransportBenchmarks
{
    private const int FrameCount = 20_000;

    private static long checksum;

    private byte[] pushStream = [];
    private byte[][] pushFrames = [];
    private Request[] requests = [];
    private TcpListener? listener;
    private Socket? server;
    private Thread? echo;
    private volatile bool echoing;
    private long sunk;

    [GlobalSetup(Targets = [nameof(ParseFromMemory), nameof(ParseIntoReceiveQueue)])]
    public void SetupMemory() => BuildMix();

    [GlobalSetup(Target = nameof(LoopbackServerPushes))]
    public void SetupPushes()
    {
        BuildMix();
        Connect();
    }

    [GlobalSetup(Target = nameof(LoopbackClientRequests))]
    public void SetupSink()
    {
        BuildMix();
        Connect();
        echoing = true;
        echo = new Thread(Sink) { IsBackground = true, Name = "sink server" };
        echo.Start();
    }

    [GlobalSetup(Target = nameof(LoopbackRequestsAndAnswers))]
    public void SetupEcho()
    {
        BuildMix();
        Connect();
        echoing = true;
        echo = new Thread(Echo) { IsBackground = true, Name = "echo server" };
        echo.Start();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        echoing = false;
        NetWorkClient.Disconnect();
        server?.Dispose();
        listener?.Stop();
        echo?.Join(TimeSpan.FromSeconds(5));
    }

    /// <summary>The transport's parser alone: cut frames, copy each body, hand it to a receiver.</summary>
    [Benchmark(OperationsPerInvoke = FrameCount)]
    public long ParseFromMemory()
    {
        ClientHelper._OnRpcDataReceive = Count;
        Feed(pushStream);
        return checksum;
    }

    /// <summary>Parser, receive queue (a <see cref="Response"/> per frame) and the main-thread drain.</summary>
    [Benchmark(OperationsPerInvoke = FrameCount)]
    public long ParseIntoReceiveQueue()
    {
        ClientHelper._OnRpcDataReceive = NetWorkClient.AddReceiveMission;
        long sum = 0;
        for (var sent = 0; sent < pushStream.Length;)
        {
            var n = Math.Min(ClientHelper.readSize, pushStream.Length - sent);
            Feed(pushStream.AsSpan(sent, n));
            sent += n;
            while (NetWorkClient.NextMission() is { } message)
            {
                sum += message.msgType + message.data!.Length;
            }
        }

        return sum;
    }

    /// <summary>The server pushes the mix over loopback; the client parses, queues and drains it.</summary>
    [Benchmark(OperationsPerInvoke = FrameCount)]
    public long LoopbackServerPushes()
    {
        var sending = Task.Run(() => SendAll(server!, pushStream));
        long sum = 0;
        var taken = 0;
        while (taken < FrameCount)
        {
            if (NetWorkClient.NextMission() is { } message)
            {
                sum += message.msgType;
                taken++;
            }
        }

        sending.Wait();
        return sum;
    }

    /// <summary>The client sends heartbeats and cell entries: encoded, framed, queued and written in order.</summary>
    [Benchmark(OperationsPerInvoke = FrameCount)]
    public long LoopbackClientRequests()
    {
        var target = Interlocked.Read(ref sunk) + FrameCount;
        for (var i = 0; i < FrameCount; i++)
        {
            NetWorkClient.SendRequest(requests[i % requests.Length]);
        }

        var spin = new SpinWait();
        while (Interlocked.Read(ref sunk) < target)
        {
            spin.SpinOnce();
        }

        return target;
    }

    /// <summary>
    /// Half the frames are requests the client sends (heartbeats and cell entries, encoded and
    /// framed on the main thread); the other half are the server's answers and pushes, one per
    /// request, drained on the main thread.
    /// </summary>
    [Benchmark(OperationsPerInvoke = FrameCount)]
    public long LoopbackRequestsAndAnswers()
    {
        const int rounds = FrameCount / 2;
        long sum = 0;
        var taken = 0;
        for (var i = 0; i < rounds; i++)
        {
            NetWorkClient.SendRequest(requests[i % requests.Length]);
            while (NetWorkClient.NextMission() is { } message)
            {
                sum += message.msgType;
                taken++;
            }
        }

        while (taken < rounds)
        {
            if (NetWorkClient.NextMission() is { } message)
            {
                sum += message.msgType;
                taken++;
            }
        }

        return sum;
    }

    private static void Count(byte[] msg, int messageId) => checksum += messageId + msg.Length;

    private static void Feed(ReadOnlySpan<byte> bytes)
    {
        while (!bytes.IsEmpty)
        {
            var n = Math.Min(ClientHelper.readSize, bytes.Length);
            bytes[..n].CopyTo(ClientHelper.readData.AsSpan(ClientHelper.offSet + ClientHelper.msgLength));
            if (!ClientHelper.ReadBuffInfo(n))
            {
                throw new InvalidOperationException("the parser stopped");
            }

            bytes = bytes[n..];
        }
    }

    private static void SendAll(Socket socket, ReadOnlySpan<byte> bytes)
    {
        while (!bytes.IsEmpty)
        {
            bytes = bytes[socket.Send(bytes)..];
        }
    }

    private void BuildMix()
    {
        var question = new string('0', 40) + "123456789123456789123456789123456789" + "12345";
        var frames = new List<byte[]>(FrameCount);
        for (var i = 0; i < FrameCount; i++)
        {
            frames.Add((i % 20) switch
            {
                0 => FrameCodec.EncodeFrame(new Push_sudukuInitQuestion
                {
                    code = Response.SUCCESS, sudukuInitQuestion = question, questionRemainingNum = 40, gameTime = 600_000, roomId = 1234, isPunish = true, opponentPlayerMiniSudu = 3,
                }),
                1 or 5 or 9 or 13 or 17 or 19 => FrameCodec.HeartbeatFrame.ToArray(),
                2 or 6 or 10 or 14 or 18 or 3 => FrameCodec.EncodeFrame(new PlayerPlayResponse { code = Response.SUCCESS, sudukuIndex = i % 81, sudukuNum = 1 + (i % 9) }),
                _ => FrameCodec.EncodeFrame(new Push_OtherPlayerPlay { code = Response.SUCCESS, sudukuIndex = i % 81, playUserId = 100_001, troubleIndex = -1, troubleTime = 3 }),
            });
        }

        pushFrames = frames.ToArray();
        pushStream = frames.SelectMany(f => f).ToArray();
        requests =
        [
            new Request(MsgType.HEARTBEAT),
            new PlayerPlayRequest { sudukuIndex = 40, sudukuNum = 7 },
            new PlayerPlayRequest { sudukuIndex = 80, sudukuNum = 9 },
        ];
    }

    private void Connect()
    {
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var accepting = listener.AcceptSocketAsync();
        NetWorkClient.InitConnect("127.0.0.1", ((IPEndPoint)listener.LocalEndpoint).Port, MySerializerUtil.SerializerProtobuf);
        server = accepting.GetAwaiter().GetResult();
        server.NoDelay = true;
    }

    /// <summary>Counts the request frames that arrive.</summary>
    private void Sink()
    {
        var frames = new FrameReader();
        try
        {
            while (echoing)
            {
                var n = server!.Receive(frames.GetReceiveMemory().Span);
                if (n <= 0)
                {
                    return;
                }

                frames.Advance(n);
                while (frames.TryReadFrame(out _, out _) == FrameReadResult.Frame)
                {
                    Interlocked.Increment(ref sunk);
                }
            }
        }
        catch (SocketException)
        {
            // The client went away at cleanup.
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>Answers every request frame with the next frame of the mix, a read's worth at a time.</summary>
    private void Echo()
    {
        var frames = new FrameReader();
        var answers = new byte[1 << 20];
        var next = 0;
        try
        {
            while (echoing)
            {
                var n = server!.Receive(frames.GetReceiveMemory().Span);
                if (n <= 0)
                {
                    return;
                }

                frames.Advance(n);
                var length = 0;
                while (frames.TryReadFrame(out _, out _) == FrameReadResult.Frame)
                {
                    var answer = pushFrames[next++ % pushFrames.Length];
                    answer.CopyTo(answers, length);
                    length += answer.Length;
                }

                SendAll(server, answers.AsSpan(0, length));
            }
        }
        catch (SocketException)
        {
            // The client went away at cleanup.
        }
        catch (ObjectDisposedException)
        {
        }
    }
}
