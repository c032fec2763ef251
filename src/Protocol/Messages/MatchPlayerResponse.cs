using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to the start of matching.</summary>
[ProtoContract]
public sealed class MatchPlayerResponse : Response
{
    /// <summary>No matches left.</summary>
    public const int ERROR_次数不足 = 0;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Players online.</summary>
    [ProtoMember(5)]
    public int onlinePlayerNums;

    /// <summary>Versus matches left.</summary>
    [ProtoMember(6)]
    public int matchPlayNum;

    /// <summary>Creates an empty record.</summary>
    public MatchPlayerResponse()
    {
        msgType = GAME_开始匹配对手;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"MatchPlayerResponse [code={code}, onlinePlayerNums={onlinePlayerNums}, matchPlayNum={matchPlayNum}, msgType={msgType}]");
}
