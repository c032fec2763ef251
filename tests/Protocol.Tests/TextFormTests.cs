/*
 * Checks the ToString forms of the records, which must show the useful fields and keep credentials
 * out. One test goes through the record types by reflection and compares every wire field with the
 * two exception lists below. Another plants a known marker in records that hold credentials, some
 * of them inside a nested TokenVO, and searches the text for it. The rest compare whole strings,
 * which also fixes order, separators and the way null, lists and numbers are written.
 */
namespace Protocol.Tests;

public class TextFormTests
{
    /// <summary>
    /// A marker unlike any field name or ordinary value, so finding it in a text means that a
    /// credential was printed.
    /// </summary>
    private const string Secret = "SECRET-7f3a";

    /// <summary>Fields that are credentials and never shown.</summary>
    private static readonly HashSet<string> Credentials =
    [
        "TokenVO.pwd", "GuestLoginAuthRequest.device_code", "TaptapLoginRequest.macKey", "LoginRequest.password",
        "RegisterRequest.password", "RegisterResponse.password", "CreateRoomRequest.password",
        "EnterRoomRequest.password", "GooglePlayLoginRequest.code", "EnterTapRtcRoomResponse.authBuffer",
    ];

    /// <summary>Fields the text form leaves out although they are no secret.</summary>
    private static readonly HashSet<string> NotShown =
    [
        "PlayerSimpleData.matchVsWinRate", "GameData.matchVsWinRate", "GameData.headIconUrl", "UserAdditionalInfo.vsMaxWinningStreak",
    ];

