using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to the room creation.</summary>
[ProtoContract]
public sealed class CreateRoomResponse : Response
{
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

    /// <summary>Room type.</summary>
    [ProtoMember(8)]
    public int roomType;

    /// <summary>Troubles on.</summary>
    [ProtoMember(9)]
    public bool isPunish;

    /// <summary>Room creations left.</summary>
    [ProtoMember(10)]
    public int createRoomNum;

    /// <summary>Creates an empty record.</summary>
    public CreateRoomResponse()
    {
        msgType = GAME_玩家创建房间;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"CreateRoomResponse [code={code}, roomId={roomId}, gameTime={gameTime}, levelType={levelType}, roomType={roomType}, isPunish={isPunish}, createRoomNum={createRoomNum}, msgType={msgType}]");
}
