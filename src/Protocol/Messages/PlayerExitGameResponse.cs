using System.ComponentModel;
using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to leaving.</summary>
[ProtoContract]
public sealed class PlayerExitGameResponse : Response
{
    /// <summary>The room no longer exists.</summary>
    public const int ERROR_房间已经不存在 = 0;

    /// <summary>No opponent.</summary>
    public const int ERROR_对手不存在 = 1;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Seat left; -1 = none.</summary>
    [ProtoMember(5)]
    [DefaultValue(-1)]
    public int deskPosition = -1;

    /// <summary>Creates an empty record.</summary>
    public PlayerExitGameResponse()
    {
        msgType = GAME_玩家退出比赛;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"PlayerExitGameResponse [code={code}, deskPosition={deskPosition}, msgType={msgType}]");
}
