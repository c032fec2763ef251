using System.Buffers;
using System.Buffers.Binary;

namespace Protocol;

/// <summary>
/// The frame of both directions, all integers big-endian: a signed 32-bit length (the bytes that
/// follow it: 4 for the type plus the body), a signed 32-bit type code, then the body. A frame is
/// 8 + body bytes long. Nothing here allocates except <see cref="BuildFrame"/> and the record
/// encoders.
/// </summary>
public static class FrameCodec
{
    /// <summary>Size of the length field.</summary>
    public const int HEAD_LEN = 4;

    /// <summary>Size of the whole header: length and type.</summary>
    public const int HeaderSize = 8;

    /// <summary>Smallest valid length field: a frame with an empty body.</summary>
    public const int MinLengthField = 4;

    /// <summary>The heartbeat frame: type -999 with the body of a plain heartbeat request.</summary>
    public static ReadOnlySpan<byte> HeartbeatFrame =>
    [
        0x00, 0x00, 0x00, 0x0F, 0xFF, 0xFF, 0xFC, 0x19,
        0x08, 0x99, 0xF8, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01,
    ];

    /// <summary>Total size of the frame that carries a body of the given length.</summary>
    public static int FrameSize(int bodyLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bodyLength);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(bodyLength, int.MaxValue - HeaderSize);
        return HeaderSize + bodyLength;
    }

    /// <summary>Writes the 8-byte header of a frame whose body has the given length.</summary>
    public static void WriteHeader(Span<byte> destination, int msgType, int bodyLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bodyLength);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(bodyLength, int.MaxValue - HeaderSize);
        if (destination.Length < HeaderSize)
        {
            throw new ArgumentException("The destination cannot hold a frame header.", nameof(destination));
        }

        BinaryPrimitives.WriteInt32BigEndian(destination, bodyLength + MinLengthField);
        BinaryPrimitives.WriteInt32BigEndian(destination[HEAD_LEN..], msgType);
    }

    /// <summary>Writes a whole frame into the destination and returns its size.</summary>
    public static int Write(Span<byte> destination, int msgType, ReadOnlySpan<byte> body)
    {
        var size = FrameSize(body.Length);
        if (destination.Length < size)
        {
            throw new ArgumentException("The destination cannot hold the frame.", nameof(destination));
        }

        WriteHeader(destination, msgType, body.Length);
        body.CopyTo(destination[HeaderSize..]);
        return size;
    }

    /// <summary>Writes a whole frame into the destination if it fits.</summary>
    public static bool TryWrite(Span<byte> destination, int msgType, ReadOnlySpan<byte> body, out int written)
    {
        if (body.Length > int.MaxValue - HeaderSize || destination.Length < HeaderSize + body.Length)
        {
            written = 0;
            return false;
        }

        written = Write(destination, msgType, body);
        return true;
    }

    /// <summary>Appends a whole frame to a buffer writer.</summary>
    public static void Write(IBufferWriter<byte> destination, int msgType, ReadOnlySpan<byte> body)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var size = FrameSize(body.Length);
        Write(destination.GetSpan(size), msgType, body);
        destination.Advance(size);
    }

    /// <summary>A new array holding the frame of a body.</summary>
    public static byte[] BuildFrame(int msgType, ReadOnlySpan<byte> body)
    {
        var frame = new byte[FrameSize(body.Length)];
        Write(frame, msgType, body);
        return frame;
    }

    /// <summary>The frame of a request: its protobuf body under its own type code.</summary>
    public static byte[] EncodeFrame(Request request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return BuildFrame(request.msgType, MySerializerUtil.SerializerToProtobufNet(request));
    }

    /// <summary>The frame of a response or push: its protobuf body under its own type code.</summary>
    public static byte[] EncodeFrame(Response response)
    {
        ArgumentNullException.ThrowIfNull(response);
        return BuildFrame(response.msgType, MySerializerUtil.SerializerToProtobufNet(response));
    }

    /// <summary>
    /// Cuts the first frame out of <paramref name="buffer"/>. On <see cref="FrameReadResult.Frame"/>
    /// the body is a slice of the buffer and <paramref name="consumed"/> the frame's size; otherwise
    /// both are empty and nothing is consumed. A length field below 4 or above
    /// <paramref name="maxLengthField"/> is <see cref="FrameReadResult.Malformed"/>.
    /// </summary>
    public static FrameReadResult Read(
        ReadOnlySpan<byte> buffer,
        out int msgType,
        out ReadOnlySpan<byte> body,
        out int consumed,
        int maxLengthField = int.MaxValue)
    {
        msgType = 0;
        body = default;
        consumed = 0;
        if (buffer.Length < HEAD_LEN)
        {
            return FrameReadResult.Incomplete;
        }

        var length = BinaryPrimitives.ReadInt32BigEndian(buffer);
        if (length < MinLengthField || length > maxLengthField || length > int.MaxValue - HEAD_LEN)
        {
            return FrameReadResult.Malformed;
        }

        if (buffer.Length - HEAD_LEN < length)
        {
            return FrameReadResult.Incomplete;
        }

        msgType = BinaryPrimitives.ReadInt32BigEndian(buffer[HEAD_LEN..]);
        body = buffer.Slice(HeaderSize, length - MinLengthField);
        consumed = length + HEAD_LEN;
        return FrameReadResult.Frame;
    }

    /// <summary>
    /// Cuts the first frame out of <paramref name="buffer"/> if it is complete; a malformed length
    /// field throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> buffer, out int msgType, out ReadOnlySpan<byte> body, out int consumed)
    {
        return Read(buffer, out msgType, out body, out consumed) switch
        {
            FrameReadResult.Frame => true,
            FrameReadResult.Incomplete => false,
            _ => throw new InvalidDataException("Frame length field below 4."),
        };
    }
}
