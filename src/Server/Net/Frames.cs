using System.Buffers.Binary;
using System.Collections.Frozen;
using Protocol;

namespace Server.Net;

/// <summary>
/// The wire frame: a big-endian length (4 + body), a big-endian type code, then the body.
/// </summary>
public static class Frames
{
    /// <summary>Bytes of the length and type fields.</summary>
    public const int HeaderLength = 8;

    /// <summary>Smallest length field: a type code with an empty body.</summary>
    public const int MinLengthField = 4;

    /// <summary>Largest length field a client can always receive (a 61,440-byte frame).</summary>
    public const int MaxLengthField = 61_436;

    /// <summary>Type code of the heartbeat.</summary>
    public const int HeartbeatType = -999;

    /// <summary>Body of a heartbeat: a plain request with type −999 and no call-back id.</summary>
    public static ReadOnlySpan<byte> HeartbeatBody => [0x08, 0x99, 0xF8, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01];

    /// <summary>The complete heartbeat frame, shared by every connection.</summary>
    public static readonly byte[] Heartbeat = Build(HeartbeatType, HeartbeatBody);

    // Every response record carries its code at field 4: the body "field 4 = 1005" reads as a refusal
    // in the answer record of any request type.
    private static readonly FrozenDictionary<int, byte[]> Refusals = MessageRegistry.RequestTypes.Keys
        .Where(type => type != HeartbeatType)
        .ToFrozenDictionary(type => type, type => Build(type, [0x20, 0xED, 0x07]));

    /// <summary>
    /// The answer "over the limit" (<see cref="Response.ERROR_OUT_OF_LIMIT"/>) in the record of request
    /// <paramref name="type"/>, one shared frame per type; none for the heartbeat or an unknown type.
    /// </summary>
    public static byte[]? RefusalOf(int type) => Refusals.GetValueOrDefault(type);

    /// <summary>Builds one frame.</summary>
    public static byte[] Build(int type, ReadOnlySpan<byte> body)
    {
        if (body.Length + 4 > MaxLengthField)
        {
            throw new ArgumentException("Frame body too large: " + body.Length, nameof(body));
        }

        var frame = new byte[HeaderLength + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, body.Length + 4);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), type);
        body.CopyTo(frame.AsSpan(HeaderLength));
        return frame;
    }
}
