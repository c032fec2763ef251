/*
 * Checks the JSON side of MySerializerUtil: which members a record shows, how the encoding setting
 * picks a body format, and that text and UTF-8 bytes read back to the same record. Member names
 * are compared as parsed JSON, so the order of the members does not matter. UnlockLike stands for
 * a type that is not a protocol record and is expected to keep the serializer's plain layout.
 */
using System.Text;
using System.Text.Json;

namespace Protocol.Tests;

public class JsonTests
{
    [Fact]
    public void A_request_as_json_is_an_object_of_its_fields_named_as_the_fields()
    {
        var body = MySerializerUtil.EncodeRequestBody(new GetResRequest(3, 0, 1), MySerializerUtil.SerializerJson)!;
        using var doc = JsonDocument.Parse(body);
        // GetInt32 throws for a value that is not a number, so this also proves that the members
        // are numeric.
        var members = doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
        Assert.Equal(
            new Dictionary<string, int> { ["clientVersion"] = 3, ["clientPlatform"] = 0, ["bigVersion"] = 1, ["msgType"] = 108, ["callBackId"] = 0 }.OrderBy(p => p.Key),
            members.OrderBy(p => p.Key));
        // The body must end with the JSON text itself, with no zero byte after it.
        Assert.NotEqual((byte)0, body[^1]);
    }

    /// <summary>
    /// Setting 1 gives protobuf: 18 is the tag of field 3 as a varint, and 03 is its value.
    /// Settings 0 and 3 give no body at all, which is null and not an empty array.
    /// </summary>
    [Theory]
    [InlineData(1, "1803")]
    [InlineData(0, null)]
    [InlineData(3, null)]
    public void The_request_encoding_follows_the_setting(int setting, string? hex)
    {
        var body = MySerializerUtil.EncodeRequestBody(new PlayerPlayRequest { sudukuIndex = 3 }, setting);
        Assert.Equal(hex, body is null ? null : Hex.Of(body));
    }

    [Fact]
    public void Records_show_their_fields_only_and_leave_out_local_pictures_and_teams()
    {
        // The picture, team and opponent are all set, so their absence below comes from being left
        // out and not from being null.
        var data = new GameData { nickName = "N", mathchNum = 4, headImgIcon = new object(), mPlayerTeam = new object() };
        data.SetOpponentPlayer(new GameData());
        using var doc = JsonDocument.Parse(MySerializerUtil.SerializerToJson(data));
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToHashSet();
        Assert.Contains("mathchNum", names);
        Assert.Contains("mCompleteNum", names);
        Assert.DoesNotContain("MatchNum", names);
        Assert.DoesNotContain("completeNum", names);
        Assert.DoesNotContain("headImgIcon", names);
        Assert.DoesNotContain("mPlayerTeam", names);
        Assert.DoesNotContain("opponentPlayer", names);
    }

    [Fact]
    public void Json_text_and_bytes_round_trip_a_record()
    {
        var original = new HotfixUpdateFileVO { list_fileUrl = ["a.bundle", "数.bundle"], url_path = "http://h/p/", allSize = 5, version = 7 };
        var text = MySerializerUtil.SerializerToJson(original);
        var fromText = MySerializerUtil.DeSerialFromJson<HotfixUpdateFileVO>(text)!;
        var fromBytes = MySerializerUtil.DeSerialFromJson<HotfixUpdateFileVO>(Encoding.UTF8.GetBytes(text))!;
        Contract.AssertSameWireFields(original, fromText);
        Contract.AssertSameWireFields(original, fromBytes);
    }

    [Fact]
    public void Other_objects_keep_the_default_layout_with_fields_included()
    {
        var unlock = new UnlockLike();
        Assert.Equal("{\"list0\":[true],\"list1\":[true]}", MySerializerUtil.SerializerToJson(unlock));
        // The list from the text replaces the one the initializer made: three elements come back,
        // not four.
        Assert.Equal(3, MySerializerUtil.DeSerialFromJson<UnlockLike>("{\"list0\":[true,true,true],\"list1\":[]}")!.list0.Count);
    }

    /// <summary>
    /// Its data sits in public fields, which System.Text.Json skips unless told to include them.
    /// </summary>
    public sealed class UnlockLike
    {
        public List<bool> list0 = [true];
        public List<bool> list1 = [true];
    }
}
