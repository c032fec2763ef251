namespace Protocol;

/// <summary>
/// A fixed receive buffer that cuts incoming bytes into frames. Received bytes are appended
/// behind the unread ones; the unread bytes are moved to the start of the buffer only when fewer
/// than one read's worth of bytes (<see cref="ReadSize"/>) is free at its end. Not thread-safe:
/// one reader, one outstanding receive.
/// </summary>
public sealed class FrameReader
{
    /// <summary>Default buffer size.</summary>
    public const int DefaultBufferSize = 65535;

    /// <summary>Default number of bytes asked for by each receive.</summary>
    public const int DefaultReadSize = 4096;

    private readonly byte[] buffer;
    private int offset;
    private int count;

    /// <summary>Creates a reader with its own buffer.</summary>
    public FrameReader(int bufferSize = DefaultBufferSize, int readSize = DefaultReadSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(readSize, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(bufferSize, readSize + FrameCodec.HeaderSize);
        buffer = new byte[bufferSize];
        ReadSize = readSize;
    }

    /// <summary>Bytes asked for by each receive.</summary>
    public int ReadSize { get; }

    /// <summary>The whole buffer, for receive calls that take an array, an offset and a count.</summary>
    public byte[] Buffer => buffer;

    /// <summary>Index of the first unread byte.</summary>
    public int Offset => offset;

    /// <summary>Number of unread bytes starting at <see cref="Offset"/>.</summary>
    public int Count => count;

    /// <summary>Index where the next receive must write.</summary>
    public int WriteOffset => offset + count;

    /// <summary>
    /// Whether a receive of <see cref="ReadSize"/> bytes still fits. False when the unread bytes of
    /// an incomplete frame leave too little room even after compaction: the frame is too large for
    /// this buffer and reading must stop.
    /// </summary>
    public bool CanReceive => buffer.Length - WriteOffset >= ReadSize;

    /// <summary>Where the next receive must write: <see cref="ReadSize"/> bytes at <see cref="WriteOffset"/>.</summary>
    public Memory<byte> GetReceiveMemory()
    {
        if (!CanReceive)
        {
            throw new InvalidOperationException("The receive buffer is full.");
        }

        return buffer.AsMemory(WriteOffset, ReadSize);
    }

    /// <summary>Records that a receive wrote <paramref name="received"/> bytes at <see cref="WriteOffset"/>.</summary>
    public void Advance(int received)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(received);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(received, buffer.Length - WriteOffset);
        count += received;
    }

    /// <summary>Appends bytes as if they had been received (for tests and in-memory feeds).</summary>
    public void Append(ReadOnlySpan<byte> received)
    {
        received.CopyTo(buffer.AsSpan(WriteOffset));
        Advance(received.Length);
    }

    /// <summary>
    /// Takes the next complete frame. The body is a slice of the buffer, valid until the next call
    /// on this reader. After each frame, and when no complete frame is left, the unread bytes are
    /// compacted if fewer than <see cref="ReadSize"/> bytes are free at the end.
    /// </summary>
    public FrameReadResult TryReadFrame(out int msgType, out ReadOnlySpan<byte> body)
    {
        CompactIfNeeded();
        var result = FrameCodec.Read(buffer.AsSpan(offset, count), out msgType, out body, out var consumed);
        if (result == FrameReadResult.Frame)
        {
            offset += consumed;
            count -= consumed;
        }
        else if (result == FrameReadResult.Incomplete)
        {
            CompactIfNeeded();
        }

        return result;
    }

    /// <summary>Drops every unread byte.</summary>
    public void Reset()
    {
        offset = 0;
        count = 0;
    }

    private void CompactIfNeeded()
    {
        if (buffer.Length - WriteOffset > ReadSize - 1 || offset == 0)
        {
            return;
        }

        buffer.AsSpan(offset, count).CopyTo(buffer);
        offset = 0;
    }
}
