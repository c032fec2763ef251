/*
 * Checks the framing around a message body: a big-endian length, a big-endian type code, then the
 * body, where the length counts the code and the body but not itself. Writing is tested through
 * EncodeFrame, BuildFrame, Write and TryWrite, reading through Read, which returns a result value,
 * and TryRead, which throws on a malformed length. Readers report how many bytes they consumed,
 * and the caller moves on by that amount.
 */
namespace Protocol.Tests;

public class FrameCodecTests
{
    /// <summary>
    /// Length 15 is 4 bytes of type code plus 11 of body; the code -999 appears twice, as FFFFFC19
    /// in the header and as a varint in the body.
    /// </summary>
    private const string HeartbeatFrameHex = "0000000FFFFFFC190899F8FFFFFFFFFFFFFF01";

    [Fact]
    public void The_heartbeat_frame_is_exactly_19_bytes()
    {
        var frame = FrameCodec.EncodeFrame(new Request(MsgType.HEARTBEAT));
        Assert.Equal(19, frame.Length);
        Assert.Equal(HeartbeatFrameHex, Hex.Of(frame));
        Assert.Equal(HeartbeatFrameHex, Hex.Of(FrameCodec.HeartbeatFrame));
    }

    [Fact]
    public void Header_is_big_endian_length_then_type()
    {
        var frame = FrameCodec.BuildFrame(0x01020304, [0xAA, 0xBB]);
        // Length 6 is the 4-byte type code plus two body bytes.
        Assert.Equal("00000006" + "01020304" + "AABB", Hex.Of(frame));
    }

    [Fact]
    public void A_response_frame_carries_the_records_code_and_body()
    {
        var frame = FrameCodec.EncodeFrame(new PlayerPlayResponse { code = 1000, sudukuIndex = 80, sudukuNum = 9 });
        Assert.Equal(FrameReadResult.Frame, FrameCodec.Read(frame, out var type, out var body, out var consumed));
        Assert.Equal(MsgType.GAME_玩家填数, type);
        // Consumed covers the header too, so it can be used directly as the offset of the next
        // frame.
        Assert.Equal(frame.Length, consumed);
        var decoded = MySerializerUtil.DeSerializerFromProtobufNet<PlayerPlayResponse>(body);
        Assert.Equal((1000, 80, 9), (decoded.code, decoded.sudukuIndex, decoded.sudukuNum));
    }

    [Fact]
    public void Writing_into_a_caller_buffer_reports_the_size_and_refuses_a_short_buffer()
    {
        Span<byte> buffer = stackalloc byte[16];
        Assert.Equal(11, FrameCodec.Write(buffer, -998, [1, 2, 3]));
        Assert.Equal("00000007FFFFFC1A010203", Hex.Of(buffer[..11]));
        // Eight header bytes and three of body need 11, so ten is one short. TryWrite then reports
        // false and zero written, where Write throws.
        Assert.False(FrameCodec.TryWrite(buffer[..10], 1, [1, 2, 3], out var written));
        Assert.Equal(0, written);
        Assert.Throws<ArgumentException>(() => FrameCodec.Write(new byte[10], 1, [1, 2, 3]));
    }

    [Fact]
    public void Two_frames_in_one_buffer_read_in_order()
    {
        var bytes = FrameCodec.BuildFrame(1, [7]).Concat(FrameCodec.BuildFrame(2, [])).ToArray();
        Assert.True(FrameCodec.TryRead(bytes, out var first, out var body, out var used));
        Assert.Equal((1, "07"), (first, Hex.Of(body)));
        // Reading resumes at the count returned by the first call: 9 bytes, then 8 for the frame
        // without a body.
        Assert.True(FrameCodec.TryRead(bytes.AsSpan(used), out var second, out body, out var used2));
        Assert.Equal((2, 0, 8), (second, body.Length, used2));
        Assert.Equal(bytes.Length, used + used2);
    }

    /// <summary>
    /// Cuts fall inside the length, the type code and the body alike. Consumed must stay 0, so that
    /// the caller can keep its bytes and try again when more arrive.
    /// </summary>
    [Fact]
    public void Any_prefix_of_a_frame_is_incomplete()
    {
        var frame = FrameCodec.EncodeFrame(new Push_gameAnnouncement { code = 1000, textAnnouncement = "公告" });
        for (var cut = 0; cut < frame.Length; cut++)
        {
            Assert.Equal(FrameReadResult.Incomplete, FrameCodec.Read(frame.AsSpan(0, cut), out _, out var body, out var consumed));
            Assert.Equal((0, 0), (consumed, body.Length));
        }
    }

    /// <summary>
    /// Read as signed numbers these are 3, 0, -1 and int.MinValue. The last three inputs hold only
    /// the length field, so the length is judged before the type code has arrived; waiting for more
    /// bytes would never end.
    /// </summary>
    [Theory]
    [InlineData("00000003FFFFFFFF")]
    [InlineData("00000000")]
    [InlineData("FFFFFFFF")]
    [InlineData("80000000")]
    public void A_length_field_below_4_is_malformed(string hex)
    {
        Assert.Equal(FrameReadResult.Malformed, FrameCodec.Read(Hex.Bytes(hex), out _, out _, out _));
        Assert.Throws<InvalidDataException>(() => FrameCodec.TryRead(Hex.Bytes(hex), out _, out _, out _));
    }

    [Fact]
    public void A_length_field_above_the_allowed_maximum_is_malformed()
    {
        var frame = FrameCodec.BuildFrame(5, new byte[100]);
        // The field holds 104, 100 bytes of body plus 4 of type code. The limit is inclusive and
        // applies to the field, not to the whole frame of 108 bytes.
        Assert.Equal(FrameReadResult.Malformed, FrameCodec.Read(frame, out _, out _, out _, maxLengthField: 103));
        Assert.Equal(FrameReadResult.Frame, FrameCodec.Read(frame, out _, out _, out _, maxLengthField: 104));
    }

    [Fact]
    public void Frames_append_to_a_buffer_writer()
    {
        var writer = new System.Buffers.ArrayBufferWriter<byte>();
        FrameCodec.Write(writer, MsgType.HEARTBEAT, MySerializerUtil.SerializerToProtobufNet(new Request(MsgType.HEARTBEAT)));
        FrameCodec.Write(writer, 3, []);
        // The second frame follows the first directly, so writing to the same writer neither
        // overwrites nor pads.
        Assert.Equal(HeartbeatFrameHex + "0000000400000003", Hex.Of(writer.WrittenSpan));
    }
}
