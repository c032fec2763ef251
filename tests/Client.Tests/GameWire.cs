/*
 * Plays the server on a loopback socket so tests can check what the client really sends. The
 * constructor starts listening and accepting at once, and the client then connects to Port. Reads
 * go through Peer, which waits for that connection on first use and keeps the socket.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Protocol;

namespace Client.Tests;

/// <summary>The game server's end of a loopback connection: reads the client's frames.</summary>
public sealed class GameWire : IDisposable
{
    private readonly TcpListener listener;
    private readonly Task<Socket> accepting;
    private Socket? socket;

    public GameWire()
    {
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        accepting = listener.AcceptSocketAsync();
    }

    public int Port { get; }

    private Socket Peer
    {
        get
        {
            // Only the first use waits; later reads share the socket and its 10-second limit, so a
            // silent client fails a test instead of hanging it.
            if (socket == null)
            {
                Assert.True(accepting.Wait(TimeSpan.FromSeconds(10)), "the client never connected");
                socket = accepting.Result;
                socket.ReceiveTimeout = 10_000;
            }

            return socket;
        }
    }

    public void WaitConnected() => _ = Peer;

    /// <summary>The next frame the client wrote: its type code and body.</summary>
    public (int Type, byte[] Body) ReadFrame()
    {
        var header = ReadExactly(8);
        int length = BinaryPrimitives.ReadInt32BigEndian(header);
        int type = BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4));
        // The length counts the 4-byte type but not itself: 14 means a body of 10 bytes.
        return (type, ReadExactly(length - 4));
    }

    /// <summary>The next frame that is not a heartbeat.</summary>
    public (int Type, byte[] Body) ReadRequest()
    {
        while (true)
        {
            var frame = ReadFrame();
            if (frame.Type != MsgType.HEARTBEAT)
            {
                return frame;
            }
        }
    }

    /// <summary>Bytes that arrive within <paramref name="wait"/>.</summary>
    public int BytesArrivingWithin(TimeSpan wait)
    {
        // At least 1, because a timeout of 0 would wait forever. The bytes received are consumed,
        // so a later ReadFrame won't see them.
        Peer.ReceiveTimeout = (int)Math.Max(1, wait.TotalMilliseconds);
        try
        {
            var buffer = new byte[4096];
            return Peer.Receive(buffer);
        }
        catch (SocketException)
        {
            return 0;
        }
        finally
        {
            Peer.ReceiveTimeout = 10_000;
        }
    }

    public void Dispose()
    {
        socket?.Dispose();
        listener.Stop();
    }

    private byte[] ReadExactly(int count)
    {
        var data = new byte[count];
        int read = 0;
        // TCP may deliver a frame in pieces, so reading goes on until count bytes are in.
        while (read < count)
        {
            int n = Peer.Receive(data, read, count - read, SocketFlags.None);
            if (n == 0)
            {
                throw new IOException("the client closed the connection");
            }

            read += n;
        }

        return data;
    }
}
