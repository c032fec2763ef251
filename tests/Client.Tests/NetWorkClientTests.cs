/*
 * Tests NetWorkClient's receive queue, its idle timers and how it declares a line lost, against a
 * real loopback peer but on a clock that moves only when stepped. The constructor resets the
 * engine, installs configuration, handlers and hooks, and then connects; Dispose puts the shared
 * static state back. RunUntil advances the clock and AnswerAt places a server frame at a chosen
 * time, while the hooks, handlers and log note when things happened. Expected times are therefore
 * exact to 0.1 s, although the socket itself works in real time.
 */
using Client.frame;
using Client.login;
using Client.net;
using Engine;
using Protocol;

namespace Client.Tests;

/// <summary>
/// The message client on the stepped clock with a heartbeat idle time of 5 s. The test plays the
/// scene canvas: every 0.1 s of clock it drains the receive queue, then runs the idle checks.
/// </summary>
public sealed class NetWorkClientTests : IDisposable
{
    private const string HeartbeatSent = "发送消息 : MsgType:-999";

    private readonly ClientConfig? previousConfig;
    private readonly NetLoopbackPeer peer;
    private readonly LogCapture log;
    private readonly List<double> lateAnswers = new();
    private readonly List<double> traffic = new();
    private readonly List<double> heartbeats = new();
    private readonly List<(string Name, double Time)> lost = new();
    private readonly List<Response> received = new();
    private int heartbeatLines;

    public NetWorkClientTests()
    {
        // The clock is reset first, so the connect below falls at time 0.0.
        EngineRuntime.Reset(manualClock: true);
        // HasConfig is asked first; null records that there was no configuration to restore.
        previousConfig = InitGameCanvas.HasConfig ? InitGameCanvas.ClientConfig : null;
        // RunUntil finds heartbeats by their log line, and send lines are written only in debug
        // mode.
        InitGameCanvas.ClientConfig = new ClientConfig { gameConfig = new GameConfig { heartIdelTime = 5, isDebug = true } };
        CacheManager.serverAndClientTimeDifference = 0;
        NetWorkClient.ClearReceiveHandler();
        // The first handler throws after recording its call, so each test that loses the line also
        // proves that the second is still told.
        NetWorkClient.AddReceiveHandler(new RecordingGlobal("first", lost, fail: true));
        NetWorkClient.AddReceiveHandler(new RecordingGlobal("second", lost, fail: false));
        // Hooks and log capture are in place before InitConnect, because the connect itself raises
        // the traffic hook and writes a log line that tests look for.
        NetWorkClient.action_startWriteEvent = () => lateAnswers.Add(Now);
        NetWorkClient.action_receiveResponseEvent = () => traffic.Add(Now);
        log = Log.Capture();
        peer = new NetLoopbackPeer();
        NetWorkClient.InitConnect("127.0.0.1", peer.Port, 1);
        _ = peer.Peer;
    }

    public void Dispose()
    {
        NetWorkClient.Disconnect();
        NetWorkClient.ClearReceiveHandler();
        NetWorkClient.action_startWriteEvent = null;
        NetWorkClient.action_receiveResponseEvent = null;
        CacheManager.serverAndClientTimeDifference = 0;
        InitGameCanvas.ClientConfig = previousConfig!;
        log.Dispose();
        peer.Dispose();
        EngineRuntime.Reset(manualClock: false);
    }

    /// <summary>
    /// Repeated steps of 0.1 pile up rounding errors; one decimal makes the times comparable with
    /// literals such as 5.2.
    /// </summary>
    private static double Now => Math.Round(Clock.Time, 1);

    private sealed class RecordingGlobal(string name, List<(string, double)> calls, bool fail) : IHandlerGlobal
    {
        public void LostConnect()
        {
            calls.Add((name, Now));
            if (fail)
            {
                throw new InvalidOperationException("handler failure");
            }
        }
    }

