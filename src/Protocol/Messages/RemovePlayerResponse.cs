using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to the owner's removal of a seated player.</summary>
[ProtoContract]
public sealed class RemovePlayerResponse : Response
{
    /// <summary>Not in a room.</summary>
    public const int ERROR_不在房间中 = 0;

    /// <summary>Not the room owner.</summary>
    public const int ERROR_不是房主 = 1;

    /// <summary>Nobody else sits at that seat.</summary>
    public const int ERROR_座位没有玩家 = 2;

    /// <summary>A game is counting down or running in the room.</summary>
    public const int ERROR_房间已在比赛中 = 4;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>The seat asked for.</summary>
    [ProtoMember(5)]
    public int deskPosition;

    /// <summary>The player removed; 0 when nobody was.</summary>
    [ProtoMember(6)]
    public int removedUserId;

    /// <summary>Creates an empty record.</summary>
    public RemovePlayerResponse()
    {
        msgType = GAME_房主移除玩家;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RemovePlayerResponse [code={code}, deskPosition={deskPosition}, removedUserId={removedUserId}, msgType={msgType}]");
}