    /// <summary>
    /// Gives one case for each record type by name. The bare Request and Response are left out
    /// because their form is a short "MsgType:-999" or "msgType:1011", without a type name or
    /// brackets; ExactForms covers them.
    /// </summary>
    public static TheoryData<string> DerivedRecords()
    {
        var data = new TheoryData<string>();
        foreach (var type in Contract.RecordTypes.Where(t => t != typeof(Request) && t != typeof(Response)))
        {
            data.Add(type.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(DerivedRecords))]
    public void Text_form_names_the_record_lists_its_fields_and_ends_with_the_type_code(string name)
    {
        var type = Contract.RecordType(name);
        // The fields are filled first, so the text is checked on a record that holds values and
        // not on an empty one.
        var record = Contract.Populate(type);
        var text = record.ToString()!;

        Assert.StartsWith(name + " [", text, StringComparison.Ordinal);
        Assert.EndsWith("]", text, StringComparison.Ordinal);
        foreach (var field in Contract.WireFields(type).Values)
        {
            var key = $"{name}.{field.Name}";
            // A field follows either the opening bracket or a comma and a space. Matching that
            // lead keeps "code=" from being found inside "device_code=", which a plain search for
            // the name would accept.
            var shown = text.Contains($"[{field.Name}=", StringComparison.Ordinal) || text.Contains($", {field.Name}=", StringComparison.Ordinal);
            // The comparison works both ways: a listed field that appears fails, and so does an
            // unlisted field that is missing. A new wire field must therefore be printed or
            // entered in one of the two lists.
            Assert.True(shown == !(Credentials.Contains(key) || NotShown.Contains(key)), $"{key} shown: {shown} in {text}");
        }

        if (record is Request or Response)
        {
            // Messages close with their type code, taken from the expected table and not from the
            // record, so a wrong code in the record fails too.
            var code = ExpectedCodes.ByRecord[name];
            Assert.EndsWith($"msgType={code}]", text, StringComparison.Ordinal);
        }
        else
        {
            // Plain value records have no code and must not print one.
            Assert.DoesNotContain("msgType=", text, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Records with the marker in a string or byte field of their own, in a nested token, or in
    /// both. The nested ones matter because the outer text includes the text of the token, so a
    /// leak in TokenVO would show up in each message that carries it.
    /// </summary>
    public static TheoryData<object> RecordsHoldingCredentials() =>
    [
        new TokenVO(5, Secret),
        new GuestLoginAuthRequest { device_code = Secret },
        new GuestLoginAuthResponse { device_code = Secret, tokenVO = new TokenVO(5, Secret) },
        new TaptapLoginRequest("kid", Secret),
        new TaptapLoginResponse { tokenVO = new TokenVO(5, Secret) },
        new GooglePlayLoginRequest { code = Secret, playerId = "p" },
        new GooglePlayLoginResponse { tokenVO = new TokenVO(5, Secret) },
        new UserValidationLoginRequest(new TokenVO(5, Secret)),
        new ClientReconnectRequest(new TokenVO(5, Secret)),
        new LoginRequest("account", Secret),
        new LoginResponse { tokenVO = new TokenVO(5, Secret) },
        new RegisterRequest("account", Secret),
        new RegisterResponse { password = Secret, tokenVO = new TokenVO(5, Secret) },
        new PlayerPauseRequest { tokenVO = new TokenVO(5, Secret) },
        new EnterTapRtcRoomResponse { authBuffer = System.Text.Encoding.UTF8.GetBytes(Secret) },
    ];

    /// <summary>
    /// The value and the names are both searched for: a credential field may not appear even as an
    /// empty or masked entry.
    /// </summary>
    [Theory]
    [MemberData(nameof(RecordsHoldingCredentials))]
    public void Credentials_never_appear_in_a_text_form(object record)
    {
        // Nested records are rendered within this one call, so a single text covers the whole
        // object.
        var text = record.ToString()!;
        Assert.DoesNotContain(Secret, text, StringComparison.Ordinal);
        Assert.DoesNotContain("pwd", text, StringComparison.Ordinal);
        Assert.DoesNotContain("password", text, StringComparison.Ordinal);
        Assert.DoesNotContain("macKey", text, StringComparison.Ordinal);
        Assert.DoesNotContain("device_code", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Room_passwords_are_not_shown()
    {
        // These passwords are numbers and cannot hold the text marker, so the full string is
        // compared instead.
        Assert.Equal("CreateRoomRequest [timeType=1, levelType=2, mode=3, isPunish=True, msgType=1018]",
            new CreateRoomRequest { timeType = 1, levelType = 2, mode = 3, password = 4321, isPunish = true }.ToString());
        Assert.Equal("EnterRoomRequest [roomId=77, msgType=1019]", new EnterRoomRequest { roomId = 77, password = 4321 }.ToString());
    }

    /// <summary>
    /// Whole texts that fix the format. A null member leaves nothing after the equals sign, as in
    /// "headImgIcon=", and so does an empty list, as in "list=". Each list element is followed by a
    /// comma, and the separator of the next field comes after it, which is why two ranks end in ",,
    /// msgType=1021". Zeros are printed, and booleans read True or False.
    /// </summary>
    public static TheoryData<object, string> ExactForms() => new()
    {
        { new GetResRequest(3, 0, 1), "GetResRequest [clientVersion=3, clientPlatform=0, bigVersion=1, msgType=108]" },
        { new Request(MsgType.HEARTBEAT), "MsgType:-999" },
        { new Response(1011, [1]), "msgType:1011" },
        { new TokenVO(42, "pw"), "TokenVO [uid=42]" },
        { new GuestLoginAuthRequest { device_code = "x" }, "GuestLoginAuthRequest [msgType=211]" },
        { new TaptapLoginRequest("k1", "m"), "TaptapLoginRequest [kid=k1, msgType=224]" },
        {
            new GuestLoginAuthResponse { code = 1000, tokenVO = new TokenVO(9, "pw"), gameServerHost = "h:1" },
            "GuestLoginAuthResponse [code=1000, tokenVO=TokenVO [uid=9], gameServerHost=h:1, antiAddictionCode=0, msgType=211]"
        },
        {
            new PlayerSimpleData(7, "Ann", "u") { exp = 5, playerId = "p7", playerLevel = 2, completeNum = 3, deskPosition = 1, matchVsWinRate = 0.5f },
            "PlayerSimpleData [userId=7, nickName=Ann, headIconUrl=u, exp=5, playerId=p7, playerLevel=2, completeNum=3, deskPosition=1]"
        },
        {
            new UserAdditionalInfo { userId = 1, allComplete = 2, allGameTime = 3, allRound = 4, coopComplete = 5, coopRound = 6, titleLevel = 7, vsAllFail = 8, vsAllWin = 9, vsMatchFail = 10, vsMatchWin = 11, vsWinningStreak = 12, vsMaxWinningStreak = 13 },
            "UserAdditionalInfo [userId=1, allComplete=2, allGameTime=3, allRound=4, coopComplete=5, coopRound=6, titleLevel=7, vsAllFail=8, vsAllWin=9, vsMatchFail=10, vsMatchWin=11, vsWinningStreak=12]"
        },
        {
            new GameData { nickName = "Bo", exp = 1, roleId = 2, userId = 3, antiAddictionRate = 0.5f, playerLevel = 4, mathchNum = 5, playerId = "p", createRoomNum = 6, menuThemeUnlock = "[true]", gameingThemeUnlock = "[false]", miniSuduUnlock = "[1]", miniSudu = 7, matchVsWinRate = 0.25f },
            "GameData [nickName=Bo, exp=1, roleId=2, userId=3, antiAddictionRate=0.5, playerLevel=4, mathchNum=5, playerId=p, headImgIcon=, createRoomNum=6, menuThemeUnlock=[true], gameingThemeUnlock=[false], miniSuduUnlock=[1], miniSudu=7]"
        },
        {
            new GetRankResponse { code = 1000, list_playerRank = [new UserRankingVO { userId = 1, name = "a" }, new UserRankingVO { userId = 2, name = "b" }] },
            "GetRankResponse [code=1000, list_playerRank=UserRankingVO [userId=1, name=a, iconUrl=, exp=0, playerLevel=0],UserRankingVO [userId=2, name=b, iconUrl=, exp=0, playerLevel=0],, msgType=1021]"
        },
        { new MyListVO { list = [] }, "MyListVO [list=]" },
        { new Push_sudukuInitQuestion { isPunish = true, gameTime = 180000 }, "Push_sudukuInitQuestion [code=0, sudukuInitQuestion=, questionRemainingNum=0, gameTime=180000, roomId=0, isPunish=True, opponentPlayerMiniSudu=0, msgType=1011]" },
    };

    [Theory]
    [MemberData(nameof(ExactForms))]
    public void Text_forms_read_exactly(object record, string expected)
    {
        // A changed field order or separator fails here, even where the search for single fields
        // above would still pass.
        Assert.Equal(expected, record.ToString());
    }

    [Fact]
    public void Numbers_in_text_forms_do_not_depend_on_the_culture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes 0.5 with a decimal comma, so a form that used the current culture
            // would print 0,5 and fail.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Contains("antiAddictionRate=0.5,", new GameData { antiAddictionRate = 0.5f }.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            // The culture belongs to the running thread, which other tests may use next, so it is
            // put back even after a failure.
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }
}
