using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Starts matching an opponent.</summary>
[ProtoContract]
public sealed class MatchPlayerRequest : Request
{
    /// <summary>Creates an empty record.</summary>
    public MatchPlayerRequest()
    {
        msgType = GAME_开始匹配对手;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"MatchPlayerRequest [msgType={msgType}]");
}
