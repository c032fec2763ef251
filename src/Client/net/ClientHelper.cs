using System.Buffers;
using System.Net.Sockets;
using Engine;
using Protocol;

namespace Client.net;

/// <summary>
/// The client's one TCP connection. Requests become frames that are written one at a time and in
/// order; the incoming stream is cut into frames in one fixed 65,535-byte buffer and each frame's
/// body and type code go to the frame receiver, on the socket worker thread. The transport never
/// reports a broken line: the message client infers that from timing.
/// </summary>
public static partial class ClientHelper
{
    /// <summary>Size of a frame's length field.</summary>
    public const int HEAD_LEN = FrameCodec.HEAD_LEN;

    /// <summary>Bytes asked for by each read.</summary>
    public const int readSize = 4096;

    /// <summary>Size of the receive buffer.</summary>
    public const int buffSize = 65535;

    /// <summary>Socket send and receive buffer sizes.</summary>
    public const int SocketBufferSize = 40960;

    /// <summary>Pause before a write the platform could not take yet (would block, in progress) is tried again.</summary>
    private const int WriteRetryDelayMs = 2;

    /// <summary>Frames waiting to be written; while it is not empty its head is the frame being written.</summary>
    private static readonly Queue<byte[]> msgList = new();

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? frameScratch;

    private static readonly object ConnectGate = new();

    private static TcpClient? tcp;
    private static Connection? connection;
    private static FrameReader reader = new(buffSize, readSize);
    private static volatile bool connected;

    /// <summary>Request body encoding chosen at connect: 1 protobuf, 2 JSON text, anything else sends nothing.</summary>
    public static int serializerUtil;

    /// <summary>Receives every complete frame; set by <see cref="InitConnect"/>.</summary>
    public static OnRpcDataDelegate? _OnRpcDataReceive;

    /// <summary>Raised after a successful connect, if set.</summary>
    public static ConnectionDelegate? _OnConnect;

    /// <summary>Raised after each frame is written, if set; runs under the send queue's lock.</summary>
    public static OnDataWriteDelegate? _OnDataWrite;

    /// <summary>
    /// Test seam: when set and returning true, a write that is about to start is treated as if the
    /// platform had answered "would block" without taking any byte.
    /// </summary>
    internal static Func<bool>? simulateWouldBlock;

    /// <summary>True from a successful connect until <see cref="Disconnect"/>.</summary>
    public static bool isConnected => connected;

    /// <summary>The receive buffer of the current (or last) connection.</summary>
    public static byte[] readData => reader.Buffer;

    /// <summary>Index in <see cref="readData"/> of the first unread byte.</summary>
    public static int offSet => reader.Offset;

    /// <summary>Number of unread bytes starting at <see cref="offSet"/>.</summary>
    public static int msgLength => reader.Count;

    /// <summary>Frames queued for writing, the one being written included.</summary>
    public static int PendingWriteCount
    {
        get
        {
            lock (msgList)
            {
                return msgList.Count;
            }
        }
    }

    /// <summary>
    /// Opens a connection to <paramref name="host"/>:<paramref name="port"/> (blocking) and starts
    /// reading. Frames not yet written on the previous connection are dropped. A failure is logged,
    /// never thrown; <see cref="isConnected"/> then stays false.
    /// </summary>
    public static void InitConnect(string host, int port, int serializerUtil, OnRpcDataDelegate AddReceiveMission)
    {
        // One connect at a time (a reconnection connects on a worker): the later caller's line is the one kept.
        lock (ConnectGate)
        {
            InitConnectLocked(host, port, serializerUtil, AddReceiveMission);
        }
    }

    private static void InitConnectLocked(string host, int port, int serializerUtil, OnRpcDataDelegate AddReceiveMission)
    {
        Disconnect();
        lock (msgList)
        {
            msgList.Clear();
        }

        _OnRpcDataReceive = AddReceiveMission;
        ClientHelper.serializerUtil = serializerUtil;

        TcpClient? client = null;
        try
        {
            reader = new FrameReader(buffSize, readSize);
            client = new TcpClient
            {
                NoDelay = true,
                ReceiveBufferSize = SocketBufferSize,
                SendBufferSize = SocketBufferSize,
            };
            tcp = client;
            client.Connect(host, port);
            var conn = new Connection(client, reader);
            connection = conn;
            connected = true;
            _OnConnect?.Invoke();
            ReadLoop(conn);
        }
        catch (Exception)
        {
            connected = false;
            connection?.MarkClosed();
            connection = null;
            client?.Dispose();
            Log.Error("建立链接失败:" + host + ":" + port);
        }
    }

    /// <summary>Encodes the request's body by <see cref="serializerUtil"/> and sends it under its type code.</summary>
    public static bool addRequest(Request request) => sendRequest(request);

    /// <summary>Encodes the request's body by <see cref="serializerUtil"/> and sends it under its type code.</summary>
    public static bool sendRequest(Request request)
    {
        ArgumentNullException.ThrowIfNull(request);
        byte[]? frame;
        try
        {
            frame = EncodeFrame(request, serializerUtil);
        }
        catch (Exception e)
        {
            Log.Error("request not encoded, " + request.GetType().Name + ": " + e.Message);
            return true;
        }

        if (frame != null)
        {
            Write(frame);
        }

        return true;
    }

