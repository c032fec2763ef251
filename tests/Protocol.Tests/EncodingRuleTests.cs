/*
 * Pins the exact bytes of the protobuf encoding, rule by rule, so that a change to the serializer
 * or to a record's attributes that would alter the wire shows up as a hex difference. Most tests
 * encode a small record and compare its hex, or decode hand-written bytes and look at the fields.
 * In the hex, a field key is the tag times eight plus the wire type: 0 varint, 1 fixed64, 2
 * length-delimited, 5 fixed32. A second class covers types that must be refused.
 */
using ProtoBuf;

namespace Protocol.Tests;

public class EncodingRuleTests
{
    public static TheoryData<string> DerivedRequests()
    {
        var data = new TheoryData<string>();
        // Only requests qualify, since the theory that uses this relies on a body that is empty
        // when the fields are zero.
        foreach (var name in ExpectedCodes.ByRecord.Keys.Where(n => Contract.RecordType(n).IsSubclassOf(typeof(Request))))
        {
            data.Add(name);
        }

        return data;
    }

    [Fact]
    public void Heartbeat_body_is_the_ten_byte_negative_varint_of_its_code()
    {
        var body = MySerializerUtil.SerializerToProtobufNet(new Request(MsgType.HEARTBEAT));
        // 08 is tag 1 as a varint. The code -999 is sign-extended to 64 bits before it is cut into
        // groups of seven, which makes ten bytes and a body of eleven.
        Assert.Equal("0899F8FFFFFFFFFFFFFF01", Hex.Of(body));
    }

    [Theory]
    [MemberData(nameof(DerivedRequests))]
    public void A_derived_request_with_all_fields_zero_has_an_empty_body_and_frame_length_4(string name)
    {
        var request = (Request)Activator.CreateInstance(Contract.RecordType(name))!;
        var frame = FrameCodec.EncodeFrame(request);
        Assert.Equal(8, frame.Length);
        // The length field counts the four bytes of the type code but not itself, so an empty body
        // gives 4 in a frame of eight bytes. The code travels in the header, not in the body.
        Assert.Equal([0, 0, 0, 4], frame[..4]);
    }

