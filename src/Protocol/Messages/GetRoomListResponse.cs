using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>The room list.</summary>
[ProtoContract]
public sealed class GetRoomListResponse : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Rooms.</summary>
    [ProtoMember(5)]
    public List<RoomSimpleDataVO>? list_room = new List<RoomSimpleDataVO>();

    /// <summary>Rooms open on the server; the list holds the most relevant of them.</summary>
    [ProtoMember(6)]
    public int allRoomNum;

    /// <summary>Creates an empty record.</summary>
    public GetRoomListResponse()
    {
        msgType = GAME_获取房间列表;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"GetRoomListResponse [code={code}, list_room={TextForm.List(list_room)}, allRoomNum={allRoomNum}, msgType={msgType}]");
}
