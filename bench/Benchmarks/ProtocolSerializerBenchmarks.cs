/*
 * Times the protobuf serializer on a small request, a small push and a large login answer, each
 * built once and reused. Setup serializes the push and the login answer up front, so the decode
 * benchmarks time decoding alone. Each benchmark returns its result, which keeps the work from
 * being optimised away.
 */
using BenchmarkDotNet.Attributes;
using Protocol;

namespace Benchmarks;

/// <summary>Encoding and decoding of typical records, and a whole request frame.</summary>
[MemoryDiagnoser]
public class ProtocolSerializerBenchmarks
{
    private readonly PlayerPlayRequest play = new() { sudukuIndex = 40, sudukuNum = 7 };
    private readonly Push_OtherPlayerPlay otherPlay = new() { code = 1000, sudukuIndex = 40, playUserId = 100_001, troubleIndex = -1, troubleTime = 3 };
    /// <summary>
    /// The nickname mixes scripts: in UTF-8 its two Chinese characters take three bytes each and
    /// its six digits one each, 12 bytes in all.
    /// </summary>
    private readonly UserLoginResponse login = new()
    {
        code = 1000,
        currentServerTime = 1_700_000_000_000,
        gameData = new GameData
        {
            nickName = "玩家100001", exp = 1200, userId = 100_001, playerLevel = 3, mathchNum = 5, playerId = "P100001",
            headIconUrl = "http://127.0.0.1:8080/avatar/1.png", createRoomNum = 3, menuThemeUnlock = "[true,false,false]",
            gameingThemeUnlock = "[true,false]", miniSuduUnlock = "[1,0,0,0]", miniSudu = 1, matchVsWinRate = 0.62f,
        },
    };

    private byte[] otherPlayBody = [];
    private byte[] loginBody = [];

    [GlobalSetup]
    public void Setup()
    {
        otherPlayBody = MySerializerUtil.SerializerToProtobufNet(otherPlay);
        loginBody = MySerializerUtil.SerializerToProtobufNet(login);
    }

    [Benchmark]
    public byte[] EncodePlayRequest() => MySerializerUtil.SerializerToProtobufNet(play);

    /// <summary>
    /// Encodes the same record as EncodePlayRequest, so the difference between the two is the cost
    /// of framing.
    /// </summary>
    [Benchmark]
    public byte[] EncodePlayRequestFrame() => FrameCodec.EncodeFrame(play);

    [Benchmark]
    public byte[] EncodeOtherPlayerPlay() => MySerializerUtil.SerializerToProtobufNet(otherPlay);

    [Benchmark]
    public Push_OtherPlayerPlay DecodeOtherPlayerPlay() => MySerializerUtil.DeSerializerFromProtobufNet<Push_OtherPlayerPlay>(otherPlayBody);

    /// <summary>
    /// Decodes the same bytes as DecodeOtherPlayerPlay, but the record type is chosen at run time
    /// from the message code, which must therefore match the record serialized in Setup.
    /// </summary>
    [Benchmark]
    public Response? DecodeOtherPlayerPlayByCode() => MessageRegistry.DecodeResponse(MsgType.GAMEPUSH_其他玩家填数, otherPlayBody);

    [Benchmark]
    public byte[] EncodeLoginAnswer() => MySerializerUtil.SerializerToProtobufNet(login);

    [Benchmark]
    public UserLoginResponse DecodeLoginAnswer() => MySerializerUtil.DeSerializerFromProtobufNet<UserLoginResponse>(loginBody);
}
