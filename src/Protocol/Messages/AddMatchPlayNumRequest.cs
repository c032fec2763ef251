using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Adds matches after an advert.</summary>
[ProtoContract]
public sealed class AddMatchPlayNumRequest : Request
{
    /// <summary>Creates an empty record.</summary>
    public AddMatchPlayNumRequest()
    {
        msgType = AD_客户端增加匹配玩法次数;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"AddMatchPlayNumRequest [msgType={msgType}]");
}