    /// <summary>Steps the clock 0.1 s at a time up to <paramref name="seconds"/>, pumping and checking each frame.</summary>
    private void RunUntil(double seconds)
    {
        // The small tolerance prevents an extra step when the summed clock ends just below the
        // target.
        while (Clock.Time < seconds - 1e-6)
        {
            EngineRuntime.Step(0.1);
            // The queue is drained before the idle checks, so an answer taken in this frame counts
            // before its lateness is judged.
            while (NetWorkClient.NextMission() is { } message)
            {
                received.Add(message);
            }

            NetWorkClient.RunIdleHeart();
            int lines = log.Count(HeartbeatSent);
            // The log is the only sign of a heartbeat used here: a higher line count after a frame
            // means that one went out in it.
            if (lines > heartbeatLines)
            {
                heartbeats.Add(Now);
                heartbeatLines = lines;
            }
        }
    }

    /// <summary>The server's frame arrives just before the frame at <paramref name="seconds"/> pumps it.</summary>
    private void AnswerAt(double seconds, byte[] frame)
    {
        RunUntil(seconds - 0.1);
        // The clock stands still while the frame travels in real time, and waiting for the count
        // to rise ensures that the next step finds it in the queue.
        int before = NetWorkClient.MissionCount;
        peer.Send(frame);
        Assert.True(NetLoopbackPeer.WaitUntil(() => NetWorkClient.MissionCount > before));
        RunUntil(seconds);
    }

    private static byte[] PlayAnswer() =>
        FrameCodec.EncodeFrame(new PlayerPlayResponse { code = Response.SUCCESS, sudukuIndex = 4, sudukuNum = 5 });

    private static byte[] PlayRequestFrame() => FrameCodec.EncodeFrame(new PlayerPlayRequest { sudukuIndex = 4, sudukuNum = 5 });

    /// <summary>
    /// Checks that exactly these frames come next, in this order, and that nothing follows for 100
    /// ms.
    /// </summary>
    private void ExpectOnTheWire(params byte[][] frames)
    {
        foreach (var frame in frames)
        {
            Assert.Equal(frame, peer.ReadExactly(frame.Length));
        }

        Assert.Equal(0, peer.BytesArrivingWithin(TimeSpan.FromMilliseconds(100)));
    }

    [Fact]
    public void A_quiet_line_sends_heartbeats_at_5_and_10_seconds_and_is_lost_at_15()
    {
        AnswerAt(0.1, PlayAnswer());

        RunUntil(17);

        // The idle limit has to be exceeded, not just reached, so each step takes 5.1 s: from the
        // answer at 0.1 to 5.2, then 10.3, and the loss at 15.4.
        Assert.Equal([5.2, 10.3], heartbeats);
        Assert.Equal([("first", 15.4), ("second", 15.4)], lost);
        // The late-answer hook fires once 3 s are reached: the heartbeat of 5.2 is still
        // unanswered at 8.2.
        Assert.Equal(8.2, lateAnswers[0]);
        Assert.False(NetWorkClient.IsConnect);
        ExpectOnTheWire(FrameCodec.HeartbeatFrame.ToArray(), FrameCodec.HeartbeatFrame.ToArray());
        Assert.Equal(["idleNum:1", "idleNum:2", "掉线处理数量:2"], log.Texts(LogLevel.Warning).Where(t => t.StartsWith("idleNum:") || t.StartsWith("掉线")));
        Assert.Contains("写超时，长时间没有写出消息,发送心跳", log.Texts(LogLevel.Warning));
        Assert.Contains("读超时,长时间没有收到消息，发送心跳", log.Texts(LogLevel.Warning));
    }

