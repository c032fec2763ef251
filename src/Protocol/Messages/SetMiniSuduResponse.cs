using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to setting the mini-board style.</summary>
[ProtoContract]
public sealed class SetMiniSuduResponse : Response
{
    /// <summary>The theme is not unlocked.</summary>
    public const int ERROR_皮肤未解锁 = 0;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Style index.</summary>
    [ProtoMember(5)]
    public int miniSuduIndex;

    /// <summary>Creates an empty record.</summary>
    public SetMiniSuduResponse()
    {
        msgType = GAME_设置迷你数独;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"SetMiniSuduResponse [code={code}, miniSuduIndex={miniSuduIndex}, msgType={msgType}]");
}
