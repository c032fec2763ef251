/*
 * Measures frame parsing over one prebuilt byte stream that mixes pushes, responses and heartbeat
 * requests. One benchmark copies the stream piece by piece into a reused FrameReader and drains it
 * after each piece; the other walks the whole stream as a single span. Both return the same kind
 * of checksum, type plus body length, which keeps the parsing from being optimised away.
 */
using BenchmarkDotNet.Attributes;
using Protocol;

namespace Benchmarks;

/// <summary>
/// Frames per second through the frame parser, fed from memory in 4,096-byte receives as a
/// socket would deliver them. Each invocation parses <see cref="FrameCount"/> frames.
/// </summary>
[MemoryDiagnoser]
public class ProtocolFrameBenchmarks
{
    /// <summary>
    /// Also the divisor in OperationsPerInvoke, so per-frame results hold only while Setup writes
    /// exactly this many frames.
    /// </summary>
    private const int FrameCount = 10_000;

    private byte[] stream = [];
    private FrameReader reader = new();

    [GlobalSetup]
    public void Setup()
    {
        var frames = new List<byte>();
        for (var i = 0; i < FrameCount; i++)
        {
            // The cast to object gives the arms, requests and responses alike, a common type; i =
            // 5 yields a PlayerPlayResponse with index 5 and number 6.
            var record = (i % 4) switch
            {
                0 => (object)new Push_OtherPlayerPlay { code = 1000, sudukuIndex = i % 81, playUserId = 100_001, troubleIndex = -1, troubleTime = 3 },
                1 => new PlayerPlayResponse { code = 1000, sudukuIndex = i % 81, sudukuNum = 1 + (i % 9) },
                2 => new Request(MsgType.HEARTBEAT),
                _ => new Push_OnlinePlayerNum { code = 1000, onlineNum = 1234 },
            };
            frames.AddRange(record is Request request ? FrameCodec.EncodeFrame(request) : FrameCodec.EncodeFrame((Response)record));
        }

        stream = frames.ToArray();
        reader = new FrameReader();
    }

    [Benchmark(OperationsPerInvoke = FrameCount)]
    public long ParseFramesThroughReader()
    {
        // The reader outlives an invocation, so each pass resets it first.
        reader.Reset();
        long checksum = 0;
        var sent = 0;
        while (sent < stream.Length)
        {
            var room = reader.GetReceiveMemory().Span;
            var n = Math.Min(room.Length, stream.Length - sent);
            stream.AsSpan(sent, n).CopyTo(room);
            reader.Advance(n);
            sent += n;
            // Drains the complete frames before asking for more room; a frame cut off by the
            // piece's end waits for the next copy.
            while (reader.TryReadFrame(out var type, out var body) == FrameReadResult.Frame)
            {
                checksum += type + body.Length;
            }
        }

        return checksum;
    }

    [Benchmark(OperationsPerInvoke = FrameCount)]
    public long ParseFramesFromOneSpan()
    {
        long checksum = 0;
        ReadOnlySpan<byte> rest = stream;
        while (FrameCodec.Read(rest, out var type, out var body, out var consumed) == FrameReadResult.Frame)
        {
            checksum += type + body.Length;
            rest = rest[consumed..];
        }

        return checksum;
    }
}