    /// <summary>
    /// With a request waiting since 0.0, the heartbeat comes at 5.1 and the loss one step later at
    /// 10.2. The second case sends again at 1.0 and expects the same times, so a further request
    /// must not restart a running watch.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(1.0)]
    public void A_pending_request_to_a_dead_server_is_late_at_3_seconds_and_lost_at_10(double? secondRequestAt)
    {
        NetWorkClient.SendRequest(new PlayerPlayRequest { sudukuIndex = 4, sudukuNum = 5 });
        if (secondRequestAt is { } at)
        {
            RunUntil(at);
            NetWorkClient.SendRequest(new PlayerPlayRequest { sudukuIndex = 4, sudukuNum = 5 });
        }

        RunUntil(13);

        Assert.Equal(3.0, lateAnswers[0]);
        Assert.Equal([5.1], heartbeats);
        Assert.Equal([("first", 10.2), ("second", 10.2)], lost);
        // The hook is still being raised in the frame that declares the loss.
        Assert.Equal(10.2, lateAnswers[^1]);
        Assert.False(NetWorkClient.IsConnect);
        var requests = secondRequestAt is null ? new[] { PlayRequestFrame() } : [PlayRequestFrame(), PlayRequestFrame()];
        ExpectOnTheWire([.. requests, FrameCodec.HeartbeatFrame.ToArray()]);
    }

    /// <summary>
    /// An answer at 3.0 raises no hook, because the frame takes it from the queue before checking.
    /// One at 3.2 comes after the checks at 3.0 and 3.1, which raise the hook once each.
    /// </summary>
    [Theory]
    [InlineData(2.9, new double[0])]
    [InlineData(3.0, new double[0])]
    [InlineData(3.2, new[] { 3.0, 3.1 })]
    public void An_answer_before_3_seconds_never_raises_the_late_answer_hook(double answerAt, double[] expectedHooks)
    {
        NetWorkClient.SendRequest(new PlayerPlayRequest { sudukuIndex = 4, sudukuNum = 5 });

        AnswerAt(answerAt, PlayAnswer());
        RunUntil(answerAt + 5.1);

        Assert.Equal(expectedHooks, lateAnswers);
        // 0.0 is the connect. The answer counts when it is taken from the queue, not when it
        // arrives 0.1 s earlier on the clock.
        Assert.Equal([0.0, answerAt], traffic);
        Assert.Equal([Math.Round(answerAt + 5.1, 1)], heartbeats);
        Assert.Empty(lost);
        var answer = Assert.Single(received);
        Assert.Equal(MsgType.GAME_玩家填数, answer.msgType);
        var decoded = MySerializerUtil.DeSerializerFromProtobufNet<PlayerPlayResponse>(answer.data!);
        Assert.Equal((Response.SUCCESS, 4, 5), (decoded.code, decoded.sudukuIndex, decoded.sudukuNum));
    }

    [Fact]
    public void A_change_of_the_server_time_difference_moves_a_running_watch()
    {
        NetWorkClient.SendRequest(new PlayerPlayRequest());
        RunUntil(0.5);

        // Shifts the server time forward by 2 s in the middle of a watch that began at 0.0. At
        // clock 1.0 the watch then sees 1 + 2 = 3 s and raises the hook, two seconds early.
        CacheManager.ComputationTimeDifference(Clock.UtcNowMilliseconds + 2000);
        RunUntil(1.5);

        Assert.Equal(1.0, lateAnswers[0]);
    }

    [Fact]
    public void After_the_declaration_requests_are_dropped_until_a_queued_message_proves_the_line()
    {
        NetWorkClient.SendRequest(new PlayerPlayRequest { sudukuIndex = 4, sudukuNum = 5 });
        RunUntil(10.2);
        Assert.False(NetWorkClient.IsConnect);
        ExpectOnTheWire(PlayRequestFrame(), FrameCodec.HeartbeatFrame.ToArray());

        NetWorkClient.SendRequest(new PlayerPlayRequest { sudukuIndex = 1, sudukuNum = 1 });
        // The request is dropped, not kept for later: the last check finds only the request sent
        // after the line came back.
        Assert.Equal(0, peer.BytesArrivingWithin(TimeSpan.FromMilliseconds(100)));

        // Declaring the loss leaves the socket open, so the server can still deliver.
        peer.Send(PlayAnswer());
        Assert.True(NetLoopbackPeer.WaitUntil(() => NetWorkClient.MissionCount == 1));
        // Taking a message from the queue is what sets IsConnect again; its arrival alone does not
        // settle it.
        Assert.NotNull(NetWorkClient.NextMission());
        Assert.True(NetWorkClient.IsConnect);

        NetWorkClient.SendRequest(new PlayerPlayRequest { sudukuIndex = 4, sudukuNum = 5 });
        ExpectOnTheWire(PlayRequestFrame());
    }

