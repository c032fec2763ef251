using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to adding matches.</summary>
[ProtoContract]
public sealed class AddMatchPlayNumResponse : Response
{
    /// <summary>Not in a game.</summary>
    public const int ERROR_不在游戏中 = 0;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Versus matches left.</summary>
    [ProtoMember(5)]
    public int matchNum;

    /// <summary>Creates an empty record.</summary>
    public AddMatchPlayNumResponse()
    {
        msgType = AD_客户端增加匹配玩法次数;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"AddMatchPlayNumResponse [code={code}, matchNum={matchNum}, msgType={msgType}]");
}
