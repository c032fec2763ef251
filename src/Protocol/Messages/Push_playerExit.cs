/*
 * Tells a client by user id which player left; code and exitUserId stay 0 until they are filled.
 */
using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>A player left.</summary>
[ProtoContract]
public sealed class Push_playerExit : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Who left.</summary>
    [ProtoMember(5)]
    public int exitUserId;

    /// <summary>Creates an empty record.</summary>
    public Push_playerExit()
    {
        // PlayerExitGameResponse, the answer to a player's own exit request, uses a separate
        // constant, GAME_玩家退出比赛.
        msgType = GAMEPUSH_等待下一局时玩家退出;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Push_playerExit [code={code}, exitUserId={exitUserId}, msgType={msgType}]");
}
