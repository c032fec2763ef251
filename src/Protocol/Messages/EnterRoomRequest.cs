using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Enters a room.</summary>
[ProtoContract]
public sealed class EnterRoomRequest : Request
{
    /// <summary>Room number.</summary>
    [ProtoMember(3)]
    public int roomId;

    /// <summary>Room password, 0 = none (a credential).</summary>
    [ProtoMember(4)]
    public int password;

    /// <summary>Creates an empty record.</summary>
    public EnterRoomRequest()
    {
        msgType = GAME_玩家进入房间;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"EnterRoomRequest [roomId={roomId}, msgType={msgType}]");
}
