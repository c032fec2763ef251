using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to taking a seat.</summary>
[ProtoContract]
public sealed class SitDownResponse : Response
{
    /// <summary>A game is running in the room.</summary>
    public const int ERROR_房间已在比赛中 = 4;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Seat taken.</summary>
    [ProtoMember(5)]
    public int deskPosition;

    /// <summary>Previous seat; below 0 = none.</summary>
    [ProtoMember(6)]
    public int originalPosition;

    /// <summary>Creates an empty record.</summary>
    public SitDownResponse()
    {
        msgType = GAME_玩家坐下;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"SitDownResponse [code={code}, deskPosition={deskPosition}, originalPosition={originalPosition}, msgType={msgType}]");
}
