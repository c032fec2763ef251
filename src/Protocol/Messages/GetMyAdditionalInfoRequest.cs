using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Asks for the own player's statistics.</summary>
[ProtoContract]
public sealed class GetMyAdditionalInfoRequest : Request
{
    /// <summary>Creates an empty record.</summary>
    public GetMyAdditionalInfoRequest()
    {
        msgType = GAME_获取个人信息;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"GetMyAdditionalInfoRequest [msgType={msgType}]");
}
