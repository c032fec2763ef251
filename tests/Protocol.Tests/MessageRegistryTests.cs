/*
 * Checks that MessageRegistry leads from a numeric code to the right record type, and from a code
 * and a body to a filled record. Requests and responses are looked up separately, so the tests
 * pick the lookup by the base class of the record. ExpectedCodes is the table the registry is held
 * against.
 */
namespace Protocol.Tests;

public class MessageRegistryTests
{
    [Fact]
    public void Every_message_is_found_by_its_code_in_its_direction()
    {
        foreach (var (name, code) in ExpectedCodes.ByRecord)
        {
            var type = Contract.RecordType(name);
            var found = type.IsSubclassOf(typeof(Request)) ? MessageRegistry.RequestTypeOf(code) : MessageRegistry.ResponseTypeOf(code);
            Assert.True(found == type, $"{name}: {code} gives {found?.Name}");
        }

        // The registry holds one entry more than the table, so a record registered without being
        // listed there fails here.
        Assert.Equal(ExpectedCodes.ByRecord.Count + 1, MessageRegistry.RequestTypes.Count + MessageRegistry.ResponseTypes.Count);
    }

    [Fact]
    public void The_heartbeat_decodes_as_a_plain_request()
    {
        // The body is what follows the first 8 bytes of the frame.
        var request = MessageRegistry.DecodeRequest(MsgType.HEARTBEAT, FrameCodec.HeartbeatFrame[8..]);
        Assert.IsType<Request>(request);
        Assert.Equal(MsgType.HEARTBEAT, request.msgType);
    }

    [Fact]
    public void A_body_decodes_into_the_record_its_code_names()
    {
        var push = new Push_OtherPlayerPlay { code = 1000, sudukuIndex = 40, playUserId = 12, troubleIndex = -1, troubleTime = 3 };
        var decoded = Assert.IsType<Push_OtherPlayerPlay>(MessageRegistry.DecodeResponse(1010, MySerializerUtil.SerializerToProtobufNet(push)));
        Contract.AssertSameWireFields(push, decoded);

        // 18 28 is field 3 with 0x28 = 40, and 20 05 is field 4 with 5.
        var request = Assert.IsType<PlayerPlayRequest>(MessageRegistry.DecodeRequest(1014, Hex.Bytes("1828 2005")));
        Assert.Equal((40, 5), (request.sudukuIndex, request.sudukuNum));
    }

    /// <summary>
    /// An unknown code is answered with null, not with an exception, both for the type and for
    /// decoding.
    /// </summary>
    [Theory]
    [InlineData(-998)]
    [InlineData(151)]
    [InlineData(12345)]
    public void Codes_without_a_record_give_none(int code)
    {
        Assert.Null(MessageRegistry.ResponseTypeOf(code));
        Assert.Null(MessageRegistry.DecodeResponse(code, []));
    }

    [Fact]
    public void The_four_seat_answer_has_its_own_code()
    {
        Assert.Equal(typeof(EnterRoomResponse), MessageRegistry.ResponseTypeOf(1019));
        Assert.Equal(typeof(Enter2v2RoomResponse), MessageRegistry.ResponseTypeOf(1034));
    }
}
