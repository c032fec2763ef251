using System.Buffers;
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;

namespace Server.Net;

/// <summary>
/// One client connection: a read loop that cuts frames out of the stream and hands them to the
/// handler, and a write loop fed by a bounded queue. A frame with an impossible length closes the
/// connection; so does a send queue that a slow client lets fill up, so one client never holds up
/// another.
/// </summary>
public sealed class FrameConnection
{
    private const int ReadBufferSize = 65_536;
    private const int WriteBatchLimit = 64 * 1024;

    private static long nextId;

    private readonly Socket socket;
    private readonly IFrameHandler handler;
    private readonly Channel<byte[]> outgoing;
    private readonly CancellationTokenSource closing = new();
    private int closed;
    private long lastReceived;
    private long lastSent;
    private long lastHeartbeat;

    /// <summary>Wraps an accepted socket.</summary>
    public FrameConnection(Socket socket, IFrameHandler handler, int sendQueueCapacity)
    {
        this.socket = socket;
        this.handler = handler;
        socket.NoDelay = true;
        Id = Interlocked.Increment(ref nextId);
        RemoteEndPoint = socket.RemoteEndPoint;
        outgoing = Channel.CreateBounded<byte[]>(new BoundedChannelOptions(sendQueueCapacity)
        {
            SingleReader = true,
            FullMode = BoundedChannelFullMode.Wait,
        });
        lastReceived = lastSent = Environment.TickCount64;
    }

    /// <summary>Process-wide id of the connection.</summary>
    public long Id { get; }

    /// <summary>The peer's address.</summary>
    public EndPoint? RemoteEndPoint { get; }

    /// <summary>Whether the connection has been closed.</summary>
    public bool IsClosed => Volatile.Read(ref closed) != 0;

    /// <summary>Milliseconds (<see cref="Environment.TickCount64"/>) of the last frame received.</summary>
    public long LastReceivedAt => Interlocked.Read(ref lastReceived);

    /// <summary>Milliseconds (<see cref="Environment.TickCount64"/>) of the last frame queued for sending.</summary>
    public long LastSentAt => Interlocked.Read(ref lastSent);

    /// <summary>When the listener last sent this connection a heartbeat.</summary>
    public long LastHeartbeatAt => Interlocked.Read(ref lastHeartbeat);

    /// <summary>Sends a heartbeat and notes when.</summary>
    public bool SendHeartbeat(long nowMs)
    {
        Interlocked.Exchange(ref lastHeartbeat, nowMs);
        return Send(Frames.Heartbeat);
    }

    /// <summary>Why the connection was closed, for the log.</summary>
    public string? CloseReason { get; private set; }

    /// <summary>State the owning server keeps for this connection.</summary>
    public object? Tag { get; set; }

    /// <summary>Runs both loops until the connection closes.</summary>
    public async Task RunAsync()
    {
        Task writer = WriteLoopAsync();
        try
        {
            await ReadLoopAsync().ConfigureAwait(false);
        }
        finally
        {
            outgoing.Writer.TryComplete();
            try
            {
                await writer.ConfigureAwait(false);
            }
            catch (Exception)
            {
                // Write failures only end this connection.
            }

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
        if (IsClosed)
        {
            return false;
        }

        if (!outgoing.Writer.TryWrite(frame))
        {
            Close("send queue full");
            return false;
        }

        Interlocked.Exchange(ref lastSent, Environment.TickCount64);
        return true;
    }

    /// <summary>Lets the frames already queued go out, then closes the connection.</summary>
    public void CloseAfterSending(string reason)
    {
        CloseReason ??= reason;
        outgoing.Writer.TryComplete();
    }

    /// <summary>Closes the connection at once; queued frames are dropped.</summary>
    public void Close(string reason)
    {
        if (Interlocked.Exchange(ref closed, 1) != 0)
        {
            return;
        }

        CloseReason ??= reason;
        outgoing.Writer.TryComplete();
        try
        {
            closing.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }

        try
        {
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException)
        {
        }
        catch (ObjectDisposedException)
        {
        }

        socket.Dispose();
    }

    private async Task ReadLoopAsync()
    {
        byte[] buffer = ArrayPool<byte>.Shared.Rent(ReadBufferSize);
        int start = 0;
        int count = 0;
        try
        {
            while (!IsClosed)
            {
                if (start + count == buffer.Length)
                {
                    Buffer.BlockCopy(buffer, start, buffer, 0, count);
                    start = 0;
                }

                int read;
                try
                {
                    read = await socket.ReceiveAsync(buffer.AsMemory(start + count), SocketFlags.None, closing.Token).ConfigureAwait(false);
                }
                catch (Exception ex) when (ex is SocketException or OperationCanceledException or ObjectDisposedException)
                {
                    CloseReason ??= "read ended";
                    return;
                }

                if (read <= 0)
                {
                    CloseReason ??= "peer closed";
                    return;
                }

                count += read;
                Interlocked.Exchange(ref lastReceived, Environment.TickCount64);
                while (count >= 4)
                {
                    int length = BinaryPrimitives.ReadInt32BigEndian(buffer.AsSpan(start));
                    if (length < Frames.MinLengthField || length > Frames.MaxLengthField)
                    {
                        Close("bad frame length " + length);
                        return;
                    }

                    if (count - 4 < length)
                    {
                        break;
                    }

                    int type = BinaryPrimitives.ReadInt32BigEndian(buffer.AsSpan(start + 4));
                    byte[] body = buffer.AsSpan(start + Frames.HeaderLength, length - 4).ToArray();
                    start += length + 4;
                    count -= length + 4;
                    handler.OnFrame(this, type, body);
                    if (IsClosed)
                    {
                        return;
                    }
                }

                if (count == 0)
                {
                    start = 0;
                }
                else if (buffer.Length - (start + count) < 4096)
                {
                    Buffer.BlockCopy(buffer, start, buffer, 0, count);
                    start = 0;
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private async Task WriteLoopAsync()
    {
        byte[] batch = ArrayPool<byte>.Shared.Rent(WriteBatchLimit);
        try
        {
            ChannelReader<byte[]> reader = outgoing.Reader;
            while (await reader.WaitToReadAsync().ConfigureAwait(false))
            {
                int used = 0;
                while (reader.TryPeek(out byte[]? next))
                {
                    if (used > 0 && used + next.Length > WriteBatchLimit)
                    {
                        break;
                    }

                    reader.TryRead(out _);
                    if (next.Length > WriteBatchLimit)
                    {
                        await SendAllAsync(next).ConfigureAwait(false);
                        continue;
                    }

                    Buffer.BlockCopy(next, 0, batch, used, next.Length);
                    used += next.Length;
                }

                if (used > 0)
                {
                    await SendAllAsync(batch.AsMemory(0, used)).ConfigureAwait(false);
                }
            }

            // Queue completed: everything acknowledged has been written.
            if (!IsClosed)
            {
                Close(CloseReason ?? "closed after sending");
            }
        }
        catch (Exception ex) when (ex is SocketException or OperationCanceledException or ObjectDisposedException)
        {
            Close("write failed");
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(batch);
        }
    }

    private async Task SendAllAsync(ReadOnlyMemory<byte> data)
    {
        while (!data.IsEmpty)
        {
            int sent = await socket.SendAsync(data, SocketFlags.None, closing.Token).ConfigureAwait(false);
            data = data[sent..];
        }
    }
}
