using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Another player entered the room.</summary>
[ProtoContract]
public sealed class Push_playerEnter : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>The player.</summary>
    [ProtoMember(5)]
    public PlayerSimpleData? playerSimpleData;

    /// <summary>Creates an empty record.</summary>
    public Push_playerEnter()
    {
        msgType = GAMEPUSH_其他玩家进入房间;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Push_playerEnter [code={code}, playerSimpleData={playerSimpleData}, msgType={msgType}]");
}
