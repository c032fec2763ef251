using Client.frame;
using Client.util;
using Engine;
using Protocol;

namespace Client.net;

/// <summary>
/// The client's message-level connection over <see cref="ClientHelper"/>: sends request records,
/// queues received messages for the main thread, and watches the line by timing alone — a
/// heartbeat on a quiet line, the late-answer hook when an answer is 3 s overdue, and the
/// lost-connection declaration after two read timeouts in a row. Every operation but
/// <see cref="AddReceiveMission"/> runs on the main thread; times come from
/// <see cref="MyTimeUtil.GetCurrTimeMM"/>.
/// </summary>
public static class NetWorkClient
{
    /// <summary>Milliseconds an answer may be overdue before the late-answer hook is raised.</summary>
    public const long LateAnswerMs = 3000;

    private static readonly GameConfig FallbackConfig = new();

    /// <summary>Received messages waiting for the main thread; the object is also the queue's lock.</summary>
    private static readonly Queue<Response> queue_receiveMission = new();

    private static readonly List<IHandlerGlobal> list_handlerReceive_lost = new();

    private static bool isConnect;
    private static bool isRead;
    private static long startIdleTime_read;
    private static bool isWrite;
    private static long startIdleTime_write;
    private static int idleNum;

    /// <summary>Late-answer hook: raised on every check while an answer is overdue by 3 s or more.</summary>
    public static Action? action_startWriteEvent;

    /// <summary>Traffic hook: raised when a received message is taken and after each connect.</summary>
    public static Action? action_receiveResponseEvent;

    /// <summary>Connected flag. Requests are sent only while it is true.</summary>
    public static bool IsConnect => isConnect;

    /// <summary>Read timeouts in a row; two declare the connection lost.</summary>
    public static int IdleNum => idleNum;

    /// <summary>Messages received and not yet taken.</summary>
    public static int MissionCount
    {
        get
        {
            lock (queue_receiveMission)
            {
                return queue_receiveMission.Count;
            }
        }
    }

    private static GameConfig Config => InitGameCanvas.HasConfig ? InitGameCanvas.ClientConfig.gameConfig : FallbackConfig;

    /// <summary>Connects the transport to <paramref name="ip"/>:<paramref name="port"/> with a fresh receive queue.</summary>
    public static void InitConnect(string ip, int port, int serializerUtil)
    {
        lock (queue_receiveMission)
        {
            queue_receiveMission.Clear();
        }

        Log.Info("链接到====>" + ip + ":" + port + ",serializerUtil:" + serializerUtil);
        try
        {
            ClientHelper.InitConnect(ip, port, serializerUtil, AddReceiveMission);

            // A failed connect is swallowed by the transport; the read watch finds such a line dead.
            isConnect = true;
        }
        catch (Exception e)
        {
            isConnect = false;
            Log.Error("建立链接失败:" + ip + ":" + port + " " + e.Message);
        }

        action_receiveResponseEvent?.Invoke();
        ClearIdleNum();
    }

    /// <summary>
    /// Connects like <see cref="InitConnect"/>, but the blocking connect runs on a worker thread;
    /// <paramref name="done"/> is told on the main thread whether the line is open. Until then the
    /// flag stays false, so requests are dropped.
    /// </summary>
    public static void ConnectInBackground(string ip, int port, int serializerUtil, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        lock (queue_receiveMission)
        {
            queue_receiveMission.Clear();
        }

        isConnect = false;
        Log.Info("链接到====>" + ip + ":" + port + ",serializerUtil:" + serializerUtil);
        Task.Run(() =>
        {
            try
            {
                ClientHelper.InitConnect(ip, port, serializerUtil, AddReceiveMission);
            }
            catch (Exception e)
            {
                Log.Error("建立链接失败:" + ip + ":" + port + " " + e.Message);
            }

            MainThread.Post(() =>
            {
                isConnect = ClientHelper.isConnected;
                if (isConnect)
                {
                    action_receiveResponseEvent?.Invoke();
                }

                ClearIdleNum();
                done(isConnect);
            });
        });
    }

    /// <summary>
    /// While true, only requests sent with <c>whileHeld</c> go out (a sign-in on a fresh line must
    /// come before anything else the scene would send); the others are dropped.
    /// </summary>
    public static bool HoldRequests { get; set; }

    /// <summary>Closes the transport; requests are dropped until the next connect or received message.</summary>
    public static void Disconnect()
    {
        Log.Info("Disconnect");
        ClientHelper.Disconnect();
        isConnect = false;
    }

    /// <summary>Sends one request record; dropped silently while not connected.</summary>
    public static void SendRequest(Request request) => SendRequest(request, whileHeld: false);

