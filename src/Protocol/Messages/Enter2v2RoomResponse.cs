using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to entering a four-seat room.</summary>
[ProtoContract]
public sealed class Enter2v2RoomResponse : Response
{
    /// <summary>Wrong pass code.</summary>
    public const int ERROR_口令错误 = 0;

    /// <summary>The player is already in a room.</summary>
    public const int ERROR_玩家已在房间 = 1;

    /// <summary>Wrong password.</summary>
    public const int ERROR_密码错误 = 2;

    /// <summary>The room is full.</summary>
    public const int ERROR_房间已满 = 3;

    /// <summary>A game is running in the room.</summary>
    public const int ERROR_房间已在比赛中 = 4;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Room number.</summary>
    [ProtoMember(5)]
    public int roomId;

    /// <summary>Game time, ms.</summary>
    [ProtoMember(6)]
    public long gameTime;

    /// <summary>Difficulty.</summary>
    [ProtoMember(7)]
    public int levelType;

    /// <summary>Entered as a guest.</summary>
    [ProtoMember(8)]
    public bool isGuest;

    /// <summary>The room's players.</summary>
    [ProtoMember(9)]
    public List<PlayerSimpleData>? playerSimpleData;

    /// <summary>Room type.</summary>
    [ProtoMember(10)]
    public int roomType;

    /// <summary>Troubles on.</summary>
    [ProtoMember(11)]
    public bool isPunish;

    /// <summary>The seat given to the player.</summary>
    [ProtoMember(12)]
    public int deskPosition;

    /// <summary>Creates an empty record.</summary>
    public Enter2v2RoomResponse()
    {
        msgType = GAME_玩家进入多人房间;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Enter2v2RoomResponse [code={code}, roomId={roomId}, gameTime={gameTime}, levelType={levelType}, isGuest={isGuest}, playerSimpleData={TextForm.List(playerSimpleData)}, roomType={roomType}, isPunish={isPunish}, deskPosition={deskPosition}, msgType={msgType}]");
}