    /// <summary>Builds the frame for body <paramref name="msg"/> and type <paramref name="msgType"/> and writes it.</summary>
    public static bool SendRequest(byte[] msg, int msgType)
    {
        ArgumentNullException.ThrowIfNull(msg);
        Write(FrameCodec.BuildFrame(msgType, msg));
        return true;
    }

    /// <summary>
    /// The whole frame of a request under a body encoding setting, or none when the setting is
    /// neither protobuf nor JSON.
    /// </summary>
    public static byte[]? EncodeFrame(Request request, int serializerUtil)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (serializerUtil == MySerializerUtil.SerializerProtobuf)
        {
            // Header room first, then the body straight behind it: one array per frame.
            var writer = frameScratch ??= new ArrayBufferWriter<byte>(256);
            writer.ResetWrittenCount();
            writer.GetSpan(FrameCodec.HeaderSize);
            writer.Advance(FrameCodec.HeaderSize);
            MySerializerUtil.SerializerToProtobufNet(request, writer);
            var frame = writer.WrittenSpan.ToArray();
            FrameCodec.WriteHeader(frame, request.msgType, frame.Length - FrameCodec.HeaderSize);
            return frame;
        }

        var body = MySerializerUtil.EncodeRequestBody(request, serializerUtil);
        return body == null ? null : FrameCodec.BuildFrame(request.msgType, body);
    }

    /// <summary>
    /// Queues one frame. When no frame is being written it starts writing this one; otherwise it is
    /// written after those before it.
    /// </summary>
    public static void Write(byte[] msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        lock (msgList)
        {
            if (msgList.Count > 0)
            {
                msgList.Enqueue(msg);
                return;
            }

            msgList.Enqueue(msg);
            try
            {
                var conn = connection;
                if (conn == null || !connected || conn.IsClosed)
                {
                    throw new InvalidOperationException("no connection is open");
                }

                conn.WriteSent = 0;
                PumpWritesLocked(conn);
            }
            catch (Exception e)
            {
                // The frame stays at the head: later frames only queue up until the next connect.
                Log.Error("发送数据错误" + e.Message);
            }
        }
    }

    /// <summary>Closes the connection. Completions that arrive afterwards are ignored.</summary>
    public static void Disconnect()
    {
        var client = tcp;
        if (client == null)
        {
            return;
        }

        connected = false;
        connection?.MarkClosed();
        connection = null;

        Socket? socket = null;
        try
        {
            socket = client.Client;
        }
        catch (Exception)
        {
            // Already disposed: nothing left to shut down.
        }

        if (socket is { Connected: true })
        {
            try
            {
                socket.Shutdown(SocketShutdown.Both);
                socket.Disconnect(true);
            }
            catch (Exception e)
            {
                Log.Error("错误====>tcp.Client.Disconnect():" + e.Message);
            }
        }

        if (socket is { Connected: true })
        {
            try
            {
                client.GetStream().Close();
            }
            catch (Exception e)
            {
                Log.Error("错误====>tcp.GetStream().Close():" + e.Message);
            }
        }

        // The socket and the client are released whatever they report, so no handle outlives the line.
        try
        {
            socket?.Close();
        }
        catch (Exception e)
        {
            Log.Error("错误====> tcp.Client.Close()" + e.Message);
        }

        try
        {
            client.Close();
        }
        catch (Exception e)
        {
            Log.Error("错误====>tcp.Close()" + e.Message);
        }

        Log.Info("disconnect结束");
    }

    /// <summary>
    /// Cuts every complete frame out of the receive buffer after <paramref name="k"/> bytes were
    /// received at <see cref="offSet"/> + <see cref="msgLength"/>, delivering each to the frame
    /// receiver in order. Returns false when reading must stop: a length field below 4, or an
    /// incomplete frame too large to leave room for another read. Runs on the socket worker; an
    /// in-memory feed may call it only while no connection is open.
    /// </summary>
    public static bool ReadBuffInfo(int k) => ReadBuffInfo(reader, k);

    /// <summary>Test seam: a fresh, empty receive buffer for in-memory feeds while no connection is open.</summary>
    internal static void NewReceiveBuffer()
    {
        if (connected)
        {
            throw new InvalidOperationException("a connection is open");
        }

        reader = new FrameReader(buffSize, readSize);
    }

    private static bool IsCurrent(Connection conn) => connected && !conn.IsClosed && ReferenceEquals(conn, connection);

    /// <summary>One open line: its socket, its buffer and the two reusable completion records.</summary>
    private sealed class Connection
    {
        private volatile bool closed;

        public Connection(TcpClient client, FrameReader frames)
        {
            Socket = client.Client;
            Reader = frames;
            ReadArgs = new SocketAsyncEventArgs();
            ReadArgs.SetBuffer(frames.Buffer, 0, readSize);
            ReadArgs.Completed += (_, e) => DoRead(this, e);
            WriteArgs = new SocketAsyncEventArgs();
            WriteArgs.Completed += (_, e) => DoWrite(this, e);
        }

        /// <summary>The lock around starting and finishing reads, and around closing.</summary>
        public object Gate { get; } = new();

        public Socket Socket { get; }

        public FrameReader Reader { get; }

        public SocketAsyncEventArgs ReadArgs { get; }

        public SocketAsyncEventArgs WriteArgs { get; }

        /// <summary>Bytes of the queue's head already written.</summary>
        public int WriteSent { get; set; }

        public bool IsClosed => closed;

        public void MarkClosed()
        {
            lock (Gate)
            {
                closed = true;
            }
        }
    }
}
