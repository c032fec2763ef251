using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Adds room creations after an advert.</summary>
[ProtoContract]
public sealed class AddCreateRoomPlayNumRequest : Request
{
    /// <summary>Creates an empty record.</summary>
    public AddCreateRoomPlayNumRequest()
    {
        msgType = AD_客户端增加创建房间次数;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"AddCreateRoomPlayNumRequest [msgType={msgType}]");
}
