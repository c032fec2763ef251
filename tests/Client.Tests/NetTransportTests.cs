/*
 * Tests the static ClientHelper: how it cuts the byte stream into frames, queues and writes
 * frames, encodes requests, and behaves when a connection fails or ends. Most tests call
 * Connected, which joins ClientHelper to a NetLoopbackPeer, then send raw bytes from one end and
 * check what comes out of the other. Received frames land in the delivered queue through the
 * Receive callback, and WaitFor polls that queue from the test thread. One test skips the socket
 * and puts bytes straight into the receive buffer. Since ClientHelper's state is static, Dispose
 * disconnects and removes the hooks before another test runs.
 */
using System.Collections.Concurrent;
using Client.net;
using Engine;
using Protocol;

namespace Client.Tests;

public sealed class NetTransportTests : IDisposable
{
    /// <summary>
    /// How long a test waits before it concludes that nothing more will be delivered; such a wait
    /// cannot end early, because there is no event to wait for.
    /// </summary>
    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(200);

    /// <summary>
    /// Filled by the receive callback while the test thread polls it, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<Delivered> delivered = new();

    public void Dispose()
    {
        ClientHelper.Disconnect();
        ClientHelper._OnDataWrite = null;
        ClientHelper.simulateWouldBlock = null;
    }

    /// <summary>
    /// UnreadAtDelivery is ClientHelper.msgLength as seen inside the callback: the bytes still
    /// buffered behind the frame being delivered.
    /// </summary>
    private record Delivered(int Type, byte[] Body, int UnreadAtDelivery);

    private void Receive(byte[] msg, int messageId) => delivered.Enqueue(new Delivered(messageId, msg, ClientHelper.msgLength));

    private NetLoopbackPeer Connected(int peerReceiveBuffer = 0)
    {
        var peer = new NetLoopbackPeer(peerReceiveBuffer);
        ClientHelper.InitConnect("127.0.0.1", peer.Port, 1, Receive);
        // Checked straight after the call, so InitConnect must have finished connecting by the
        // time it returns.
        Assert.True(ClientHelper.isConnected);
        // Collects the accepted socket now, so a failed accept shows up here and not in the middle
        // of a test.
        _ = peer.Peer;
        return peer;
    }

    /// <summary>
    /// Waits for at least count frames and returns all that have arrived by then, so a test that
    /// cares about extra frames must check the length itself.
    /// </summary>
    private Delivered[] WaitFor(int count)
    {
        Assert.True(NetLoopbackPeer.WaitUntil(() => delivered.Count >= count), $"{delivered.Count} of {count} frames delivered");
        return delivered.ToArray();
    }

    private static byte[] Body(byte[] frame) => frame[FrameCodec.HeaderSize..];

    [Fact]
    public void Two_frames_in_one_read_are_delivered_in_order_from_the_same_completion()
    {
        using var peer = Connected();
        var first = NetLoopbackPeer.Frame(1014, 6, seed: 10);
        var second = NetLoopbackPeer.Frame(-999, 11, seed: 50);

        // Both frames go out as one block, so that a single read can bring them in together.
        peer.Send([.. first, .. second]);

        var got = WaitFor(2);
        Assert.Equal([1014, -999], got.Select(d => d.Type));
        Assert.Equal(Body(first), got[0].Body);
        Assert.Equal(Body(second), got[1].Body);

        // While the first was being delivered the second was already in the buffer: one read brought both.
        Assert.Equal(second.Length, got[0].UnreadAtDelivery);
        Assert.Equal(0, got[1].UnreadAtDelivery);
    }

