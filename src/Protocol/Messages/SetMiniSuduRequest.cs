using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Sets the mini-board style.</summary>
[ProtoContract]
public sealed class SetMiniSuduRequest : Request
{
    /// <summary>Style index.</summary>
    [ProtoMember(3)]
    public int miniSuduIndex;

    /// <summary>Creates an empty record.</summary>
    public SetMiniSuduRequest()
    {
        msgType = GAME_设置迷你数独;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"SetMiniSuduRequest [miniSuduIndex={miniSuduIndex}, msgType={msgType}]");
}
