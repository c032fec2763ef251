using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to the TapTap sign-in.</summary>
[ProtoContract]
public sealed class TaptapLoginResponse : Response
{
    /// <summary>A required field is empty.</summary>
    public const int ERROR_必要字段空 = 0;

    /// <summary>Bad parameter.</summary>
    public const int ERROR_参数错误 = 1;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Login token.</summary>
    [ProtoMember(5)]
    public TokenVO? tokenVO;

    /// <summary>Game server address as host, ":" and port.</summary>
    [ProtoMember(6)]
    public string? gameServerHost;

    /// <summary>Creates an empty record.</summary>
    public TaptapLoginResponse()
    {
        msgType = USER_Taptap登录;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"TaptapLoginResponse [code={code}, tokenVO={tokenVO}, gameServerHost={gameServerHost}, msgType={msgType}]");
}
