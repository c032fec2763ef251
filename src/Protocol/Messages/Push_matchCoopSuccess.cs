using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>A cooperative partner was found.</summary>
[ProtoContract]
public sealed class Push_matchCoopSuccess : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>The partner.</summary>
    [ProtoMember(5)]
    public PlayerSimpleData? playerSimpleData;

    /// <summary>Creates an empty record.</summary>
    public Push_matchCoopSuccess()
    {
        msgType = GAMEPUSH_合作匹配成功;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Push_matchCoopSuccess [code={code}, playerSimpleData={playerSimpleData}, msgType={msgType}]");
}
