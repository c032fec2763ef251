using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to adding room creations.</summary>
[ProtoContract]
public sealed class AddCreateRoomPlayNumResponse : Response
{
    /// <summary>Not in a game.</summary>
    public const int ERROR_不在游戏中 = 0;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Room creations left.</summary>
    [ProtoMember(5)]
    public int createRoomPlayNum;

    /// <summary>Creates an empty record.</summary>
    public AddCreateRoomPlayNumResponse()
    {
        msgType = AD_客户端增加创建房间次数;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"AddCreateRoomPlayNumResponse [code={code}, createRoomPlayNum={createRoomPlayNum}, msgType={msgType}]");
}
