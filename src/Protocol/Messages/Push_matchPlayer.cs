using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>An opponent was found.</summary>
[ProtoContract]
public sealed class Push_matchPlayer : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>The opponent.</summary>
    [ProtoMember(5)]
    public PlayerSimpleData? playerSimpleData;

    /// <summary>Creates an empty record.</summary>
    public Push_matchPlayer()
    {
        msgType = GAMEPUSH_匹配成功;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Push_matchPlayer [code={code}, playerSimpleData={playerSimpleData}, msgType={msgType}]");
}
