using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Takes a seat at the four-seat table.</summary>
[ProtoContract]
public sealed class SitDownRequest : Request
{
    /// <summary>Seat 0-3.</summary>
    [ProtoMember(3)]
    public int deskPosition;

    /// <summary>Creates an empty record.</summary>
    public SitDownRequest()
    {
        msgType = GAME_玩家坐下;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"SitDownRequest [deskPosition={deskPosition}, msgType={msgType}]");
}