    /// <summary>Sends one request record; <paramref name="whileHeld"/> lets it out while <see cref="HoldRequests"/> is set.</summary>
    public static void SendRequest(Request request, bool whileHeld)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!isConnect || (HoldRequests && !whileHeld))
        {
            return;
        }

        if (Config.isDebug)
        {
            Log.Warning("发送消息 : " + request);
        }

        StartRead();
        ClientHelper.addRequest(request);
    }

    /// <summary>
    /// Takes the oldest received message, or none. Taking one proves the line: the flag is set,
    /// the watches restart from the write watch and the traffic hook is raised.
    /// </summary>
    public static Response? NextMission()
    {
        Response message;
        lock (queue_receiveMission)
        {
            if (!queue_receiveMission.TryDequeue(out var next))
            {
                return null;
            }

            message = next;
        }

        isConnect = true;
        ClearIdleNum();
        StartWrite();
        action_receiveResponseEvent?.Invoke();
        return message;
    }

    /// <summary>The transport's frame receiver: queues the message. Runs on the socket worker.</summary>
    public static void AddReceiveMission(byte[] data, int msgType)
    {
        var message = new Response(msgType, data);
        lock (queue_receiveMission)
        {
            queue_receiveMission.Enqueue(message);
        }
    }

    /// <summary>The write check, then the read check. Called every 0.1 s by the scene canvas.</summary>
    public static void RunIdleHeart()
    {
        RunIdleHeart_write();
        RunIdleHeart_read();
    }

    /// <summary>Sends a heartbeat when nothing was received for the heartbeat idle time.</summary>
    public static void RunIdleHeart_write()
    {
        if (!isWrite || MyTimeUtil.GetCurrTimeMM - startIdleTime_write <= HeartIdleMs())
        {
            return;
        }

        isWrite = false;
        SendHeartbeat();
        if (Config.isDebug)
        {
            Log.Warning("写超时，长时间没有写出消息,发送心跳");
        }
    }

    /// <summary>Raises the late-answer hook, and counts a read timeout, while an answer is overdue.</summary>
    public static void RunIdleHeart_read()
    {
        if (!isRead)
        {
            return;
        }

        var waited = MyTimeUtil.GetCurrTimeMM - startIdleTime_read;
        if (waited >= LateAnswerMs && isConnect)
        {
            action_startWriteEvent?.Invoke();
        }

        if (waited <= HeartIdleMs())
        {
            return;
        }

        isRead = false;
        AddIdelNum();
        SendHeartbeat();
        if (Config.isDebug)
        {
            Log.Warning("读超时,长时间没有收到消息，发送心跳");
        }
    }

    /// <summary>Appends a lost-connection handler.</summary>
    public static void AddReceiveHandler(IHandlerGlobal handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        list_handlerReceive_lost.Add(handler);
    }

    /// <summary>Empties the lost-connection handler list.</summary>
    public static void ClearReceiveHandler() => list_handlerReceive_lost.Clear();

    /// <summary>Sends the heartbeat: a plain request of type -999.</summary>
    public static void SendHeartbeat() => SendRequest(new Request(MsgType.HEARTBEAT) { callBackId = 0 });

    /// <summary>Starts the read watch unless it runs; a running watch keeps measuring from the oldest unanswered request.</summary>
    public static void StartRead()
    {
        if (isRead)
        {
            return;
        }

        startIdleTime_read = MyTimeUtil.GetCurrTimeMM;
        isRead = true;
    }

    /// <summary>Starts the write watch now.</summary>
    public static void StartWrite()
    {
        startIdleTime_write = MyTimeUtil.GetCurrTimeMM;
        isWrite = true;
    }

    /// <summary>Resets the timeout count and stops both watches.</summary>
    public static void ClearIdleNum()
    {
        idleNum = 0;
        isRead = false;
        isWrite = false;
    }

    /// <summary>Stops the read watch.</summary>
    public static void ClearReadIdle() => isRead = false;

    /// <summary>Stops the write watch.</summary>
    public static void ClearWriteIdle() => isWrite = false;

    /// <summary>Counts a read timeout; the second in a row declares the connection lost to every handler.</summary>
    public static void AddIdelNum()
    {
        idleNum += 1;
        Log.Warning("idleNum:" + idleNum);
        if (idleNum < 2)
        {
            return;
        }

        Log.Warning("掉线处理数量:" + list_handlerReceive_lost.Count);
        foreach (var handler in list_handlerReceive_lost.ToArray())
        {
            try
            {
                handler.LostConnect();
            }
            catch (Exception e)
            {
                Log.Error(handler.GetType().Name + ".LostConnect: " + e);
            }
        }

        isConnect = false;
        ClearIdleNum();
    }

    private static long HeartIdleMs() => Config.heartIdelTime * 1000L;
}
