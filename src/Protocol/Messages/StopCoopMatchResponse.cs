using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to stopping cooperative matching.</summary>
[ProtoContract]
public sealed class StopCoopMatchResponse : Response
{
    /// <summary>The player is not in the matching list.</summary>
    public const int ERROR_玩家不在匹配列表 = 0;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Creates an empty record.</summary>
    public StopCoopMatchResponse()
    {
        msgType = GAME_玩家停止匹配合作;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"StopCoopMatchResponse [code={code}, msgType={msgType}]");
}
