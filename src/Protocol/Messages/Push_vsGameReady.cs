using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Matched versus: the other player is ready.</summary>
[ProtoContract]
public sealed class Push_vsGameReady : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Creates an empty record.</summary>
    public Push_vsGameReady()
    {
        msgType = GAME_VS匹配模式其他玩家准备;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Push_vsGameReady [code={code}, msgType={msgType}]");
}
