using System.Net.Sockets;
using Engine;

namespace Client.net;

// The writing side of the connection: one frame at a time, in order, retried when the platform cannot take it yet.
public static partial class ClientHelper
{
    /// <summary>A write finished: the next frame goes out, or a write the platform could not take yet is tried again later.</summary>
    private static void DoWrite(Connection conn, SocketAsyncEventArgs result)
    {
        if (!IsCurrent(conn))
        {
            return;
        }

        try
        {
            lock (msgList)
            {
                if (IsCurrent(conn) && OnWriteFinishedLocked(conn, result.SocketError, result.BytesTransferred))
                {
                    PumpWritesLocked(conn);
                }
            }
        }
        catch (Exception)
        {
            // A failure here leaves the queue as it is; the idle watch of the message client finds a dead line.
        }
    }

    /// <summary>Writes the head of the queue, and the frames behind it while the socket takes them at once.</summary>
    private static void PumpWritesLocked(Connection conn)
    {
        while (msgList.Count > 0)
        {
            var frame = msgList.Peek();
            if (simulateWouldBlock?.Invoke() == true)
            {
                if (!OnWriteFinishedLocked(conn, SocketError.WouldBlock, 0))
                {
                    return;
                }

                continue;
            }

            conn.WriteArgs.SetBuffer(frame, conn.WriteSent, frame.Length - conn.WriteSent);
            if (conn.Socket.SendAsync(conn.WriteArgs))
            {
                return;
            }

            if (!OnWriteFinishedLocked(conn, conn.WriteArgs.SocketError, conn.WriteArgs.BytesTransferred))
            {
                return;
            }
        }
    }

    /// <summary>
    /// Takes the outcome of the write of the queue's head. Returns true when the pump should go on
    /// (the rest of the head, or the next frame).
    /// </summary>
    private static bool OnWriteFinishedLocked(Connection conn, SocketError error, int transferred)
    {
        switch (error)
        {
            case SocketError.Success when transferred > 0:
                var frame = msgList.Peek();
                conn.WriteSent += transferred;
                if (conn.WriteSent < frame.Length)
                {
                    return true;
                }

                conn.WriteSent = 0;
                _OnDataWrite?.Invoke(frame);
                msgList.Dequeue();
                return msgList.Count > 0;

            case SocketError.Success:
            case SocketError.WouldBlock:
            case SocketError.InProgress:
            case SocketError.IOPending:
            case SocketError.NoBufferSpaceAvailable:
            case SocketError.Interrupted:
                // The platform cannot take the bytes yet: the head stays and is written again
                // shortly from where it stopped. Frames queued meanwhile wait behind it.
                conn.WriteSent += Math.Max(0, transferred);
                ScheduleWriteRetry(conn);
                return false;

            default:
                // The socket is broken. Writing it again at once would spin on the same error; the
                // queue waits instead until the line is declared lost and the next connect empties it.
                return false;
        }
    }

    private static void ScheduleWriteRetry(Connection conn)
    {
        _ = Task.Delay(WriteRetryDelayMs).ContinueWith(
            _ =>
            {
                if (!IsCurrent(conn))
                {
                    return;
                }

                try
                {
                    lock (msgList)
                    {
                        if (IsCurrent(conn))
                        {
                            PumpWritesLocked(conn);
                        }
                    }
                }
                catch (Exception)
                {
                    // As for a failed write completion: the queue stays, the idle watch decides.
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }
}
