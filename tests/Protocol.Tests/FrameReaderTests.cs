/*
 * Checks how a stream that arrives in arbitrary pieces is turned back into whole frames. Bytes
 * enter either through Append or, as a socket would deliver them, through GetReceiveMemory
 * followed by Advance; TryReadFrame then takes out one frame per call until it reports something
 * else. The later tests pin the buffer arithmetic: a fixed capacity of 65,535 bytes, reads of
 * 4,096, and the moment when unread bytes move back to the start.
 */
namespace Protocol.Tests;

public class FrameReaderTests
{
    private static List<(int Type, string Body)> Drain(FrameReader reader)
    {
        var frames = new List<(int, string)>();
        // Stops on Incomplete and on Malformed alike, so a malformed stream shows up as missing
        // frames. Bodies are turned into text before the next read, so the list does not depend on
        // the reader's buffer.
        while (reader.TryReadFrame(out var type, out var body) == FrameReadResult.Frame)
        {
            frames.Add((type, Hex.Of(body)));
        }

        return frames;
    }

    [Fact]
    public void Frames_split_at_every_point_are_delivered_once_whole_and_in_order()
    {
        var stream = FrameCodec.BuildFrame(1, [1, 2, 3]).Concat(FrameCodec.BuildFrame(-999, [])).Concat(FrameCodec.BuildFrame(9002, [9])).ToArray();
        // The stream is 11 + 8 + 9 = 28 bytes, so this runs 29 times, with an empty first or last
        // piece at the two ends.
        for (var cut = 0; cut <= stream.Length; cut++)
        {
            var reader = new FrameReader();
            reader.Append(stream.AsSpan(0, cut));
            var frames = Drain(reader);
            reader.Append(stream.AsSpan(cut));
            frames.AddRange(Drain(reader));
            Assert.Equal([(1, "010203"), (-999, ""), (9002, "09")], frames);
        }
    }

    [Fact]
    public void Nothing_is_delivered_until_the_last_byte_of_a_frame_arrives()
    {
        var frame = FrameCodec.BuildFrame(7, new byte[20]);
        var reader = new FrameReader();
        // The frame has 28 bytes; 27 of them go in one at a time and must each leave the reader
        // waiting.
        foreach (var b in frame[..^1])
        {
            reader.Append([b]);
            Assert.Equal(FrameReadResult.Incomplete, reader.TryReadFrame(out _, out _));
        }

        reader.Append(frame[^1..]);
        Assert.Equal(FrameReadResult.Frame, reader.TryReadFrame(out var type, out var body));
        Assert.Equal((7, 20), (type, body.Length));
    }

    [Theory]
    [InlineData(65535 - 4095, true)]  // unread bytes end 4,095 bytes before the end: moved to the start
    [InlineData(65535 - 4096, false)] // end 4,096 bytes before the end: they stay
    public void Unread_bytes_move_to_the_start_only_when_less_than_one_read_is_free(int end, bool moved)
    {
        var reader = new FrameReader();
        // Sized so that this frame plus the three header bytes below end exactly at the given
        // offset: 8 of header, end - 11 of body, then 3.
        var first = FrameCodec.BuildFrame(1, new byte[end - 8 - 3]);
        reader.Append(first);
        reader.Append([0, 0, 0]); // start of the next frame's header
        Assert.Equal(end, reader.WriteOffset);

        Assert.Equal(FrameReadResult.Frame, reader.TryReadFrame(out _, out _));
        Assert.Equal(FrameReadResult.Incomplete, reader.TryReadFrame(out _, out _));

        Assert.Equal(3, reader.Count);
        // With end 61,440 only 4,095 bytes are free, less than one read, so the three bytes move
        // to offset 0. With end 61,439 exactly 4,096 are free and they stay behind the first
        // frame.
        Assert.Equal(moved ? 0 : first.Length, reader.Offset);
        Assert.True(reader.CanReceive);

        // Completes the header split across the move: 0, 0, 0 and 5 form the length, so the three
        // kept bytes must have been copied intact.
        reader.Append([5, 0, 0, 0, 1, 0xAB]);
        Assert.Equal(FrameReadResult.Frame, reader.TryReadFrame(out var type, out var body));
        Assert.Equal((1, "AB"), (type, Hex.Of(body)));
    }

    [Fact]
    public void A_fully_consumed_buffer_keeps_its_position_while_a_read_still_fits()
    {
        var reader = new FrameReader();
        reader.Append(FrameCodec.BuildFrame(1, new byte[100]));
        Drain(reader);
        // The offset stays at 108 although nothing is unread, so an empty buffer is not rewound as
        // long as a full read still fits behind it.
        Assert.Equal((108, 0), (reader.Offset, reader.Count));
        Assert.Equal(4096, reader.GetReceiveMemory().Length);
        Assert.Equal(108, reader.WriteOffset);
    }

    /// <summary>
    /// The length field leaves out its own four bytes, so 61,436 means a frame of 61,440 bytes,
    /// which is 15 reads of 4,096. The other case needs 61,444.
    /// </summary>
    [Theory]
    [InlineData(61436, true)]
    [InlineData(61440, false)]
    public void Frames_up_to_61440_bytes_are_always_received(int lengthField, bool fits)
    {
        var reader = new FrameReader();
        var frame = FrameCodec.BuildFrame(3, new byte[lengthField - 4]);
        var sent = 0;
        // Follows the order a receive loop needs: ask CanReceive, fill the memory, report the
        // count with Advance, then try for a frame.
        while (sent < frame.Length && reader.CanReceive)
        {
            var room = reader.GetReceiveMemory().Span;
            var n = Math.Min(room.Length, frame.Length - sent);
            frame.AsSpan(sent, n).CopyTo(room);
            reader.Advance(n);
            sent += n;
            if (reader.TryReadFrame(out _, out var body) == FrameReadResult.Frame)
            {
                Assert.Equal(lengthField - 4, body.Length);
                Assert.True(fits);
                return;
            }
        }

        // Reached when the frame does not fit: after 61,440 bytes only 4,095 are free, and the
        // unread bytes already start at offset 0, so moving them gains nothing.
        Assert.False(fits);
        Assert.False(reader.CanReceive);
        Assert.Throws<InvalidOperationException>(() => reader.GetReceiveMemory());
    }

    [Fact]
    public void A_length_below_4_is_reported_as_malformed()
    {
        var reader = new FrameReader();
        // Length 2 cannot even cover the type code, so this is reported although the header is
        // still two bytes short.
        reader.Append([0, 0, 0, 2, 0, 0]);
        Assert.Equal(FrameReadResult.Malformed, reader.TryReadFrame(out _, out _));
    }
}
