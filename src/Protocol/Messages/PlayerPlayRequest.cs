using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Enters a number in a cell.</summary>
[ProtoContract]
public sealed class PlayerPlayRequest : Request
{
    /// <summary>Cell 0-80.</summary>
    [ProtoMember(3)]
    public int sudukuIndex;

    /// <summary>Number 1-9.</summary>
    [ProtoMember(4)]
    public int sudukuNum;

    /// <summary>Creates an empty record.</summary>
    public PlayerPlayRequest()
    {
        msgType = GAME_玩家填数;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"PlayerPlayRequest [sudukuIndex={sudukuIndex}, sudukuNum={sudukuNum}, msgType={msgType}]");
}