    /// <summary>
    /// The frame is 28 bytes: 4 of length, 4 of type and 20 of body. The cuts fall inside the
    /// length (1, 3), right after it (4), inside the type (5, 7), right after the header (8), after
    /// one body byte (9) and before the last byte (27).
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(27)]
    public void A_split_frame_is_delivered_only_when_its_last_byte_arrives(int firstPart)
    {
        using var peer = Connected();
        var frame = NetLoopbackPeer.Frame(1020, 20);

        peer.Send(frame.AsSpan(0, firstPart));
        // Waiting until the first part is in the buffer proves that the parser has seen it, and
        // keeps the two sends from merging into one read.
        Assert.True(NetLoopbackPeer.WaitUntil(() => ClientHelper.msgLength == firstPart));
        Assert.Empty(delivered);

        peer.Send(frame.AsSpan(firstPart));
        var got = WaitFor(1);
        Assert.Single(got);
        Assert.Equal(1020, got[0].Type);
        Assert.Equal(Body(frame), got[0].Body);
    }

    [Theory]
    [InlineData(1007)]
    [InlineData(-999)]
    [InlineData(int.MinValue)]
    public void A_frame_with_an_empty_body_delivers_an_empty_body_with_its_type(int type)
    {
        using var peer = Connected();

        // The frame behind the empty one shows that the parser steps over exactly the 8 header
        // bytes and finds the next frame where it should.
        peer.Send([.. FrameCodec.BuildFrame(type, []), .. NetLoopbackPeer.Frame(1, 3)]);

        var got = WaitFor(2);
        Assert.Equal(type, got[0].Type);
        Assert.Empty(got[0].Body);
        Assert.Equal(1, got[1].Type);
    }

    /// <summary>Complete frames that add up to exactly <paramref name="total"/> bytes, each at most a read long.</summary>
    private static List<byte[]> FillFrames(int total)
    {
        var frames = new List<byte[]>();
        var left = total;
        // Stopping below two full frames leaves enough to split in two. For 30001 the loop makes
        // six frames of 4008 bytes and leaves 5953, which become 2976 and 2977. A total under 16
        // cannot work, since each of the last two frames needs its 8-byte header.
        while (left >= 2 * 4008)
        {
            // The type is the frame's index in the list, which lets a test check the delivery
            // order.
            frames.Add(NetLoopbackPeer.Frame(frames.Count, 4000, (byte)frames.Count));
            left -= 4008;
        }

        int a = left / 2;
        frames.Add(NetLoopbackPeer.Frame(frames.Count, a - 8));
        frames.Add(NetLoopbackPeer.Frame(frames.Count, left - a - 8));
        return frames;
    }

    /// <summary>
    /// With 4095 bytes free behind the unread ones the parser moves them to the start of the
    /// buffer; with 4096 it leaves them in place, so these two cases pin the boundary from both
    /// sides.
    /// </summary>
    [Theory]
    [InlineData(4095, true)]
    [InlineData(4096, false)]
    [InlineData(20000, false)]
    public void Unread_bytes_move_to_the_start_only_when_fewer_than_4096_bytes_are_free_behind_them(int freeAfter, bool compacted)
    {
        using var peer = Connected();
        const int partial = 10;
        // Chosen so that once the fill is consumed and 10 more bytes have arrived, exactly
        // freeAfter bytes remain up to the end of the buffer.
        int consumed = ClientHelper.buffSize - freeAfter - partial;
        var fill = FillFrames(consumed);
        var next = NetLoopbackPeer.Frame(4242, 100, seed: 7);

        peer.Send(fill.SelectMany(f => f).ToArray());
        WaitFor(fill.Count);
        // An emptied buffer does not rewind: offSet stays where the last frame ended. The partial
        // frame must start from there, or the free space would not be the one under test.
        Assert.True(NetLoopbackPeer.WaitUntil(() => ClientHelper.offSet == consumed && ClientHelper.msgLength == 0));

        peer.Send(next.AsSpan(0, partial));
        Assert.True(NetLoopbackPeer.WaitUntil(() => ClientHelper.msgLength == partial));
        // msgLength is polled while the receive side is still running, so this pause lets a move
        // of the bytes finish before offSet and readData are read.
        Thread.Sleep(50);

        Assert.Equal(compacted ? 0 : consumed, ClientHelper.offSet);
        Assert.Equal(partial, ClientHelper.msgLength);
        Assert.Equal(next[..partial], ClientHelper.readData.AsSpan(ClientHelper.offSet, partial).ToArray());

        // The rest of the frame must join up with the first 10 bytes wherever they now lie.
        peer.Send(next.AsSpan(partial));
        var got = WaitFor(fill.Count + 1);
        Assert.Equal(4242, got[^1].Type);
        Assert.Equal(Body(next), got[^1].Body);
        Assert.Equal(Enumerable.Range(0, fill.Count), got[..^1].Select(d => d.Type));
    }

    [Theory]
    [InlineData(4095, true)]
    [InlineData(4096, false)]
    public void The_parser_compacts_at_the_same_boundary_when_fed_from_memory(int freeAfter, bool compacted)
    {
        // No connection here: a new buffer and the callback are all the parser needs, which takes
        // socket timing out of the boundary check.
        ClientHelper.NewReceiveBuffer();
        ClientHelper._OnRpcDataReceive = Receive;
        const int partial = 5;
        int consumed = ClientHelper.buffSize - freeAfter - partial;
        var stream = FillFrames(consumed).SelectMany(f => f).ToArray();
        var next = NetLoopbackPeer.Frame(77, 30);

        for (var sent = 0; sent < stream.Length;)
        {
            // Chunks of at most readSize imitate socket reads, so frames are also cut at chunk
            // borders on the way.
            int n = Feed(stream.AsSpan(sent, Math.Min(ClientHelper.readSize, stream.Length - sent)));
            sent += n;
        }

        // Everything consumed without a compaction: the next read goes where the last frame ended.
        Assert.Equal(consumed, ClientHelper.offSet);
        Assert.Equal(0, ClientHelper.msgLength);

        Feed(next.AsSpan(0, partial));
        Assert.Equal(compacted ? 0 : consumed, ClientHelper.offSet);
        Assert.Equal(partial, ClientHelper.msgLength);

        Feed(next.AsSpan(partial));
        Assert.Equal(77, delivered.Last().Type);
        Assert.Equal(Body(next), delivered.Last().Body);
    }

    /// <summary>
    /// Does by hand what a socket read does: places the bytes behind the unread ones, at offSet +
    /// msgLength, then has ReadBuffInfo parse them. The caller must leave room for them in
    /// readData.
    /// </summary>
    private static int Feed(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(ClientHelper.readData.AsSpan(ClientHelper.offSet + ClientHelper.msgLength));
        Assert.True(ClientHelper.ReadBuffInfo(bytes.Length));
        return bytes.Length;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4097)]
    [InlineData(30001)]
    [InlineData(61439)]
    public void The_largest_frame_that_always_fits_is_received_whatever_came_before(int before)
    {
        using var peer = Connected();
        // FillFrames cannot build zero bytes, so that case gets an empty prefix.
        var prefix = before == 0 ? [] : FillFrames(before);
        // A frame of 61440 bytes in all, header included. The prefixes change where in the buffer
        // it begins, so it fits only if the parser makes room whenever needed.
        var largest = NetLoopbackPeer.Frame(9, 61440 - 8, seed: 3);

        peer.Send([.. prefix.SelectMany(f => f), .. largest]);

        var got = WaitFor(prefix.Count + 1);
        Assert.Equal(Body(largest), got[^1].Body);
    }

    /// <summary>
    /// A length below 4 cannot even cover the type field, which rules out 3, 0 and -1. The last
    /// value is 65533, which with the length field itself means a frame of 65537 bytes.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(61437 + 4096)]
    public void A_bad_or_oversized_length_field_stops_reading_on_the_connection(int lengthField)
    {
        using var peer = Connected();
        var header = FrameCodec.BuildFrame(1, []);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, lengthField);
        // Supplies the body that the length announces, so the oversized frame is complete and is
        // refused for its size, not for missing bytes. For the small lengths this is empty.
        var filler = new byte[Math.Max(0, lengthField - 4)];

        peer.Send([.. NetLoopbackPeer.Frame(5, 2), .. header, .. filler, .. NetLoopbackPeer.Frame(6, 2)]);

        WaitFor(1);
        Thread.Sleep(Settle);
        // Frame 5, ahead of the bad header, still gets through; frame 6 behind it must not,
        // because the parser does not search for a new start.
        Assert.Equal([5], delivered.Select(d => d.Type));
    }

    [Fact]
    public void Three_frames_queued_during_a_write_leave_after_it_whole_and_in_order()
    {
        using var peer = Connected();
        var written = new ConcurrentQueue<byte[]>();
        ClientHelper._OnDataWrite = written.Enqueue;

        // The peer reads nothing yet, so this write cannot finish until it does.
        var big = NetLoopbackPeer.Frame(1, 1024 * 1024);
        ClientHelper.Write(big);
        // The frame being written stays in the count until its write completes.
        Assert.Equal(1, ClientHelper.PendingWriteCount);

        var small = new[] { NetLoopbackPeer.Frame(2, 5), NetLoopbackPeer.Frame(3, 0), NetLoopbackPeer.Frame(4, 300) };
        foreach (var frame in small)
        {
            ClientHelper.Write(frame);
        }

        // One frame in flight and three waiting behind it. No write has completed yet, so the
        // completion hook has not run.
        Assert.Equal(4, ClientHelper.PendingWriteCount);
        Assert.Empty(written);

        Assert.Equal(big, peer.ReadExactly(big.Length));
        foreach (var frame in small)
        {
            Assert.Equal(frame, peer.ReadExactly(frame.Length));
        }

        Assert.True(NetLoopbackPeer.WaitUntil(() => written.Count == 4));
        Assert.Equal<byte[]>([big, .. small], written.ToArray());
        // Read without waiting, so a frame has to leave the queue before _OnDataWrite reports it.
        Assert.Equal(0, ClientHelper.PendingWriteCount);
    }

    [Fact]
    public async Task Many_frames_written_back_to_back_arrive_whole_and_in_order()
    {
        using var peer = Connected();
        const int count = 3000;

        // The peer reads while the client is still writing. Each frame carries its index as type
        // and index % 97 as body length, so a lost, torn or swapped frame shows at once.
        var reading = Task.Run(() =>
        {
            for (var i = 0; i < count; i++)
            {
                var (type, body) = peer.ReadFrame();
                Assert.Equal(i, type);
                Assert.Equal(i % 97, body.Length);
            }
        });
        for (var i = 0; i < count; i++)
        {
            Assert.True(ClientHelper.SendRequest(new byte[i % 97], i));
        }

        // Also rethrows a failed assertion from the reading task, which would otherwise go
        // unnoticed.
        await reading.WaitAsync(NetLoopbackPeer.Patience);
    }

    [Fact]
    public void A_write_the_platform_cannot_take_yet_is_written_later_and_nothing_is_dropped()
    {
        using var peer = Connected();
        var refusals = 3;
        var asked = 0;
        ClientHelper.simulateWouldBlock = () =>
        {
            Interlocked.Increment(ref asked);
            // Counts down 2, 1, 0 and then goes negative, so the first three questions are
            // answered with a refusal and later ones let the write through. Interlocked is used
            // because retries may ask from another thread.
            return Interlocked.Decrement(ref refusals) >= 0;
        };
        var frames = new[] { NetLoopbackPeer.Frame(11, 4), NetLoopbackPeer.Frame(12, 0), NetLoopbackPeer.Frame(13, 40) };

        foreach (var frame in frames)
        {
            ClientHelper.Write(frame);
        }

        // Refused frames stay queued; no Write call waits for the refusal to end.
        Assert.Equal(3, ClientHelper.PendingWriteCount);
        foreach (var frame in frames)
        {
            Assert.Equal(frame, peer.ReadExactly(frame.Length));
        }

        // Three refusals plus at least one granted attempt for each of the three frames.
        Assert.True(asked >= 6, $"asked {asked} times");
        Assert.True(NetLoopbackPeer.WaitUntil(() => ClientHelper.PendingWriteCount == 0));
    }

    [Fact]
    public void A_connect_where_nothing_listens_logs_one_line_and_later_writes_fail_to_start()
    {
        int port = NetLoopbackPeer.FreePort();
        using var log = Log.Capture();

        ClientHelper.InitConnect("127.0.0.1", port, 1, Receive);

        Assert.False(ClientHelper.isConnected);
        Assert.Equal(["建立链接失败:127.0.0.1:" + port], log.Texts(LogLevel.Error));

        ClientHelper.Write(NetLoopbackPeer.Frame(1, 1));
        // Only queued behind the first frame, which still holds the head. That is why the log has
        // two errors in all: one from the connect and one from the first write.
        ClientHelper.Write(NetLoopbackPeer.Frame(2, 1));
        var errors = log.Texts(LogLevel.Error).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.StartsWith("发送数据错误", errors[1], StringComparison.Ordinal);

        // The frame that could not start blocks the queue; the next connect empties it.
        Assert.Equal(2, ClientHelper.PendingWriteCount);
        using var peer = Connected();
        Assert.Equal(0, ClientHelper.PendingWriteCount);
        var fresh = NetLoopbackPeer.Frame(3, 2);
        ClientHelper.Write(fresh);
        Assert.Equal(fresh, peer.ReadExactly(fresh.Length));
    }

    [Fact]
    public void The_peer_closing_mid_frame_stops_reading_silently()
    {
        using var peer = Connected();
        using var log = Log.Capture();
        var whole = NetLoopbackPeer.Frame(21, 8);
        var cut = NetLoopbackPeer.Frame(22, 40);

        // The second frame is 48 bytes long, and only 20 of them are sent before the line closes.
        peer.Send([.. whole, .. cut[..20]]);
        WaitFor(1);
        peer.ClosePeer();
        Thread.Sleep(Settle);

        Assert.Equal([21], delivered.Select(d => d.Type));
        // The end of the stream alone does not clear the flag; the Disconnect below does.
        Assert.True(ClientHelper.isConnected);
        Assert.Empty(log.Texts(LogLevel.Error));

        ClientHelper.Disconnect();
        Assert.False(ClientHelper.isConnected);
        Assert.Empty(log.Texts(LogLevel.Error));
        Assert.Contains("disconnect结束", log.Texts(LogLevel.Info));
    }

    [Fact]
    public void After_disconnect_arriving_bytes_are_not_delivered()
    {
        using var peer = Connected();
        ClientHelper.Disconnect();

        // Whether this send fails depends on how far the close has got, and both outcomes are
        // fine: what counts is that nothing is delivered.
        try
        {
            peer.Send(NetLoopbackPeer.Frame(1, 1));
        }
        catch (System.Net.Sockets.SocketException)
        {
            // The line is already gone on the client side.
        }

        Thread.Sleep(Settle);
        Assert.Empty(delivered);
    }

    /// <summary>
    /// Covers a request with nothing but its type, one with its fields set, one left at its
    /// defaults, and one with a zero among its values.
    /// </summary>
    public static TheoryData<Request> Requests => new()
    {
        new Request(MsgType.HEARTBEAT),
        new PlayerPlayRequest { sudukuIndex = 40, sudukuNum = 7 },
        new PlayerPlayRequest(),
        new GetResRequest { clientVersion = 3, clientPlatform = 0, bigVersion = 1 },
    };

    /// <summary>
    /// Setting 1 selects protobuf. The expected frame is put together from the serializer and
    /// BuildFrame, so EncodeFrame may add nothing of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void A_protobuf_request_frame_is_its_body_under_its_type(Request request)
    {
        var frame = ClientHelper.EncodeFrame(request, 1);

        Assert.Equal(FrameCodec.BuildFrame(request.msgType, MySerializerUtil.SerializerToProtobufNet(request)), frame);
    }

    [Fact]
    public void The_heartbeat_frame_is_the_19_fixed_bytes()
    {
        Assert.Equal(FrameCodec.HeartbeatFrame.ToArray(), ClientHelper.EncodeFrame(new Request(MsgType.HEARTBEAT), 1));
    }

    [Fact]
    public void A_json_request_body_is_the_record_as_utf8_json()
    {
        var frame = ClientHelper.EncodeFrame(new PlayerPlayRequest { sudukuIndex = 40, sudukuNum = 7 }, 2)!;

        // Setting 2 selects JSON. The text starts after the 8 header bytes, and the type is read
        // from offset 4, behind the length.
        using var json = System.Text.Json.JsonDocument.Parse(frame.AsMemory(8));
        Assert.Equal(40, json.RootElement.GetProperty("sudukuIndex").GetInt32());
        Assert.Equal(7, json.RootElement.GetProperty("sudukuNum").GetInt32());
        Assert.Equal(MsgType.GAME_玩家填数, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(frame.AsSpan(4)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-1)]
    public void Any_other_encoding_setting_sends_nothing(int setting)
    {
        using var peer = new NetLoopbackPeer();
        ClientHelper.InitConnect("127.0.0.1", peer.Port, setting, Receive);

        Assert.Null(ClientHelper.EncodeFrame(new Request(MsgType.HEARTBEAT), setting));
        // addRequest reports true although EncodeFrame gives null for this setting, so the return
        // value does not tell whether anything was sent.
        Assert.True(ClientHelper.addRequest(new PlayerPlayRequest { sudukuIndex = 1, sudukuNum = 2 }));
        Assert.Equal(0, ClientHelper.PendingWriteCount);
        Assert.Equal(0, peer.BytesArrivingWithin(Settle));
    }
}
