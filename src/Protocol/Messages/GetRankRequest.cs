using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Asks for the rank list.</summary>
[ProtoContract]
public sealed class GetRankRequest : Request
{
    /// <summary>Creates an empty record.</summary>
    public GetRankRequest()
    {
        msgType = GAME_获取匹配排名;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"GetRankRequest [msgType={msgType}]");
}
