using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to the start of cooperative matching.</summary>
[ProtoContract]
public sealed class MatchCoopPlayerResponse : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Players online.</summary>
    [ProtoMember(5)]
    public int onlinePlayerNums;

    /// <summary>Creates an empty record.</summary>
    public MatchCoopPlayerResponse()
    {
        msgType = GAME_匹配合作;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"MatchCoopPlayerResponse [code={code}, onlinePlayerNums={onlinePlayerNums}, msgType={msgType}]");
}
