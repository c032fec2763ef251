using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>The game server's login answer with the player record and the server time.</summary>
[ProtoContract]
public sealed class UserLoginResponse : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>The player's record.</summary>
    [ProtoMember(5)]
    public GameData? gameData;

    /// <summary>Server time, milliseconds since the Unix epoch.</summary>
    [ProtoMember(6)]
    public long currentServerTime;

    /// <summary>Creates an empty record.</summary>
    public UserLoginResponse()
    {
        msgType = Router_userLogin;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"UserLoginResponse [code={code}, gameData={gameData}, currentServerTime={currentServerTime}, msgType={msgType}]");
}
