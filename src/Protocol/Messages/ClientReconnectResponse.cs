using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to a reconnect with the player's record.</summary>
[ProtoContract]
public sealed class ClientReconnectResponse : Response
{
    /// <summary>Login failed.</summary>
    public const int ERROR_登陆失败 = 0;

    /// <summary>The token is empty.</summary>
    public const int ERROR_TOKEN空 = 1;

    /// <summary>No login was requested.</summary>
    public const int ERROR_没有申请过登陆 = 2;

    /// <summary>The token check failed.</summary>
    public const int ERROR_TOKEN验证失败 = 3;

    /// <summary>The account is offline.</summary>
    public const int ERROR_账号已离线 = 4;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>The player's record.</summary>
    [ProtoMember(5)]
    public GameData? gameData;

    /// <summary>Creates an empty record.</summary>
    public ClientReconnectResponse()
    {
        msgType = USER_RECONNECT;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"ClientReconnectResponse [code={code}, gameData={gameData}, msgType={msgType}]");
}
