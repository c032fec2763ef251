using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to the account sign-in.</summary>
[ProtoContract]
public sealed class LoginResponse : Response
{
    /// <summary>No such user.</summary>
    public const int ERROR_NO_USER = 100;

    /// <summary>The account is banned.</summary>
    public const int ERROR_BANNED = 101;

    /// <summary>Wrong password.</summary>
    public const int ERROR_WRONG_PWD = 102;

    /// <summary>Already online.</summary>
    public const int ERROR_ALREADY_ONLINE = 103;

    /// <summary>Certificate error.</summary>
    public const int ERROR_证书错误 = 104;

    /// <summary>The client is too old and must be updated.</summary>
    public const int ERROR_版本过低需要更新 = 105;

    /// <summary>The server is restarting for maintenance.</summary>
    public const int ERROR_服务器重启维护 = 106;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Login token.</summary>
    [ProtoMember(5)]
    public TokenVO? tokenVO;

    /// <summary>Age-compliance state.</summary>
    [ProtoMember(6)]
    public int antiAddictionCode;

    /// <summary>Creates an empty record.</summary>
    public LoginResponse()
    {
        msgType = USER_LOGIN;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"LoginResponse [code={code}, tokenVO={tokenVO}, antiAddictionCode={antiAddictionCode}, msgType={msgType}]");
}
