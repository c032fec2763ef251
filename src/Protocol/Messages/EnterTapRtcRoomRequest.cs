using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Enters the voice room.</summary>
[ProtoContract]
public sealed class EnterTapRtcRoomRequest : Request
{
    /// <summary>Room number.</summary>
    [ProtoMember(3)]
    public int roomId;

    /// <summary>The player.</summary>
    [ProtoMember(4)]
    public int userId;

    /// <summary>Creates an empty record.</summary>
    public EnterTapRtcRoomRequest()
    {
        msgType = GAME_玩家进入语音房间;
    }

    /// <summary>Creates a record with the given values.</summary>
    public EnterTapRtcRoomRequest(int roomId, int userId)
        : this()
    {
        this.roomId = roomId;
        this.userId = userId;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"EnterTapRtcRoomRequest [roomId={roomId}, userId={userId}, msgType={msgType}]");
}
