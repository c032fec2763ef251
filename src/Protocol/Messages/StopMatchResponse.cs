using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to stopping the matching.</summary>
[ProtoContract]
public sealed class StopMatchResponse : Response
{
    /// <summary>The player is not in the matching list.</summary>
    public const int ERROR_玩家不在匹配列表 = 0;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Creates an empty record.</summary>
    public StopMatchResponse()
    {
        msgType = GAME_玩家停止匹配;
    }

    /// <summary>Creates a record with the given values.</summary>
    public StopMatchResponse(int code)
        : this()
    {
        this.code = code;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"StopMatchResponse [code={code}, msgType={msgType}]");
}