    [Fact]
    public void A_failed_connect_reads_as_connected_and_is_declared_lost_by_the_read_watch()
    {
        int port = NetLoopbackPeer.FreePort();

        NetWorkClient.InitConnect("127.0.0.1", port, 1);
        // IsConnect does not reflect the failed socket. The loss is noticed only through the
        // missing answers, with the same timing as for a dead server.
        Assert.True(NetWorkClient.IsConnect);
        Assert.Contains("建立链接失败:127.0.0.1:" + port, log.Texts(LogLevel.Error));

        NetWorkClient.SendRequest(new PlayerPlayRequest { sudukuIndex = 4, sudukuNum = 5 });
        RunUntil(11);

        Assert.Equal([("first", 10.2), ("second", 10.2)], lost);
        Assert.False(NetWorkClient.IsConnect);
    }

    [Fact]
    public void Connect_empties_the_queue_and_disconnect_clears_the_flag_with_their_log_lines()
    {
        peer.Send(PlayAnswer());
        Assert.True(NetLoopbackPeer.WaitUntil(() => NetWorkClient.MissionCount == 1));

        NetWorkClient.Disconnect();
        Assert.False(NetWorkClient.IsConnect);
        // Disconnect leaves unread messages in the queue; the next InitConnect is what removes
        // them.
        Assert.Equal(1, NetWorkClient.MissionCount);

        using var second = new NetLoopbackPeer();
        NetWorkClient.InitConnect("127.0.0.1", second.Port, 1);

        Assert.Equal(0, NetWorkClient.MissionCount);
        Assert.True(NetWorkClient.IsConnect);
        // One for each of the two connects. The queued message adds none, as it was never taken.
        Assert.Equal(2, traffic.Count);
        var info = log.Texts(LogLevel.Info).ToArray();
        Assert.Contains("链接到====>127.0.0.1:" + peer.Port + ",serializerUtil:1", info);
        Assert.Contains("Disconnect", info);
        Assert.Contains("链接到====>127.0.0.1:" + second.Port + ",serializerUtil:1", info);
    }

    [Fact]
    public async Task Messages_received_while_the_main_thread_drains_keep_their_order()
    {
        const int count = 5000;
        var sender = Task.Run(() =>
        {
            for (var i = 0; i < count; i++)
            {
                // Type, body length and content all derive from i, so the check at the end can
                // rebuild each expected body from the received type alone.
                peer.Send(NetLoopbackPeer.Frame(i, i % 13, (byte)i));
            }
        });

        var taken = new List<Response>();
        var end = DateTime.UtcNow + NetLoopbackPeer.Patience;
        while (taken.Count < count && DateTime.UtcNow < end)
        {
            // Polls without pausing, so that taking and adding messages overlap as much as
            // possible.
            if (NetWorkClient.NextMission() is { } message)
            {
                taken.Add(message);
            }
        }

        await sender.WaitAsync(NetLoopbackPeer.Patience);
        Assert.Equal(Enumerable.Range(0, count), taken.Select(m => m.msgType));
        Assert.All(taken, m => Assert.Equal(NetLoopbackPeer.Frame(m.msgType, m.msgType % 13, (byte)m.msgType)[8..], m.data));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sent_request_is_logged_only_in_debug_mode(bool debug)
    {
        InitGameCanvas.ClientConfig.gameConfig.isDebug = debug;

        NetWorkClient.SendRequest(new PlayerPlayRequest { sudukuIndex = 4, sudukuNum = 5 });

        var line = "发送消息 : PlayerPlayRequest [sudukuIndex=4, sudukuNum=5, msgType=" + MsgType.GAME_玩家填数 + "]";
        Assert.Equal(debug ? [line] : [], log.Texts(LogLevel.Warning));
        ExpectOnTheWire(PlayRequestFrame());
    }
}
