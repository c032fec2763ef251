using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>The resume snapshot.</summary>
[ProtoContract]
public sealed class EventReconnectResponse : Response
{
    /// <summary>Not in a game.</summary>
    public const int ERROR_玩家不在游戏中 = 0;

    /// <summary>The room no longer exists.</summary>
    public const int ERROR_房间已经不存在 = 1;

    /// <summary>No opponent.</summary>
    public const int ERROR_对手不存在 = 2;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Snapshot.</summary>
    [ProtoMember(5)]
    public ReconnectDataVO? reconnectDataVO;

    /// <summary>The room's players.</summary>
    [ProtoMember(6)]
    public List<PlayerSimpleData>? listPlayerSimpleData;

    /// <summary>Room type.</summary>
    [ProtoMember(7)]
    public int roomType;

    /// <summary>Troubles on.</summary>
    [ProtoMember(8)]
    public bool isPunish;

    /// <summary>Creates an empty record.</summary>
    public EventReconnectResponse()
    {
        msgType = GAME_玩家外部事件断线重连;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"EventReconnectResponse [code={code}, reconnectDataVO={reconnectDataVO}, listPlayerSimpleData={TextForm.List(listPlayerSimpleData)}, roomType={roomType}, isPunish={isPunish}, msgType={msgType}]");
}
