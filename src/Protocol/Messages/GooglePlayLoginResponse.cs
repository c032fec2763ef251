using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to the Google Play sign-in.</summary>
[ProtoContract]
public sealed class GooglePlayLoginResponse : Response
{
    /// <summary>No such user.</summary>
    public const int ERROR_NO_USER = 100;

    /// <summary>The server is restarting for maintenance.</summary>
    public const int ERROR_服务器重启维护 = 101;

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
    public GooglePlayLoginResponse()
    {
        msgType = USER_Googleplay登录;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"GooglePlayLoginResponse [code={code}, tokenVO={tokenVO}, gameServerHost={gameServerHost}, msgType={msgType}]");
}
