using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Matched versus: everyone is ready.</summary>
[ProtoContract]
public sealed class Push_vsGameAllReady : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Creates an empty record.</summary>
    public Push_vsGameAllReady()
    {
        msgType = GAME_VS匹配模式全部准备;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Push_vsGameAllReady [code={code}, msgType={msgType}]");
}
