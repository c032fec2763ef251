using System.Buffers;
using System.Buffers.Binary;
using System.IO.Pipelines;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;
using Protocol;

namespace Server.Net;

/// <summary>
/// One client connection on a Kestrel transport: a read loop that cuts frames straight out of the
/// input pipe's pooled segments and hands them to the handler, and one ordered writer fed by a
/// bounded queue. A frame with an impossible length closes the connection; so does a send queue
/// that a slow client lets fill up, so one client never holds up another. While the connection is
/// idle it holds no buffer (the transport waits for data before taking a block from its pool) and
/// runs no writer: one is started when a frame is queued and ends when the queue is empty.
/// Only complete frames count as traffic (a byte now and then does not keep a connection open), and
/// each frame is weighed against the connection's <see cref="RequestBudget"/> before the handler
/// sees it: a request past the budget is answered with <see cref="Response.ERROR_OUT_OF_LIMIT"/>
/// in its own type, and a connection that keeps flooding is closed.
/// </summary>
public sealed class FrameConnection
{
    // Written frames are flushed at least this often, so a long queue does not pile up in the pipe.
    private const int FlushEvery = 64 * 1024;

    private static long nextId;

    private readonly ConnectionContext context;
    private readonly IFrameHandler handler;
    private readonly ServerMetrics metrics;
    private readonly int sendQueueCapacity;
    private readonly RequestBudget? budget;
    private readonly Lock sendGate = new();
    private readonly Queue<byte[]> pending = new();
    private bool writing;
    private bool draining;
    private int closed;
    private long lastReceived;
    private long lastSent;
    private long lastHeartbeat;
    private int signedIn;

    /// <summary>Wraps a connection Kestrel accepted; without a budget every frame is let through.</summary>
    public FrameConnection(ConnectionContext context, IFrameHandler handler, int sendQueueCapacity, ServerMetrics metrics, RequestBudget? budget = null)
    {
        this.context = context;
        this.handler = handler;
        this.metrics = metrics;
        this.sendQueueCapacity = sendQueueCapacity;
        this.budget = budget;
        Id = Interlocked.Increment(ref nextId);
        OpenedAt = lastReceived = lastSent = Environment.TickCount64;
    }

    /// <summary>Milliseconds (<see cref="Environment.TickCount64"/>) when the connection was accepted.</summary>
    public long OpenedAt { get; }

    /// <summary>Whether the peer has signed in (set by the handler); one that has not is closed at the sign-in deadline.</summary>
    public bool IsSignedIn => Volatile.Read(ref signedIn) != 0;

    /// <summary>The requests waiting for their turn on the handler's executor (made by the handler on first use).</summary>
    public TurnQueue? Turns { get; set; }

    /// <summary>The connection's request budget, if it has one.</summary>
    public RequestBudget? Budget => budget;

    /// <summary>Process-wide id of the connection.</summary>
    public long Id { get; }

    /// <summary>The peer's address.</summary>
    public EndPoint? RemoteEndPoint => context.RemoteEndPoint;

    /// <summary>Whether the connection has been closed.</summary>
    public bool IsClosed => Volatile.Read(ref closed) != 0;

    /// <summary>Milliseconds (<see cref="Environment.TickCount64"/>) of the last complete frame received.</summary>
    public long LastReceivedAt => Interlocked.Read(ref lastReceived);

    /// <summary>Milliseconds (<see cref="Environment.TickCount64"/>) of the last frame queued for sending.</summary>
    public long LastSentAt => Interlocked.Read(ref lastSent);

    /// <summary>When this connection was last sent a heartbeat.</summary>
    public long LastHeartbeatAt => Interlocked.Read(ref lastHeartbeat);

    /// <summary>Why the connection was closed, for the log.</summary>
    public string? CloseReason { get; private set; }

    /// <summary>State the owning server keeps for this connection.</summary>
    public object? Tag { get; set; }

    /// <summary>Marks the peer as signed in: the sign-in deadline no longer applies.</summary>
    public void MarkSignedIn() => Volatile.Write(ref signedIn, 1);

    /// <summary>Answers a request that cannot be served now with <see cref="Response.ERROR_OUT_OF_LIMIT"/> in its own type.</summary>
    public void Refuse(int type)
    {
        if (Frames.RefusalOf(type) is { } refusal)
        {
            Send(refusal);
        }
    }

    /// <summary>Sends a heartbeat and notes when.</summary>
    public bool SendHeartbeat(long nowMs)
    {
        Interlocked.Exchange(ref lastHeartbeat, nowMs);
        return Send(Frames.Heartbeat);
    }

    /// <summary>Reads frames until the connection closes, then tells the handler.</summary>
    public async Task RunAsync()
    {
        CancellationToken closeRequested = context.Features.Get<IConnectionLifetimeNotificationFeature>()?.ConnectionClosedRequested ?? default;
        using CancellationTokenRegistration stopping = closeRequested.Register(
            static state => ((FrameConnection)state!).CloseAfterSending("server stopping"), this);
        PipeReader input = context.Transport.Input;
        try
        {
            while (!IsClosed)
            {
                ReadResult result;
                try
                {
                    result = await input.ReadAsync().ConfigureAwait(false);
                }
                catch (Exception ex) when (IsTransportFailure(ex))
                {
                    CloseReason ??= "read ended";
                    break;
                }

                if (result.IsCanceled)
                {
                    break; // the writer finished a graceful close
                }

                ReadOnlySequence<byte> buffer = result.Buffer;
                bool keepGoing = ReadFrames(ref buffer);
                input.AdvanceTo(buffer.Start, buffer.End);
                if (!keepGoing)
                {
                    break;
                }

                if (result.IsCompleted)
                {
                    CloseReason ??= "peer closed";
                    break;
                }
            }
        }
        finally
        {
            Close(CloseReason ?? "closed");
            try
            {
                handler.OnClosed(this);
            }
            catch (Exception)
            {
                // A failing handler must not take the listener down.
            }
        }
    }

