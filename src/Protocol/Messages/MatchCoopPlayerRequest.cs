using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Starts matching a cooperative partner.</summary>
[ProtoContract]
public sealed class MatchCoopPlayerRequest : Request
{
    /// <summary>Creates an empty record.</summary>
    public MatchCoopPlayerRequest()
    {
        msgType = GAME_匹配合作;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"MatchCoopPlayerRequest [msgType={msgType}]");
}
