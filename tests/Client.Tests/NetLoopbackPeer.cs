/*
 * Plays the server for the client's socket tests, over a real loopback connection with blocking
 * calls. The constructor starts listening and accepting at once, so a client can connect before
 * the test touches Peer; the first use of Peer collects that socket, and Send and the read methods
 * go through it. Accepting and reading are bounded by Patience, so a missing client or missing
 * data fails the test instead of hanging it.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Client.Tests;

/// <summary>The server end of a loopback connection: a listener on 127.0.0.1 and the socket it accepted.</summary>
public sealed class NetLoopbackPeer : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly TcpListener listener;
    private Task<Socket>? accepting;
    private Socket? peer;

    public NetLoopbackPeer(int receiveBuffer = 0)
    {
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        ReceiveBuffer = receiveBuffer;
        accepting = listener.AcceptSocketAsync();
    }

    public int Port { get; }

    private int ReceiveBuffer { get; }

    /// <summary>The accepted socket (waits for the client's connect).</summary>
    public Socket Peer
    {
        get
        {
            if (peer == null)
            {
                Assert.True(accepting!.Wait(Patience), "the client never connected");
                peer = accepting.Result;
                if (ReceiveBuffer > 0)
                {
                    peer.ReceiveBufferSize = ReceiveBuffer;
                }

                // A blocking Receive now throws after 10 s without data.
                peer.ReceiveTimeout = (int)Patience.TotalMilliseconds;
            }

            return peer;
        }
    }

    /// <summary>A port on which nothing listens.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// The body counts up from seed and wraps past 255, so shifted or swapped bytes show in a
    /// comparison: seed 10 and length 6 give 10 to 15.
    /// </summary>
    public static byte[] Frame(int msgType, int bodyLength, byte seed = 1)
    {
        var body = new byte[bodyLength];
        for (var i = 0; i < body.Length; i++)
        {
            body[i] = (byte)(seed + i);
        }

        return Protocol.FrameCodec.BuildFrame(msgType, body);
    }

    public void Send(ReadOnlySpan<byte> bytes)
    {
        while (!bytes.IsEmpty)
        {
            // One call may take only part of the span, so the loop goes on with the rest.
            int n = Peer.Send(bytes);
            bytes = bytes[n..];
        }
    }

    public byte[] ReadExactly(int count)
    {
        var data = new byte[count];
        var got = 0;
        while (got < count)
        {
            int n = Peer.Receive(data, got, count - got, SocketFlags.None);
            Assert.True(n > 0, $"the line closed after {got} of {count} bytes");
            got += n;
        }

        return data;
    }

    /// <summary>Reads one whole frame: its type and body.</summary>
    public (int Type, byte[] Body) ReadFrame()
    {
        var head = ReadExactly(8);
        // The length counts the four type bytes and the body but not itself: a 6-byte body has
        // length 10, leaving 6 to read.
        int length = BinaryPrimitives.ReadInt32BigEndian(head);
        int type = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(4));
        return (type, ReadExactly(length - 4));
    }

    /// <summary>Bytes that arrive within <paramref name="wait"/> (none expected, as a rule).</summary>
    public int BytesArrivingWithin(TimeSpan wait)
    {
        Thread.Sleep(wait);
        // Available only counts the bytes; they stay in the socket for a later read.
        return Peer.Available;
    }

    public void ClosePeer()
    {
        // Uses the field rather than Peer, so closing before the accept was collected does nothing
        // instead of waiting for a client.
        peer?.Shutdown(SocketShutdown.Both);
        peer?.Close();
    }

    public void Dispose()
    {
        try
        {
            peer?.Dispose();
        }
        catch (ObjectDisposedException)
        {
        }

        listener.Stop();
    }

    /// <summary>Polls a condition in real time; false when it never held.</summary>
    public static bool WaitUntil(Func<bool> condition, TimeSpan? timeout = null)
    {
        var end = DateTime.UtcNow + (timeout ?? Patience);
        while (DateTime.UtcNow < end)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(1);
        }

        // A last check covers a condition that came true during the final sleep.
        return condition();
    }
}
