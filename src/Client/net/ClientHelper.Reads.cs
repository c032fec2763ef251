using System.Net.Sockets;
using Engine;
using Protocol;

namespace Client.net;

// The reading side of the connection: reads until one is pending, each finished read cut into frames.
public static partial class ClientHelper
{
    /// <summary>Starts reads until one is pending; reads that complete at once are parsed here.</summary>
    private static void ReadLoop(Connection conn)
    {
        try
        {
            while (true)
            {
                bool pending;
                lock (conn.Gate)
                {
                    if (conn.IsClosed || !conn.Reader.CanReceive)
                    {
                        return;
                    }

                    conn.ReadArgs.SetBuffer(conn.Reader.WriteOffset, readSize);
                    pending = conn.Socket.ReceiveAsync(conn.ReadArgs);
                }

                if (pending || !FinishRead(conn, conn.ReadArgs))
                {
                    return;
                }
            }
        }
        catch (Exception)
        {
            // The socket was closed under the read, or could not start one: reading stops.
        }
    }

    /// <summary>A read finished on the socket worker: parse it, then read on.</summary>
    private static void DoRead(Connection conn, SocketAsyncEventArgs result)
    {
        if (FinishRead(conn, result))
        {
            ReadLoop(conn);
        }
    }

    /// <summary>Parses a finished read. False when reading stops (closed, reset, error, bad frame).</summary>
    private static bool FinishRead(Connection conn, SocketAsyncEventArgs result)
    {
        if (!IsCurrent(conn))
        {
            return false;
        }

        int k;
        lock (conn.Gate)
        {
            k = result.SocketError == SocketError.Success ? result.BytesTransferred : 0;
        }

        if (k <= 0)
        {
            // The peer closed the line, it was reset, or the read failed: nothing is reported.
            return false;
        }

        try
        {
            return ReadBuffInfo(conn.Reader, k);
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static bool ReadBuffInfo(FrameReader frames, int k)
    {
        frames.Advance(k);
        while (true)
        {
            switch (frames.TryReadFrame(out var msgType, out var body))
            {
                case FrameReadResult.Frame:
                    _OnRpcDataReceive?.Invoke(body.ToArray(), msgType);
                    break;
                case FrameReadResult.Malformed:
                    return false;
                default:
                    return frames.CanReceive;
            }
        }
    }
}
