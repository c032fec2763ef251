using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Asks for the room list.</summary>
[ProtoContract]
public sealed class GetRoomListRequest : Request
{
    /// <summary>Creates an empty record.</summary>
    public GetRoomListRequest()
    {
        msgType = GAME_获取房间列表;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"GetRoomListRequest [msgType={msgType}]");
}
