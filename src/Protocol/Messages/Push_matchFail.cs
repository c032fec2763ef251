using System.ComponentModel;
using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Matching failed.</summary>
[ProtoContract]
public sealed class Push_matchFail : Response
{
    /// <summary>The player is not in the matching list.</summary>
    public const int ERROR_玩家不在匹配列表 = 0;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    [DefaultValue(SUCCESS)]
    public int code = SUCCESS;

    /// <summary>Creates an empty record.</summary>
    public Push_matchFail()
    {
        msgType = GAMEPUSH_匹配失败;
    }

    /// <summary>Creates a record with the given values.</summary>
    public Push_matchFail(int code)
        : this()
    {
        this.code = code;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Push_matchFail [code={code}, msgType={msgType}]");
}
