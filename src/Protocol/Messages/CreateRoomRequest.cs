using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Creates a private room.</summary>
[ProtoContract]
public sealed class CreateRoomRequest : Request
{
    /// <summary>Game-time option.</summary>
    [ProtoMember(3)]
    public int timeType;

    /// <summary>Difficulty.</summary>
    [ProtoMember(4)]
    public int levelType;

    /// <summary>Room mode.</summary>
    [ProtoMember(5)]
    public int mode;

    /// <summary>Room password as a number, 0 = none (a credential).</summary>
    [ProtoMember(6)]
    public int password;

    /// <summary>Troubles on.</summary>
    [ProtoMember(7)]
    public bool isPunish;

    /// <summary>Creates an empty record.</summary>
    public CreateRoomRequest()
    {
        msgType = GAME_玩家创建房间;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"CreateRoomRequest [timeType={timeType}, levelType={levelType}, mode={mode}, isPunish={isPunish}, msgType={msgType}]");
}