    /// <summary>Queues a frame. A full queue means the client does not keep up: the connection is dropped.</summary>
    public bool Send(byte[] frame)
    {
        bool accepted = false;
        bool startWriter = false;
        lock (sendGate)
        {
            if (IsClosed || draining)
            {
                return false;
            }

            if (pending.Count < sendQueueCapacity)
            {
                pending.Enqueue(frame);
                accepted = true;
                startWriter = !writing;
                writing = true;
            }
        }

        if (!accepted)
        {
            metrics.SlowClientDropped();
            Close("send queue full");
            return false;
        }

        Interlocked.Exchange(ref lastSent, Environment.TickCount64);
        if (startWriter)
        {
            StartWriter();
        }

        return true;
    }

    /// <summary>Lets the frames already queued go out, then closes the connection.</summary>
    public void CloseAfterSending(string reason)
    {
        bool startWriter;
        lock (sendGate)
        {
            if (draining || IsClosed)
            {
                return;
            }

            CloseReason ??= reason;
            draining = true;
            startWriter = !writing;
            writing = true;
        }

        if (startWriter)
        {
            StartWriter();
        }
    }

    /// <summary>Closes the connection at once; queued frames are dropped.</summary>
    public void Close(string reason)
    {
        if (Interlocked.Exchange(ref closed, 1) != 0)
        {
            return;
        }

        CloseReason ??= reason;
        lock (sendGate)
        {
            pending.Clear();
        }

        context.Abort(new ConnectionAbortedException(reason));
    }

    private static bool IsTransportFailure(Exception ex) =>
        ex is ConnectionResetException or ConnectionAbortedException or IOException or OperationCanceledException or ObjectDisposedException or InvalidOperationException;

    /// <summary>Hands every complete frame in <paramref name="buffer"/> to the handler; false when the connection must end.</summary>
    private bool ReadFrames(ref ReadOnlySequence<byte> buffer)
    {
        Span<byte> header = stackalloc byte[Frames.HeaderLength];
        while (buffer.Length >= 4)
        {
            buffer.Slice(0, 4).CopyTo(header);
            int length = BinaryPrimitives.ReadInt32BigEndian(header);
            if (length < Frames.MinLengthField || length > Frames.MaxLengthField)
            {
                metrics.FrameRefused("length");
                Close("bad frame length " + length);
                return false;
            }

            if (buffer.Length - 4 < length)
            {
                return true;
            }

            buffer.Slice(4, 4).CopyTo(header[4..]);
            int type = BinaryPrimitives.ReadInt32BigEndian(header[4..]);
            ReadOnlySequence<byte> body = buffer.Slice(Frames.HeaderLength, length - 4);
            Interlocked.Exchange(ref lastReceived, Environment.TickCount64);
            BudgetVerdict verdict = budget?.Admit(type == Frames.HeartbeatType) ?? BudgetVerdict.Admitted;
            if (verdict == BudgetVerdict.Flooding)
            {
                metrics.FrameRefused("flood");
                Close("flooding");
                return false;
            }

            if (verdict == BudgetVerdict.Refused)
            {
                metrics.FrameRefused("budget");
                if (type != Frames.HeartbeatType)
                {
                    Refuse(type);
                }
            }
            else if (body.IsSingleSegment)
            {
                handler.OnFrame(this, type, body.FirstSpan);
            }
            else
            {
                byte[] joined = ArrayPool<byte>.Shared.Rent((int)body.Length);
                try
                {
                    body.CopyTo(joined);
                    handler.OnFrame(this, type, joined.AsSpan(0, (int)body.Length));
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(joined);
                }
            }

            buffer = buffer.Slice(4 + length);
            if (IsClosed)
            {
                return false;
            }
        }

        return true;
    }

    private void StartWriter() =>
        ThreadPool.UnsafeQueueUserWorkItem(static connection => _ = connection.WriteAsync(), this, preferLocal: false);

    /// <summary>Writes the queue into the output pipe in order until it is empty; the only writer of the pipe while it runs.</summary>
    private async Task WriteAsync()
    {
        PipeWriter output = context.Transport.Output;
        try
        {
            while (true)
            {
                int unflushed = 0;
                bool finish = false;
                while (true)
                {
                    byte[]? frame;
                    lock (sendGate)
                    {
                        if (!pending.TryDequeue(out frame))
                        {
                            if (unflushed == 0)
                            {
                                // Nothing more: the writer ends here, or closes the connection when asked to.
                                writing = draining;
                                finish = draining;
                                if (!finish)
                                {
                                    return;
                                }
                            }

                            break;
                        }
                    }

                    output.Write(frame);
                    unflushed += frame.Length;
                    if (unflushed >= FlushEvery)
                    {
                        break;
                    }
                }

                if (finish)
                {
                    // Everything acknowledged has been written. The transport sends what the pipe still
                    // holds, then closes; the read loop is told to stop.
                    if (Interlocked.CompareExchange(ref closed, 1, 0) == 0)
                    {
                        CloseReason ??= "closed after sending";
                        await output.CompleteAsync().ConfigureAwait(false);
                        context.Transport.Input.CancelPendingRead();
                    }

                    return;
                }

                FlushResult flushed = await output.FlushAsync().ConfigureAwait(false);
                if (flushed.IsCompleted || flushed.IsCanceled)
                {
                    Close("peer gone");
                    return;
                }
            }
        }
        catch (Exception ex) when (IsTransportFailure(ex))
        {
            Close("write failed");
        }
    }
}