    /// <summary>
    /// 18 is tag 3 as a varint. 300 splits into 44 and 2 in groups of seven bits, low group first:
    /// 2C with the continuation bit is AC, then 02.
    /// </summary>
    [Theory]
    [InlineData(-1, "18FFFFFFFFFFFFFFFFFF01")]
    [InlineData(int.MinValue, "1880808080F8FFFFFFFF01")]
    [InlineData(1, "1801")]
    [InlineData(300, "18AC02")]
    public void Int32_fields_are_varints_and_negative_ones_take_ten_bytes(int index, string hex)
    {
        var body = MySerializerUtil.SerializerToProtobufNet(new PlayerPlayRequest { sudukuIndex = index });
        Assert.Equal(hex, Hex.Of(body));
        Assert.Equal(index, MySerializerUtil.DeSerializerFromProtobufNet<PlayerPlayRequest>(body).sudukuIndex);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "4801")]
    public void Bools_are_varints_and_false_is_left_out(bool punish, string hex)
    {
        var body = MySerializerUtil.SerializerToProtobufNet(new Push_sudukuInitQuestion { isPunish = punish });
        Assert.Equal(hex, Hex.Of(body));
    }

    [Fact]
    public void Floats_are_fixed32_little_endian_and_zero_is_left_out()
    {
        // deskPosition is set to its own omitted value, -1, so an empty body shows that the zero
        // float was dropped as well.
        Assert.Empty(MySerializerUtil.SerializerToProtobufNet(new PlayerSimpleData { deskPosition = -1, matchVsWinRate = 0f }));
        var body = MySerializerUtil.SerializerToProtobufNet(new PlayerSimpleData { matchVsWinRate = 0.75f });
        // 4D is tag 9 as fixed32; 0.75 is 3F400000, written with the low byte first.
        Assert.Equal("4D0000403F", Hex.Of(body));
    }

    [Fact]
    public void Int64_fields_are_varints()
    {
        var body = MySerializerUtil.SerializerToProtobufNet(new UserLoginResponse { currentServerTime = 1_700_000_000_000 });
        // 30 is tag 6. The value needs 41 bits, hence six groups of seven; a field cut to 32 bits
        // could not carry it.
        Assert.Equal("3080D095FFBC31", Hex.Of(body));
    }

    [Fact]
    public void An_empty_string_is_a_zero_length_field_and_an_absent_one_is_left_out()
    {
        // Empty and null must stay distinct: "" writes the key 1A and length 0, null writes
        // nothing. The length counts UTF-8 bytes, so the single character in the last case has
        // length 3.
        Assert.Equal("1A00", Hex.Of(MySerializerUtil.SerializerToProtobufNet(new GetServiceHostRequest(""))));
        Assert.Empty(MySerializerUtil.SerializerToProtobufNet(new GetServiceHostRequest(null)));
        Assert.Equal("1A03E695B0", Hex.Of(MySerializerUtil.SerializerToProtobufNet(new GetServiceHostRequest("数"))));
    }

    [Fact]
    public void Lists_are_one_field_per_element_not_packed_and_an_empty_list_writes_nothing()
    {
        var numbers = new MyListVO { list = [1, -1, 2] };
        // Each element repeats the key 08, where packing would write one key and a total length;
        // -1 again takes ten bytes.
        Assert.Equal("0801" + "08FFFFFFFFFFFFFFFFFF01" + "0802", Hex.Of(MySerializerUtil.SerializerToProtobufNet(numbers)));
        Assert.Empty(MySerializerUtil.SerializerToProtobufNet(new MyListVO { list = [] }));
        Assert.Empty(MySerializerUtil.SerializerToProtobufNet(new GetRankResponse()));
    }

    [Fact]
    public void Nested_records_are_length_delimited_and_fields_come_in_tag_order()
    {
        // The initializer names the fields out of tag order on purpose of the check: the output
        // must follow the tags 4, 5, 6, 7 whatever the order of assignment. The token takes five
        // bytes, two for its number and three for its string, which is the 05 after 2A.
        var response = new GuestLoginAuthResponse
        {
            antiAddictionCode = 2,
            gameServerHost = "h",
            tokenVO = new TokenVO(5, "p"),
            code = Response.SUCCESS,
        };
        Assert.Equal("20E807" + "2A05" + "0805" + "1201" + "70" + "3201" + "68" + "3802", Hex.Of(MySerializerUtil.SerializerToProtobufNet(response)));
    }

    /// <summary>
    /// Lets a receiver read a message that carries fields it does not know. The key of tag 111 is
    /// 111 × 8 = 888 plus the wire type, so F8 06 is the varint form. Known fields sit between the
    /// unknown ones, so skipping the wrong number of bytes would spoil a value that is asserted.
    /// </summary>
    [Fact]
    public void Fields_with_an_unknown_tag_of_any_wire_type_are_skipped()
    {
        var body = Hex.Bytes(
            "F8 06 05" +                  // tag 111 varint
            "20 E8 07" +                  // code 1000
            "FD 06 01 02 03 04" +         // tag 111 fixed32
            "F9 06 01 02 03 04 05 06 07 08" + // tag 111 fixed64
            "FA 06 02 41 42" +            // tag 111 length-delimited
            "28 07");                     // exitUserId 7
        var push = MySerializerUtil.DeSerializerFromProtobufNet<Push_playerExit>(body);
        Assert.Equal(1000, push.code);
        Assert.Equal(7, push.exitUserId);
    }

    /// <summary>
    /// The bytes put 5 in tag 1 and 9 in tag 2. Both are skipped as unknown to the derived record,
    /// so msgType keeps what the constructor set, while code in tag 4 is read normally.
    /// </summary>
    [Fact]
    public void The_type_code_of_a_decoded_record_is_its_constructors_not_the_bodys()
    {
        var body = Hex.Bytes("08 05 10 09 20 E8 07"); // tags 1 and 2 do not belong to a derived response
        var push = MySerializerUtil.DeSerializerFromProtobufNet<Push_vsGameReady>(body);
        Assert.Equal(MsgType.GAME_VS匹配模式其他玩家准备, push.msgType);
        Assert.Equal(1000, push.code);
    }

    /// <summary>
    /// Decoding starts from a constructed instance and overwrites only what the body contains.
    /// Defaults that are not zero, such as -1 for a seat, SUCCESS for a code or an empty list,
    /// therefore survive when their field is missing.
    /// </summary>
    [Fact]
    public void Absent_fields_keep_the_constructors_values()
    {
        Assert.Equal(-1, MySerializerUtil.DeSerializerFromProtobufNet<PlayerSimpleData>(Hex.Bytes("0807")).deskPosition);
        Assert.Equal(-1, MySerializerUtil.DeSerializerFromProtobufNet<PlayerExitGameResponse>(Hex.Bytes("20E807")).deskPosition);
        Assert.Equal(Response.SUCCESS, MySerializerUtil.DeSerializerFromProtobufNet<Push_matchFail>([]).code);
        Assert.Equal("", MySerializerUtil.DeSerializerFromProtobufNet<GameData>([]).nickName);
        Assert.Equal("", MySerializerUtil.DeSerializerFromProtobufNet<UserDataPO>([]).headImgurl);
        Assert.NotNull(MySerializerUtil.DeSerializerFromProtobufNet<GetRoomListResponse>(Hex.Bytes("20E807")).list_room);
        Assert.Empty(MySerializerUtil.DeSerializerFromProtobufNet<GetRankResponse>(Hex.Bytes("20E807")).list_playerRank!);
        Assert.Empty(MySerializerUtil.DeSerializerFromProtobufNet<HotfixUpdateFileVO>(Hex.Bytes("2003")).list_fileUrl!);
    }

    [Fact]
    public void A_success_response_with_nothing_else_decodes_to_initial_values()
    {
        var response = MySerializerUtil.DeSerializerFromProtobufNet<GetResResponse>(Hex.Bytes("20E807"));
        Assert.Equal(Response.SUCCESS, response.code);
        // A nested record that is absent stays null, so callers have to check it even when the
        // code says success.
        Assert.Null(response.updateFileVO);
        Assert.Equal(0, response.bigVersion);
    }

    /// <summary>
    /// An absent seat decodes as the constructor's -1, so 0 must be written explicitly (40 is tag
    /// 8) while -1 can be dropped. Treating 0 as the omitted value would turn the first seat into
    /// "not seated".
    /// </summary>
    [Fact]
    public void Seat_zero_is_carried_while_not_seated_is_left_out()
    {
        Assert.Equal("4000", Hex.Of(MySerializerUtil.SerializerToProtobufNet(new PlayerSimpleData { deskPosition = 0 })));
        Assert.Empty(MySerializerUtil.SerializerToProtobufNet(new PlayerSimpleData()));
        Assert.Equal(0, MySerializerUtil.DeSerializerFromProtobufNet<PlayerSimpleData>(Hex.Bytes("4000")).deskPosition);
        Assert.Equal(0, MySerializerUtil.DeSerializerFromProtobufNet<PlayerExitGameResponse>(
            MySerializerUtil.SerializerToProtobufNet(new PlayerExitGameResponse { deskPosition = 0 })).deskPosition);
    }

    /// <summary>
    /// This constant is 0, while the record's constructor sets code to SUCCESS. If 0 were left out,
    /// the receiver would see 1000 and take the failure for a success.
    /// </summary>
    [Fact]
    public void A_failure_code_0_of_a_match_failure_survives_the_wire()
    {
        var body = MySerializerUtil.SerializerToProtobufNet(new Push_matchFail(Push_matchFail.ERROR_玩家不在匹配列表));
        Assert.Equal("2000", Hex.Of(body));
        Assert.Equal(0, MySerializerUtil.DeSerializerFromProtobufNet<Push_matchFail>(body).code);
    }

    [Fact]
    public void Repeated_fields_append_in_order_even_when_interleaved()
    {
        // three rank entries, the code field between the second and the third
        var body = Hex.Bytes("2A 02 0801" + "2A 02 0802" + "20 E8 07" + "2A 02 0803");
        var response = MySerializerUtil.DeSerializerFromProtobufNet<GetRankResponse>(body);
        Assert.Equal([1, 2, 3], response.list_playerRank!.Select(r => r.userId));
        Assert.Equal(1000, response.code);
    }

    /// <summary>
    /// The same three strings are sent twice: as a repeated plain field, where the last one wins,
    /// and as three records under tag 5, where each is appended to a list that the decoder has to
    /// supply.
    /// </summary>
    [Fact]
    public void A_list_without_a_constructor_list_gets_a_new_one()
    {
        var body = Hex.Bytes("0A 01 61" + "0A 01 62" + "0A 01 63");
        var numbers = MySerializerUtil.DeSerializerFromProtobufNet<ServiceInfoVO>(body);
        Assert.Equal("c", numbers.name); // a plain string field keeps the last value
        var list = MySerializerUtil.DeSerializerFromProtobufNet<GetServerListResponse>(Hex.Bytes("2A 03 0A 01 61" + "2A 03 0A 01 62" + "2A 03 0A 01 63"));
        Assert.Equal(["a", "b", "c"], list.list_serverInfo!.Select(s => s.name));
    }

    /// <summary>
    /// device_code has no wire tag. Comparing with a response that never had it set shows that not
    /// one byte differs, so adding a tag to the field would fail here.
    /// </summary>
    [Fact]
    public void The_local_guest_code_of_a_login_answer_never_reaches_the_wire()
    {
        var response = new GuestLoginAuthResponse { code = 1000, gameServerHost = "h:1", device_code = "guest-secret" };
        var body = MySerializerUtil.SerializerToProtobufNet(response);
        var plain = MySerializerUtil.SerializerToProtobufNet(new GuestLoginAuthResponse { code = 1000, gameServerHost = "h:1" });
        Assert.Equal(plain, body);
        Assert.Null(MySerializerUtil.DeSerializerFromProtobufNet<GuestLoginAuthResponse>(body).device_code);
    }

    [Theory]
    [InlineData("20")]             // truncated varint
    [InlineData("2A 05 08")]       // nested record longer than the body
    [InlineData("28 01 2A 01")]    // length-delimited field cut short
    [InlineData("22 01 00")]       // code sent as a string
    public void A_body_that_does_not_decode_throws(string hex)
    {
        // ThrowsAny accepts each exception type, so callers may count on a failure but not on a
        // particular class. What matters is that no half-filled record is returned.
        Assert.ThrowsAny<Exception>(() => MySerializerUtil.DeSerializerFromProtobufNet<Push_matchPlayer>(Hex.Bytes(hex)));
    }

    [Fact]
    public void Plain_response_carries_its_own_three_fields()
    {
        var body = MySerializerUtil.SerializerToProtobufNet(new Response(1011, [1, 2]) { userId = 3 });
        // Tags 1, 2 and 3 are taken by the base response, which is why derived responses number
        // theirs from 4. F3 07 is 1011, that is 115 + 7 × 128.
        Assert.Equal("08F307" + "12020102" + "1803", Hex.Of(body));
    }

    /// <summary>
    /// The record below is declared in this test assembly, so its attributes alone must be enough
    /// to encode and decode it. Its list starts as null and is created while decoding.
    /// </summary>
    [Fact]
    public void Records_from_outside_this_assembly_use_their_own_contract()
    {
        var body = MySerializerUtil.SerializerToProtobufNet(new ForeignRecord { list0 = [true, true] });
        Assert.Equal("08010801", Hex.Of(body));
        Assert.Equal(2, MySerializerUtil.DeSerializerFromProtobufNet<ForeignRecord>(body).list0!.Count);
    }

    [ProtoContract]
    public sealed class ForeignRecord
    {
        [ProtoMember(1)]
        public List<bool>? list0;
    }
}

public class EncodingRefusalTests
{
    [Fact]
    public void Records_without_a_wire_contract_are_refused()
    {
        // ThrowsAny also accepts subclasses of InvalidOperationException, so the serializer may
        // throw a more specific one.
        Assert.ThrowsAny<InvalidOperationException>(() => MySerializerUtil.SerializerToProtobufNet(new PlayerPauseRequest()));
        Assert.ThrowsAny<InvalidOperationException>(() => MySerializerUtil.SerializerToProtobufNet(new PlayerPauseResponse()));
    }

    [Fact]
    public void Decoding_into_a_type_without_a_parameterless_constructor_is_refused()
    {
        // The body is empty, so the refusal comes from the type and not from the bytes. Throws
        // wants exactly ArgumentException; a subclass would fail.
        Assert.Throws<ArgumentException>(() => MySerializerUtil.DeSerializerFromProtobufNet(typeof(string), []));
    }
}
