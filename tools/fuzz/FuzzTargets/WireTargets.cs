using Protocol;

namespace FuzzTargets;

/// <summary>
/// The fuzz targets of the wire: each takes any bytes and must return normally. A decoder may
/// refuse a body only with one of the exceptions its callers expect (<see cref="IsRefusal"/>);
/// anything else (another exception, a hang, a runaway allocation) is a fault.
/// </summary>
public static class WireTargets
{
    private static readonly int[] RequestCodes = [.. MessageRegistry.RequestTypes.Keys.Order()];
    private static readonly int[] ResponseCodes = [.. MessageRegistry.ResponseTypes.Keys.Order()];

    /// <summary>Number of request records the request target chooses among.</summary>
    public static int RequestCount => RequestCodes.Length;

    /// <summary>Number of response records the response target chooses among.</summary>
    public static int ResponseCount => ResponseCodes.Length;

    /// <summary>The type code of request record <paramref name="index"/> (the first input byte of the request target).</summary>
    public static int RequestCode(int index) => RequestCodes[index];

    /// <summary>The type code of response record <paramref name="index"/> (the first input byte of the response target).</summary>
    public static int ResponseCode(int index) => ResponseCodes[index];

    /// <summary>Whether <paramref name="e"/> is how a decoder refuses a body that does not decode.</summary>
    public static bool IsRefusal(Exception e) => e is InvalidDataException;

    /// <summary>
    /// The frame reader: the input is fed in slices whose sizes come from the input itself, and every
    /// complete frame is taken, as a receive loop does. Checks that every frame lies inside what was fed.
    /// </summary>
    public static void FrameReader(ReadOnlySpan<byte> input)
    {
        var reader = new FrameReader(bufferSize: 1024, readSize: 64);
        int fed = 0;
        int step = input.Length == 0 ? 1 : 1 + (input[0] % 64);
        while (fed < input.Length)
        {
            if (!reader.CanReceive)
            {
                return;
            }

            var memory = reader.GetReceiveMemory();
            int n = Math.Min(Math.Min(step, memory.Length), input.Length - fed);
            input.Slice(fed, n).CopyTo(memory.Span);
            reader.Advance(n);
            fed += n;
            while (true)
            {
                var result = reader.TryReadFrame(out _, out var body);
                if (result == FrameReadResult.Malformed)
                {
                    return;
                }

                if (result == FrameReadResult.Incomplete)
                {
                    break;
                }

                if (body.Length > fed)
                {
                    throw new InvalidOperationException("a frame body longer than the bytes received");
                }
            }
        }
    }

    /// <summary>Request decoders (what a server reads): the first byte picks the record, the rest is the body.</summary>
    public static void RequestDecoder(ReadOnlySpan<byte> input)
    {
        if (input.Length == 0)
        {
            return;
        }

        int code = RequestCodes[input[0] % RequestCodes.Length];
        Decode(code, input[1..].ToArray(), request: true);
    }

    /// <summary>Response and push decoders (what a client reads): the first byte picks the record, the rest is the body.</summary>
    public static void ResponseDecoder(ReadOnlySpan<byte> input)
    {
        if (input.Length == 0)
        {
            return;
        }

        int code = ResponseCodes[input[0] % ResponseCodes.Length];
        Decode(code, input[1..].ToArray(), request: false);
    }

    private static void Decode(int code, byte[] body, bool request)
    {
        object? record;
        try
        {
            record = request ? MessageRegistry.DecodeRequest(code, body) : MessageRegistry.DecodeResponse(code, body);
        }
        catch (Exception e) when (IsRefusal(e))
        {
            return;
        }

        if (record is null)
        {
            throw new InvalidOperationException("a registered type code decoded to nothing");
        }

        // What a receiver does next with a decoded record: log its text form, encode it again.
        _ = record.ToString();
        byte[] again = MySerializerUtil.SerializerToProtobufNet(record);
        _ = MySerializerUtil.DeSerializerFromProtobufNet(record.GetType(), again);
    }
}
